using Glazeloft.Game.Hosting;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Desktop;

/// <summary>The same game without a window, for a number of seconds of game time.</summary>
internal static class HeadlessRun
{
    public static int Run(GameWorld world, CommandLine cl)
    {
        double seconds = cl.Seconds ?? 10;
        var loop = new GameLoop(world, new CountingRenderer());
        world.OpenSceneNow(Program.StartScene(world));
        const double frame = 1.0 / 60.0;
        long frames = 0;
        // Game time, so a frozen time scale must not hang the run: stop after the same unscaled time too.
        while ((world.Clock.Time < seconds - 1e-9 && world.Clock.UnscaledTime < seconds * 4 + 1) && !world.Host.QuitRequested)
        {
            loop.Step(frame);
            frames++;
        }
        world.Log.Write($"headless run ended after {frames} frames, {world.Clock.Time:0.00} s of game time, in {world.ActiveScene}");
        world.Log.Dispose();
        return 0;
    }
}
