using System.Collections.Concurrent;

namespace Glazeloft.Platform.Hosting;

/// <summary>
/// A few background threads for slow making (painting pictures, reading them from disk, making
/// sounds, preparing textures), so the frame loop never does it. Work asked for by the frame being
/// drawn goes before work for a scene that is still to come. Threads start with the first piece of
/// work, so a headless run that asks for nothing has none.
/// </summary>
public sealed class WorkerPool
{
    private readonly ConcurrentQueue<Action> urgent = new();
    private readonly ConcurrentQueue<Action> later = new();
    private readonly SemaphoreSlim signal = new(0);
    private readonly int threads;
    private int started;
    private int busy;
    private bool laterHeld;

    public WorkerPool(int threads) => this.threads = Math.Max(1, threads);

    public int Threads => threads;

    /// <summary>Pieces of work waiting or running.</summary>
    public int Pending => urgent.Count + later.Count + Volatile.Read(ref busy);

    /// <summary>Queues work; it must catch its own failures (the pool only keeps its threads alive).</summary>
    public void Post(Action work, bool isUrgent = false)
    {
        (isUrgent ? urgent : later).Enqueue(work);
        if (Volatile.Read(ref started) < threads) StartThreads();
        signal.Release();
    }

    /// <summary>
    /// Until <see cref="ReleaseLater"/>, only urgent work runs: while the window opens and its
    /// first frame is made, work for scenes still to come would take the cores that needs.
    /// </summary>
    public void HoldLater() => Volatile.Write(ref laterHeld, true);

    /// <summary>Lets the work held back by <see cref="HoldLater"/> run.</summary>
    public void ReleaseLater()
    {
        Volatile.Write(ref laterHeld, false);
        int waiting = later.Count;
        if (waiting > 0) signal.Release(waiting);
    }

    private void StartThreads()
    {
        lock (signal)
        {
            while (started < threads)
            {
                var t = new Thread(Run) { IsBackground = true, Name = "asset worker " + started };
                Volatile.Write(ref started, started + 1);
                t.Start();
            }
        }
    }

    private void Run()
    {
        while (true)
        {
            signal.Wait();
            // Counted as busy before it leaves the queue, so Pending never reads 0 while a piece is still to run.
            Interlocked.Increment(ref busy);
            try
            {
                // Held-back work keeps its place; its wake-up comes again when it is let go.
                if (!urgent.TryDequeue(out var work) && (Volatile.Read(ref laterHeld) || !later.TryDequeue(out work))) continue;
                work();
            }
            catch (Exception) { /* the work reports its own failures; the thread carries on */ }
            finally { Interlocked.Decrement(ref busy); }
        }
    }
}
