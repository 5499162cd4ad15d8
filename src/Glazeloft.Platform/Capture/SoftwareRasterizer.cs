using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Rendering;

namespace Glazeloft.Platform.Capture;

/// <summary>
/// Paints a draw list into a picture without a GPU, for captures in headless runs: the clear
/// colour, then every quad (turned, mirrored and clipped as drawn) with nearest-pixel sampling.
/// Good enough for tests and scripted screenshots; the window captures the real frame instead.
/// <para>
/// Every pixel depends only on the quads over it, so bands of rows are painted side by side on
/// worker threads, each band going through the quads in order: the picture is the same as one
/// painted row by row. Upright quads (most of them) sample through per-column and per-row tables
/// that hold exactly what the general per-pixel formula would give.
/// </para>
/// </summary>
public static class SoftwareRasterizer
{
    // b / 255f for every byte, so the per-pixel work reads what the division would give.
    private static readonly float[] Unit = MakeUnit();

    // What a byte comes back as after the trip through a float: the pixel an opaque white-tinted
    // sample leaves behind.
    private static readonly byte[] Same = MakeSame();

    private const int RowsPerBand = 24;

    private static float[] MakeUnit()
    {
        var t = new float[256];
        for (int i = 0; i < 256; i++) t[i] = i / 255f;
        return t;
    }

    private static byte[] MakeSame()
    {
        var t = new byte[256];
        for (int i = 0; i < 256; i++) t[i] = ToByte(Unit[i]);
        return t;
    }

    public static Picture Render(DrawList list, Screen screen)
    {
        int w = screen.Width, h = screen.Height;
        var px = new byte[w * h * 4];
        var clear = list.ClearColor;
        uint clearPixel = BitConverter.IsLittleEndian
            ? ToByte(clear.R) | (uint)ToByte(clear.G) << 8 | (uint)ToByte(clear.B) << 16 | 0xFF000000u
            : (uint)ToByte(clear.R) << 24 | (uint)ToByte(clear.G) << 16 | (uint)ToByte(clear.B) << 8 | 0xFFu;
        MemoryMarshal.Cast<byte, uint>(px.AsSpan()).Fill(clearPixel);

        var clips = list.Clips;
        var source = list.Items;
        var quads = new Setup[source.Length];
        int n = 0;
        for (int i = 0; i < source.Length; i++)
        {
            ref readonly var it = ref source[i];
            if (Prepare(it, it.Clip >= 0 ? clips[it.Clip] : (RectF?)null, w, h, screen, out quads[n])) n++;
        }
        if (n == 0) return new Picture(w, h, px, 2f, "capture");

        // Pictures made on first read (painted or read from the cache) are made side by side.
        var pictures = new HashSet<Picture>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < n; i++)
            if (quads[i].Picture is { } p) pictures.Add(p);
        var pixelsOf = new Dictionary<Picture, byte[]>(ReferenceEqualityComparer.Instance);
        if (pictures.Count > 0)
        {
            var list2 = pictures.ToArray();
            var made = new byte[list2.Length][];
            Together(list2.Length, i => made[i] = list2[i].Pixels);
            for (int i = 0; i < list2.Length; i++) pixelsOf[list2[i]] = made[i];
        }
        for (int i = 0; i < n; i++)
        {
            ref var q = ref quads[i];
            if (q.Picture != null) q.Source = pixelsOf[q.Picture];
            if (q.Upright) Tabulate(ref q);
        }

