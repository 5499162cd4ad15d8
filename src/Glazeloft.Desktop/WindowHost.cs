using System.Diagnostics;
using Glazeloft.Game.Boot;
using Glazeloft.Game.Caching;
using Glazeloft.Game.Skia;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Capture;
using Glazeloft.Platform.Diagnostics;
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
    /// <summary>
    /// Opens the window while the world and its first scene are made on another thread (their
    /// pictures already being prepared on workers), so the first frame does not wait for both
    /// one after the other; then runs the game until it quits or the window closes.
    /// </summary>
    public static int Run(DataPaths paths, CommandLine cl)
    {
        var started = Stopwatch.StartNew();
        NativeHeap.Tune();
        var keeper = WindowKeeper.In(paths.ConfigFolder);
        var (width, height) = keeper.OpeningSize(cl.Width, cl.Height, cl.SizeGiven);
        var work = new ThreadedExecutor();
        work.HoldLater(); // until the first frame is on screen
        var booting = Task.Run(() => Boot(paths, cl, width, height, work));
        double windowMs = OpenWindow(width, height, started);
        return RunOpened(cl, keeper, booting.GetAwaiter().GetResult(), started, windowMs);
    }

    /// <summary>
    /// The same for a command line that plainly asks for the game in a window (see
    /// <see cref="PlainWindowRun"/>): the window starts opening before the line is even read, and
    /// the line is read and the world made on another thread meanwhile. Null when the reading
    /// finds the line asks for something else after all (help, a tool, an error): the window has
    /// closed again and the caller deals with the line as with any other.
    /// </summary>
    public static int? RunStraightAway(string[] args, string? dataFolder, List<CommandLine.ToolFlag> toolFlags)
    {
        var started = Stopwatch.StartNew();
        DataPaths guessed;
        try { guessed = Program.PathsFor(dataFolder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
        NativeHeap.Tune();
        var keeper = WindowKeeper.In(guessed.ConfigFolder);
        var opening = new CommandLine();
        var (width, height) = keeper.OpeningSize(opening.Width, opening.Height, sizeGiven: false);
        var work = new ThreadedExecutor();
        work.HoldLater(); // until the first frame is on screen
        var reading = Task.Run(() =>
        {
            var cl = CommandLine.Parse(args, toolFlags);
            if (cl.Errors.Count == 0) cl.CheckFolders();
            if (cl.HelpAsked || cl.Errors.Count > 0 || cl.Tools.Count > 0 || cl.Headless || cl.SizeGiven)
                return (cl, (DataPaths?)null, default((GameWorld, RaylibRenderer, double, string?)));
            var paths = Program.PathsFor(cl.DataFolder);
            return (cl, paths, Boot(paths, cl, width, height, work));
        });
        double windowMs = OpenWindow(width, height, started);
        var (line, found, booted) = reading.GetAwaiter().GetResult();
        if (found == null)
        {
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            work.ReleaseLater();
            return null;
        }
        if (found.ConfigFolder != guessed.ConfigFolder) keeper = WindowKeeper.In(found.ConfigFolder);
        return RunOpened(line, keeper, booted, started, windowMs);
    }

    /// <summary>Opens the window; the milliseconds since the start when it was open.</summary>
    private static double OpenWindow(int width, int height, Stopwatch started)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        WindowIcon.Start();
        // Vertical sync is asked for at first, as the game's controls default to it; the pacing below follows the game.
        // High density: on a screen scaled to 150 or 200 % the window opens that much bigger and is drawn in all its pixels.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, "Glazeloft");
        DisplayProbe.LetGo(); // the window's own connection is open now (or none will be)
        return started.Elapsed.TotalMilliseconds;
    }

    private static int RunOpened(CommandLine cl, WindowKeeper keeper, (GameWorld World, RaylibRenderer Renderer, double Ms, string? SceneError) booted, Stopwatch started, double windowMs)
    {
        var (world, renderer, bootMs, sceneError) = booted;
        using var signals = StopSignals.Listen();
        if (sceneError != null)
        {
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            world.Log.Dispose();
            return Program.Refuse(cl, new[] { sceneError });
        }
        if (!Raylib.IsWindowReady())
        {
            world.Log.Error("error: the window could not be opened");
            try { Console.Error.WriteLine($"{CommandLine.Name}: the window could not be opened"); }
            catch (Exception) { } // a closed error stream: the log has it
            world.Log.Dispose();
            return Program.CannotStart;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        keeper.Restore(world.Log, keepSize: cl.SizeGiven);
        WindowIcon.Apply(world.Log);

        InstallBackend(world, renderer);
        var pacing = new Pacing();
        pacing.Apply(world.Host);
        var stats = world.Settings.GetBool(CommandLine.StatsKey, false) ? NewStats(renderer) : null;
        bool overlay = world.Settings.GetBool(CommandLine.StatsOverlayKey, true);
        var heap = HeapKeeper.ForWindow(world.Work);
        world.SceneLoaded += _ => heap.SceneLoaded();

        var loop = new GameLoop(world, renderer);
        bool pauseInBackground = world.Settings.GetBool("window.pauseInBackground", true);
        double? stopAfter = cl.Seconds;
        var clock = Stopwatch.StartNew();
        double last = 0, lastEnd = 0;
        bool first = true;
        var resizes = WindowSizes.Parse(world);
        while (!Raylib.WindowShouldClose() && !world.Host.QuitRequested && !signals.Stopping(world))
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            if (Raylib.IsKeyPressed(KeyboardKey.F3))
            {
                stats = stats == null ? NewStats(renderer) : null;
                overlay = true;
            }
            keeper.Track();
            resizes.Apply(world.Clock.UnscaledTime);
            var (pixelsWide, pixelsHigh) = WindowView.Pixels;
            world.Screen.Resize(pixelsWide, pixelsHigh);
            bool minimised = Raylib.IsWindowMinimized();
            SetAway(world, IsAway(minimised, Raylib.IsWindowFocused(), pauseInBackground));
            pacing.Apply(world.Host);

            double now = clock.Elapsed.TotalSeconds;
            var before = stats != null ? FrameParts.Now(renderer) : default;
            // While the renderer holds the scene before on screen, the game waits for its pictures.
            if (renderer.Holding) renderer.RenderHeld();
            else loop.Step(now - last);
            // From the second frame: the first picture is on screen, and the first scene change and photo are still to come.
            if (!first && !renderer.Primed && !renderer.Holding) renderer.Prime();
            long stepped = Stopwatch.GetTimestamp();
            renderer.Overlay = overlay ? stats?.Latest : null;
            renderer.Present();
            long presented = Stopwatch.GetTimestamp();
            stats?.Presented(renderer.Holding, world.ActiveScene);
            if (first)
            {
                first = false;
                world.Log.Write($"first frame drawn {SinceProcessStart():0} ms after the process started");
                (world.Work as ThreadedExecutor)?.ReleaseLater();
                StartAfterFirstFrame(world);
                if (stats != null)
                    world.Log.Write($"stats startup: window-ms={windowMs:0} world-and-first-scene-ms={bootMs:0} first-frame-ms={started.Elapsed.TotalMilliseconds:0} (from the program's start)");
            }
            heap.AfterFrame(renderer.Holding, world.Work.Pending);
            long collected = Stopwatch.GetTimestamp();
            double busy = clock.Elapsed.TotalSeconds - now;
            last = now;
            if (minimised) Thread.Sleep(50); // nothing to show; do not spin
            else pacing.Wait(world.Host);
            // A frame lasts from the end of the one before to its own end, its wait for the next included;
            // the end is kept also while the figures are off, or the first frame after F3 would count from the start.
            double end = clock.Elapsed.TotalSeconds;
            if (stats != null)
            {
                stats.Frame(end - lastEnd, busy, world.ActiveScene);
                if ((end - lastEnd) * 1000 > LongFrameMs && !first)
                    world.Log.Write(FrameParts.Describe(before, FrameParts.Now(renderer), renderer.Spent, stepped, presented, collected, end - lastEnd, world.ActiveScene, clock.Elapsed.TotalSeconds));
                if (stats.Report() is { } line) world.Log.Write(line);
            }
            lastEnd = end;
            if (stopAfter is { } s && world.Clock.UnscaledTime >= s) break;
        }
        if (stats != null) world.Log.Write(stats.Summary());
        world.Service<AssetDiskCache>().SaveVersions();
        keeper.Save();
        (world.Pointer as IDisposable)?.Dispose();
        renderer.Dispose(); // textures go while the GL context still exists
        if (world.Audio is HostPausableAudio { Inner: IDisposable sound }) sound.Dispose();
        Raylib.CloseWindow();
        int code = Glazeloft.Game.Shell.ScriptedPlayer.ExitCode(world);
        world.Log.Dispose();
        signals.Finished();
        return code;
    }

    /// <summary>With --stats, a frame this long is logged with where its time went.</summary>
    private const double LongFrameMs = 60;

    /// <summary>Counters read before and after a frame, to say where a long one went.</summary>
    private readonly record struct FrameParts(long At, TimeSpan GcPause, int Gen0, int Gen2, long UploadTicks, int Uploads)
    {
        public static FrameParts Now(RaylibRenderer r) =>
            new(Stopwatch.GetTimestamp(), GC.GetTotalPauseDuration(), GC.CollectionCount(0), GC.CollectionCount(2), r.Textures.UploadTicks, r.Textures.Uploads);

        private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

        public static string Describe(FrameParts a, FrameParts b, (long Start, long End, long Waited, long Uploaded) draw,
            long stepped, long presented, long collected, double seconds, string scene, double at) =>
            string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"stats: long frame ms={seconds * 1000:0.0} at-s={at:0.00} in={scene} " +
                $"update-ms={Ms(Math.Max(0, draw.Start - a.At)):0.0} draw-ms={Ms(draw.End - draw.Start):0.0} picture-wait-ms={Ms(draw.Waited):0.0} ahead-upload-ms={Ms(draw.Uploaded):0.0} " +
                $"after-draw-ms={Ms(stepped - draw.End):0.0} present-ms={Ms(presented - stepped):0.0} collect-ms={Ms(collected - presented):0.0} " +
                $"uploads={b.Uploads - a.Uploads} upload-ms={Ms(b.UploadTicks - a.UploadTicks):0.0} gc-pause-ms={(b.GcPause - a.GcPause).TotalMilliseconds:0.0} gen0={b.Gen0 - a.Gen0} gen2={b.Gen2 - a.Gen2}");
    }

    private static FrameStats NewStats(RaylibRenderer renderer) =>
        new()
        {
            Textures = () => (renderer.Textures.Count, renderer.Textures.Bytes),
            TextureBytesNow = () => renderer.TextureBytes,
            TextureList = renderer.DescribeTextures,
        };

    /// <summary>The world with its first scene open, its pictures and sounds already being prepared on workers; or why the scene asked for cannot open.</summary>
    private static (GameWorld World, RaylibRenderer Renderer, double Ms, string? SceneError) Boot(DataPaths paths, CommandLine cl, int width, int height, ThreadedExecutor work)
    {
        var clock = Stopwatch.StartNew();
        NativeHeap.LimitDrawingCaches();
        SkiaTextRasterizer.FindFontsAhead();
        var world = GameBoot.CreateWorld(paths, cl.Seed, new Screen(width, height), cl.Settings, work: work);
        var renderer = new RaylibRenderer(world) { LayerEnabled = world.Settings.GetBool("render.layer", true) };
        if (Program.StartSceneError(world, cl) is { } error) return (world, renderer, 0, error);
        world.Resources.Prepare = renderer.Prepare;
        world.OpenSceneNow(Program.StartScene(world));
        renderer.AskForFirstFrame();
        return (world, renderer, clock.Elapsed.TotalMilliseconds, null);
    }

    private static double SinceProcessStart()
    {
        try { return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException) { return 0; }
    }

    /// <summary>What the window's first frame did not wait for: the system's button events and the sound device.</summary>
    internal static void StartAfterFirstFrame(GameWorld world)
    {
        (world.Pointer as RaylibPointer)?.ListenToSystem();
        if (world.Audio is HostPausableAudio { Inner: RaylibAudioOutput sound }) sound.StartOpening();
    }

    /// <summary>Puts the window's pointer, clipboard, link opener, screen read-back and sound in place of the headless ones.</summary>
    internal static void InstallBackend(GameWorld world, RaylibRenderer renderer)
    {
        // The system's own button events and the sound device are opened once the first frame is on
        // screen (see StartAfterFirstFrame): the first picture waits for neither.
        world.Pointer = new RaylibPointer(listenToSystem: false);
        world.Clipboard = new RaylibClipboard(world);
        world.Links = LinksThrough(new DesktopLinkOpener(world.Log), world.Log,
            () => world.Settings.GetFolder(Glazeloft.Game.Shell.ShellSettings.PicturesFolder));
        world.Service<Glazeloft.Platform.Input.KeyInput>().Source = new RaylibKeys();
        world.Service<Glazeloft.Platform.Input.GamepadInput>().Source = new RaylibGamepads();
        world.Service<ScreenCapture>().Reader = renderer;
        world.Screen.Dpi = ScreenDpi();
        world.Audio = RaylibAudioOutput.OpenedLater(world.Log);
        // The wrapper lets the window pause sound without undoing a pause the game asked for.
        world.Audio = new HostPausableAudio(world.Audio);
    }

    /// <summary>How the window's links reach the system's opener: only the kinds the game makes, never through a shell.</summary>
    internal static ILinkOpener LinksThrough(ILinkOpener system, Platform.Diagnostics.Log log, Func<string?>? photoFolder = null) =>
        new SchemeCheckingLinkOpener(system, log) { PhotoFolder = photoFolder };

    /// <summary>Whether the game stands still: always while minimised, in the background unless the setting says otherwise.</summary>
    internal static bool IsAway(bool minimised, bool focused, bool pauseInBackground) => minimised || (pauseInBackground && !focused);

    /// <summary>Stops or restarts game time and sound for the window's state; one log line when it changes.</summary>
    internal static void SetAway(GameWorld world, bool away)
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
    public static bool HasDisplay()
    {
        bool has = DisplayProbe.Problem() == null;
        DisplayProbe.LetGo();
        return has;
    }

    /// <summary>Applies the game's frame-rate and vertical-sync wishes when they change; the loop sleeps out the rest of each frame.</summary>
    private sealed class Pacing
    {
        private readonly FramePacer pacer = new();
        private bool? vsync;

        public void Wait(HostControls host) => pacer.Wait(host.TargetFrameRate);

        public void Apply(HostControls host)
        {
            if (vsync == null) Raylib.SetTargetFPS(0); // raylib would wait by itself, partly spinning
            if (host.VSync != vsync)
            {
                vsync = host.VSync;
                if (host.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }
}
