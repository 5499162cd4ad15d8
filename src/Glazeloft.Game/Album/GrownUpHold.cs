using Glazeloft.Game.Shell;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Album;

/// <summary>
/// A grown-up holds a button for a few seconds: a young child's tap or a stray touch lets go long
/// before the bar is full. Letting go early drains the bar; the cross, or Esc, closes the question
/// without an answer. Runs on unscaled time, so a paused game does not stop the bar.
/// </summary>
public sealed class GrownUpHold : Component, IGrownUpCheck
{
    public const float HoldSeconds = 3f;

    /// <summary>The question: panel, hold button and bar; hidden until asked.</summary>
    public SceneObject? panel;

    /// <summary>What fills as the button is held (its <see cref="Image.Fill"/>).</summary>
    public Image? bar;

    [NoCopy] private Action? onPassed;
    [NoCopy] private bool held;
    [NoCopy] private float progress;

    [NoCopy] public Sfx? sfx;

    public bool IsAsking => panel is { IsDestroyed: false } p && p.IsActiveInHierarchy;

    public float Progress => progress;

    protected override void OnSceneStart() => sfx = World!.FindObject(Constants.SfxObject)?.Get<Sfx>();

    public void Ask(Action passed)
    {
        onPassed = passed;
        held = false;
        SetProgress(0);
        panel?.Show();
    }

    public void Cancel()
    {
        onPassed = null;
        held = false;
        SetProgress(0);
        panel?.Hide();
    }

    public void CloseClicked()
    {
        sfx?.PlayButtonSound();
        Cancel();
    }

    /// <summary>Wired to the hold button's press and release.</summary>
    public void Press() => held = IsAsking;

    public void Release() => held = false;

    protected override void OnFrame()
    {
        if (!IsAsking) return;
        float dt = (float)Clock.UnscaledDeltaTime;
        if (held) SetProgress(progress + dt / HoldSeconds);
        else if (progress > 0) SetProgress(progress - dt * 2 / HoldSeconds);
        if (progress < 1) return;
        var passed = onPassed;
        Cancel();
        passed?.Invoke();
    }

    private void SetProgress(float p)
    {
        progress = Math.Clamp(p, 0, 1);
        if (bar != null) bar.Fill = progress;
    }
}

/// <summary>Tells the grown-ups' hold when its button goes down and comes up.</summary>
public sealed class HoldHandle : Component, IPressHandler, IReleaseHandler
{
    public GrownUpHold? hold;

    void IPressHandler.OnPress(PointerEvent e) => hold?.Press();

    void IReleaseHandler.OnRelease(PointerEvent e) => hold?.Release();

    protected override void OnDisabled() => hold?.Release();
}
