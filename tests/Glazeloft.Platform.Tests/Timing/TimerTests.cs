/*
 * Checks delayed calls, routines and the clock's step limit by running a Timeline component in a
 * world stepped frame by frame. Make opens a scene with that component; a test then queues calls
 * or starts routines, steps the time it needs and reads the component's list of events, each
 * stored with the game time at which it ran. No real time passes, so order and times can be
 * compared closely, with a frame's allowance for each wait.
 */
using System.Collections;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Timing;

namespace Glazeloft.Platform.Tests.Timing;

public class TimerTests
{
    private sealed class Timeline : Component
    {
        public readonly List<(string What, double At)> events = new();
        public void Ring() => events.Add(("ring", Clock.Time));
        public void Other() => events.Add(("other", Clock.Time));

        // Asks for itself again at once, as an "every frame" loop written with delayed calls would.
        public void Again()
        {
            events.Add(("again", Clock.Time));
            // The limit of 100 ends the chain if repeated calls were ever run within the same
            // frame, so the test would fail on its count instead of hanging.
            if (events.Count < 100) CallLater("Again", 0);
        }

        public IEnumerator WaitsOnABrokenCondition()
        {
            // The wait is made without trouble; the exception comes when the condition is tested.
            // "after" must therefore never be recorded.
            yield return Wait.Until(() => throw new InvalidOperationException("broken"));
            events.Add(("after", Clock.Time));
        }

        public IEnumerator Steps(double first)
        {
            yield return Wait.Seconds(first);
            events.Add(("step1", Clock.Time));
            yield return Wait.Seconds(0.5);
            events.Add(("step2", Clock.Time));
            yield return Wait.EndOfFrame;
            events.Add(("end-of-frame", Clock.Time));
        }
    }

    /// <summary>
    /// Steps one frame before handing the world over, so tests measure from a loop that is already
    /// running.
    /// </summary>
    private static (TestWorld, Timeline) Make()
    {
        var t = new TestWorld();
        Timeline c = null!;
        t.Open("S", w => c = w.Create("Clock").Add<Timeline>());
        t.Frames(1);
        return (t, c);
    }

    [Fact]
    public void DelayedCallsAndRoutinesRunInGameTime()
    {
        var (t, c) = Make();
        double start = t.World.Clock.Time;
        c.CallLater("Ring", 1.0);
        c.StartRoutine(c.Steps(0.25), "Steps");
        t.Seconds(2);
        Assert.Equal(new[] { "step1", "step2", "end-of-frame", "ring" }, c.events.Select(e => e.What));
        // Within one frame of the asked times.
        Assert.InRange(c.events[0].At - start, 0.25, 0.25 + TestWorld.Frame + 1e-6);
        // Two waits come before this event and each may end up to a frame late, hence the
        // allowance of two frames.
        Assert.InRange(c.events[1].At - start, 0.75, 0.75 + 2 * TestWorld.Frame + 1e-6);
        // The end-of-frame wait resumes within the same frame, so the clock has not moved since
        // step2.
        Assert.Equal(c.events[1].At, c.events[2].At);
        Assert.InRange(c.events[3].At - start, 1.0, 1.0 + TestWorld.Frame + 1e-6);
    }

    [Fact]
    public void TimeScaleZeroFreezesCallsAndRoutines()
    {
        var (t, c) = Make();
        c.CallLater("Ring", 0.5);
        c.StartRoutine(c.Steps(0.5), "Steps");
        t.World.Clock.TimeScale = 0;
        t.Seconds(3);
        Assert.Empty(c.events);
        t.World.Clock.TimeScale = 1;
        // Time spent frozen does not count towards the delays: 0.6 s passes the 0.5 s both wait
        // for, but not step2 at 1.0 s. The names are sorted so that the order of two events due
        // together does not matter.
        t.Seconds(0.6);
        Assert.Equal(new[] { "ring", "step1" }, c.events.Select(e => e.What).OrderBy(x => x));
    }

