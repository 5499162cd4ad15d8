namespace Glazeloft.Platform.Timing;

/// <summary>
/// The loop's clock. Game time advances by each step times <see cref="TimeScale"/>; waits, delayed
/// calls, tweens and animations run on it and stand still at scale 0. Unscaled time always runs.
/// </summary>
public sealed class GameClock
{
    private double timeScale = 1;

    /// <summary>The longest step the game takes in one frame, so a stalled window does not jump it.</summary>
    public double MaxStep { get; set; } = 0.1;

    public double Time { get; private set; }
    public double DeltaTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public double UnscaledDeltaTime { get; private set; }
    public long FrameCount { get; private set; }

    public double TimeScale
    {
        get => timeScale;
        set => timeScale = double.IsFinite(value) && value >= 0 ? value : 1;
    }

    /// <summary>Extra factor under the time scale, held by the host (a full-screen ad, a minimised window).</summary>
    public bool HostPaused { get; set; }

    /// <summary>Held while a full-screen ad covers the game; apart from <see cref="HostPaused"/>, which the window sets every frame.</summary>
    public bool AdPaused { get; set; }

    internal void Advance(double unscaledSeconds)
    {
        double step = Math.Clamp(double.IsFinite(unscaledSeconds) ? unscaledSeconds : 0, 0, MaxStep);
        UnscaledDeltaTime = step;
        UnscaledTime += step;
        DeltaTime = HostPaused || AdPaused ? 0 : step * timeScale;
        Time += DeltaTime;
        FrameCount++;
    }
}
