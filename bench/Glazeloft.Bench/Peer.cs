using System.Diagnostics;
using Glazeloft.Platform.Diagnostics;
using Raylib_cs;

namespace Glazeloft.Bench;

/// <summary>
/// The bare programs the game is measured against, written as anyone would with Raylib-cs alone,
/// and run as separate processes ("peer first-frame", "peer picture SECONDS", "peer window SECONDS"):
/// a 1280x720 window that draws one frame; the same window drawing one full-screen picture a
/// frame at 60 frames a second; the same window clearing each frame. They print the same
/// figures the game prints with --stats, measured the same way.
/// </summary>
internal static class Peer
{
    public static int Run(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "";
        double seconds = args.Length > 1 && double.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 10;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare peer");
        if (mode == "first-frame")
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.RayWhite);
            Raylib.EndDrawing();
            Console.WriteLine("first frame drawn");
            Raylib.CloseWindow();
            return 0;
        }
        if (mode != "picture" && mode != "window")
        {
            Console.Error.WriteLine("peer modes: first-frame, picture SECONDS, window SECONDS");
            return 2;
        }
        Raylib.SetTargetFPS(60);
        Texture2D picture = default;
        if (mode == "picture")
        {
            var image = Raylib.GenImageGradientRadial(1280, 720, 0.2f, Color.Pink, Color.SkyBlue);
            picture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
        var stats = new FrameStats();
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            double now = clock.Elapsed.TotalSeconds;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.RayWhite);
            if (picture.Id != 0) Raylib.DrawTexture(picture, 0, 0, Color.White);
            double busy = clock.Elapsed.TotalSeconds - now;
            Raylib.EndDrawing(); // waits for the next frame
            stats.Frame(now - last, busy);
            last = now;
            if (stats.Report() is { } line) Console.WriteLine(line);
        }
        Console.WriteLine(stats.Summary());
        if (picture.Id != 0) Raylib.UnloadTexture(picture);
        Raylib.CloseWindow();
        return 0;
    }
}
