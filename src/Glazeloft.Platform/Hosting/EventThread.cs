namespace Glazeloft.Platform.Hosting;

/// <summary>
/// A thread of its own that runs queued work in order, as the ad system's event thread and the
/// device's UI thread do. The thread starts on the first post and ends after a while without
/// work, so a world that stops using it leaves no thread behind; the next post starts a new one.
/// A thread whose work must finish before the game exits holds the process open while it works,
/// never while it only waits for more.
/// </summary>
internal sealed class EventThread : IWorkQueue
{
    private readonly string name;
    private readonly Action<Exception> failed;
    private readonly object gate = new();
    private readonly Queue<Action> queue = new();
    private readonly TimeSpan idle;
    private readonly bool finishBeforeExit;
    private Thread? thread;
    private bool busy;

    public EventThread(string name, Action<Exception> failed, TimeSpan? idle = null, bool finishBeforeExit = false)
    {
        this.name = name;
        this.finishBeforeExit = finishBeforeExit;
        this.failed = failed;
        this.idle = idle ?? TimeSpan.FromSeconds(3);
    }

    /// <summary>True when called from the work this thread runs.</summary>
    public bool IsCurrent
    {
        get { lock (gate) return thread == Thread.CurrentThread; }
    }

    /// <summary>Pieces waiting or running.</summary>
    public int Pending
    {
        get { lock (gate) return queue.Count + (busy ? 1 : 0); }
    }

    public void Post(Action work)
    {
        lock (gate)
        {
            queue.Enqueue(work);
            if (thread == null)
            {
                thread = new Thread(Run) { IsBackground = !finishBeforeExit, Name = name };
                thread.Start();
            }
            else
            {
                if (finishBeforeExit) thread.IsBackground = false;
                Monitor.PulseAll(gate); // all: someone waiting in Drain must not take the worker's wake-up
            }
        }
    }

    /// <summary>
    /// Waits until everything posted so far, and whatever that work posts in turn, has run; false
    /// when the thread is still busy after the limit. For callers that must know the queue is empty.
    /// </summary>
    public bool Drain(TimeSpan limit)
    {
        if (IsCurrent) throw new InvalidOperationException("the thread cannot wait for its own queue");
        long end = Environment.TickCount64 + (long)Math.Ceiling(limit.TotalMilliseconds);
        lock (gate)
        {
            while (busy || queue.Count > 0)
            {
                long left = end - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(gate, (int)Math.Min(left, int.MaxValue));
            }
            return true;
        }
    }

    private void Run()
    {
        while (true)
        {
            Action work;
            lock (gate)
            {
                busy = false;
                while (queue.Count == 0)
                {
                    Monitor.PulseAll(gate); // the queue is empty: wake whoever waits in Drain
                    if (finishBeforeExit) Thread.CurrentThread.IsBackground = true; // a post makes it hold the process again
                    if (!Monitor.Wait(gate, idle) && queue.Count == 0)
                    {
                        thread = null;
                        return;
                    }
                }
                work = queue.Dequeue();
                busy = true;
            }
            try { work(); }
            catch (Exception e) { failed(e); }
        }
    }
}
