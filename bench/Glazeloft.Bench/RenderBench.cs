/*
 * Opens one window and alternates between two ways of drawing the same sprites: images in a
 * GameWorld drawn by RaylibRenderer, and direct raylib calls. Run makes the pictures with Ball,
 * fixes each sprite's values in an array both sides read, and passes each side's frame as a
 * delegate to Measure, which collects milliseconds per frame. Percentile then reduces the two
 * lists to the printed figures. The window must exist before the renderer is made and its textures
 * are asked for, and must outlive both.
 */
using System.Diagnostics;
using System.Numerics;
using Glazeloft.Desktop;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Storage;
using Glazeloft.Platform.Ui;
using Raylib_cs;
using Image = Glazeloft.Platform.Ui.Image;

namespace Glazeloft.Bench;

/// <summary>
/// 300 turning, scaled, half-transparent pictures, drawn through the scene graph and the window
/// backend, against the same 300 drawn by bare raylib calls with the same textures, in the same
/// window and run, without vsync or a frame cap. Needs a display (run it under xvfb-run).
/// </summary>
internal static class RenderBench
{
    private const int Sprites = 300;
    private const int Warmup = 120;
    private const int Frames = 400;
    /// <summary>
    /// The two sides take turns in each round, so a slow drift of the machine touches both. Round 0
    /// also carries the warm-up, and at least two rounds are needed because the allocation figure
    /// leaves it out.
    /// </summary>
    private const int Rounds = 3;

    /// <summary>
    /// Position is measured from the window's centre with y upwards; Angle is in degrees and Spin
    /// in degrees per second.
    /// </summary>
    private readonly record struct Sprite(Vector2 Position, float Angle, float Spin, float Scale, int Picture, float Alpha);

    [Benchmark("render")]
    private static void Run()
    {
        if (!WindowHost.HasDisplay())
        {
            Console.WriteLine("render: needs a display; run it as xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/Glazeloft.Bench -- render");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(1280, 720, "Glazeloft render bench");
        // Together with the zero target below, this leaves the frame rate unlimited, so a frame's
        // time is the work done and not a wait.
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(0);

        var world = new GameWorld(new Log(null, echoToConsole: false), new PreferenceStore(null), new ResourceStore(), screen: new Screen(1280, 720));
        var pictures = Enumerable.Range(0, 4).Select(Ball).ToArray();
        // A fixed seed gives the same arrangement on each run, which keeps results comparable.
        var rng = new Random(7);
        var sprites = new Sprite[Sprites];
        var images = new Image[Sprites];
        var layer = world.Create("Layer");
        for (int i = 0; i < Sprites; i++)
        {
            // Positions stay within 600 by 330 of the centre; scale runs from 0.6 up to 1.5 and
            // alpha from 0.5 up to 0.8.
            sprites[i] = new Sprite(new Vector2(rng.Next(-600, 600), rng.Next(-330, 330)), rng.Next(0, 360), rng.Next(-90, 90),
                0.6f + (float)rng.NextDouble() * 0.9f, i % pictures.Length, 0.5f + (float)rng.NextDouble() * 0.3f);
            // A third of the sprites sit under Layer, which is never moved, so the same local
            // position means the same place for both groups.
            var o = world.Create("Sprite " + i, i % 3 == 0 ? layer : null);
            var img = o.Add<Image>();
            img.Picture = pictures[sprites[i].Picture];
            img.SizeToPicture();
            img.Alpha = sprites[i].Alpha;
            images[i] = img;
        }
        var renderer = new RaylibRenderer(world);
        var textures = pictures.Select(p => renderer.TextureOf(p)).ToArray();

        // Sized for all 1200 samples up front, so that adding one never grows the list in the
        // middle of a measured round.
        var scene = new List<double>(Rounds * Frames);
        var bare = new List<double>(Rounds * Frames);
        // Animation time is shared by both delegates and moves 1/60 s per drawn frame, whatever
        // the real time, so each side carries on from where the other stopped.
        double t = 0;
        long sceneBytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Measure(round == 0 ? Warmup : 0, Frames, scene, () =>
            {
                t += 1 / 60.0;
                for (int i = 0; i < Sprites; i++)
                {
                    var s = sprites[i];
                    var tr = images[i].Transform;
                    tr.LocalPosition = new Vector3(s.Position, 0);
                    tr.LocalAngles = new Vector3(0, 0, s.Angle + s.Spin * (float)t);
                    tr.LocalScale = new Vector3(s.Scale, s.Scale, 1);
                }
                renderer.RenderFrame(world);
                renderer.Present();
            });
            // Round 0 is skipped because it includes the warm-up frames; the divisor when printing
            // is therefore (3 - 1) * 400 = 800 frames.
            if (round > 0) sceneBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Measure(round == 0 ? Warmup : 0, Frames, bare, () =>
            {
                t += 1 / 60.0;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(255, 243, 220, 255));
                Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                for (int i = 0; i < Sprites; i++)
                {
                    var s = sprites[i];
                    var pic = pictures[s.Picture];
                    // The sprite is placed by its centre, with half its size as the turning point:
                    // position (100, 50) lands at 740, 310 in the window.
                    float w = pic.UnitWidth * s.Scale, h = pic.UnitHeight * s.Scale;
                    // Only a handle around the id the renderer already uploaded; nothing is loaded
                    // here, and nothing needs unloading.
                    var tex = new Texture2D { Id = textures[s.Picture], Width = pic.Width, Height = pic.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    // Premultiplied blending needs the tint to scale colour as well as opacity, so
                    // all four channels get this value; alpha 0.5 becomes 127.
                    byte a = (byte)(s.Alpha * 255);
                    // Screen y grows downwards, so a counter-clockwise world turn is a negative raylib angle.
                    Raylib.DrawTexturePro(tex, new Rectangle(0, 0, pic.Width, pic.Height),
                        new Rectangle(640 + s.Position.X, 360 - s.Position.Y, w, h), new Vector2(w / 2, h / 2),
                        -(s.Angle + s.Spin * (float)t), new Color(a, a, a, a));
                }
                Raylib.EndBlendMode();
                Raylib.EndDrawing();
            });
        }
        // Read before the renderer is disposed. The bare side does not go through the renderer, so
        // this is still the last scene frame of the final round.
        int drawCalls = renderer.LastFrame.Batches;
        // Disposed first, because closing the window ends the graphics context.
        renderer.Dispose();
        Raylib.CloseWindow();

        double p50 = Percentile(scene, 0.5), p99 = Percentile(scene, 0.99), b50 = Percentile(bare, 0.5);
        Console.WriteLine($"render: draw-calls={drawCalls} quads={Sprites} alloc-bytes-per-frame={sceneBytes / ((Rounds - 1) * Frames)}");
        // A ratio above 1 means the scene graph's median frame is slower than the bare one.
        Console.WriteLine($"render: sprites={Sprites} frame-ms-p50={p50:0.000} frame-ms-p99={p99:0.000} bare-ms-p50={b50:0.000} ratio={p50 / b50:0.00}");
    }

