using System.Collections.Concurrent;

namespace Glazeloft.Platform.Scenes;

/// <summary>
/// Work that other threads hand to the main thread. Each frame runs what was queued before the
/// frame began; what is queued while it runs waits for the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();
    private int mainThreadId = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;
    public int Pending => queue.Count;

    public void Post(Action action) => queue.Enqueue(action);

    internal void ClaimCurrentThread() => mainThreadId = Environment.CurrentManagedThreadId;

    internal void RunQueued(Action<Exception> onError)
    {
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { onError(e); }
        }
    }
}
