using System.Numerics;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Tweens;

/// <summary>
/// A tween set up on an object in scene code and started when asked (<see cref="Play"/>) or when
/// the scene starts (<see cref="PlayOnStart"/>). Playing again starts over from <see cref="From"/>.
/// Switching the object off stops the motion where it is.
/// </summary>
public sealed class MotionTween : Component
{
    private Tween running;

    public MotionKind Kind { get; set; } = MotionKind.LocalPosition;
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    /// <summary>False: start from wherever the object is when the motion starts, not from <see cref="From"/>.</summary>
    public bool UseFrom { get; set; } = true;

    public float Duration { get; set; } = 1f;
    public float Delay { get; set; }
    public Ease Ease { get; set; } = Ease.Linear;

    /// <summary>Rounds to play; -1 for endless.</summary>
    public int Loops { get; set; } = 1;

    public LoopKind LoopKind { get; set; } = LoopKind.Restart;

    /// <summary>Runs on the unscaled clock, so it also moves while game time stands still.</summary>
    public bool IgnoreTimeScale { get; set; }

    public bool PlayOnStart { get; set; }

    /// <summary>Run when the motion's last round ends.</summary>
    public Callbacks Finished { get; set; } = new();

    public bool IsPlaying => running.IsActive;

    protected override void OnSceneStart()
    {
        if (PlayOnStart) Play();
    }

    /// <summary>Starts the motion from the beginning (stopping a run that is still going).</summary>
    public void Play()
    {
        if (World == null) return;
        running.Cancel();
        var o = Owner;
        Tween t = Kind switch
        {
            MotionKind.AnchoredPosition => (o.Get<Ui.UiRect>() ?? o.Add<Ui.UiRect>()).MoveAnchoredTo(new Vector2(To.X, To.Y), Duration),
            MotionKind.Scale => o.ScaleTo(To, Duration),
            MotionKind.Rotation => o.RotateTo(To, Duration),
            MotionKind.Alpha => o.FadeTo(To.X, Duration),
            _ => o.MoveLocalTo(To, Duration),
        };
        if (UseFrom)
        {
            if (Kind == MotionKind.Alpha) t.From(From.X);
            else t.From(From);
        }
        running = t.SetDelay(Delay).SetEase(Ease).SetLoops(Loops, LoopKind).Unscaled(IgnoreTimeScale).OnDone(Done);
    }

    /// <summary>Stops the motion; with <paramref name="complete"/> it first jumps to the end.</summary>
    public void Stop(bool complete = false) => running.Cancel(complete);

    private void Done() => Finished.Invoke(Log);

    protected override void OnDisabled() => running.Cancel();

    protected override void OnDestroyed() => running.Cancel();
}
