using System.Runtime.InteropServices;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Desktop;

/// <summary>
/// A request from outside to stop the game: SIGTERM (a logout, a shutdown, a task manager),
/// SIGINT (Ctrl+C in a terminal) or SIGHUP (the terminal closed); on Windows the console's
/// Ctrl+C and close arrive as the same signals. The first request does not end the process: the
/// frame loop sees it and leaves by its usual way out, so a photo being written is finished and
/// what is saved at exit is saved. A second request while that is going on ends the process at once.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    // Windows ends a process a few seconds after its console closes, whatever the handler says.
    private static readonly TimeSpan WindowsGrace = TimeSpan.FromSeconds(4.5);

    private readonly List<PosixSignalRegistration> registrations = new();
    private readonly ManualResetEventSlim finished = new();
    private volatile string? asked;
    private bool takenUp;

    private StopSignals() { }

    /// <summary>Starts listening; on a system without these signals, a listener that is never asked.</summary>
    public static StopSignals Listen()
    {
        var s = new StopSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { s.registrations.Add(PosixSignalRegistration.Create(signal, s.Handle)); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
        }
        return s;
    }

    /// <summary>The signal's name once one asked the game to stop; null until then.</summary>
    public string? Asked => asked;

    /// <summary>The line the log gets when the loop takes the request up.</summary>
    public static string StopLine(string signal) => $"asked to stop ({signal}): closing the game";

    /// <summary>
    /// Whether a signal asked the game to stop; the first time it is seen, logs it and waits for
    /// the work the game must finish before quitting (a photo on its way to disk).
    /// </summary>
    public bool Stopping(GameWorld world)
    {
        var signal = asked;
        if (signal == null) return false;
        if (!takenUp)
        {
            takenUp = true;
            world.Log.Write(StopLine(signal));
            world.Host.Quit();
        }
        return true;
    }

    private void Handle(PosixSignalContext context)
    {
        if (asked != null) return; // the second one: the system's own ending goes ahead
        asked = context.Signal.ToString();
        context.Cancel = true;
        // On Windows the process goes when this returns from a console close: hold it until the game is through.
        if (OperatingSystem.IsWindows() && context.Signal != PosixSignal.SIGINT) finished.Wait(WindowsGrace);
    }

    /// <summary>The game has gone through its way out: nothing more needs the process.</summary>
    public void Finished() => finished.Set();

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
        finished.Set();
    }
}
