using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Glazeloft.Platform.Diagnostics;
using Raylib_cs;

namespace Glazeloft.Bench.Peer;

/// <summary>
/// What the game is measured against, written as anyone would with Raylib-cs alone, one mode a
/// process, in a 1280x720 window:
/// "first-frame" draws one frame and ends (start-up);
/// "picture SECONDS" draws one full-screen picture a frame at 60 frames a second (the CPU of a
/// still screen, and the frame times of a program that does nothing else);
/// "hold LIST SECONDS" holds the textures a list names (the game's "--stats" lists what it holds)
/// and draws each of them small every frame at 60 frames a second (memory);
/// "window SECONDS" only clears the window each frame.
/// The figures are printed by the game's own frame counters, so both sides count alike.
/// </summary>
public static class Program
{
    private const int Width = 1280, Height = 720;

    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "";
        if (mode == "first-frame") return FirstFrame();
        int secondsAt = mode == "hold" ? 2 : 1;
        if (mode is not ("picture" or "hold" or "window") || args.Length <= secondsAt ||
            !double.TryParse(args[secondsAt], NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds))
        {
            Console.Error.WriteLine("peer modes: first-frame | picture SECONDS | hold LIST SECONDS | window SECONDS");
            return 2;
        }
        List<TextureShape> shapes;
        try { shapes = mode == "hold" ? TextureTally.Parse(args[1]) : new List<TextureShape>(); }
        catch (FormatException e)
        {
            Console.Error.WriteLine("peer: " + e.Message);
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "bare peer");
        Raylib.SetTargetFPS(60);
        var pictures = new List<Texture2D>();
        var targets = new List<RenderTexture2D>();
        if (mode == "picture")
        {
            var image = Raylib.GenImageGradientRadial(Width, Height, 0.2f, Color.Pink, Color.SkyBlue);
            pictures.Add(Raylib.LoadTextureFromImage(image));
            Raylib.UnloadImage(image);
        }
        foreach (var shape in shapes)
        {
            if (shape.Target) targets.Add(Target(shape.Width, shape.Height));
            else pictures.Add(Upload(shape));
        }
        long textureBytes = TextureTally.Bytes(shapes);
        var stats = new FrameStats
        {
            Textures = () => (shapes.Count, textureBytes),
            TextureList = shapes.Count > 0 ? () => TextureTally.Describe(shapes) : null,
            TextureBytesNow = () => textureBytes,
        };

        var clock = Stopwatch.StartNew();
        double last = 0;
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            double now = clock.Elapsed.TotalSeconds;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.RayWhite);
            if (mode == "picture") Raylib.DrawTexture(pictures[0], 0, 0, Color.White);
            else DrawSmall(pictures, targets);
            double busy = clock.Elapsed.TotalSeconds - now;
            Raylib.EndDrawing(); // waits for the next frame
            stats.Presented(held: false);
            stats.Frame(now - last, busy);
            last = now;
            if (stats.Report() is { } line) Console.WriteLine(line);
        }
        Console.WriteLine(stats.Summary());
        foreach (var p in pictures) Raylib.UnloadTexture(p);
        foreach (var t in targets) Raylib.UnloadRenderTexture(t);
        Raylib.CloseWindow();
        return 0;
    }

    private static int FirstFrame()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "bare peer");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.RayWhite);
        Raylib.EndDrawing();
        Console.WriteLine("first frame drawn");
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>A picture of that shape, every level filled, handed to the GPU as the game hands its own (then the pixels freed).</summary>
    private static unsafe Texture2D Upload(TextureShape shape)
    {
        nuint bytes = (nuint)shape.Bytes;
        byte* data = (byte*)NativeMemory.Alloc(bytes);
        try
        {
            var span = new Span<byte>(data, checked((int)bytes));
            for (int i = 0; i < span.Length; i++) span[i] = (byte)(i * 7 + (i >> 12));
            var image = new Image { Data = data, Width = shape.Width, Height = shape.Height, Mipmaps = shape.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, shape.Levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    /// <summary>A texture to draw into, colour only (as the game makes its own), drawn into once.</summary>
    private static unsafe RenderTexture2D Target(int w, int h)
    {
        var target = new RenderTexture2D
        {
            Id = Rlgl.LoadFramebuffer(),
            Texture = new Texture2D { Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        target.Texture.Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndTextureMode();
        return target;
    }

    /// <summary>Every texture held, small, in rows: each is used every frame, as a scene's are.</summary>
    private static void DrawSmall(List<Texture2D> pictures, List<RenderTexture2D> targets)
    {
        const int cell = 24;
        int i = 0;
        foreach (var t in pictures) Draw(t, i++);
        foreach (var t in targets) Draw(t.Texture, i++);

        static void Draw(Texture2D t, int i) =>
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height),
                new Rectangle(i % (Width / cell) * cell, i / (Width / cell) * cell, cell, cell), System.Numerics.Vector2.Zero, 0, Color.White);
    }
}
