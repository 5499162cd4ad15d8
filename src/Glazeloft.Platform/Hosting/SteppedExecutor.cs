namespace Glazeloft.Platform.Hosting;

/// <summary>
/// Work off the frame loop for a game on a stepped clock: nothing runs on another thread. What is
/// handed over waits until the next frame's first step and then runs there, on the loop's thread,
/// in the order it was handed over; a queue that is drained runs its work at once. So a headless
/// run sees the same work in the same frames every time, however busy the machine is.
/// Posting is safe from any thread; running is the loop's.
/// </summary>
public sealed class SteppedExecutor : IWorkExecutor
{
    private sealed record Entry(long Order, Lane? Lane, Action Work);

    private readonly object gate = new();
    private readonly List<Entry> waiting = new();
    private readonly Dictionary<string, Lane> queues = new(StringComparer.Ordinal);
    private long order;
    private Lane? running;
    private int runningThread;
    private int depth;

    public void Post(Action work, bool urgent = false) => Add(null, work);

    public IWorkQueue Queue(string name, Action<Exception> failed, bool finishBeforeExit = false)
    {
        lock (gate)
        {
            if (!queues.TryGetValue(name, out var q)) queues[name] = q = new Lane(this, failed);
            return q;
        }
    }

    /// <summary>Pieces of a frame's own work a stepped host counts as one millisecond's worth.</summary>
    public const int PiecesPerMillisecond = 32;

    public bool MayGoOn(long since, int done, double milliseconds) => done < milliseconds * PiecesPerMillisecond;

    public int Pending
    {
        get { lock (gate) return waiting.Count + depth; }
    }

    public void RunHandedOver()
    {
        long before;
        lock (gate) before = order;
        while (Take(e => e.Order < before) is { } next) Run(next);
    }

    public bool Finish(TimeSpan limit)
    {
        // Work that keeps posting more would never end: the limit counts pieces run, not time, so the answer does not depend on the machine.
        for (int left = 100_000; left > 0; left--)
        {
            var next = Take(_ => true);
            if (next == null) return true;
            Run(next);
        }
        return false;
    }

    private void Add(Lane? lane, Action work)
    {
        lock (gate) waiting.Add(new Entry(order++, lane, work));
    }

    private Entry? Take(Func<Entry, bool> wanted)
    {
        lock (gate)
        {
            int i = waiting.FindIndex(e => wanted(e));
            if (i < 0) return null;
            var e = waiting[i];
            waiting.RemoveAt(i);
            return e;
        }
    }

    private void Run(Entry e)
    {
        var outer = running;
        int outerThread = runningThread;
        running = e.Lane;
        runningThread = Environment.CurrentManagedThreadId;
        Interlocked.Increment(ref depth);
        try { e.Work(); }
        catch (Exception x)
        {
            if (e.Lane != null) e.Lane.Failed(x);
            // A loose piece reports its own failures, as on a pool thread; one that does not is dropped there too.
        }
        finally
        {
            Interlocked.Decrement(ref depth);
            running = outer;
            runningThread = outerThread;
        }
    }

    private sealed class Lane(SteppedExecutor owner, Action<Exception> failed) : IWorkQueue
    {
        public readonly Action<Exception> Failed = failed;

        public void Post(Action work) => owner.Add(this, work);

        public bool IsCurrent => owner.running == this && owner.runningThread == Environment.CurrentManagedThreadId;

        public bool Drain(TimeSpan limit)
        {
            if (IsCurrent) throw new InvalidOperationException("the queue cannot wait for its own work");
            while (owner.Take(e => e.Lane == this) is { } next) owner.Run(next);
            return true;
        }
    }
}
