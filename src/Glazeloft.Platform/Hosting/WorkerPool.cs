using System.Collections.Concurrent;

namespace Glazeloft.Platform.Hosting;

/// <summary>
/// A few background threads for slow making (painting pictures, reading them from disk, making
/// sounds, preparing textures), so the frame loop never does it. Work asked for by the frame being
/// drawn goes before work for a scene that is still to come. A thread starts when work waits and no
/// thread is free to take it, and ends after a while without work, so a headless run that asks for
/// nothing has none, and a still menu holds none.
/// </summary>
public sealed class WorkerPool
{
    private readonly ConcurrentQueue<Action> urgent = new();
    private readonly ConcurrentQueue<Action> later = new();
    private readonly SemaphoreSlim signal = new(0);
    private readonly int threads;
    private readonly TimeSpan idle;
    private int started;
    private int waiting;
    private int named;
    private int busy;
    private bool laterHeld;

    public WorkerPool(int threads, TimeSpan? idle = null)
    {
        this.threads = Math.Max(1, threads);
        this.idle = idle ?? TimeSpan.FromSeconds(3);
    }

    /// <summary>The most threads it runs at once.</summary>
    public int Threads => threads;

    /// <summary>Threads running now (busy or waiting for work).</summary>
    public int Running => Volatile.Read(ref started);

    /// <summary>Pieces of work waiting or running.</summary>
    public int Pending => urgent.Count + later.Count + Volatile.Read(ref busy);

    /// <summary>Queues work; it must catch its own failures (the pool only keeps its threads alive).</summary>
    public void Post(Action work, bool isUrgent = false)
    {
        (isUrgent ? urgent : later).Enqueue(work);
        if (Volatile.Read(ref started) < threads && urgent.Count + later.Count > Volatile.Read(ref waiting)) StartOne();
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
        int waitingWork = later.Count;
        if (waitingWork <= 0) return;
        for (int i = Volatile.Read(ref started); i < Math.Min(threads, waitingWork); i++) StartOne();
        signal.Release(waitingWork);
    }

    private void StartOne()
    {
        lock (signal)
        {
            if (started >= threads) return;
            var t = new Thread(Run) { IsBackground = true, Name = "asset worker " + named++ };
            Interlocked.Increment(ref started);
            t.Start();
        }
    }

    private bool NothingToRun => urgent.IsEmpty && (Volatile.Read(ref laterHeld) || later.IsEmpty);

    private void Run()
    {
        while (true)
        {
            Interlocked.Increment(ref waiting);
            bool woken = signal.Wait(idle);
            Interlocked.Decrement(ref waiting);
            if (!woken)
            {
                // Counted out before looking, so work posted meanwhile either is seen here or starts a thread of its own.
                Interlocked.Decrement(ref started);
                if (NothingToRun) return;
                Interlocked.Increment(ref started);
                continue;
            }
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
