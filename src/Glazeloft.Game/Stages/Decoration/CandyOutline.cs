using System.Numerics;
using System.Runtime.CompilerServices;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Stages.Decoration;

/// <summary>
/// Where the candy really is, by its picture's own shape (a star's points, a bear's ears), not
/// by its rectangle: whether a point lies on it, and the nearest point on it. Points are world
/// points; the margin, in the candy's own units, keeps a point that far inside the edge, so a
/// sticker there sits on the candy rather than half off it.
/// </summary>
internal static class CandyOutline
{
    private const int Cells = 64;
    private const byte SolidAlpha = 128;

    private static readonly ConditionalWeakTable<Picture, bool[]> masks = new();

    /// <summary>Whether a world point lies on the candy, at least <paramref name="margin"/> inside its edge.</summary>
    public static bool IsOn(Image candy, Vector2 world, float margin)
    {
        if (Mask(candy) is not { } mask) return true;
        return IsOnLocal(candy, mask, candy.Owner.Transform.WorldToLocal(world), margin);
    }

    /// <summary>The world point on the candy (at least <paramref name="margin"/> inside) nearest to a world point.</summary>
    public static Vector2 NearestOn(Image candy, Vector2 world, float margin)
    {
        if (Mask(candy) is not { } mask) return world;
        var t = candy.Owner.Transform;
        var local = t.WorldToLocal(world);
        if (IsOnLocal(candy, mask, local, margin)) return world;
        var r = candy.Rect.LocalRect;
        float cw = r.Width / Cells, ch = r.Height / Cells;
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        for (int row = 0; row < Cells; row++)
            for (int col = 0; col < Cells; col++)
            {
                if (!mask[row * Cells + col]) continue;
                var p = new Vector2(r.X + (col + 0.5f) * cw, r.Y + r.Height - (row + 0.5f) * ch);
                float d = Vector2.DistanceSquared(p, local);
                if (d >= bestDistance || !IsOnLocal(candy, mask, p, margin)) continue;
                bestDistance = d;
                best = p;
            }
        // A candy too small for the margin: its middle will do.
        return t.LocalToWorld(best ?? new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    private static bool IsOnLocal(Image candy, bool[] mask, Vector2 local, float margin)
    {
        if (!Solid(candy, mask, local)) return false;
        if (margin <= 0) return true;
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4;
            if (!Solid(candy, mask, local + new Vector2(MathF.Cos(a), MathF.Sin(a)) * margin)) return false;
        }
        return true;
    }

    private static bool Solid(Image candy, bool[] mask, Vector2 local)
    {
        var r = candy.Rect.LocalRect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        float u = (local.X - r.X) / r.Width, v = (local.Y - r.Y) / r.Height;
        if (u < 0 || u >= 1 || v < 0 || v >= 1) return false;
        int col = (int)(u * Cells), row = (int)((1 - v) * Cells);
        return mask[Math.Clamp(row, 0, Cells - 1) * Cells + Math.Clamp(col, 0, Cells - 1)];
    }

    /// <summary>A coarse map of the picture's solid cells, made once per picture.</summary>
    private static bool[]? Mask(Image candy)
    {
        var picture = candy.Picture;
        if (picture == null || picture.Width <= 0 || picture.Height <= 0) return null;
        if (masks.TryGetValue(picture, out var known)) return known;
        bool had = picture.HasPixels;
        var pixels = picture.Pixels;
        var mask = new bool[Cells * Cells];
        for (int row = 0; row < Cells; row++)
            for (int col = 0; col < Cells; col++)
            {
                int x = Math.Min(picture.Width - 1, (int)((col + 0.5f) * picture.Width / Cells));
                int y = Math.Min(picture.Height - 1, (int)((row + 0.5f) * picture.Height / Cells));
                int i = (y * picture.Width + x) * 4 + 3;
                mask[row * Cells + col] = i < pixels.Length && pixels[i] >= SolidAlpha;
            }
        // The pixels were let go once drawn: they are not kept on our account either.
        if (!had && picture.CanRemake) picture.ReleasePixels();
        masks.AddOrUpdate(picture, mask);
        return mask;
    }
}
