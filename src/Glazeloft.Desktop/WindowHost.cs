using Glazeloft.Game.Hosting;
using Glazeloft.Platform.Hosting;
using Raylib_cs;

namespace Glazeloft.Desktop;

/// <summary>The game in a native window: one loop step per displayed frame.</summary>
internal static class WindowHost
{
    public static int Run(DataPaths paths, CommandLine cl)
    {
        if (!HasDisplay())
        {
            Console.Error.WriteLine("glazeloft: no display found (DISPLAY and WAYLAND_DISPLAY are unset); run it on a desktop, under xvfb-run, or with --headless");
            return 1;
        }

        var world = GameBoot.CreateWorld(paths, cl.Seed, new Screen(cl.Width, cl.Height), cl.Settings);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(cl.Width, cl.Height, "Glazeloft");
        world.Audio = new RaylibAudioOutput(world.Log);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        var loop = new GameLoop(world, new ClearRenderer());
        world.OpenSceneNow(world.Settings.Get("debug.startScene", GameBoot.FirstScene));
        while (!Raylib.WindowShouldClose() && !world.Host.QuitRequested)
        {
            world.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            loop.Step(Raylib.GetFrameTime());
        }
        Raylib.CloseWindow();
        world.Log.Dispose();
        return 0;
    }

    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private sealed class ClearRenderer : IFrameRenderer
    {
        public void RenderFrame(Glazeloft.Platform.Scenes.GameWorld world)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(255, 243, 220, 255));
            Raylib.EndDrawing();
        }
    }
}
