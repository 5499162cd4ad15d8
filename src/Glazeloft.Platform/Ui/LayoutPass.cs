namespace Glazeloft.Platform.Ui;

/// <summary>
/// A stretch of work on a world during which no rectangle's size, anchors, pivot or parent
/// changes (laying out positions, building the frame's draw list), so each rectangle works out
/// its local rectangle once and answers from that for the rest of it. Without it every read goes
/// up the chain of parents again. Passes nest; the outermost one counts. Each world has its own,
/// whichever thread plays it: the window makes its world on one thread and plays it on another.
/// </summary>
internal sealed class LayoutPass
{
    private static int last;
    private int current;

    /// <summary>The pass running on this world, or 0 outside one; no two passes anywhere share a number.</summary>
    public int Current => current;

    /// <summary>Starts a pass unless one is running; dispose the scope to end it.</summary>
    public Scope Begin()
    {
        if (current != 0) return default;
        current = Next();
        return new Scope(this);
    }

    /// <summary>A size changed after all: what the running pass worked out so far no longer holds.</summary>
    public void Invalidate()
    {
        if (current != 0) current = Next();
    }

    private static int Next()
    {
        int id = Interlocked.Increment(ref last);
        return id != 0 ? id : Interlocked.Increment(ref last); // 0 means no pass
    }

    public readonly struct Scope(LayoutPass? owner) : IDisposable
    {
        public void Dispose()
        {
            if (owner != null) owner.current = 0;
        }
    }
}
