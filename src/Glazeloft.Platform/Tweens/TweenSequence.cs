using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Tweens;

/// <summary>
/// Tweens placed on one timeline. Each child starts (and reads its start value) when the
/// timeline reaches it. A restarting loop replays every child from the start values it read the
/// first time; a yoyo round plays the values backwards without firing callbacks.
/// </summary>
internal sealed class TweenSequence : TweenCore
{
    internal readonly List<TweenCore> children = new();
    private double lastStart;
    private int lastCycle = -1;
    private bool lastForward = true;

    // Children may have been given delays or loops after they were placed; the timeline covers them all.
    protected override void Capture()
    {
        foreach (var c in children) duration = (float)Math.Max(duration, c.offset + c.TotalTime);
    }

    protected override void Apply(float eased) { }

    internal void Place(TweenCore child, double at)
    {
        if (child == this || child.parent != null) throw new InvalidOperationException("the tween already belongs to a sequence");
        if (child.merged) throw new InvalidOperationException("a tween that already runs on its own cannot join a sequence");
        if (child.Endless) throw new ArgumentException("an endless tween cannot sit in a sequence", nameof(child));
        if (started) throw new InvalidOperationException("a sequence cannot change once it runs");
        child.parent = this;
        child.offset = Math.Max(0, at);
        children.Add(child);
        lastStart = child.offset;
        duration = (float)Math.Max(duration, child.offset + child.TotalTime);
    }

    internal double End => duration;
    internal double LastStart => lastStart;

    internal void Extend(double seconds)
    {
        if (started) throw new InvalidOperationException("a sequence cannot change once it runs");
        duration = (float)(duration + Math.Max(0, seconds));
    }

    protected override void Show(int cycle, double seconds, double fraction, bool forward, bool callbacks)
    {
        if (!callbacks)
        {
            SampleChildren(forward ? seconds : duration - seconds);
            return;
        }
        if (cycle != lastCycle)
        {
            if (lastCycle >= 0)
            {
                // Finish the round that ended (its completions fire) and set every child up again.
                if (lastForward) DriveChildren(duration + Slack);
                foreach (var c in children) c.Rewind();
            }
            lastCycle = cycle;
            lastForward = forward;
        }
        if (forward) DriveChildren(seconds);
        else SampleChildren(duration - seconds);
    }

    private void DriveChildren(double seconds)
    {
        // Callbacks of earlier children may cancel later ones, or the whole sequence; those are skipped.
        for (int i = 0; i < children.Count && !killed; i++)
        {
            var c = children[i];
            if (c.Alive) c.Advance(seconds - c.offset);
        }
    }

    private void SampleChildren(double seconds)
    {
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var c = children[i];
            c.Sample(seconds - c.offset);
        }
    }

    internal override void Rewind()
    {
        base.Rewind();
        lastCycle = -1;
        lastForward = true;
        foreach (var c in children) c.Rewind();
    }

    internal override int CancelInside(SceneObject obj, bool complete)
    {
        int n = 0;
        foreach (var c in children)
        {
            if (c.target == obj && !c.killed)
            {
                c.Kill(complete);
                n++;
            }
            else n += c.CancelInside(obj, complete);
        }
        return n;
    }

    internal override bool Touches(SceneObject obj)
    {
        if (target == obj) return true;
        foreach (var c in children)
            if (!c.killed && c.Touches(obj)) return true;
        return false;
    }

    internal override void Clear()
    {
        foreach (var c in children) system.RecycleLater(c);
        children.Clear();
        lastStart = 0;
        lastCycle = -1;
        lastForward = true;
        base.Clear();
    }
}
