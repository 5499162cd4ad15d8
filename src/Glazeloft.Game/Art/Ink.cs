/*
 * Parses, blends and fades colours without keeping any state; Darker and Lighter go through Mix,
 * White and Black through Alpha.
 */
using System.Globalization;
using SkiaSharp;

namespace Glazeloft.Game.Art;

/// <summary>Colour arithmetic shared by every painter.</summary>
internal static class Ink
{
    /// <summary>
    /// Reads two hex digits per channel, alpha last. Fewer than eight digits means opaque, and
    /// fewer than six or a non-hex digit throws.
    /// </summary>
    public static SKColor Hex(string hex)
    {
        var s = hex.TrimStart('#');
        byte At(int i) => byte.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new SKColor(At(0), At(2), At(4), s.Length >= 8 ? At(6) : (byte)255);
    }

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        byte L(byte x, byte y) => (byte)Math.Round(x + (y - x) * t);
        return new SKColor(L(a.Red, b.Red), L(a.Green, b.Green), L(a.Blue, b.Blue), L(a.Alpha, b.Alpha));
    }

    /// <summary>Darker and a little warmer, never black: outlines take this shade of their fill.</summary>
    public static SKColor Darker(SKColor c, float t)
    {
        var warm = new SKColor(90, 30, 20, c.Alpha);
        // Mix clamps the stretched amount, so from t of about 0.83 upwards the result is the warm
        // brown itself.
        return Mix(c, warm, t * 1.2f);
    }

    public static SKColor Lighter(SKColor c, float t) => Mix(c, SKColors.White, t);

    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Round(Math.Clamp(a, 0f, 1f) * 255));

    public static SKColor White(float a) => Alpha(SKColors.White, a);

    public static SKColor Black(float a) => Alpha(SKColors.Black, a);
}
