using System.Runtime.InteropServices;
using Glazeloft.Game.Lettering;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Ui;
using SkiaSharp;

namespace Glazeloft.Game.Skia;

/// <summary>
/// Draws UI texts with SkiaSharp in the game's fonts: each character in the bundled rounded font
/// when it has it, else in a system font that does; runs shaped by HarfBuzz (so Arabic letters
/// join) and laid out right to left for a right-to-left language; lines broken at spaces, and
/// between any two Japanese or Chinese characters; a text too big for its box drawn smaller, down
/// to a floor that stays readable; the nine alignments, a soft shadow and a round-cornered
/// outline under the letters.
/// </summary>
public sealed class SkiaTextRasterizer : ITextRasterizer
{
    private const int MaxSide = 4096;

    /// <summary>The smallest share of its own size a text is shrunk to so that it fits its box.</summary>
    public const float FloorShare = 0.6f;

    /// <summary>Below this many design units no text is shrunk: a parent must still read it on a small screen.</summary>
    public const float FloorUnits = 16f;

    private readonly FontSet fonts;
    private readonly TextShaper shaper;

    public SkiaTextRasterizer() : this(FontSet.Bundled) { }

    public SkiaTextRasterizer(FontSet fonts, string? language = null, bool rightToLeft = false)
    {
        this.fonts = fonts;
        Language = language;
        RightToLeft = rightToLeft;
        shaper = new TextShaper(fonts, language, rightToLeft);
    }

    public FontSet Fonts => fonts;

    /// <summary>The language texts are in (a BCP 47 code), so a system font is picked for its script's own letter forms.</summary>
    public string? Language { get; }

    public bool RightToLeft { get; }

    /// <summary>
    /// Loads the bundled fonts and readies the drawing code on a worker, so the first text of the
    /// first scene does not wait for either.
    /// </summary>
    public static void FindFontsAhead()
    {
        Task.Run(() =>
        {
            var warm = new SkiaTextRasterizer(FontSet.Bundled);
            return Draw(warm, new TextStyle("Ag", 20, TextAlign.Center, false, true, Rgba.White, Rgba.Black, 2, Rgba.Black,
                new System.Numerics.Vector2(1, -1), 40, 30), 2, 80, 60);
        });
    }

    /// <summary>The text's picture, sized at once; the letters are drawn when its pixels are first wanted.</summary>
    public Picture? Rasterize(in TextStyle style, float pixelsPerUnit)
    {
        int w = Math.Clamp((int)MathF.Ceiling(style.BoxWidth * pixelsPerUnit), 1, MaxSide);
        int h = Math.Clamp((int)MathF.Ceiling(style.BoxHeight * pixelsPerUnit), 1, MaxSide);
        var copy = style;
        return new Picture(w, h, () => Draw(this, copy, pixelsPerUnit, w, h), pixelsPerUnit, "text");
    }

    /// <summary>How the text is laid out in its box: the size it is drawn at, whether it fits there, and the characters no font has.</summary>
    public TextFit Measure(in TextStyle style, float pixelsPerUnit)
    {
        int w = Math.Clamp((int)MathF.Ceiling(style.BoxWidth * pixelsPerUnit), 1, MaxSide);
        int h = Math.Clamp((int)MathF.Ceiling(style.BoxHeight * pixelsPerUnit), 1, MaxSide);
        var layout = Layout(style, pixelsPerUnit, w, h);
        var missing = new List<int>();
        foreach (var rune in style.Content.EnumerateRunes())
            if (!char.IsWhiteSpace((char)Math.Min(rune.Value, 0xFFFF)) && !fonts.HasGlyph(rune.Value, style.Bold, Language))
                missing.Add(rune.Value);
        return new TextFit(layout.Fits, layout.Size / pixelsPerUnit, layout.Lines.Count, missing);
    }

    private readonly record struct Laid(List<ShapedLine> Lines, float Size, float LineHeight, float Ascent, bool Fits);

    /// <summary>The lines at the largest size from the style's own down to the floor at which they fit the box.</summary>
    private Laid Layout(in TextStyle style, float pixelsPerUnit, int w, int h)
    {
        float outline = MathF.Max(0, style.OutlineWidth) * pixelsPerUnit;
        float size = MathF.Max(1f, style.FontSize * pixelsPerUnit);
        float floor = MathF.Min(size, MathF.Max(size * FloorShare, FloorUnits * pixelsPerUnit));
        float room = w - 2 * outline;
        while (true)
        {
            var lines = shaper.Lines(style.Content, style.Bold, size, style.Wrap ? room : float.MaxValue);
            var (lineHeight, ascent) = shaper.LineMetrics(style.Bold, size, lines);
            bool fits = lines.Count * lineHeight <= h + 0.5f;
            foreach (var l in lines) fits &= l.Width <= room + 0.5f;
            if (fits || size <= floor) return new Laid(lines, size, lineHeight, ascent, fits);
            size = MathF.Max(floor, size * 0.92f);
        }
    }

    private static byte[] Draw(SkiaTextRasterizer self, TextStyle style, float pixelsPerUnit, int w, int h)
    {
        var laid = self.Layout(style, pixelsPerUnit, w, h);
        float outline = MathF.Max(0, style.OutlineWidth) * pixelsPerUnit;
        float textHeight = laid.Lines.Count * laid.LineHeight;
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
        // Left-aligned means "where lines start": the right edge in a right-to-left language.
        var align = self.RightToLeft ? Mirrored(style.Align) : style.Align;

        for (int i = 0; i < laid.Lines.Count; i++)
        {
            var line = laid.Lines[i];
            if (line.Glyphs == 0) continue;
            float x = HorizontalFraction(align) * (w - line.Width);
            float baseline = top + i * laid.LineHeight + laid.Ascent;
            using var blob = self.shaper.Blob(line);
            if (blob == null) continue;
            if (hasShadow) canvas.DrawText(blob, x + sx, baseline + sy, shadow);
            if (hasOutline) canvas.DrawText(blob, x, baseline, stroke);
            canvas.DrawText(blob, x, baseline, fill);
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

    private static TextAlign Mirrored(TextAlign a) => a switch
    {
        TextAlign.TopLeft => TextAlign.TopRight,
        TextAlign.TopRight => TextAlign.TopLeft,
        TextAlign.Left => TextAlign.Right,
        TextAlign.Right => TextAlign.Left,
        TextAlign.BottomLeft => TextAlign.BottomRight,
        TextAlign.BottomRight => TextAlign.BottomLeft,
        _ => a,
    };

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

/// <summary>How a text sits in its box: the size (design units) it is drawn at, whether it fits at that size, its line count, and characters no font on the machine has.</summary>
public readonly record struct TextFit(bool Fits, float Size, int Lines, IReadOnlyList<int> MissingCharacters);
