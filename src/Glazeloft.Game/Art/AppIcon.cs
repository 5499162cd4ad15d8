using Glazeloft.Game.Tools;
using Glazeloft.Platform.Scenes;
using SkiaSharp;

namespace Glazeloft.Game.Art;

/// <summary>
/// The program's own icon: a glossy strawberry heart candy on a frosty tile, painted by the same
/// painters as the game so it looks like the game on a desktop, a dock and a taskbar.
/// </summary>
internal static class AppIcon
{
    /// <summary>The side of the design, in units; every size is painted straight at its pixels.</summary>
    private const float Side = 256;

    /// <summary>The sizes a Windows icon file carries (the shell picks from them for each view and scale).</summary>
    public static readonly int[] WindowsSizes = { 16, 20, 24, 32, 40, 48, 64, 96, 128, 256 };

    /// <summary>The icon at size × size pixels, straight-alpha RGBA, row 0 at the top.</summary>
    public static byte[] Rgba(int size)
    {
        using var bitmap = Paint(size);
        var pixels = new byte[size * size * 4];
        var pinned = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            var straight = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var source = bitmap.PeekPixels();
            if (!source.ReadPixels(straight, pinned.AddrOfPinnedObject(), size * 4))
                throw new InvalidOperationException($"the {size}px icon could not be read back");
        }
        finally { pinned.Free(); }
        return pixels;
    }

    /// <summary>The icon at size × size pixels as a PNG file's bytes.</summary>
    public static byte[] Png(int size)
    {
        using var bitmap = Paint(size);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static SKBitmap Paint(int size)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(size / Side);
        Draw(canvas);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>Paints the icon in a 256-unit square.</summary>
    public static void Draw(SKCanvas c)
    {
        // The tile: rounded like the buttons, frosty blue to cream, with a soft white edge.
        var tile = new SKRect(12, 12, Side - 12, Side - 12);
        using (var shade = new SKPaint { IsAntialias = true, Color = Ink.Black(0.22f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f) })
            c.DrawRoundRect(new SKRect(tile.Left, tile.Top + 5, tile.Right, tile.Bottom + 5), 54, 54, shade);
        using (var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, tile.Top), new SKPoint(0, tile.Bottom),
                new[] { Palette.IceBlue, Palette.Ice, Palette.Cream }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
        })
            c.DrawRoundRect(tile, 54, 54, fill);
        using (var rim = Sticker.StrokePaint(Ink.White(0.85f), 7f))
            c.DrawRoundRect(SKRect.Inflate(tile, -3.5f, -3.5f), 51, 51, rim);

        // The candy, a little tilted, casting a soft shadow on the tile.
        Sticker.Shadow(c, Side / 2, 212, 70, 13, 0.2f);
        c.Save();
        c.RotateDegrees(-8, Side / 2, Side / 2);
        CandyPainter.DrawCandy(c, flavor: 1, mold: 1, Side / 2, Side / 2 + 4, scale: 0.86f);
        c.Restore();

        // Two twinkles: it is frozen and it is a treat.
        using var twinkle = Sticker.FillPaint(SKColors.White);
        c.DrawPath(Sticker.Twinkle(192, 62, 17), twinkle);
        c.DrawPath(Sticker.Twinkle(62, 196, 10), twinkle);
    }

    /// <summary>"--write-icon DIR": the icon as a PNG, a Windows .ico and a macOS .icns, for the packages.</summary>
    internal static int Write(GameWorld world, string folder)
    {
        if (string.IsNullOrWhiteSpace(folder))
        {
            Console.Error.WriteLine("--write-icon needs a folder to write the icon into");
            return 2;
        }
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "glazeloft.png"), Png(512));
        File.WriteAllBytes(Path.Combine(folder, "glazeloft.ico"), IconFiles.Ico(WindowsSizes.Select(s => (s, Png(s)))));
        File.WriteAllBytes(Path.Combine(folder, "glazeloft.icns"), IconFiles.Icns(IconFiles.IcnsSizes.Select(e => (e.Type, Png(e.Size)))));
        Console.WriteLine($"write-icon: folder={folder}");
        return 0;
    }
}
