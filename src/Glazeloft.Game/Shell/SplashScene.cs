using System.Collections;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Effects;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Shell;

/// <summary>
/// The first scene: fixes the frame pacing and single touch for the run, marks the run as fresh,
/// lets the logo bounce three times and blink three times, and opens the main menu 3.85 s after
/// its first frame. It takes no input.
/// </summary>
public sealed class SplashScene : Component
{
    public KeyframeAnimation? logo;
    public KeyframeAnimation? logoShadow;

    /// <summary>The closed eyes, shown over the logo for the length of a blink.</summary>
    public SceneObject? eyes;

    public SoundClip? bounceSound;
    public SoundClip? blinkSound;

    [NoCopy] public Sfx? sfx;

    /// <summary>Blinks completed so far.</summary>
    public int blinkCount;

    private Timeline? bounces;
    private Timeline? blinks;

    protected override void OnCreated()
    {
        var host = World!.Host;
        host.VSync = false;
        host.TargetFrameRate = 60;
        host.MultiTouch = false;
        World.Preferences.SetInt(Constants.IsFromGamePlayKey, 0);
    }

    protected override void OnSceneStart()
    {
        sfx = Sfx.In(World);
        World!.Preferences.SetInt(Constants.IsFromGamePlayKey, 0);
        CallLater(nameof(StopAnimation), 3.09);
        bounces = new Timeline(Clock);
        blinks = new Timeline(Clock);
        StartRoutine(nameof(PlayBounceSound));
        StartRoutine(BlinkEyes(3.1f), nameof(BlinkEyes));
    }

    private IEnumerator PlayBounceSound()
    {
        var t = bounces ??= new Timeline(Clock);
        yield return t.Seconds(0.14);
        sfx?.PlaySoundEffect(bounceSound);
        yield return t.Seconds(0.93);
        sfx?.PlaySoundEffect(bounceSound);
        yield return t.Seconds(1.06);
        sfx?.PlaySoundEffect(bounceSound);
    }

    /// <summary>Leaves the logo and its shadow in the pose they have reached.</summary>
    public void StopAnimation()
    {
        if (logo != null) logo.Enabled = false;
        if (logoShadow != null) logoShadow.Enabled = false;
    }

    private IEnumerator BlinkEyes(float delay)
    {
        var t = blinks ??= new Timeline(Clock);
        yield return t.Seconds(delay);
        eyes?.Show();
        sfx?.PlaySoundEffect(blinkSound);
        yield return t.Seconds(0.1);
        eyes?.Hide();
        blinkCount++;
        if (blinkCount > 2) CallLater(nameof(ReplaceScene), t.DelayFor(0.15));
        else StartRoutine(BlinkEyes(0.15f), nameof(BlinkEyes));
    }

    public void ReplaceScene() => World!.OpenScene(Constants.MainMenuScene);
}
