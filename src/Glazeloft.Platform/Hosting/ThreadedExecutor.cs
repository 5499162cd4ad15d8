namespace Glazeloft.Platform.Hosting;

/// <summary>
/// Work off the frame loop on real threads, as the window runs it: a few pool threads for the
/// pieces, a thread of its own for each queue.
/// </summary>
public sealed class ThreadedExecutor : IWorkExecutor
{
    private readonly Dictionary<string, EventThread> queues = new(StringComparer.Ordinal);

    /// <summary>
    /// A couple of cores are left for the frame loop and the GPU driver; more than four workers
    /// made scenes no readier (the frame takes a few textures at a time) while each held a picture
    /// being painted, at up to twice its size, at the walk's busiest moments.
    /// </summary>
    public ThreadedExecutor(int? poolThreads = null) =>
        Pool = new WorkerPool(poolThreads ?? Math.Clamp(Environment.ProcessorCount - 2, 1, 4));

    public WorkerPool Pool { get; }

    public void Post(Action work, bool urgent = false) => Pool.Post(work, urgent);

    public IWorkQueue Queue(string name, Action<Exception> failed, bool finishBeforeExit = false)
    {
        lock (queues)
        {
            if (!queues.TryGetValue(name, out var q)) queues[name] = q = new EventThread(name, failed, finishBeforeExit: finishBeforeExit);
            return q;
        }
    }

    /// <summary>Only urgent pieces run until <see cref="ReleaseLater"/> (see <see cref="WorkerPool.HoldLater"/>).</summary>
    public void HoldLater() => Pool.HoldLater();

    public void ReleaseLater() => Pool.ReleaseLater();

    public void RunHandedOver()
    {
        // The threads run it by themselves.
    }

    public bool MayGoOn(long since, int done, double milliseconds) =>
        System.Diagnostics.Stopwatch.GetTimestamp() - since < milliseconds * System.Diagnostics.Stopwatch.Frequency / 1000;

    public int Pending
    {
        get
        {
            int n = Pool.Pending;
            lock (queues)
                foreach (var q in queues.Values) n += q.Pending;
            return n;
        }
    }

    public bool Finish(TimeSpan limit)
    {
        long end = Environment.TickCount64 + (long)Math.Ceiling(limit.TotalMilliseconds);
        while (Pending > 0)
        {
            if (Environment.TickCount64 >= end) return false;
            Thread.Sleep(5);
        }
        return true;
    }
}
