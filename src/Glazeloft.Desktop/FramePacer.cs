using System.Diagnostics;

namespace Glazeloft.Desktop;

/// <summary>
/// Holds the loop to the game's frame rate by sleeping until the next frame is due, never by
/// spinning, so an idle scene leaves the processor alone. Frames keep to a fixed schedule (a short
/// sleep is made up by the next one); a frame that runs late starts the schedule afresh instead of
/// rushing to catch up. With vertical sync the swap already waits, and the pacer finds nothing left.
/// </summary>
internal sealed class FramePacer
{
    private readonly Func<long> now;
    private readonly long frequency;
    private readonly Action<TimeSpan> sleep;
    private long next;

    /// <summary>Paced by the stopwatch and the system's sleep.</summary>
    public FramePacer()
        : this(Stopwatch.GetTimestamp, Stopwatch.Frequency, Thread.Sleep)
    {
    }

    /// <summary>Paced by the given clock (ticks, so many a second) and sleep, as a test drives it.</summary>
    public FramePacer(Func<long> now, long ticksPerSecond, Action<TimeSpan> sleep)
    {
        this.now = now;
        frequency = ticksPerSecond;
        this.sleep = sleep;
    }

    /// <summary>Sleeps until the next frame of this rate is due; a rate of 0 or less means as fast as possible.</summary>
    public void Wait(int framesPerSecond)
    {
        if (framesPerSecond <= 0)
        {
            next = 0;
            return;
        }
        long period = frequency / framesPerSecond;
        long at = now();
        if (next != 0 && at - next > period)
        {
            // Late by more than a frame: this frame is due now, and the schedule goes on from it.
            // Sleeping a whole frame here would slow a machine that cannot keep up further still.
            next = at;
            return;
        }
        next = next == 0 ? at + period : next + period;
        long wait = next - at;
        if (wait > 0) sleep(TimeSpan.FromSeconds((double)wait / frequency));
    }
}
