using System.Runtime.InteropServices;
using Glazeloft.Platform.Assets;
using SkiaSharp;

namespace Glazeloft.Game.Art;

/// <summary>
/// Runs a painter on a canvas measured in design units and turns the result into a
/// <see cref="Picture"/>: straight-alpha RGBA, row 0 at the top, at twice the on-screen size.
/// Painting waits until the pixels are wanted.
/// </summary>
internal static class PictureCanvas
{
    public const float DefaultPixelsPerUnit = 2f;

    /// <summary>
    /// A picture of that size whose painter runs when its pixels are first needed: the size is known
    /// at once, so scenes are laid out (and headless games run) without painting anything.
    /// </summary>
    public static Picture Draw(float unitWidth, float unitHeight, Action<SKCanvas> paint, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        int w = Math.Max(1, (int)MathF.Ceiling(unitWidth * pixelsPerUnit));
        int h = Math.Max(1, (int)MathF.Ceiling(unitHeight * pixelsPerUnit));
        return new Picture(w, h, () => Paint(w, h, paint, pixelsPerUnit), pixelsPerUnit)
        {
            Derived = new AnySize(paint, pixelsPerUnit, w),
        };
    }

    /// <summary>Shapes can be painted straight at the size a window shows them, sharper and quicker than shrinking.</summary>
    private sealed class AnySize(Action<SKCanvas> paint, float pixelsPerUnit, int width) : IDerivedPixels
    {
        public bool ReadInto(string variant, Span<byte> into, int rowBytes) => false;

        public void Write(string variant, ReadOnlySpan<byte> data, int rowBytes) { }

        public bool PaintInto(nint premultiplied, int w, int h)
        {
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info, premultiplied, w * 4);
            if (surface == null) return false;
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(pixelsPerUnit * w / width);
            paint(canvas);
            canvas.Flush();
            return true;
        }
    }

    /// <summary>Runs the painter now and returns straight-alpha RGBA.</summary>
    public static byte[] Paint(int w, int h, Action<SKCanvas> paint, float pixelsPerUnit)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"cannot make a {w}x{h} drawing surface");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(pixelsPerUnit);
        paint(canvas);
        canvas.Flush();
        return ReadStraight(surface, w, h);
    }

    /// <summary>Reads a surface as straight-alpha RGBA (Skia draws premultiplied).</summary>
    public static byte[] ReadStraight(SKSurface surface, int w, int h)
    {
        var bytes = new byte[w * h * 4];
        var handle = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        try
        {
            var dst = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            if (!surface.ReadPixels(dst, handle.AddrOfPinnedObject(), w * 4, 0, 0))
                throw new InvalidOperationException("cannot read the drawn picture back");
        }
        finally
        {
            handle.Free();
        }
        return bytes;
    }

    /// <summary>A picture as a Skia image, for painters that reuse other pictures (thumbnails, sheets).</summary>
    public static SKImage ToImage(Picture picture)
    {
        var info = new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var data = SKData.CreateCopy(picture.Pixels);
        return SKImage.FromPixels(info, data, picture.Width * 4) ?? throw new InvalidOperationException("cannot wrap picture");
    }

    /// <summary>Draws a picture into a rectangle of the canvas, keeping its proportions.</summary>
    public static void DrawFitted(SKCanvas c, Picture picture, SKRect into, float alpha = 1f)
    {
        using var image = ToImage(picture);
        float s = Math.Min(into.Width / picture.UnitWidth, into.Height / picture.UnitHeight);
        float w = picture.UnitWidth * s, h = picture.UnitHeight * s;
        var dst = new SKRect(into.MidX - w / 2, into.MidY - h / 2, into.MidX + w / 2, into.MidY + h / 2);
        using var p = new SKPaint { IsAntialias = true, Color = Ink.White(alpha) };
        c.DrawImage(image, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), p);
    }
}
