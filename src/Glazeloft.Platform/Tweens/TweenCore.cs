using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Tweens;

/// <summary>
/// The state of one running tween, shared by every kind. Instances are pooled by the
/// <see cref="TweenSystem"/>; callers only ever hold a versioned <see cref="Tween"/> handle.
/// Time is evaluated from a stamp rather than accumulated, so a tween made at game time T with
/// delay d and duration D ends exactly when the clock reads T + d + D, like a delayed call.
/// </summary>
internal abstract class TweenCore
{
    // Frame steps are sums of 1/60; without a little slack, a 1 s tween would end one frame late.
    internal const double Slack = 1e-6;

    internal TweenSystem system = null!;
    internal int version = 1;
    internal SceneObject? target;
    internal TweenSequence? parent;
    internal double offset; // start inside the parent sequence
    internal double createdAt;
    internal float delay;
    internal float duration;
    internal int loops = 1; // -1 for endless
    internal LoopKind loopKind;
    internal Ease ease;
    internal Func<float, float>? curve;
    internal bool unscaled;
    internal bool relative;
    internal Action? onStart, onStep, onDone;
    internal bool started, captured, finished, killed;
    internal bool merged; // in the system's running list

    internal bool Endless => loops < 0;
    internal double TotalTime => Endless ? double.PositiveInfinity : delay + loops * (double)Math.Max(0f, duration);
    internal bool Alive => !finished && !killed;

    /// <summary>Reads the start value; called once, when the tween first starts running.</summary>
    protected abstract void Capture();

    /// <summary>Writes the value for an eased progress (0 = start value, 1 = end value).</summary>
    protected abstract void Apply(float eased);

    /// <summary>
    /// Shows one moment: the round, the seconds and the fraction into it, and which way it plays.
    /// Kinds that pace themselves (sequences) override it.
    /// </summary>
    protected virtual void Show(int cycle, double seconds, double fraction, bool forward, bool callbacks)
    {
        float u = (float)(forward ? fraction : 1 - fraction);
        Apply(curve != null ? (u <= 0f ? 0f : u >= 1f ? 1f : curve(u)) : Easing.Evaluate(ease, u));
    }

    /// <summary>Moves the tween to a time measured from its own zero (its delay included), firing callbacks.</summary>
    internal void Advance(double t)
    {
        if (finished | killed) return;
        // The system sweeps its own list when objects die; children of sequences look for themselves.
        if (parent != null && target != null && target.IsDestroyed)
        {
            killed = true;
            return;
        }
        double active = t - delay;
        if (active < -Slack) return;
        if (!started)
        {
            started = true;
            if (!captured)
            {
                Capture();
                captured = true;
            }
            if (onStart != null) system.Run(onStart);
            if (finished | killed) return;
        }
        double d = duration;
        if (d > 0 && (loops < 0 || active < loops * d - Slack))
        {
            // Mid-way: the path every running tween takes every frame.
            double rounds = active / d;
            double whole = Math.Floor(rounds + Slack);
            int cycle = whole >= int.MaxValue ? int.MaxValue - 1 : (int)whole;
            double fraction = rounds - whole;
            if (fraction < 0) fraction = 0;
            Show(cycle, fraction * d, fraction, loopKind != LoopKind.Yoyo || (cycle & 1) == 0, callbacks: true);
            if (onStep != null) system.Run(onStep);
            return;
        }
        int last = loops < 0 ? 0 : loops - 1;
        Show(last, Math.Max(0, d), 1, loopKind != LoopKind.Yoyo || (last & 1) == 0, callbacks: true);
        if (onStep != null) system.Run(onStep);
        if (killed) return;
        finished = true;
        if (onDone != null) system.Run(onDone);
    }

    /// <summary>Shows the value at a time without callbacks or state changes (a sequence playing backwards).</summary>
    internal void Sample(double t)
    {
        if (killed || !captured) return;
        if (target != null && target.IsDestroyed) return;
        double active = Math.Max(0, t - delay);
        double d = duration;
        int cycle;
        double fraction;
        if (d > 0 && (loops < 0 || active < loops * d - Slack))
        {
            double whole = Math.Floor((active + Slack) / d);
            cycle = whole >= int.MaxValue ? int.MaxValue - 1 : (int)whole;
            fraction = Math.Clamp(active / d - whole, 0, 1);
        }
        else
        {
            cycle = loops < 0 ? 0 : loops - 1;
            fraction = 1;
        }
        Show(cycle, fraction * Math.Max(0, d), fraction, loopKind != LoopKind.Yoyo || (cycle & 1) == 0, callbacks: false);
    }

    /// <summary>Ends the tween at once; with complete, it first jumps to its end and fires its completion.</summary>
    internal void Kill(bool complete)
    {
        if (killed) return;
        if (complete && !finished)
        {
            if (Endless)
            {
                if (!captured) { Capture(); captured = true; }
                Show(0, Math.Max(0f, duration), 1, forward: true, callbacks: true);
                finished = true;
                system.Run(onDone);
            }
            else Advance(TotalTime + Slack);
        }
        killed = true;
    }

    /// <summary>Back to "not started" so a restarting sequence can play it again from its captured start.</summary>
    internal virtual void Rewind()
    {
        started = false;
        finished = false;
    }

    /// <summary>Clears everything for the pool; the version moves on so old handles go stale.</summary>
    internal virtual void Clear()
    {
        version++;
        target = null;
        parent = null;
        offset = 0;
        createdAt = 0;
        delay = 0;
        duration = 0;
        loops = 1;
        loopKind = LoopKind.Restart;
        ease = Ease.Linear;
        curve = null;
        unscaled = false;
        relative = false;
        onStart = onStep = onDone = null;
        started = captured = finished = killed = merged = false;
    }

    /// <summary>Ends tweens of an object inside this one (sequences); plain tweens hold none.</summary>
    internal virtual int CancelInside(SceneObject obj, bool complete) => 0;

    internal virtual bool Touches(SceneObject obj) => target == obj;
}
