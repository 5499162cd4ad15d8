using System.Numerics;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Tweens;

/// <summary>
/// A handle to one tween, for setting it up fluently and for asking about it later. Handles are
/// small values; once the tween ends the handle goes stale, and every setter then does nothing,
/// so keeping one in a field is safe. Setting up is meant for the frame in which the tween is made.
/// </summary>
public readonly struct Tween
{
    private readonly TweenCore? core;
    private readonly int version;

    internal Tween(TweenCore core)
    {
        this.core = core;
        version = core.version;
    }

    private TweenCore? Live => core != null && core.version == version ? core : null;

    /// <summary>Still waiting or running (not finished, cancelled or dropped).</summary>
    public bool IsActive => Live is { } c && c.Alive;

    /// <summary>Past its delay: its start value has been read and its start callback has run.</summary>
    public bool IsStarted => Live is { } c && c.started;

    /// <summary>Length of one round in seconds (for a sequence, its whole timeline).</summary>
    public float Duration => Live?.duration ?? 0f;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } c)
        {
            c.ease = ease;
            c.curve = null;
        }
        return this;
    }

    /// <summary>A custom curve from progress 0..1 to eased progress; the end points stay exact.</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        if (Live is { } c) c.curve = curve;
        return this;
    }

    /// <summary>Seconds to wait before the tween starts and reads its start value.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } c) c.delay = Math.Max(0, float.IsFinite(seconds) ? seconds : 0);
        return this;
    }

    /// <summary>How many rounds to play (-1 for endless) and how each new round begins.</summary>
    public Tween SetLoops(int count, LoopKind kind = LoopKind.Restart)
    {
        if (Live is { } c)
        {
            if (count < 0 && c.parent != null) throw new ArgumentException("an endless tween cannot sit in a sequence", nameof(count));
            c.loops = count < 0 ? -1 : Math.Max(1, count);
            c.loopKind = kind;
        }
        return this;
    }

    /// <summary>Runs on the world's unscaled clock, so it keeps going at time scale 0.</summary>
    public Tween Unscaled(bool unscaled = true)
    {
        if (Live is { } c)
        {
            c.unscaled = unscaled;
            c.system.Restamp(c);
        }
        return this;
    }

    /// <summary>Ties the tween to an object: cancelling its tweens ends this one, and so does destroying it.</summary>
    public Tween BindTo(SceneObject obj)
    {
        if (Live is { } c) c.target = obj;
        return this;
    }

    /// <summary>The target is an offset from the start value rather than a value.</summary>
    public Tween Relative()
    {
        if (Live is { } c) c.relative = true;
        return this;
    }

    /// <summary>Starts from this value instead of the current one (shown as soon as the tween starts).</summary>
    public Tween From(Vector3 value)
    {
        switch (Live)
        {
            case TransformTween t: t.from = value; t.hasFrom = true; break;
            case FloatTween f: f.from = value.X; f.hasFrom = true; break;
            case null: break;
            default: throw new InvalidOperationException("this tween does not take a vector start");
        }
        return this;
    }

    public Tween From(Vector2 value) => From(new Vector3(value, 0));

    public Tween From(float value)
    {
        switch (Live)
        {
            case FloatTween f: f.from = value; f.hasFrom = true; break;
            case TransformTween t: t.from = new Vector3(value); t.hasFrom = true; break;
            case AlphaTween a: a.from = value; a.hasFrom = true; break;
            case null: break;
            default: throw new InvalidOperationException("this tween does not take a number start");
        }
        return this;
    }

    public Tween From(Rgba value)
    {
        switch (Live)
        {
            case ColorTween t: t.from = value; t.hasFrom = true; break;
            case null: break;
            default: throw new InvalidOperationException("this tween does not take a colour start");
        }
        return this;
    }

    /// <summary>Runs when the tween starts, after its delay, once its start value is read.</summary>
    public Tween OnStart(Action action)
    {
        if (Live is { } c) c.onStart += action;
        return this;
    }

    /// <summary>Runs after every frame's value is written.</summary>
    public Tween OnStep(Action action)
    {
        if (Live is { } c) c.onStep += action;
        return this;
    }

    /// <summary>Runs once when the last round ends (also when cancelled with completion).</summary>
    public Tween OnDone(Action action)
    {
        if (Live is { } c) c.onDone += action;
        return this;
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it jumps to its end and fires its completion.</summary>
    public void Cancel(bool complete = false) => Live?.Kill(complete);

    // Sequences

    private TweenSequence Sequence => Live as TweenSequence
        ?? throw new InvalidOperationException(core == null || core.version != version
            ? "the sequence has already ended"
            : "only a sequence takes other tweens");

    /// <summary>Places a tween at the end of the timeline.</summary>
    public Tween Append(Tween tween)
    {
        var s = Sequence;
        if (tween.Live is { } c) s.Place(c, s.End);
        return this;
    }

    /// <summary>Places a tween at the start of the one appended or inserted last, so both run together.</summary>
    public Tween Join(Tween tween)
    {
        var s = Sequence;
        if (tween.Live is { } c) s.Place(c, s.LastStart);
        return this;
    }

    /// <summary>Places a tween at a time from the start of the timeline.</summary>
    public Tween Insert(float seconds, Tween tween)
    {
        var s = Sequence;
        if (tween.Live is { } c) s.Place(c, seconds);
        return this;
    }

    /// <summary>Leaves a gap at the end of the timeline.</summary>
    public Tween AppendDelay(float seconds)
    {
        Sequence.Extend(seconds);
        return this;
    }

    /// <summary>Calls an action at the end of the timeline (as it stands now).</summary>
    public Tween AppendCall(Action action)
    {
        var s = Sequence;
        s.Place(NewCall(s, action), s.End);
        return this;
    }

    /// <summary>Calls an action at a time from the start of the timeline.</summary>
    public Tween InsertCall(float seconds, Action action)
    {
        var s = Sequence;
        s.Place(NewCall(s, action), seconds);
        return this;
    }

    private static TweenCore NewCall(TweenSequence s, Action action) => s.system.Call(0, action).core!;

    public override string ToString() => Live is { } c ? $"Tween({c.GetType().Name} {c.duration}s)" : "Tween(ended)";
}
