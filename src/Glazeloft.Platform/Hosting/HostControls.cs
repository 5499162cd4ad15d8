namespace Glazeloft.Platform.Hosting;

/// <summary>
/// Requests from the game to whatever hosts it: frame pacing, touch handling, quitting. The
/// desktop backend reads them every frame; headless runs only record them.
/// </summary>
public sealed class HostControls
{
    // A disk that stalls this long is not worth keeping a closing game open for.
    private static readonly TimeSpan FinishLimit = TimeSpan.FromSeconds(10);

    private readonly List<Task> finishing = new();
    private readonly IWorkExecutor? work;

    public HostControls(IWorkExecutor? work = null) => this.work = work;

    public int TargetFrameRate { get; set; } = 60;
    public bool VSync { get; set; } = true;
    public bool MultiTouch { get; set; }
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Work that must be done before the game closes (a photo being written on a worker):
    /// <see cref="Quit"/> waits for it, so what the game was storing is on disk when it goes.
    /// </summary>
    public void FinishBeforeQuitting(Task work)
    {
        lock (finishing)
        {
            finishing.RemoveAll(t => t.IsCompleted);
            finishing.Add(work);
        }
    }

    public void Quit()
    {
        QuitRequested = true;
        Task[] pending;
        lock (finishing)
        {
            pending = finishing.ToArray();
            finishing.Clear();
        }
        // The work reports its own failures; quitting only waits for it to end.
        if (pending.Length == 0) return;
        work?.RunHandedOver(); // a stepped host does it here; threads are waited for below
        try { Task.WaitAll(pending, FinishLimit); }
        catch (AggregateException) { }
    }
}
