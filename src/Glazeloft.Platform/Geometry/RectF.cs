/*
 * Stores one corner and a size and derives the other edges from them; a negative size is kept as
 * given and puts XMax below XMin.
 */
using System.Numerics;

namespace Glazeloft.Platform.Geometry;

/// <summary>An axis-aligned rectangle; y grows upwards like the world.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public Vector2 Size => new(Width, Height);

    public static RectF FromCenter(Vector2 c, Vector2 size) => new(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);
    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public bool Contains(Vector2 p) => p.X >= XMin && p.X <= XMax && p.Y >= YMin && p.Y <= YMax;
    /// <summary>
    /// Strict comparisons: spans 0 to 10 and 10 to 20 do not overlap, though Contains accepts 10 in
    /// both.
    /// </summary>
    public bool Overlaps(RectF o) => XMin < o.XMax && o.XMin < XMax && YMin < o.YMax && o.YMin < YMax;

    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(XMin, o.XMin), y0 = MathF.Max(YMin, o.YMin);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        // Without overlap both sizes become zero, never negative: spans 0 to 10 and 15 to 20 give
        // x0 = 15, x1 = 10.
        return x1 <= x0 || y1 <= y0 ? new RectF(x0, y0, 0, 0) : new RectF(x0, y0, x1 - x0, y1 - y0);
    }
}
