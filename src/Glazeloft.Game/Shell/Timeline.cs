using Glazeloft.Platform.Timing;

namespace Glazeloft.Game.Shell;

/// <summary>
/// A run of waits measured from one starting moment instead of from each frame that ended the wait
/// before: at 60 frames a second, chained waits would each end up to a frame late and the lateness
/// would add up over a sequence of them.
/// </summary>
public sealed class Timeline
{
    private readonly GameClock clock;

    public Timeline(GameClock clock)
    {
        this.clock = clock;
        Planned = clock.Time;
    }

    /// <summary>The game time the timeline has reached on paper.</summary>
    public double Planned { get; private set; }

    /// <summary>Waits until the planned time plus the given seconds.</summary>
    public Wait Seconds(double seconds)
    {
        Planned += Math.Max(0, seconds);
        double at = Planned;
        return Wait.Until(() => clock.Time + 1e-9 >= at);
    }

    /// <summary>The delay from now until the planned time plus the given seconds, for a delayed call.</summary>
    public double DelayFor(double seconds) => Math.Max(0, Planned + seconds - clock.Time);
}
