using Glazeloft.Game.Ads;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Shell;

/// <summary>
/// The go-home, rate, exit and watch-video dialogs of a scene. Showing one pauses all audio and
/// replaces one still shown; every answer closes it, resumes audio and sets game time running.
/// The grown-ups' question is one of them: <see cref="AskGrownUp"/> puts it before anything a
/// child should not reach alone (links out of the game, the video offer).
/// </summary>
public sealed class DialogsScript : Component
{
    public const string InternetErrorToast = "Error! Internet not Connected";

    public SceneObject? mainMenuDialog;
    public SceneObject? rateDialog;
    public SceneObject? exitDialog;
    public SceneObject? watchVideoDialog;

    /// <summary>The grown-ups' question, asked before links out of the game and the video offer.</summary>
    public GrownUpsGate? grownUpsGate;

    /// <summary>The dialog shown last; kept after it closes.</summary>
    [NoCopy] public SceneObject? visibleDialog;

    /// <summary>The reward callback of the last watch-video request.</summary>
    [NoCopy] public Action? onVideoSuccessEvent;

    [NoCopy] public AdsManager? adsManager;

    /// <summary>Raised when a dialog has been shown (screenshots, keyboard hints).</summary>
    [field: NoCopy] public event Action<SceneObject>? DialogShown;

    /// <summary>The dialog on screen now, if any.</summary>
    public SceneObject? ShownDialog => visibleDialog is { IsDestroyed: false, IsActive: true } d ? d : null;

    protected override void OnSceneStart() => adsManager = FindAdsManager();

    private AdsManager? FindAdsManager() => World?.FindObject(Constants.AdsManagerObject)?.Get<AdsManager>();

    public void ShowMainMenuDialog() => Show(mainMenuDialog);
    public void ShowRateDialog() => Show(rateDialog);
    public void ShowExitDialog() => Show(exitDialog);

    public void ShowWatchVideoDialog(Action? onSuccessEvent)
    {
        if (World!.Service<Glazeloft.Platform.Ads.AdSystem>().SwitchedOff) return;
        if (!InternetTest() && !(adsManager?.IsVideoNetworkAdAvailable() ?? false)) return;
        // Only a video that can be watched is offered, and only to a grown-up.
        AskGrownUp(() =>
        {
            Show(watchVideoDialog);
            onVideoSuccessEvent = onSuccessEvent;
        });
    }

    /// <summary>
    /// Runs <paramref name="onPassed"/> once a grown-up has answered the grown-ups' question; a
    /// wrong answer or the cross runs <paramref name="onRefused"/> (if given) and nothing else. With
    /// the setting "parents.gate" off, <paramref name="onPassed"/> runs at once. The question is a
    /// dialog: it pauses the sound while it waits, and an answer closes it as any answer does.
    /// </summary>
    public void AskGrownUp(Action onPassed, Action? onRefused = null)
    {
        if (!GrownUpsGate.IsOn(World!))
        {
            onPassed();
            return;
        }
        var gate = grownUpsGate;
        if (gate == null || gate.IsDestroyed)
        {
            Log.Write("no grown-ups' question in this scene: nothing opened");
            onRefused?.Invoke();
            return;
        }
        Show(gate.Owner);
        gate.Ask(() =>
        {
            Close();
            onPassed();
        }, () =>
        {
            Close();
            onRefused?.Invoke();
        });
    }

    /// <summary>
    /// <see cref="AskGrownUp"/> through the given dialogs, or the scene's own when none is given.
    /// A scene with no dialogs at all opens nothing while the question is on.
    /// </summary>
    public static void AskGrownUp(GameWorld world, DialogsScript? dialogs, Action onPassed)
    {
        dialogs ??= world.FindFirst<DialogsScript>();
        if (dialogs != null) dialogs.AskGrownUp(onPassed);
        else if (!GrownUpsGate.IsOn(world)) onPassed();
        else world.Log.Write("no grown-ups' question in this scene: nothing opened");
    }

    public void HomeClicked()
    {
        Close();
        Navigation.GoThroughLoading(World!, Constants.MainMenuScene, showAd: true);
    }

    public void RateClicked()
    {
        Close();
        var world = World!;
        AskGrownUp(() => ExternalLinks.OpenStorePage(world));
    }

    public void ExitClicked()
    {
        Close();
        World!.Host.Quit();
    }

    public void WatchVideoClicked()
    {
        Close();
        adsManager?.ShowVideoNetworkAd(onVideoSuccessEvent ?? (static () => { }), true);
    }

    public void NoClicked() => Close();

    /// <summary>Stops game time; wired by scenes that freeze the game behind a dialog. Every answer undoes it.</summary>
    public void Pause() => World!.Clock.TimeScale = 0;

    private void Show(SceneObject? dialog)
    {
        if (dialog == null || dialog.IsDestroyed)
        {
            // With no panel to answer, nothing would ever resume the sound it paused.
            Log.Error("dialog not shown: the scene has no such dialog");
            return;
        }
        World!.Service<AudioMixer>().PauseAll();
        if (visibleDialog is { IsDestroyed: false }) visibleDialog.Hide();
        dialog.Show();
        visibleDialog = dialog;
        DialogShown?.Invoke(dialog);
    }

    private void Close()
    {
        var world = World!;
        world.Clock.TimeScale = 1;
        world.Service<AudioMixer>().ResumeAll();
        if (visibleDialog is { IsDestroyed: false }) visibleDialog.Hide();
    }

    /// <summary>Reads the probe page; without a connection the player is told by a toast.</summary>
    private bool InternetTest()
    {
        var world = World!;
        if (InternetCheck.IsConnected(world)) return true;
        world.FindObject(Constants.AdsManagerObject)?.Get<ShowToast>()?.showToastOnUiThread(InternetErrorToast);
        return false;
    }
}
