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
    private long next;

    /// <summary>Sleeps until the next frame of this rate is due; a rate of 0 or less means as fast as possible.</summary>
    public void Wait(int framesPerSecond)
    {
        if (framesPerSecond <= 0)
        {
            next = 0;
            return;
        }
        long period = Stopwatch.Frequency / framesPerSecond;
        long now = Stopwatch.GetTimestamp();
        next = next == 0 || now - next > period ? now + period : next + period;
        long wait = next - now;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
    }
}