    private static void Measure(int warmup, int frames, List<double> into, Action frame)
    {
        for (int i = 0; i < warmup; i++) frame();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            // One stopwatch is restarted for each frame, so timing adds no allocation per frame to
            // the scene's byte count.
            sw.Restart();
            frame();
            into.Add(sw.Elapsed.TotalMilliseconds);
        }
    }

    /// <summary>
    /// Picks the nearest sample without interpolating: of 1200 values, q = 0.99 gives index 1187,
    /// and q = 0.5 gives 599.5, which rounds to the even 600. The list must not be empty, or Clamp
    /// throws.
    /// </summary>
    private static double Percentile(List<double> values, double q)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[Math.Clamp((int)Math.Round(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }

    /// <summary>A soft ball of 128 px with a transparent rim, in one of four colours.</summary>
    private static Picture Ball(int kind)
    {
        const int n = 128;
        var px = new byte[n * n * 4];
        (byte R, byte G, byte B) c = kind switch { 0 => (240, 90, 120), 1 => (90, 180, 240), 2 => (250, 200, 80), _ => (120, 220, 130) };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Pixel centres are mapped to -1..1 on both axes, so x = 0 becomes about -0.996
                // and the ball's edge is at distance 1.
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Fully opaque up to d = 0.875, then fading to 0 at d = 1, a rim 8 pixels wide.
                float a = Math.Clamp((1 - d) * 8, 0, 1);
                // Darkens towards larger x and y: full brightness where dx + dy is 0 or less, down
                // to 0.65 where it reaches 1.
                float light = 1 - 0.35f * Math.Clamp(dx + dy, 0, 1);
                int i = (y * n + x) * 4;
                px[i] = (byte)(c.R * light);
                px[i + 1] = (byte)(c.G * light);
                px[i + 2] = (byte)(c.B * light);
                px[i + 3] = (byte)(a * 255);
            }
        return new Picture(n, n, px, 2f, "ball" + kind);
    }
}
