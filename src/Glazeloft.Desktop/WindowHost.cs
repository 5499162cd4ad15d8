using System.Diagnostics;
using Glazeloft.Game.Hosting;
using Glazeloft.Platform.Capture;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Scenes;
using Raylib_cs;

namespace Glazeloft.Desktop;

/// <summary>
/// The game in a native window: one loop step per displayed frame. The window can be resized
/// and F11 switches to full screen; like a phone game, the game's time and sound stop while the
/// window is minimised or in the background (the setting "window.pauseInBackground" turns that off).
/// </summary>
internal static class WindowHost
{
    public static int Run(GameWorld world, CommandLine cl)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (world.Host.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(cl.Width, cl.Height, "Glazeloft");
        if (!Raylib.IsWindowReady())
        {
            world.Log.Write("error: the window could not be opened");
            try { Console.Error.WriteLine($"{CommandLine.Name}: the window could not be opened"); }
            catch (Exception) { } // a closed error stream: the log has it
            world.Log.Dispose();
            return Program.CannotStart;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);

        var renderer = new RaylibRenderer(world);
        InstallBackend(world, renderer);
        var pacing = new Pacing();
        pacing.Apply(world.Host);

        var loop = new GameLoop(world, renderer);
        world.OpenSceneNow(Program.StartScene(world));
        bool pauseInBackground = world.Settings.GetBool("window.pauseInBackground", true);
        double? stopAfter = cl.Seconds;
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (!Raylib.WindowShouldClose() && !world.Host.QuitRequested)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            world.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            bool minimised = Raylib.IsWindowMinimized();
            SetAway(world, minimised || (pauseInBackground && !Raylib.IsWindowFocused()));
            pacing.Apply(world.Host);

            double now = clock.Elapsed.TotalSeconds;
            loop.Step(now - last);
            last = now;
            renderer.Present();
            if (minimised) Thread.Sleep(50); // nothing to show; do not spin
            if (stopAfter is { } s && world.Clock.UnscaledTime >= s) break;
        }
        renderer.Dispose(); // textures go while the GL context still exists
        if (world.Audio is HostPausableAudio { Inner: IDisposable sound }) sound.Dispose();
        Raylib.CloseWindow();
        world.Log.Dispose();
        return 0;
    }

    /// <summary>Puts the window's pointer, clipboard, link opener, screen read-back and sound in place of the headless ones.</summary>
    internal static void InstallBackend(GameWorld world, RaylibRenderer renderer)
    {
        world.Pointer = new RaylibPointer();
        world.Clipboard = new RaylibClipboard(world);
        world.Links = LinksThrough(new DesktopLinkOpener(world.Log), world.Log);
        world.Service<Glazeloft.Platform.Input.KeyInput>().Source = new RaylibKeys();
        world.Service<ScreenCapture>().Reader = renderer;
        world.Screen.Dpi = ScreenDpi();
        world.Audio = new RaylibAudioOutput(world.Log);
        // The wrapper lets the window pause sound without undoing a pause the game asked for.
        world.Audio = new HostPausableAudio(world.Audio);
    }

    /// <summary>How the window's links reach the system's opener: only the kinds the game makes, never through a shell.</summary>
    internal static ILinkOpener LinksThrough(ILinkOpener system, Platform.Diagnostics.Log log) => new SchemeCheckingLinkOpener(system, log);

    private static void SetAway(GameWorld world, bool away)
    {
        if (world.Clock.HostPaused == away) return;
        world.Clock.HostPaused = away;
        if (world.Audio is HostPausableAudio a) a.HostPaused = away;
        world.Log.Write(away ? "window in the background: game paused" : "window in front: game resumed");
    }

    /// <summary>Dots per inch from the monitor's physical size when it is believable, else the system scale times 96.</summary>
    private static float ScreenDpi()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mm = Raylib.GetMonitorPhysicalWidth(monitor);
        int px = Raylib.GetMonitorWidth(monitor);
        if (mm > 0 && px > 0)
        {
            float dpi = px / (mm / 25.4f);
            if (dpi is >= 60 and <= 600) return dpi;
        }
        var scale = Raylib.GetWindowScaleDPI();
        return scale.X > 0 ? 96f * scale.X : 96f;
    }

    /// <summary>True when a window can be opened here (see <see cref="DisplayProbe"/>).</summary>
    public static bool HasDisplay() => DisplayProbe.Problem() == null;

    /// <summary>Applies the game's frame-rate and vertical-sync wishes when they change.</summary>
    private sealed class Pacing
    {
        private int fps = -1;
        private bool? vsync;

        public void Apply(HostControls host)
        {
            if (host.TargetFrameRate != fps)
            {
                fps = host.TargetFrameRate;
                Raylib.SetTargetFPS(Math.Max(0, fps));
            }
            if (host.VSync != vsync)
            {
                vsync = host.VSync;
                if (host.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }
}
