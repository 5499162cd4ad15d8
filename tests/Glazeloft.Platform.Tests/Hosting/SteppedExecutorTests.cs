/*
 * Checks two ways of running posted work: an executor that runs it on the calling thread when the
 * world steps a frame, and one that uses real threads. Both offer loose pieces and named queues,
 * which can be drained on their own. The stepped tests can assert an exact order, while the
 * threaded ones wait with generous timeouts before reading what the work wrote.
 */
using Glazeloft.Platform.Hosting;

namespace Glazeloft.Platform.Tests.Hosting;

public class SteppedExecutorTests
{
    [Fact]
    public void HandedOverWorkRunsAtTheNextStepInItsOrderAndWhatItHandsOverWaitsForTheStepAfter()
    {
        var t = new TestWorld();
        var work = t.World.Work;
        var ran = new List<string>();
        var events = work.Queue("events", e => ran.Add("failed: " + e.Message));
        work.Post(() => ran.Add("piece 1"));
        events.Post(() =>
        {
            ran.Add("event 1 on its queue: " + events.IsCurrent);
            events.Post(() => ran.Add("event 2, posted by event 1"));
        });
        events.Post(() => throw new InvalidOperationException("broken handler"));
        // Urgent work gets no head start in the stepped executor: this piece still runs after the
        // events posted before it.
        work.Post(() => ran.Add("piece 2"), urgent: true);
        t.World.MainThread.Post(() => ran.Add("main thread"));
        Assert.Empty(ran);
        Assert.Equal(4, work.Pending);

        t.Frames(1);
        // The exception goes to the handler of its own queue and the work behind it still runs.
        // Event 2 is absent because it was posted during this step.
        Assert.Equal(new[] { "piece 1", "event 1 on its queue: True", "failed: broken handler", "piece 2", "main thread" }, ran);
        Assert.False(events.IsCurrent);
        t.Frames(1);
        Assert.Equal("event 2, posted by event 1", ran[^1]);
        Assert.Equal(0, work.Pending);
        // Asking for a name again returns the queue already made, even with a different handler.
        Assert.Same(events, work.Queue("events", _ => { }));
    }

    [Fact]
    public void DrainingAQueueRunsItsWorkHereAndLeavesTheRestForTheStep()
    {
        var t = new TestWorld();
        var work = t.World.Work;
        var ran = new List<string>();
        var ui = work.Queue("ui", e => ran.Add("failed: " + e.Message));
        work.Post(() => ran.Add("piece"));
        ui.Post(() =>
        {
            ran.Add("ui 1");
            ui.Post(() => ran.Add("ui 2"));
        });
        Exception? fromInside = null;
        // Draining a queue from its own work throws, so the exception is recorded inside the piece
        // and checked afterwards.
        ui.Post(() => fromInside = Record.Exception(() => ui.Drain(TimeSpan.FromSeconds(1))));

        // A zero timeout is enough because the work runs on this thread. Unlike a frame step, the
        // drain also runs what its own pieces post, so "ui 2" is done when it returns.
        Assert.True(ui.Drain(TimeSpan.Zero));
        Assert.Equal(new[] { "ui 1", "ui 2" }, ran);
        Assert.IsType<InvalidOperationException>(fromInside);
        Assert.Equal(1, work.Pending);
        Assert.True(work.Finish(TimeSpan.Zero));
        Assert.Equal("piece", ran[^1]);
    }

    [Fact]
    public void ASliceOfAFramesWorkCountsPiecesNotTheClock()
    {
        var work = new SteppedExecutor();
        long longAgo = System.Diagnostics.Stopwatch.GetTimestamp() - System.Diagnostics.Stopwatch.Frequency;
        // The start time is a full second old, yet a 2 ms slice goes on until 2 *
        // PiecesPerMillisecond pieces are done.
        Assert.True(work.MayGoOn(longAgo, 2 * SteppedExecutor.PiecesPerMillisecond - 1, 2));
        Assert.False(work.MayGoOn(longAgo, 2 * SteppedExecutor.PiecesPerMillisecond, 2));
        var threads = new ThreadedExecutor(1);
        // The threaded executor goes by the clock: a second has passed of a 2 ms slice, so it
        // stops even with no piece done.
        Assert.False(threads.MayGoOn(longAgo, 0, 2));
        Assert.True(threads.MayGoOn(System.Diagnostics.Stopwatch.GetTimestamp(), 1000, 2000));
    }
}

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, and the trait lets a run
/// select or leave out these tests.
/// </summary>
[Collection(RealThreads.Name), Trait(RealThreads.Trait, "real")]
public class ThreadedExecutorTests
{
    [Fact]
    public void AQueueWhoseWorkMustFinishHoldsTheProcessOpenOnlyWhileItWorks()
    {
        var work = new ThreadedExecutor(1);
        bool? writerBackground = null, eventsBackground = null;
        var writer = work.Queue("writer", _ => { }, finishBeforeExit: true);
        var events = work.Queue("events", _ => { });
        writer.Post(() => writerBackground = Thread.CurrentThread.IsBackground);
        events.Post(() => eventsBackground = Thread.CurrentThread.IsBackground);
        // Both drains must succeed before the flags are read, since other threads write them. A
        // flag still null would fail either assertion below.
        Assert.True(writer.Drain(TimeSpan.FromSeconds(60)) && events.Drain(TimeSpan.FromSeconds(60)));
        Assert.False(writerBackground);
        Assert.True(eventsBackground);

        int pieces = 0;
        for (int i = 0; i < 20; i++) work.Post(() => Interlocked.Increment(ref pieces));
        Assert.True(work.Finish(TimeSpan.FromSeconds(60)));
        Assert.Equal(20, pieces);
    }

    [Fact]
    public void PoolThreadsStartOnlyForWorkNoFreeThreadTakesAndEndWhenIdle()
    {
        var pool = new WorkerPool(3, idle: TimeSpan.FromSeconds(1));
        Assert.Equal(0, pool.Running);

        // Pieces one after another, each done before the next: one thread does them all.
        for (int i = 0; i < 5; i++)
        {
            using var done = new ManualResetEventSlim();
            pool.Post(done.Set);
            Assert.True(done.Wait(TimeSpan.FromSeconds(60)));
            // The event is set from inside the piece, so the worker may not be free yet. Posting
            // before Pending reaches zero could start a second thread.
            SpinWait.SpinUntil(() => pool.Pending == 0, TimeSpan.FromSeconds(60));
        }
        Assert.Equal(1, pool.Running);

        // Pieces that wait for each other need a thread each, up to the pool's size.
        using var go = new ManualResetEventSlim();
        int ran = 0;
        for (int i = 0; i < 6; i++) pool.Post(() => { go.Wait(TimeSpan.FromSeconds(60)); Interlocked.Increment(ref ran); });
        // Three pieces hold the three threads at the gate and the other three wait in line.
        // Running is read straight after posting, so a thread must count from the moment it is
        // started.
        Assert.Equal(3, pool.Running);
        go.Set();
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref ran) == 6, TimeSpan.FromSeconds(60)));

        // Idle, they end; work posted afterwards still runs.
        Assert.True(SpinWait.SpinUntil(() => pool.Running == 0, TimeSpan.FromSeconds(60)), $"{pool.Running} threads still running");
        using var after = new ManualResetEventSlim();
        // With no thread left running, this post has to start a new one.
        pool.Post(after.Set, isUrgent: true);
        Assert.True(after.Wait(TimeSpan.FromSeconds(60)));
    }
}