    [Fact]
    public void CancellingByNameLeavesOtherCallsAlone()
    {
        var (t, c) = Make();
        c.CallLater("Ring", 0.2);
        c.CallLater("Ring", 0.4);
        c.CallLater("Other", 0.3);
        Assert.True(c.IsCallPending("Ring"));
        c.CancelCalls("Ring");
        Assert.False(c.IsCallPending("Ring"));
        t.Seconds(1);
        Assert.Equal(new[] { "other" }, c.events.Select(e => e.What));
    }

    [Fact]
    public void RoutinesStopWithTheirObjectAndByName()
    {
        var (t, c) = Make();
        c.StartRoutine(c.Steps(0.2), "Steps");
        c.StopRoutine("Steps");
        t.Seconds(1);
        Assert.Empty(c.events);

        c.StartRoutine(c.Steps(0.2), "Steps");
        // Switching the object off ends the routine for good; it does not resume when the object
        // is switched on again.
        c.Owner.SetActive(false);
        t.Seconds(1);
        c.Owner.SetActive(true);
        t.Seconds(1);
        Assert.Empty(c.events);
    }

    [Fact]
    public void RoutineWaitsForATask()
    {
        var (t, c) = Make();
        var gate = new TaskCompletionSource();
        bool resumed = false;
        c.StartRoutine(WaitFor(gate.Task, () => resumed = true));
        t.Frames(5);
        Assert.False(resumed);
        // The task is finished between frames, and the routine notices on the next step, not
        // inside SetResult.
        gate.SetResult();
        t.Frames(1);
        Assert.True(resumed);
    }

    private static IEnumerator WaitFor(Task task, Action then)
    {
        yield return Wait.ForTask(task);
        then();
    }

    [Fact]
    public void DelayedCallsStillComeWhileTheObjectIsSwitchedOff()
    {
        var (t, c) = Make();
        c.CallLater("Ring", 0.2);
        // Unlike a routine, a delayed call survives this and still runs when due.
        c.Owner.SetActive(false);
        t.Seconds(0.5);
        Assert.Equal(new[] { "ring" }, c.events.Select(e => e.What));
    }

    [Fact]
    public void DestroyedComponentsDropTheirCalls()
    {
        var (t, c) = Make();
        c.CallLater("Ring", 0.1);
        t.World.Destroy(c.Owner);
        t.Seconds(0.5);
        Assert.Empty(c.events);
        // The call has to be removed from the timers, not merely skipped when it falls due.
        Assert.Equal(0, t.World.Timers.PendingCallCount);
    }

    [Fact]
    public void ACallThatAsksForItselfWithNoDelayRunsOnceAFrame()
    {
        var (t, c) = Make();
        c.CallLater("Again", 0);
        // A call queued with no delay during a frame waits for the next one, so three frames give
        // three events at three different times.
        t.Frames(3);
        Assert.Equal(3, c.events.Count);
        Assert.Equal(3, c.events.Select(e => e.At).Distinct().Count());
    }

    [Fact]
    public void AWaitConditionThatThrowsEndsOnlyItsOwnRoutine()
    {
        var (t, c) = Make();
        // Started by method name, which is the name the error line in the log then carries.
        c.StartRoutine("WaitsOnABrokenCondition");
        c.StartRoutine(c.Steps(0.1), "Steps");
        t.Seconds(1);
        Assert.Equal(new[] { "step1", "step2", "end-of-frame" }, c.events.Select(e => e.What));
        Assert.Single(t.World.Log.Lines, l => l.StartsWith("error: routine WaitsOnABrokenCondition"));
        Assert.Equal(0, t.World.Timers.RunningRoutineCount);
    }

    [Fact]
    public void LongStallsAreClampedToOneShortStep()
    {
        var (t, _) = Make();
        double before = t.World.Clock.Time;
        // One step of 5 s may move game time by no more than MaxStep, so a stall does not set off
        // seconds of timers at once.
        t.Loop.Step(5.0);
        Assert.Equal(t.World.Clock.MaxStep, t.World.Clock.Time - before, 6);
    }
}
