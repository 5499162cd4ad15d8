using System.Runtime.InteropServices;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Ui;
using SkiaSharp;

namespace Glazeloft.Game.Skia;

/// <summary>
/// Draws UI texts with SkiaSharp in the font fontconfig finds: word wrapping inside the box,
/// the nine alignments, a soft shadow and a round-cornered outline under the letters.
/// </summary>
public sealed class SkiaTextRasterizer : ITextRasterizer
{
    private const int MaxSide = 4096;
    private const string ChoiceFile = "fonts.txt";
    // Fonts belong to the machine, so every rasteriser shares the ones found.
    private static readonly object gate = new();
    private static SKTypeface? regular;
    private static SKTypeface? bold;
    private static Task? finding;
    private static string? choiceFolder;

    private static SKTypeface Typeface(bool wantBold)
    {
        finding?.Wait();
        lock (gate)
        {
            ref var slot = ref wantBold ? ref bold : ref regular;
            if (slot != null) return slot;
            var remembered = Remembered(choiceFolder);
            var file = remembered is { } r ? (wantBold ? r.Bold : r.Regular) : FontLocator.FontFile(wantBold);
            slot = (file != null ? SKTypeface.FromFile(file) : null) ?? SKTypeface.Default;
            return slot;
        }
    }

    /// <summary>Where the font choice is remembered between runs (the cache folder), for texts drawn without finding fonts ahead.</summary>
    public static void RememberIn(string? cacheFolder)
    {
        lock (gate) choiceFolder ??= cacheFolder;
    }

    /// <summary>
    /// Starts finding and loading the fonts in the background, so the first text of the first
    /// scene does not wait for fontconfig. The choice is remembered in the cache folder (and looked
    /// up again when a remembered file has gone).
    /// </summary>
    public static void FindFontsAhead(string? cacheFolder)
    {
        lock (gate)
        {
            if (finding != null || regular != null) return;
            choiceFolder ??= cacheFolder;
            finding = Task.Run(() =>
            {
                var remembered = Remembered(cacheFolder);
                var files = remembered ?? (FontLocator.FontFile(false), FontLocator.FontFile(true));
                lock (gate)
                {
                    regular ??= (files.Regular != null ? SKTypeface.FromFile(files.Regular) : null) ?? SKTypeface.Default;
                    bold ??= (files.Bold != null ? SKTypeface.FromFile(files.Bold) : null) ?? SKTypeface.Default;
                }
                if (remembered == null && cacheFolder != null && files.Regular != null && files.Bold != null) Remember(cacheFolder, files.Regular, files.Bold);
            });
            // One small text readies the drawing code, so the first real one is quick.
            finding.ContinueWith(_ => Draw(new TextStyle("Ag", 20, TextAlign.Center, false, true, Rgba.White, Rgba.Black, 2, Rgba.Black,
                new System.Numerics.Vector2(1, -1), 40, 30), 2, 80, 60), TaskScheduler.Default);
        }
    }

    private static (string? Regular, string? Bold)? Remembered(string? folder)
    {
        if (folder == null) return null;
        try
        {
            var lines = File.ReadAllLines(Path.Combine(folder, ChoiceFile));
            if (lines.Length >= 2 && Path.IsPathRooted(lines[0]) && Path.IsPathRooted(lines[1]) && File.Exists(lines[0]) && File.Exists(lines[1]))
                return (lines[0], lines[1]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    private static void Remember(string folder, string regular, string bold)
    {
        var file = Path.Combine(folder, ChoiceFile);
        var temp = file + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllLines(temp, new[] { regular, bold });
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The text's picture, sized at once; the letters are drawn when its pixels are first wanted.</summary>
    public Picture? Rasterize(in TextStyle style, float pixelsPerUnit)
    {
        int w = Math.Clamp((int)MathF.Ceiling(style.BoxWidth * pixelsPerUnit), 1, MaxSide);
        int h = Math.Clamp((int)MathF.Ceiling(style.BoxHeight * pixelsPerUnit), 1, MaxSide);
        var copy = style;
        return new Picture(w, h, () => Draw(copy, pixelsPerUnit, w, h), pixelsPerUnit, "text");
    }

    private static byte[] Draw(TextStyle style, float pixelsPerUnit, int w, int h)
    {
        using var font = new SKFont(Typeface(style.Bold), MathF.Max(1f, style.FontSize * pixelsPerUnit)) { Subpixel = true, Edging = SKFontEdging.Antialias };
        float outline = MathF.Max(0, style.OutlineWidth) * pixelsPerUnit;
        float lineHeight = font.Spacing;
        var lines = Lines(style.Content, font, style.Wrap ? w - 2 * outline : float.MaxValue);

        var metrics = font.Metrics;
        float textHeight = lines.Count * lineHeight;
        float top = VerticalFraction(style.Align) * (h - textHeight);

        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("no surface for text");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);

        using var fill = new SKPaint { IsAntialias = true, Color = ToSk(style.Color) };
        using var stroke = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = outline * 2, StrokeJoin = SKStrokeJoin.Round,
            Color = ToSk(style.OutlineColor),
        };
        using var shadow = new SKPaint
        {
            IsAntialias = true, Color = ToSk(style.ShadowColor),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, MathF.Max(0.5f, pixelsPerUnit)),
        };
        bool hasOutline = outline > 0 && style.OutlineColor.A > 0;
        bool hasShadow = style.ShadowColor.A > 0;
        float sx = style.ShadowOffset.X * pixelsPerUnit, sy = -style.ShadowOffset.Y * pixelsPerUnit;

        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float lw = font.MeasureText(line);
            float x = HorizontalFraction(style.Align) * (w - lw);
            float baseline = top + i * lineHeight - metrics.Ascent;
            if (hasShadow) canvas.DrawText(line, x + sx, baseline + sy, SKTextAlign.Left, font, shadow);
            if (hasOutline) canvas.DrawText(line, x, baseline, SKTextAlign.Left, font, stroke);
            canvas.DrawText(line, x, baseline, SKTextAlign.Left, font, fill);
        }
        canvas.Flush();

        var pixels = new byte[w * h * 4];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var straight = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var snapshot = surface.Snapshot();
            if (!snapshot.ReadPixels(straight, handle.AddrOfPinnedObject(), straight.RowBytes, 0, 0))
                throw new InvalidOperationException("text pixels could not be read");
        }
        finally
        {
            handle.Free();
        }
        return pixels;
    }

    private static List<string> Lines(string content, SKFont font, float maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in content.Replace("\r\n", "\n").Split('\n'))
        {
            if (maxWidth == float.MaxValue || font.MeasureText(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var current = "";
            foreach (var word in paragraph.Split(' '))
            {
                var trial = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && font.MeasureText(trial) > maxWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else current = trial;
            }
            lines.Add(current);
        }
        return lines;
    }

    private static float HorizontalFraction(TextAlign a) => a switch
    {
        TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0f,
        TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => 1f,
        _ => 0.5f,
    };

    private static float VerticalFraction(TextAlign a) => a switch
    {
        TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => 0f,
        TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => 1f,
        _ => 0.5f,
    };

    private static SKColor ToSk(Rgba c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));
}
