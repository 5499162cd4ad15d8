using System.Globalization;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Shell;

/// <summary>
/// The grown-ups' play-time limit ("parents.minutes", 0 for none). Play is counted on the game's
/// clock while the window is in front (a window in the background or minimised holds the clock),
/// and not while resting. When the minutes are up the next change of step opens the rest
/// instead (see <see cref="Navigation"/>), so a child is never stopped in the middle of one.
/// </summary>
public sealed class PlayTime : IWorldService
{
    public const double MoreMinutes = 15;

    private GameWorld world = null!;
    private double? extendedTo;

    /// <summary>Seconds of play counted so far in this run.</summary>
    public double PlayedSeconds { get; private set; }

    /// <summary>Whether the minutes are up: the next change of step rests.</summary>
    public bool Up { get; private set; }

    /// <summary>The game closed itself at the end of a rest, everything saved: a good ending.</summary>
    public bool ClosedForRest { get; internal set; }

    public void Attach(GameWorld world)
    {
        this.world = world;
        world.AddPhaseHandler(FramePhase.Input, Count);
    }

    /// <summary>The limit now, in seconds; null when there is none.</summary>
    public double? LimitSeconds
    {
        get
        {
            double minutes = world.Settings.GetDouble(ShellSettings.PlayMinutes, 0);
            double? set = minutes > 0 ? minutes * 60 : null;
            if (extendedTo is { } more) return set is { } s ? Math.Max(s, more) : null;
            return set;
        }
    }

    private void Count()
    {
        if (world.Clock.HostPaused || world.ActiveScene == RestScene.SceneName) return;
        PlayedSeconds += world.Clock.UnscaledDeltaTime;
        if (Up || LimitSeconds is not { } limit || PlayedSeconds < limit) return;
        Up = true;
        world.Log.Write($"play time is up after {(PlayedSeconds / 60).ToString("0.#", CultureInfo.InvariantCulture)} minutes");
    }

    /// <summary>A grown-up gave more time: fifteen minutes from now.</summary>
    public void Extend()
    {
        extendedTo = PlayedSeconds + MoreMinutes * 60;
        Up = false;
        world.Log.Write($"play time: {MoreMinutes.ToString(CultureInfo.InvariantCulture)} more minutes given by a grown-up");
    }
}
