/*
 * Computes colours component by component, alpha included, without clamping, so results can leave
 * 0 to 1 when the inputs or the blend factor do.
 */
namespace Glazeloft.Platform.Geometry;

/// <summary>A colour with straight (not premultiplied) components from 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0, 1);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public Rgba WithAlpha(float a) => new(R, G, B, a);

    public static Rgba operator *(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba Hex(string hex)
    {
        // "#FF8000" gives 1, 128/255 (about 0.502), 0 and alpha 1; a seventh digit alone is
        // ignored, while fewer than six or a non-hex pair throws.
        var s = hex.TrimStart('#');
        byte At(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        return new Rgba(At(0) / 255f, At(2) / 255f, At(4) / 255f, s.Length >= 8 ? At(6) / 255f : 1f);
    }
}
