using System.Numerics;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Shell;

/// <summary>
/// The rest when play time is up: a calm tune, the mascot yawns and tucks itself in under its
/// blanket, "Time for a break!", and after a minute the game closes by itself, everything
/// stored. A grown-up who answers the grown-ups' question gives fifteen more minutes, and play
/// goes on to the step it was going to.
/// </summary>
public sealed class RestScene : Component
{
    public const string SceneName = "RestScene";
    public const double CloseAfterSeconds = 60;

    public SceneObject? mascot;
    public Image? yawn;
    public Image? sleeping;
    public SceneObject? blanket;
    public Vector2 blanketTucked;
    public SoundClip? lullaby;
    public SoundClip? menuMusic;
    public DialogsScript? dialogs;

    [NoCopy] public Sfx? sfx;
    [NoCopy] public bool closing;

    protected override void OnSceneStart()
    {
        var world = World!;
        sfx = Sfx.In(world);
        world.Log.Write($"resting: the game closes in {CloseAfterSeconds:0} seconds unless a grown-up gives more time");
        if (MusicPlayer() is { } music)
        {
            music.Stop();
            music.Clip = lullaby;
            if (world.Preferences.GetInt(Constants.MfxKey, 0) == 0) music.Play();
        }
        CallLater(nameof(Yawn), 0.8);
        CallLater(nameof(TuckIn), 2.6);
        CallLater(nameof(Close), CloseAfterSeconds);
    }

    private AudioSource? MusicPlayer() => World!.FindWithTag(Constants.MusicTag)?.Get<AudioSource>();

    public void Yawn()
    {
        if (yawn == null || mascot == null) return;
        yawn.Owner.TweenValue(0, 1, 0.3f, v => yawn.Color = Rgba.White.WithAlpha(v));
        // a long stretch upwards, and down again as the mouth closes
        mascot.TweenValue(0, 1, 1.6f, t =>
        {
            float s = MathF.Sin(t * MathF.PI);
            mascot.Transform.LocalScale = new Vector3(1 - 0.04f * s, 1 + 0.1f * s, 1);
        });
    }

    public void TuckIn()
    {
        if (yawn != null) yawn.Owner.TweenValue(1, 0, 0.4f, v => yawn.Color = Rgba.White.WithAlpha(v));
        if (sleeping != null) sleeping.Owner.TweenValue(0, 1, 0.4f, v => sleeping.Color = Rgba.White.WithAlpha(v));
        if (blanket?.Get<UiRect>() is { } rect)
        {
            var from = rect.AnchoredPosition;
            blanket.TweenValue(0, 1, 1.4f, t =>
            {
                float e = 1 - (1 - t) * (1 - t) * (1 - t);
                rect.AnchoredPosition = Vector2.Lerp(from, blanketTucked, e);
            });
        }
        if (mascot != null) Scenes.Looks.Pulse(mascot, 1f, 1.025f, 1.8f);
    }

    /// <summary>The grown-ups' button: fifteen more minutes after the question.</summary>
    public void MoreTimeClicked()
    {
        sfx?.PlayButtonSound();
        var world = World!;
        dialogs?.AskGrownUp(() =>
        {
            world.Service<PlayTime>().Extend();
            if (MusicPlayer() is { } music)
            {
                music.Stop();
                music.Clip = menuMusic;
                if (world.Preferences.GetInt(Constants.MfxKey, 0) == 0) music.Play();
            }
            world.OpenScene(Constants.LoadingScene);
        });
    }

    public void Close()
    {
        if (closing || World == null) return;
        closing = true;
        var world = World;
        world.Service<PlayTime>().ClosedForRest = true;
        world.Log.Write("resting: time for a break; the game closes");
        world.Host.Quit();
    }
}
