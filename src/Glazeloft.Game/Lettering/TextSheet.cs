using System.Diagnostics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Skia;
using Glazeloft.Platform.Scenes;
using SkiaSharp;

namespace Glazeloft.Game.Lettering;

/// <summary>
/// "--text-sheet DIR": one picture per language with every text the game shows in it, each drawn
/// in its own box as the game draws it (the box outlined, red when the text does not fit it or
/// has a character no font has), with where it is shown and the size it was drawn at. For a
/// translator or a native speaker to look over, not for the game.
/// </summary>
internal static class TextSheet
{
    private const int Width = 2000, Gap = 14, Caption = 20;

    internal static int Run(GameWorld world, string argument)
    {
        if (string.IsNullOrWhiteSpace(argument))
        {
            Console.Error.WriteLine("--text-sheet needs a folder to write the sheets into");
            return 2;
        }
        Directory.CreateDirectory(argument);
        var sw = Stopwatch.StartNew();
        int texts = 0, misfits = 0;
        foreach (var language in Languages.All)
        {
            var (seen, rasterizer, _) = TextInventory.Gather(language);
            misfits += Write(seen, rasterizer, Path.Combine(argument, "texts-" + language + ".png"));
            texts += seen.Count;
        }
        Console.WriteLine($"text-sheet: languages={Languages.All.Length} texts={texts} misfits={misfits} ms={sw.ElapsedMilliseconds} folder={argument}");
        return 0;
    }

    private static int Write(List<TextInventory.Seen> seen, SkiaTextRasterizer rasterizer, string file)
    {
        // Shelf packing: boxes left to right, a new row when the next one does not fit.
        var places = new List<(float X, float Y)>();
        float x = Gap, y = Gap, rowHeight = 0;
        foreach (var s in seen)
        {
            float w = s.Style.BoxWidth * s.PixelsPerUnit, h = s.Style.BoxHeight * s.PixelsPerUnit + Caption;
            if (x + w + Gap > Width && x > Gap)
            {
                x = Gap;
                y += rowHeight + Gap;
                rowHeight = 0;
            }
            places.Add((x, y));
            x += MathF.Max(w, 160) + Gap;
            rowHeight = MathF.Max(rowHeight, h);
        }
        int height = (int)(y + rowHeight + Gap);
        using var surface = SKSurface.Create(new SKImageInfo(Width, Math.Max(height, 1), SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(new SKColor(0x9A, 0xAE, 0xC4));
        using var box = new SKPaint { Color = new SKColor(255, 255, 255, 140), Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
        using var bad = new SKPaint { Color = new SKColor(230, 30, 30), Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
        using var font = new SKFont(SKTypeface.Default, 13);
        using var ink = new SKPaint { Color = new SKColor(30, 30, 50), IsAntialias = true };
        int misfits = 0;
        for (int i = 0; i < seen.Count; i++)
        {
            var s = seen[i];
            var (px, py) = places[i];
            var fit = rasterizer.Measure(s.Style, s.PixelsPerUnit);
            var picture = rasterizer.Rasterize(s.Style, s.PixelsPerUnit);
            if (picture != null)
            {
                using var image = PictureCanvas.ToImage(picture);
                c.DrawImage(image, px, py, new SKSamplingOptions(SKFilterMode.Linear));
                c.DrawRect(px, py, picture.Width, picture.Height, fit.Fits && fit.MissingCharacters.Count == 0 ? box : bad);
            }
            if (!fit.Fits || fit.MissingCharacters.Count > 0) misfits++;
            var note = $"{s.Where} · {fit.Size:0}/{s.Style.FontSize:0}" + (fit.Fits ? "" : " · DOES NOT FIT") + (fit.MissingCharacters.Count > 0 ? " · NO GLYPH" : "");
            c.DrawText(note, px, py + s.Style.BoxHeight * s.PixelsPerUnit + 15, SKTextAlign.Left, font, ink);
        }
        using var snapshot = surface.Snapshot();
        using var png = snapshot.Encode(SKEncodedImageFormat.Png, 90);
        using var fs = File.Create(file);
        png.SaveTo(fs);
        return misfits;
    }
}
