/*
 * Steps the game loop by a fixed 1/60 s with no wait between frames, so game time is not tied to
 * the wall clock. Once the loop ends, by time, quit request or stop signal, pending work is given
 * time to finish before versions are saved and the log is closed. The result is the scripted
 * player's exit code.
 */
using Glazeloft.Game.Caching;
using Glazeloft.Game.Hosting;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Desktop;

/// <summary>The same game without a window, for a number of seconds of game time.</summary>
internal static class HeadlessRun
{
    public static int Run(GameWorld world, CommandLine cl)
    {
        using var signals = StopSignals.Listen();
        // Without a given length the loop's limits are 10 s of game time and 10 * 4 + 1 = 41 s
        // unscaled.
        double seconds = cl.Seconds ?? 10;
        var loop = new GameLoop(world, new CountingRenderer());
        world.OpenSceneNow(Program.StartScene(world));
        const double frame = 1.0 / 60.0;
        long frames = 0;
        var stats = world.Settings.GetBool(CommandLine.StatsKey, false) ? new FrameStats() : null;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // Game time, so a frozen time scale must not hang the run: stop after the same unscaled time too.
        while ((world.Clock.Time < seconds - 1e-9 && world.Clock.UnscaledTime < seconds * 4 + 1) && !world.Host.QuitRequested && !signals.Stopping(world))
        {
            double before = wall.Elapsed.TotalSeconds;
            loop.Step(frame);
            frames++;
            if (stats != null)
            {
                double took = wall.Elapsed.TotalSeconds - before;
                stats.Frame(took, took);
                if (stats.Report() is { } line) world.Log.Write(line);
            }
        }
        // Read before the wait below, so up to 30 s of finishing work does not lower the reported
        // speed.
        double ran = wall.Elapsed.TotalSeconds;
        world.Work.Finish(TimeSpan.FromSeconds(30)); // pictures being stored, a photo being written
        world.Service<AssetDiskCache>().SaveVersions();
        world.Log.Write($"headless run ended after {frames} frames, {world.Clock.Time:0.00} s of game time, in {world.ActiveScene}");
        if (stats != null)
        {
            world.Log.Write(stats.Summary());
            // For example, 10 s unscaled in 2 s of wall time gives 5.0.
            world.Log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"stats headless: wall-s={ran:0.000} game-s={world.Clock.UnscaledTime:0.00} times-real-time={(ran > 0 ? world.Clock.UnscaledTime / ran : 0):0.0}"));
        }
        int code = Glazeloft.Game.Shell.ScriptedPlayer.ExitCode(world);
        // Disposed only after the last line is written.
        world.Log.Dispose();
        signals.Finished();
        return code;
    }
}
