using System.Text;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Glazeloft.Game.Lettering;

/// <summary>One run of a line: glyphs of one face, placed from the run's own left edge.</summary>
internal readonly record struct ShapedRun(SKTypeface Face, ushort[] Glyphs, SKPoint[] Points, float Width);

/// <summary>A line ready to draw: its runs from left to right as seen, at one size.</summary>
internal sealed record ShapedLine(string Text, List<ShapedRun> Runs, float Size, float Width, bool Bold)
{
    public int Glyphs
    {
        get
        {
            int n = 0;
            foreach (var r in Runs) n += r.Glyphs.Length;
            return n;
        }
    }
}

/// <summary>
/// Turns a text into lines of glyphs: each character in the face of the set that has it, runs
/// shaped by HarfBuzz, lines broken where the script allows it (at spaces; between any two
/// Japanese or Chinese characters, except before closing marks and after opening ones).
/// </summary>
internal sealed class TextShaper
{
    private readonly FontSet fonts;
    private readonly string? language;
    private readonly bool rightToLeft;
    private readonly Dictionary<SKTypeface, SKShaper> shapers = new();

    public TextShaper(FontSet fonts, string? language, bool rightToLeft)
    {
        this.fonts = fonts;
        this.language = language;
        this.rightToLeft = rightToLeft;
    }

    /// <summary>The text's lines at the size, broken so each fits the width where a break allows it.</summary>
    public List<ShapedLine> Lines(string content, bool bold, float size, float maxWidth)
    {
        var lines = new List<ShapedLine>();
        foreach (var paragraph in content.Replace("\r\n", "\n").Split('\n'))
        {
            var whole = Shape(paragraph, bold, size);
            if (maxWidth == float.MaxValue || whole.Width <= maxWidth)
            {
                lines.Add(whole);
                continue;
            }
            var current = new StringBuilder();
            ShapedLine? fitted = null;
            foreach (var piece in Pieces(paragraph))
            {
                var trial = current.ToString() + piece;
                var shaped = Shape(trial.TrimEnd(), bold, size);
                if (fitted != null && shaped.Width > maxWidth)
                {
                    lines.Add(fitted);
                    current.Clear().Append(piece);
                    fitted = Shape(piece.TrimEnd(), bold, size);
                }
                else
                {
                    current.Append(piece);
                    fitted = shaped;
                }
            }
            if (fitted != null) lines.Add(fitted);
        }
        return lines;
    }

    /// <summary>The height of a line and the distance from its top to its baseline, for the faces the lines use.</summary>
    public (float LineHeight, float Ascent) LineMetrics(bool bold, float size, List<ShapedLine> lines)
    {
        using var main = new SKFont(fonts.Face(bold), size);
        float ascent = -main.Metrics.Ascent, descent = main.Metrics.Descent, gap = main.Metrics.Leading;
        var seen = new HashSet<SKTypeface> { fonts.Face(bold) };
        foreach (var line in lines)
            foreach (var run in line.Runs)
                if (seen.Add(run.Face))
                {
                    using var f = new SKFont(run.Face, size);
                    ascent = MathF.Max(ascent, -f.Metrics.Ascent);
                    descent = MathF.Max(descent, f.Metrics.Descent);
                }
        return (ascent + descent + gap, ascent);
    }

    /// <summary>The line's glyphs as one blob, placed from its left edge on the baseline; null for an empty line.</summary>
    public SKTextBlob? Blob(ShapedLine line)
    {
        using var builder = new SKTextBlobBuilder();
        float x = 0;
        foreach (var run in line.Runs)
        {
            if (run.Glyphs.Length > 0)
            {
                using var font = Font(run.Face, line.Size, line.Bold);
                var points = new SKPoint[run.Points.Length];
                for (int i = 0; i < points.Length; i++) points[i] = new SKPoint(run.Points[i].X + x, run.Points[i].Y);
                builder.AddPositionedRun(run.Glyphs, font, points);
            }
            x += run.Width;
        }
        return builder.Build();
    }

    // A system font with no bold of its own (many Japanese ones) is thickened, so a bold title stays bold.
    private static SKFont Font(SKTypeface face, float size, bool bold) =>
        new(face, size) { Subpixel = true, Edging = SKFontEdging.Antialias, Embolden = bold && face.FontStyle.Weight < (int)SKFontStyleWeight.SemiBold };