        int bands = (h + RowsPerBand - 1) / RowsPerBand;
        var prepared = new ArraySegment<Setup>(quads, 0, n);
        Together(bands, band =>
        {
            int top = band * RowsPerBand, bottom = Math.Min(h - 1, top + RowsPerBand - 1);
            var all = prepared.AsSpan();
            for (int i = 0; i < all.Length; i++)
            {
                ref readonly var q = ref all[i];
                int y0 = Math.Max(q.Y0, top), y1 = Math.Min(q.Y1, bottom);
                if (y1 < y0) continue;
                if (q.Upright) PaintUpright(px, w, q, y0, y1);
                else PaintTurned(px, w, q, y0, y1);
            }
        });
        return new Picture(w, h, px, 2f, "capture");
    }

    /// <summary>What painting one quad needs, worked out once for every band.</summary>
    private struct Setup
    {
        public Picture? Picture;
        public byte[]? Source;
        public int PicW, PicH;
        public Vector2 P0, E1, E2;
        public float Inv, MinX, MaxX, MinY, MaxY;
        public int X0, X1, Y0, Y1;
        public Rgba Color;
        public RectF Uv;
        public bool Upright;

        // The colour is exactly white, opaque: opaque samples are copied as they are.
        public bool White;

        // A fully transparent sample leaves the pixel alone (any finite alpha that is not negative).
        public bool ClearSkips;

        // Plain colour quads: for each channel, what every old byte becomes (256 entries each).
        public byte[]? PlainBlend;

        // Upright quads: per column of [X0, X1] the source column (-1 where the quad is not), per
        // row of [Y0, Y1] the source row's first byte (-1 where it is not).
        public int[]? Columns;
        public int[]? Rows;
    }

    private static bool Prepare(in DrawItem it, RectF? clip, int w, int h, Screen screen, out Setup q)
    {
        q = default;
        // Pixel space: x right, y down from the top row.
        var p0 = ToPx(screen, h, it.P0);
        var e1 = ToPx(screen, h, it.P1) - p0; // along the picture's width
        var e2 = ToPx(screen, h, it.P3) - p0; // from the bottom edge to the top edge
        float det = e1.X * e2.Y - e1.Y * e2.X;
        if (MathF.Abs(det) < 1e-6f) return false;

        var c1 = p0 + e1;
        var c2 = p0 + e2;
        var c3 = p0 + e1 + e2;
        float minX = MathF.Min(MathF.Min(p0.X, c1.X), MathF.Min(c2.X, c3.X));
        float maxX = MathF.Max(MathF.Max(p0.X, c1.X), MathF.Max(c2.X, c3.X));
        float minY = MathF.Min(MathF.Min(p0.Y, c1.Y), MathF.Min(c2.Y, c3.Y));
        float maxY = MathF.Max(MathF.Max(p0.Y, c1.Y), MathF.Max(c2.Y, c3.Y));
        if (clip is { } c)
        {
            var a = ToPx(screen, h, new Vector2(c.XMin, c.YMax));
            var b = ToPx(screen, h, new Vector2(c.XMax, c.YMin));
            minX = MathF.Max(minX, a.X);
            minY = MathF.Max(minY, a.Y);
            maxX = MathF.Min(maxX, b.X);
            maxY = MathF.Min(maxY, b.Y);
        }
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(w - 1, (int)MathF.Ceiling(maxX));
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(h - 1, (int)MathF.Ceiling(maxY));
        if (x1 < x0 || y1 < y0) return false;
        if (it.Picture == null && it.Color.A <= 0) return false;

        q.Picture = it.Picture;
        q.PicW = it.Picture?.Width ?? 0;
        q.PicH = it.Picture?.Height ?? 0;
        q.P0 = p0;
        q.E1 = e1;
        q.E2 = e2;
        q.Inv = 1f / det;
        q.MinX = minX;
        q.MaxX = maxX;
        q.MinY = minY;
        q.MaxY = maxY;
        q.X0 = x0;
        q.X1 = x1;
        q.Y0 = y0;
        q.Y1 = y1;
        q.Color = it.Color;
        q.Uv = it.Uv;
        // With no tip the cross terms are zero and drop out of the sampling exactly.
        q.Upright = e1.Y == 0 && e2.X == 0;
        q.White = it.Color == Rgba.White;
        q.ClearSkips = it.Color.A >= 0 && float.IsFinite(it.Color.A);
        if (it.Picture == null && q.Upright && !(it.Color.A <= 0))
        {
            var t = new byte[768];
            float r = it.Color.R, g = it.Color.G, b = it.Color.B, a = it.Color.A, keep = 1 - a;
            for (int v = 0; v < 256; v++)
            {
                t[v] = ToByte(r * a + Unit[v] * keep);
                t[256 + v] = ToByte(g * a + Unit[v] * keep);
                t[512 + v] = ToByte(b * a + Unit[v] * keep);
            }
            q.PlainBlend = t;
        }
        return true;
    }

    private static Vector2 ToPx(Screen screen, int h, Vector2 world)
    {
        var s = screen.WorldToScreen(world);
        return new Vector2(s.X, h - s.Y);
    }

    /// <summary>The per-column and per-row lookups of an upright quad: s follows x alone, t follows y alone.</summary>
    private static void Tabulate(ref Setup q)
    {
        var cols = new int[q.X1 - q.X0 + 1];
        for (int x = q.X0; x <= q.X1; x++)
        {
            float pxc = x + 0.5f;
            int col = -1;
            if (!(pxc < q.MinX || pxc > q.MaxX))
            {
                float dx = pxc - q.P0.X;
                float s = dx * q.E2.Y * q.Inv;
                if (!(s < 0 || s > 1))
                {
                    col = 0;
                    if (q.Source != null)
                    {
                        float u = q.Uv.X + s * q.Uv.Width;
                        col = Math.Clamp((int)(u * q.PicW), 0, q.PicW - 1);
                    }
                }
            }
            cols[x - q.X0] = col;
        }
        var rows = new int[q.Y1 - q.Y0 + 1];
        for (int y = q.Y0; y <= q.Y1; y++)
        {
            float py = y + 0.5f;
            int row = -1;
            if (!(py < q.MinY || py > q.MaxY))
            {
                float dy = py - q.P0.Y;
                float t = q.E1.X * dy * q.Inv;
                if (!(t < 0 || t > 1))
                {
                    row = 0;
                    if (q.Source != null)
                    {
                        float v = q.Uv.Y + (1 - t) * q.Uv.Height;
                        row = Math.Clamp((int)(v * q.PicH), 0, q.PicH - 1) * q.PicW;
                    }
                }
            }
            rows[y - q.Y0] = row;
        }
        q.Columns = cols;
        q.Rows = rows;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaintUpright(byte[] px, int w, in Setup q, int y0, int y1)
    {
        var unit = Unit;
        var cols = q.Columns!;
        var rows = q.Rows!;
        var sp = q.Source;
        var col = q.Color;
        if (sp == null)
        {
            // One colour over the quad: what each old byte becomes is the same for every pixel.
            if (col.A <= 0) return;
            var blend = q.PlainBlend!;
            for (int y = y0; y <= y1; y++)
            {
                if (rows[y - q.Y0] < 0) continue;
                int line = y * w;
                for (int x = q.X0; x <= q.X1; x++)
                {
                    if (cols[x - q.X0] < 0) continue;
                    int di = (line + x) * 4;
                    px[di] = blend[px[di]];
                    px[di + 1] = blend[256 + px[di + 1]];
                    px[di + 2] = blend[512 + px[di + 2]];
                }
            }
            return;
        }
        var same = Same;
        bool white = q.White;
        for (int y = y0; y <= y1; y++)
        {
            int row = rows[y - q.Y0];
            if (row < 0) continue;
            int line = y * w;
            for (int x = q.X0; x <= q.X1; x++)
            {
                int c = cols[x - q.X0];
                if (c < 0) continue;
                int si = (row + c) * 4;
                byte sa = sp[si + 3];
                if (sa == 0 && q.ClearSkips) continue;
                int di = (line + x) * 4;
                if (white && sa == 255)
                {
                    // An opaque pixel under a plain white tint covers what was there.
                    px[di] = same[sp[si]];
                    px[di + 1] = same[sp[si + 1]];
                    px[di + 2] = same[sp[si + 2]];
                    continue;
                }
                float r = col.R * unit[sp[si]], g = col.G * unit[sp[si + 1]], b = col.B * unit[sp[si + 2]], a = col.A * unit[sa];
                if (a <= 0) continue;
                Blend(px, di, r, g, b, a, unit);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaintTurned(byte[] px, int w, in Setup q, int y0, int y1)
    {
        var unit = Unit;
        var same = Same;
        bool white = q.White;
        var sp = q.Source;
        var col = q.Color;
        var p0 = q.P0;
        var e1 = q.E1;
        var e2 = q.E2;
        float inv = q.Inv;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            if (py < q.MinY || py > q.MaxY) continue;
            for (int x = q.X0; x <= q.X1; x++)
            {
                float pxc = x + 0.5f;
                if (pxc < q.MinX || pxc > q.MaxX) continue;
                float dx = pxc - p0.X, dy = py - p0.Y;
                float s = (dx * e2.Y - dy * e2.X) * inv;
                float t = (e1.X * dy - e1.Y * dx) * inv;
                if (s < 0 || s > 1 || t < 0 || t > 1) continue;
                float r = col.R, g = col.G, b = col.B, a = col.A;
                int di = (y * w + x) * 4;
                if (sp != null)
                {
                    float u = q.Uv.X + s * q.Uv.Width;
                    float v = q.Uv.Y + (1 - t) * q.Uv.Height;
                    int sx = Math.Clamp((int)(u * q.PicW), 0, q.PicW - 1);
                    int sy = Math.Clamp((int)(v * q.PicH), 0, q.PicH - 1);
                    int si = (sy * q.PicW + sx) * 4;
                    byte sa = sp[si + 3];
                    if (sa == 0 && q.ClearSkips) continue;
                    if (white && sa == 255)
                    {
                        px[di] = same[sp[si]];
                        px[di + 1] = same[sp[si + 1]];
                        px[di + 2] = same[sp[si + 2]];
                        continue;
                    }
                    r *= unit[sp[si]];
                    g *= unit[sp[si + 1]];
                    b *= unit[sp[si + 2]];
                    a *= unit[sa];
                }
                if (a <= 0) continue;
                Blend(px, di, r, g, b, a, unit);
            }
        }
    }

    /// <summary>
    /// Runs the steps side by side on threads of its own (the shared pool is left to the game's
    /// other work, which a capture that takes every pool thread would hold up); a failure comes
    /// out as itself, as it would from a plain loop.
    /// </summary>
    private static void Together(int count, Action<int> step)
    {
        int workers = Math.Min(count, Math.Clamp(Environment.ProcessorCount, 1, 8));
        int next = -1;
        Exception? failure = null;
        void Work()
        {
            int i;
            while (Volatile.Read(ref failure) == null && (i = Interlocked.Increment(ref next)) < count)
            {
                try { step(i); }
                catch (Exception e) { Interlocked.CompareExchange(ref failure, e, null); }
            }
        }
        var helpers = new Thread[Math.Max(0, workers - 1)];
        for (int k = 0; k < helpers.Length; k++)
        {
            helpers[k] = new Thread(Work) { IsBackground = true, Name = "capture painter" };
            helpers[k].Start();
        }
        Work();
        foreach (var t in helpers) t.Join();
        if (failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Blend(byte[] px, int di, float r, float g, float b, float a, float[] unit)
    {
        float keep = 1 - a;
        px[di] = ToByte(r * a + unit[px[di]] * keep);
        px[di + 1] = ToByte(g * a + unit[px[di + 1]] * keep);
        px[di + 2] = ToByte(b * a + unit[px[di + 2]] * keep);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
