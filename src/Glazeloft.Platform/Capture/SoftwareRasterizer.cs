using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Rendering;

namespace Glazeloft.Platform.Capture;

/// <summary>
/// Paints a draw list into a picture without a GPU, for captures in headless runs: the clear
/// colour, then every quad (turned, mirrored and clipped as drawn) with nearest-pixel sampling.
/// Good enough for tests and scripted screenshots; the window captures the real frame instead.
/// </summary>
public static class SoftwareRasterizer
{
    public static Picture Render(DrawList list, Screen screen)
    {
        int w = screen.Width, h = screen.Height;
        var px = new byte[w * h * 4];
        var clear = list.ClearColor;
        byte cr = ToByte(clear.R), cg = ToByte(clear.G), cb = ToByte(clear.B);
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = cr;
            px[i + 1] = cg;
            px[i + 2] = cb;
            px[i + 3] = 255;
        }
        var items = list.Items;
        var clips = list.Clips;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            Paint(px, w, h, screen, it, it.Clip >= 0 ? clips[it.Clip] : (RectF?)null);
        }
        return new Picture(w, h, px, 2f, "capture");
    }

    private static void Paint(byte[] px, int w, int h, Screen screen, in DrawItem it, RectF? clip)
    {
        // Pixel space: x right, y down from the top row.
        Vector2 ToPx(Vector2 world)
        {
            var s = screen.WorldToScreen(world);
            return new Vector2(s.X, h - s.Y);
        }
        var p0 = ToPx(it.P0);
        var e1 = ToPx(it.P1) - p0; // along the picture's width
        var e2 = ToPx(it.P3) - p0; // from the bottom edge to the top edge
        float det = e1.X * e2.Y - e1.Y * e2.X;
        if (MathF.Abs(det) < 1e-6f) return;

        var all = new[] { p0, p0 + e1, p0 + e2, p0 + e1 + e2 };
        float minX = all.Min(p => p.X), maxX = all.Max(p => p.X);
        float minY = all.Min(p => p.Y), maxY = all.Max(p => p.Y);
        if (clip is { } c)
        {
            var a = ToPx(new Vector2(c.XMin, c.YMax));
            var b = ToPx(new Vector2(c.XMax, c.YMin));
            minX = MathF.Max(minX, a.X);
            minY = MathF.Max(minY, a.Y);
            maxX = MathF.Min(maxX, b.X);
            maxY = MathF.Min(maxY, b.Y);
        }
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(w - 1, (int)MathF.Ceiling(maxX));
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(h - 1, (int)MathF.Ceiling(maxY));
        if (x1 < x0 || y1 < y0) return;

        var pic = it.Picture;
        var col = it.Color;
        float inv = 1f / det;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            if (py < minY || py > maxY) continue;
            for (int x = x0; x <= x1; x++)
            {
                float pxc = x + 0.5f;
                if (pxc < minX || pxc > maxX) continue;
                float dx = pxc - p0.X, dy = py - p0.Y;
                float s = (dx * e2.Y - dy * e2.X) * inv;
                float t = (e1.X * dy - e1.Y * dx) * inv;
                if (s < 0 || s > 1 || t < 0 || t > 1) continue;
                float r = col.R, g = col.G, b = col.B, a = col.A;
                if (pic != null)
                {
                    float u = it.Uv.X + s * it.Uv.Width;
                    float v = it.Uv.Y + (1 - t) * it.Uv.Height;
                    int sx = Math.Clamp((int)(u * pic.Width), 0, pic.Width - 1);
                    int sy = Math.Clamp((int)(v * pic.Height), 0, pic.Height - 1);
                    int si = (sy * pic.Width + sx) * 4;
                    var sp = pic.Pixels;
                    r *= sp[si] / 255f;
                    g *= sp[si + 1] / 255f;
                    b *= sp[si + 2] / 255f;
                    a *= sp[si + 3] / 255f;
                }
                if (a <= 0) continue;
                int di = (y * w + x) * 4;
                px[di] = ToByte(r * a + px[di] / 255f * (1 - a));
                px[di + 1] = ToByte(g * a + px[di + 1] / 255f * (1 - a));
                px[di + 2] = ToByte(b * a + px[di + 2] / 255f * (1 - a));
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
