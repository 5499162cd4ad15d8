/*
 * Draws pictures pixel by pixel into byte arrays, four bytes a pixel, row after row, and wraps
 * them in a Picture. A signed distance at each pixel's centre, negative inside the shape, decides
 * what is painted; pixels left out stay transparent. Panel and Pill share RoundedRectDistance,
 * AdMark measures from its own circle, and Put writes the bytes.
 */
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;

namespace Glazeloft.Platform.Ads;

/// <summary>
/// Plain pictures for ads whose artwork is missing: a rounded panel with a soft gradient, an
/// outline and a highlight, and the little round "this is an ad" mark.
/// </summary>
internal static class PlaceholderPictures
{
    public static Picture Panel(int width, int height, Rgba fill, string name)
    {
        var px = new byte[width * height * 4];
        float r = MathF.Min(width, height) * 0.18f;
        // For 600 by 320 the shorter side gives a corner radius of 57.6 and an outline of 16
        // pixels.
        float outline = MathF.Max(2f, MathF.Min(width, height) * 0.05f);
        var dark = new Rgba(fill.R * 0.72f, fill.G * 0.6f, fill.B * 0.6f);
        var top = Rgba.Lerp(fill, Rgba.White, 0.15f);
        for (int y = 0; y < height; y++)
        {
            // Max avoids dividing by zero when the picture is one row high.
            var shade = Rgba.Lerp(top, fill, y / (float)Math.Max(1, height - 1));
            for (int x = 0; x < width; x++)
            {
                float d = RoundedRectDistance(x + 0.5f, y + 0.5f, width, height, r);
                if (d > 0.5f) continue;
                var c = d > -outline ? dark : shade;
                // A soft gloss on the upper left, as everything in the game is lit from there.
                float gx = (x - width * 0.3f) / (width * 0.28f), gy = (y - height * 0.22f) / (height * 0.12f);
                if (d <= -outline && gx * gx + gy * gy < 1f) c = Rgba.Lerp(c, Rgba.White, 0.4f);
                // Softens the edge over one pixel: alpha is 0 at d = 0.5, half on the edge itself
                // and full from -0.5 inwards.
                float a = Math.Clamp(0.5f - d, 0f, 1f);
                Put(px, (y * width + x) * 4, c, a);
            }
        }
        return new Picture(width, height, px, 2f, name);
    }

    /// <summary>A plain rounded bar with fully round ends, for message bubbles.</summary>
    public static Picture Pill(int width, int height, Rgba fill)
    {
        // Keeps the array non-empty and the radius at least 1, even for zero or negative sizes.
        width = Math.Max(2, width);
        height = Math.Max(2, height);
        var px = new byte[width * height * 4];
        float r = height / 2f;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float d = RoundedRectDistance(x + 0.5f, y + 0.5f, width, height, r);
                if (d > 0.5f) continue;
                Put(px, (y * width + x) * 4, fill, Math.Clamp(0.5f - d, 0f, 1f));
            }
        return new Picture(width, height, px, 2f, "bubble");
    }

    /// <summary>A small round mark with an "i" in it.</summary>
    public static Picture AdMark(int size)
    {
        var px = new byte[size * size * 4];
        float c = size / 2f, rad = size / 2f - 1;
        var blue = Rgba.Hex("#3EA7F2");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float d = MathF.Sqrt(dx * dx + dy * dy) - rad;
                if (d > 0.5f) continue;
                // At size 100 the stem is 16 wide and runs from 12 above the centre to 28 below;
                // the dot has radius 10, centred 26 above.
                bool stem = MathF.Abs(dx) < size * 0.08f && dy > -size * 0.12f && dy < size * 0.28f;
                bool dot = dx * dx + (dy + size * 0.26f) * (dy + size * 0.26f) < size * size * 0.01f;
                Put(px, (y * size + x) * 4, stem || dot ? Rgba.White : blue, Math.Clamp(0.5f - d, 0f, 1f));
            }
        return new Picture(size, size, px, 2f, "ad mark");
    }

    private static float RoundedRectDistance(float x, float y, float w, float h, float r)
    {
        // Measures from the rectangle shrunk by r on each side. For 100 by 50 with r = 9, the
        // point (0, 25) gives qx = 9 and qy = -16, so the result is 0, on the edge; the corner (0,
        // 0) gives about 3.7, outside.
        float qx = MathF.Abs(x - w / 2) - (w / 2 - r), qy = MathF.Abs(y - h / 2) - (h / 2 - r);
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    private static void Put(byte[] px, int i, Rgba c, float alpha)
    {
        // Clamped before the cast so that the value fits a byte; the fraction is cut, so 0.5
        // becomes 127. Colour is not multiplied by alpha.
        px[i] = (byte)(Math.Clamp(c.R, 0, 1) * 255);
        px[i + 1] = (byte)(Math.Clamp(c.G, 0, 1) * 255);
        px[i + 2] = (byte)(Math.Clamp(c.B, 0, 1) * 255);
        px[i + 3] = (byte)(Math.Clamp(alpha * c.A, 0, 1) * 255);
    }
}
