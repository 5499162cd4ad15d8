/*
 * Draws the engine demo's ball, star, panel and sky pictures with Skia and computes its pop sound
 * sample by sample, so no asset files are read. Each picture method hands a painting callback to
 * Draw, which runs it at once on a double-size canvas and copies the pixels into a new Picture.
 * The callbacks therefore work in design units and leave the scale to Draw. Nothing is cached:
 * each call paints or synthesizes again, and the methods share only the outline colour and the two
 * shading helpers.
 */
using System.Runtime.InteropServices;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Audio;
using SkiaSharp;

namespace Glazeloft.Game.Demos;

/// <summary>Pictures and sounds for the engine demo, drawn and synthesized in code; sizes are design units.</summary>
internal static class EngineDemoArt
{
    public static readonly SKColor[] Palette =
    {
        new(0xFF, 0x7A, 0x9C), new(0x6C, 0xC6, 0xFF), new(0xFF, 0xD1, 0x5C), new(0x7E, 0xE0, 0x8E), new(0xC3, 0x96, 0xFF),
    };

    private static readonly SKColor Ink = new(0x5A, 0x3A, 0x52);

    /// <summary>A round sticker: soft gradient, thick outline, glossy highlight.</summary>
    public static Picture Ball(SKColor color, int size = 60) => Draw(size, size, "ball", c =>
    {
        // The 3-unit inset makes room for the outline, which straddles the circle: at size 60 the
        // radius is 27 and the stroke reaches 28.75, inside the 30 available.
        float r = size / 2f - 3;
        var centre = new SKPoint(size / 2f, size / 2f);
        using var fill = new SKPaint { IsAntialias = true };
        // The light centre sits up and to the left. At size 60 the gradient ends 35.1 units from
        // it, while the far rim is about 37.8 away, so Clamp carries the darkest colour over that
        // last sliver.
        fill.Shader = SKShader.CreateRadialGradient(new SKPoint(size * 0.4f, size * 0.35f), r * 1.3f,
            new[] { Lighter(color, 0.35f), color, Darker(color, 0.2f) }, null, SKShaderTileMode.Clamp);
        c.DrawCircle(centre, r, fill);
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3.5f, Color = Ink };
        c.DrawCircle(centre, r, outline);
        using var gloss = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 150) };
        c.DrawOval(new SKRect(size * 0.28f, size * 0.2f, size * 0.55f, size * 0.36f), gloss);
    });

    public static Picture Star(SKColor color, int size = 60) => Draw(size, size, "star", c =>
    {
        using var builder = new SKPathBuilder();
        for (int i = 0; i < 10; i++)
        {
            // Ten corners stand 36 degrees apart, starting at -90 degrees, which is straight up
            // because y grows downwards. Even corners are tips and odd ones notches: at size 60
            // the radii are 27.6 and 13.2, so the first tip is at (30, 2.4).
            double a = -Math.PI / 2 + i * Math.PI / 5;
            float rr = (i % 2 == 0 ? 0.46f : 0.22f) * size;
            var p = new SKPoint(size / 2f + rr * (float)Math.Cos(a), size / 2f + rr * (float)Math.Sin(a));
            if (i == 0) builder.MoveTo(p);
            else builder.LineTo(p);
        }
        builder.Close();
        using var path = builder.Detach();
        using var fill = new SKPaint { IsAntialias = true, Color = color };
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3.5f, StrokeJoin = SKStrokeJoin.Round, Color = Ink };
        c.DrawPath(path, fill);
        // Stroked after the fill, so the inner half of the line covers the fill's edge.
        c.DrawPath(path, outline);
    });

    /// <summary>A rounded panel or button face with an outline.</summary>
    public static Picture Panel(SKColor color, int w, int h, float radius = 14) => Draw(w, h, "panel", c =>
    {
        // The stroke reaches 1.5 units beyond this rectangle, so the 2.5 inset keeps it on the
        // canvas with one unit to spare.
        var rect = new SKRect(2.5f, 2.5f, w - 2.5f, h - 2.5f);
        using var fill = new SKPaint { IsAntialias = true };
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
            new[] { Lighter(color, 0.25f), color }, null, SKShaderTileMode.Clamp);
        c.DrawRoundRect(rect, radius, radius, fill);
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Ink };
        c.DrawRoundRect(rect, radius, radius, outline);
    });

    public static Picture Sky(int w, int h) => Draw(w, h, "sky", c =>
    {
        using var fill = new SKPaint();
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
            new[] { new SKColor(0xFF, 0xE9, 0xF2), new SKColor(0xE4, 0xF3, 0xFF) }, null, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, w, h, fill);
        using var dot = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 120) };
        // The fixed seed gives the same dots whenever the size is the same. Each dot takes x, y
        // and radius (3 to 10) in that order, so an extra draw in between would move the later
        // dots.
        var rng = new Random(3);
        for (int i = 0; i < 40; i++) c.DrawCircle(rng.Next(w), rng.Next(h), rng.Next(3, 11), dot);
    });

    /// <summary>A short bright "pop" for taps.</summary>
    public static SoundClip Pop(float pitch = 1f)
    {
        const int rate = 44100;
        // Integer division gives 5512 samples, about an eighth of a second.
        var s = new float[rate / 8];
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)rate;
            // At pitch 1, f starts at 1420 Hz and falls towards 520.
            double f = 520 * pitch + 900 * pitch * Math.Exp(-t * 40);
            // The wave starts at zero and its level decays from 0.5 to about 0.015 by the last
            // sample, so neither end makes an audible jump.
            s[i] = (float)(Math.Sin(2 * Math.PI * f * t) * Math.Exp(-t * 28) * 0.5);
        }
        return new SoundClip("pop", s, rate);
    }

    /// <summary>
    /// Moves each channel the fraction k of its way to 255 and keeps alpha: 108 with k 0.35 becomes
    /// 159. A k from 0 to 1 keeps the result within a byte.
    /// </summary>
    private static SKColor Lighter(SKColor c, float k) =>
        new((byte)(c.Red + (255 - c.Red) * k), (byte)(c.Green + (255 - c.Green) * k), (byte)(c.Blue + (255 - c.Blue) * k), c.Alpha);

    private static SKColor Darker(SKColor c, float k) =>
        new((byte)(c.Red * (1 - k)), (byte)(c.Green * (1 - k)), (byte)(c.Blue * (1 - k)), c.Alpha);

    /// <summary>Paints in design units onto a picture of twice that many pixels, as the game's pictures are stored.</summary>
    private static Picture Draw(int units, int unitsHigh, string name, Action<SKCanvas> paint)
    {
        int w = units * 2, h = unitsHigh * 2;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        surface.Canvas.Clear(SKColors.Transparent);
        // This factor, the doubled width and height, and the 2f given to Picture must agree, or
        // the drawing no longer fills its picture at the right size.
        surface.Canvas.Scale(2);
        paint(surface.Canvas);
        var pixels = new byte[w * h * 4];
        // Skia writes through a raw address, so the array is pinned to stop the garbage collector
        // moving it during the copy.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var image = surface.Snapshot();
            // The surface blends in premultiplied alpha; asking for Unpremul here converts the
            // copy to straight alpha. Rows are w * 4 bytes with no padding, which matches the
            // array's length.
            image.ReadPixels(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul), handle.AddrOfPinnedObject(), w * 4, 0, 0);
        }
        finally
        {
            handle.Free();
        }
        return new Picture(w, h, pixels, 2f, name);
    }
}
