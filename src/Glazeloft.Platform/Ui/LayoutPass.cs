namespace Glazeloft.Platform.Ui;

/// <summary>
/// A stretch of work on one thread during which no rectangle's size, anchors, pivot or parent
/// changes (laying out positions, building the frame's draw list), so each rectangle works out
/// its local rectangle once and answers from that for the rest of it. Without it every read goes
/// up the chain of parents again. Passes nest; the outermost one counts.
/// </summary>
internal static class LayoutPass
{
    [ThreadStatic] private static int current;
    private static int last;

    /// <summary>The pass running on this thread, or 0 outside one; no two passes share a number.</summary>
    public static int Current => current;

    /// <summary>Starts a pass unless one is running; dispose the scope to end it.</summary>
    public static Scope Begin()
    {
        if (current != 0) return default;
        int id = Interlocked.Increment(ref last);
        if (id == 0) id = Interlocked.Increment(ref last); // 0 means no pass
        current = id;
        return new Scope(true);
    }

    /// <summary>A size changed after all: what the running pass worked out so far no longer holds.</summary>
    public static void Invalidate()
    {
        if (current == 0) return;
        int id = Interlocked.Increment(ref last);
        if (id == 0) id = Interlocked.Increment(ref last);
        current = id;
    }

    public readonly struct Scope(bool owns) : IDisposable
    {
        public void Dispose()
        {
            if (owns) current = 0;
        }
    }
}
