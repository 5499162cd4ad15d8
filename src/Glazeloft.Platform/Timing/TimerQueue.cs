using System.Runtime.CompilerServices;
using System.Collections;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Timing;

/// <summary>
/// Delayed calls by method name (bound to a delegate when made) and timed routines, both in game time. Owned by the world and
/// run at one point of the frame. A delayed call belongs to its component: it still comes while
/// the object is switched off (a self-repeating loop goes on once the object is shown again) and
/// is dropped only when the component is destroyed or the call cancelled. Routines, in contrast,
/// stop for good when their object is switched off.
/// </summary>
public sealed class TimerQueue
{
    private sealed class Call
    {
        public Component Target = null!;
        public string Method = "";
        public Action? Run; // bound when the call is made; null when the target has no such method
        public double Due;
        public double Interval;
        public long Order;
        public bool Cancelled;
        public long Pass; // the pass of RunDue it was made in, or -1
    }

    private readonly GameWorld world;
    private readonly List<Call> calls = new();
    private readonly List<Routine> routines = new();
    private readonly List<Routine> endOfFrame = new();
    private long order;
    private long pass;
    private bool running;

    internal TimerQueue(GameWorld world) => this.world = world;

    public int PendingCallCount => calls.Count;
    public int RunningRoutineCount => routines.Count;

    internal void Schedule(Component target, string method, double delay, double interval)
    {
        calls.Add(new Call
        {
            Target = target,
            Method = method,
            Run = MethodCache.BindAction(target, method),
            Due = world.Clock.Time + Math.Max(0, delay),
            Interval = interval,
            Order = order++,
            Pass = running ? pass : -1,
        });
    }

    internal void Cancel(Component target, string? method)
    {
        foreach (var c in calls)
            if (c.Target == target && (method == null || c.Method == method)) c.Cancelled = true;
        calls.RemoveAll(c => c.Cancelled);
    }

    internal bool IsPending(Component target, string method)
    {
        foreach (var c in calls)
            if (!c.Cancelled && c.Target == target && c.Method == method) return true;
        return false;
    }

    internal Routine StartRoutine(Component owner, IEnumerator body, string? name)
    {
        var r = new Routine(owner, body, name);
        routines.Add(r);
        // A routine runs its first part at once, as a call would.
        Advance(r);
        return r;
    }

    internal void StopRoutine(Routine r) => r.IsRunning = false;

    internal void StopRoutines(Component owner, string? name)
    {
        foreach (var r in routines)
            if (r.Owner == owner && (name == null || r.Name == name)) r.IsRunning = false;
        foreach (var r in endOfFrame)
            if (r.Owner == owner && (name == null || r.Name == name)) r.IsRunning = false;
    }

    /// <summary>Runs due calls (in due order) and resumes waiting routines.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void RunDue()
    {
        double now = world.Clock.Time;
        // A call made by a call of this pass waits for the next frame, even with no delay: a method
        // that calls itself again at once would otherwise hold the frame for ever.
        pass++;
        running = true;
        try { RunDueCalls(now); }
        finally { running = false; }
        calls.RemoveAll(c => c.Cancelled || c.Target.IsDestroyed);

        int count = routines.Count;
        for (int i = 0; i < count && i < routines.Count; i++)
        {
            var r = routines[i];
            if (!Alive(r)) continue;
            if (r.waitsEndOfFrame) continue;
            if (Ready(r)) Advance(r);
        }
        routines.RemoveAll(r => !Alive(r));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunDueCalls(double now)
    {
        while (true)
        {
            Call? next = null;
            foreach (var c in calls)
            {
                if (c.Cancelled || c.Pass == pass || c.Due > now + 1e-9) continue;
                if (next == null || c.Due < next.Due || (c.Due == next.Due && c.Order < next.Order)) next = c;
            }
            if (next == null) break;
            if (next.Interval > 0)
            {
                next.Due += next.Interval;
                next.Order = order++;
            }
            else
            {
                calls.Remove(next);
            }
            var target = next.Target;
            if (target.IsDestroyed) continue;
            if (next.Run == null)
            {
                world.Log.Error($"message {next.Method} has no receiver on {target.Owner.Name}");
                continue;
            }
            try { next.Run(); }
            catch (Exception e) { world.Log.Error($"error: {target.GetType().Name}.{next.Method} failed: {e}"); }
        }
    }

    /// <summary>Resumes routines that waited for the end of the frame, after drawing.</summary>
    internal void RunEndOfFrame()
    {
        if (routines.Count == 0) return;
        endOfFrame.Clear();
        foreach (var r in routines)
            if (r.waitsEndOfFrame && Alive(r)) endOfFrame.Add(r);
        foreach (var r in endOfFrame)
        {
            r.waitsEndOfFrame = false;
            if (Alive(r)) Advance(r);
        }
        routines.RemoveAll(r => !Alive(r));
    }

    internal void ForgetComponent(Component c)
    {
        calls.RemoveAll(x => x.Target == c);
        foreach (var r in routines)
            if (r.Owner == c) r.IsRunning = false;
    }

    private static bool Alive(Routine r)
    {
        if (!r.IsRunning) return false;
        if (r.Owner.IsDestroyed || !r.Owner.Owner.IsActiveInHierarchy)
        {
            r.IsRunning = false;
            return false;
        }
        return true;
    }

    private bool Ready(Routine r)
    {
        if (r.waitsFrame) return true;
        if (r.waitsTask != null) return r.waitsTask.IsCompleted;
        if (r.waitsRoutine != null) return !r.waitsRoutine.IsRunning;
        if (r.waitsCondition != null)
        {
            try { return r.waitsCondition(); }
            catch (Exception e)
            {
                world.Log.Error($"error: routine {r.Name ?? "(anonymous)"} of {r.Owner.GetType().Name} failed while waiting: {e}");
                r.IsRunning = false;
                return false;
            }
        }
        if (r.resumeAtUnscaled > 0) return world.Clock.UnscaledTime + 1e-9 >= r.resumeAtUnscaled;
        return world.Clock.Time + 1e-9 >= r.resumeAt;
    }

    private void Advance(Routine r)
    {
        r.waitsFrame = false;
        r.waitsTask = null;
        r.waitsCondition = null;
        r.waitsRoutine = null;
        r.resumeAtUnscaled = 0;
        r.resumeAt = double.MaxValue;
        while (r.stack.Count > 0)
        {
            var top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                world.Log.Error($"error: routine {r.Name ?? "(anonymous)"} of {r.Owner.GetType().Name} failed: {e}");
                r.IsRunning = false;
                return;
            }
            if (!r.IsRunning) return;
            if (!moved)
            {
                r.stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.waitsFrame = true;
                    return;
                case Wait.WaitSeconds s:
                    r.resumeAt = world.Clock.Time + s.Duration;
                    return;
                case Wait.WaitRealSeconds s:
                    r.resumeAtUnscaled = world.Clock.UnscaledTime + Math.Max(1e-9, s.Duration);
                    return;
                case Wait.WaitEndOfFrame:
                    r.waitsEndOfFrame = true;
                    return;
                case Wait.WaitTask t:
                    r.waitsTask = t.Task;
                    return;
                case Wait.WaitUntil u:
                    r.waitsCondition = u.Condition;
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case Routine other:
                    // A field, not a closure: a closure here would cost an allocation on every step of every routine.
                    r.waitsRoutine = other;
                    return;
                default:
                    r.waitsFrame = true;
                    return;
            }
        }
        r.IsRunning = false;
    }
}
