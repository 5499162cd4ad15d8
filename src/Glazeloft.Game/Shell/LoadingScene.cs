using System.Collections;
using Glazeloft.Game.Ads;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;
using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Game.Shell;

/// <summary>
/// The short scene between the menu and the stages and between one stage and the next: hides the
/// banner, plays its frame animation, asks for an interstitial when the run state wants one, and
/// opens the target scene 2.05 s after its first frame.
/// </summary>
public sealed class LoadingScene : Component
{
    /// <summary>The rectangle whose image shows the animation.</summary>
    public UiRect? loading;

    /// <summary>The frames of the animation, in playing order.</summary>
    public List<Picture> loadingSprites = new();

    /// <summary>Frames shown per second.</summary>
    public int frameRate = 3;

    [NoCopy] public AdsManager? adsManager;

    protected override void OnSceneStart()
    {
        adsManager = World!.FindObject(Constants.AdsManagerObject)?.Get<AdsManager>();
        adsManager?.HideBanner();
        StartAnimation();
        StartRoutine(nameof(ReplaceScene));
    }

    private void StartAnimation()
    {
        var image = loading?.Owner.Get<Image>();
        if (image == null || loadingSprites.Count == 0 || frameRate <= 0) return;
        image.Picture = loadingSprites[0];
        World!.Tweens().Frames(loadingSprites, 1f / frameRate, p => image.Picture = p)
            .SetLoops(-1)
            .BindTo(Owner);
    }

    private IEnumerator ReplaceScene()
    {
        var t = new Timeline(Clock);
        yield return t.Seconds(2);
        var run = RunState.Of(World!);
        if (run.showAdOnLoad) adsManager?.ShowNetworkInterstitial();
        run.showAdOnLoad = false;
        yield return t.Seconds(0.05);
        if (run.sceneToLoad is { Length: > 0 } next) World!.OpenScene(next);
        else
        {
            // Nothing asked for a scene (a stray launch into this scene): home is the safe place.
            Log.Write(LogLevel.Warning, "loading scene has no scene to load; opening the main menu");
            World!.OpenScene(Constants.MainMenuScene);
        }
    }
}
