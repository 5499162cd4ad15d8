using System.Globalization;
using System.Text;

namespace Glazeloft.Platform.Diagnostics;

/// <summary>One GPU texture as "--stats" tells it: its size, its mipmap levels, and whether it is drawn into.</summary>
public readonly record struct TextureShape(int Width, int Height, int Levels, bool Target)
{
    /// <summary>Bytes of four-byte pixels over every level, each half the one before (at least one pixel).</summary>
    public long Bytes
    {
        get
        {
            long sum = 0;
            for (int i = 0, w = Width, h = Height; i < Math.Max(1, Levels); i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
                sum += (long)w * h * 4;
            return sum;
        }
    }
}

/// <summary>
/// The textures a program holds, written as one word so a log line stays key=value: shapes
/// "WIDTHxHEIGHTxLEVELS" (a "t" after the levels for a texture drawn into) with "*COUNT" when
/// several share one, comma-separated, the biggest first; "-" for none. Whoever reads the word
/// back (a program holding the same textures, to compare memory with) gets the same shapes.
/// </summary>
public static class TextureTally
{
    public static string Describe(IEnumerable<TextureShape> shapes)
    {
        var counts = new Dictionary<TextureShape, int>();
        foreach (var s in shapes) counts[s] = counts.GetValueOrDefault(s) + 1;
        if (counts.Count == 0) return "-";
        var text = new StringBuilder();
        foreach (var (shape, n) in counts.OrderByDescending(c => c.Key.Bytes).ThenBy(c => c.Key.Width).ThenBy(c => c.Key.Height).ThenBy(c => c.Key.Levels).ThenBy(c => c.Key.Target))
        {
            if (text.Length > 0) text.Append(',');
            text.Append(CultureInfo.InvariantCulture, $"{shape.Width}x{shape.Height}x{shape.Levels}");
            if (shape.Target) text.Append('t');
            if (n > 1) text.Append(CultureInfo.InvariantCulture, $"*{n}");
        }
        return text.ToString();
    }

    /// <summary>The shapes of a word <see cref="Describe"/> made, each as often as it was counted.</summary>
    /// <exception cref="FormatException">A part that is not a shape.</exception>
    public static List<TextureShape> Parse(string word)
    {
        var shapes = new List<TextureShape>();
        if (word is "" or "-") return shapes;
        foreach (var part in word.Split(','))
        {
            var (shapeText, countText) = part.IndexOf('*') is var star and >= 0 ? (part[..star], part[(star + 1)..]) : (part, "1");
            bool target = shapeText.EndsWith('t');
            var sizes = (target ? shapeText[..^1] : shapeText).Split('x');
            if (sizes.Length != 3 || !Whole(sizes[0], out int w) || !Whole(sizes[1], out int h) || !Whole(sizes[2], out int levels) ||
                !Whole(countText, out int count) || w < 1 || h < 1 || levels < 1 || count < 1)
                throw new FormatException($"not a texture shape: \"{part}\"");
            for (int i = 0; i < count; i++) shapes.Add(new TextureShape(w, h, levels, target));
        }
        return shapes;
    }

    public static long Bytes(IEnumerable<TextureShape> shapes) => shapes.Sum(s => s.Bytes);

    private static bool Whole(string s, out int v) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out v);
}