    /// <summary>The paragraph's pieces between break opportunities, each with the spaces after it.</summary>
    internal static List<string> Pieces(string paragraph)
    {
        var pieces = new List<string>();
        var runes = new List<Rune>(paragraph.EnumerateRunes());
        var piece = new StringBuilder();
        for (int i = 0; i < runes.Count; i++)
        {
            var r = runes[i];
            piece.Append(r.ToString());
            bool lastOfSpaces = r.Value == ' ' && (i + 1 == runes.Count || runes[i + 1].Value != ' ');
            bool betweenIdeographs = i + 1 < runes.Count && r.Value != ' ' && runes[i + 1].Value != ' '
                && (Ideographic(r.Value) || Ideographic(runes[i + 1].Value))
                && !NoLineStart(runes[i + 1].Value) && !NoLineEnd(r.Value);
            if (lastOfSpaces || betweenIdeographs)
            {
                pieces.Add(piece.ToString());
                piece.Clear();
            }
        }
        if (piece.Length > 0) pieces.Add(piece.ToString());
        return pieces;
    }

    private static bool Ideographic(int c) =>
        c is >= 0x3000 and <= 0x30FF or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF;

    // Marks a Japanese line may not begin with (closing brackets, stops, small kana, the long-vowel mark).
    private static bool NoLineStart(int c) =>
        "、。，．・：；？！ー〜」』）】〕〉》ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ!?)]}.,:;…".Contains((char)c) && c <= 0xFFFF;

    private static bool NoLineEnd(int c) => "「『（【〔〈《([{".Contains((char)c) && c <= 0xFFFF;

    private static bool StrongRightToLeft(int c) =>
        c is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;

    private static bool StrongLeftToRight(int c) => !StrongRightToLeft(c) && (Rune.IsLetter(new Rune(c)) || Rune.IsDigit(new Rune(c)));

    private static bool Neutral(int c) => !StrongRightToLeft(c) && !StrongLeftToRight(c);

    /// <summary>One line shaped: split into runs of one face (and, in a right-to-left text, of one direction), each shaped, in the order they are seen.</summary>
    internal ShapedLine Shape(string text, bool bold, float size)
    {
        var runs = new List<(SKTypeface Face, string Text)>();
        var current = new StringBuilder();
        SKTypeface? face = null;
        int direction = 0; // 1 left to right, -1 right to left, 0 not yet known
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            var want = fonts.FaceFor(c, bold, language);
            int dir = StrongRightToLeft(c) ? -1 : StrongLeftToRight(c) ? 1 : 0;
            // Spaces and marks stay in the run they are in when its face has them, so a word's
            // spacing and its shaping are not cut apart.
            bool stays = face != null && Neutral(c) && FontSet.Has(face, c);
            bool newDirection = rightToLeft && dir != 0 && direction != 0 && dir != direction;
            if (face != null && ((!stays && want != face) || newDirection))
            {
                runs.Add((face, current.ToString()));
                current.Clear();
                direction = 0;
            }
            if (current.Length == 0 || !stays) face = stays ? face : want;
            face ??= want;
            if (dir != 0) direction = dir;
            current.Append(rune.ToString());
        }
        if (face != null && current.Length > 0) runs.Add((face, current.ToString()));

        var shaped = new List<ShapedRun>(runs.Count);
        float width = 0;
        foreach (var (f, t) in runs)
        {
            var run = ShapeRun(f, t, size, bold);
            shaped.Add(run);
            width += run.Width;
        }
        if (rightToLeft) shaped.Reverse();
        return new ShapedLine(text, shaped, size, width, bold);
    }

    private ShapedRun ShapeRun(SKTypeface face, string text, float size, bool bold)
    {
        SKShaper shaper;
        lock (shapers)
        {
            if (!shapers.TryGetValue(face, out shaper!))
            {
                shaper = new SKShaper(face);
                shapers[face] = shaper;
            }
        }
        using var font = Font(face, size, bold);
        SKShaper.Result result;
        lock (shaper) result = shaper.Shape(text, 0, 0, font);
        var glyphs = new ushort[result.Codepoints.Length];
        for (int i = 0; i < glyphs.Length; i++) glyphs[i] = (ushort)result.Codepoints[i];
        return new ShapedRun(face, glyphs, result.Points, result.Width);
    }
}
