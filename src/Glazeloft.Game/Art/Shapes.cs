using SkiaSharp;

namespace Glazeloft.Game.Art;

/// <summary>
/// Outlines of the bold, rounded silhouettes every picture is built from. All sizes are design
/// units on a canvas with y pointing down (Skia's convention).
/// </summary>
internal static class Shapes
{
    public static SKPath Circle(float cx, float cy, float r)
    {
        var b = new SKPathBuilder();
        b.AddCircle(cx, cy, r, SKPathDirection.Clockwise);
        return b.Detach();
    }

    public static SKPath Ellipse(float cx, float cy, float rx, float ry)
    {
        var b = new SKPathBuilder();
        b.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), SKPathDirection.Clockwise);
        return b.Detach();
    }

    public static SKPath RoundRect(SKRect r, float radius)
    {
        var b = new SKPathBuilder();
        b.AddRoundRect(r, radius, radius, SKPathDirection.Clockwise);
        return b.Detach();
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float radius) => RoundRect(new SKRect(x, y, x + w, y + h), radius);

    /// <summary>A polygon whose corners are rounded by cutting each one at a fraction k of its edges.</summary>
    public static SKPath RoundedPolygon(IReadOnlyList<SKPoint> pts, float k = 0.25f)
    {
        var b = new SKPathBuilder();
        int n = pts.Count;
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var v = pts[i];
            var next = pts[(i + 1) % n];
            var a = new SKPoint(v.X + (prev.X - v.X) * k, v.Y + (prev.Y - v.Y) * k);
            var c = new SKPoint(v.X + (next.X - v.X) * k, v.Y + (next.Y - v.Y) * k);
            if (i == 0) b.MoveTo(a);
            else b.LineTo(a);
            b.QuadTo(v, c);
        }
        b.Close();
        return b.Detach();
    }

    /// <summary>A star with rounded points; angle 0 puts a point straight up.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float k = 0.24f, float angleDeg = 0)
    {
        var pts = new List<SKPoint>();
        for (int i = 0; i < points * 2; i++)
        {
            double a = (angleDeg - 90 + i * 180.0 / points) * Math.PI / 180;
            float r = i % 2 == 0 ? outer : inner;
            pts.Add(new SKPoint(cx + (float)Math.Cos(a) * r, cy + (float)Math.Sin(a) * r));
        }
        return RoundedPolygon(pts, k);
    }

    /// <summary>A plump heart filling the box w × h around (cx, cy).</summary>
    public static SKPath Heart(float cx, float cy, float w, float h)
    {
        float x0 = cx - w / 2, y0 = cy - h / 2;
        SKPoint P(float u, float v) => new(x0 + u * w, y0 + v * h);
        var b = new SKPathBuilder();
        b.MoveTo(P(0.5f, 0.24f));
        b.CubicTo(P(0.56f, 0.08f), P(0.68f, 0.0f), P(0.78f, 0.0f));
        b.CubicTo(P(0.93f, 0.0f), P(1.0f, 0.13f), P(1.0f, 0.29f));
        b.CubicTo(P(1.0f, 0.55f), P(0.72f, 0.76f), P(0.55f, 0.95f));
        b.QuadTo(P(0.5f, 1.0f), P(0.45f, 0.95f));
        b.CubicTo(P(0.28f, 0.76f), P(0.0f, 0.55f), P(0.0f, 0.29f));
        b.CubicTo(P(0.0f, 0.13f), P(0.07f, 0.0f), P(0.22f, 0.0f));
        b.CubicTo(P(0.32f, 0.0f), P(0.44f, 0.08f), P(0.5f, 0.24f));
        b.Close();
        return b.Detach();
    }

    /// <summary>A bear's head with two round ears, in a box of side s.</summary>
    public static SKPath Bear(float cx, float cy, float s)
    {
        var head = Circle(cx, cy + 0.07f * s, 0.37f * s);
        var left = Circle(cx - 0.29f * s, cy - 0.26f * s, 0.155f * s);
        var right = Circle(cx + 0.29f * s, cy - 0.26f * s, 0.155f * s);
        return Union(head, left, right);
    }

    /// <summary>A five-petal flower in a box of side s.</summary>
    public static SKPath Flower(float cx, float cy, float s, int petals = 5)
    {
        // deep notches between the petals keep the flower from reading as a round candy
        var parts = new List<SKPath> { Circle(cx, cy, 0.22f * s) };
        for (int i = 0; i < petals; i++)
        {
            double a = (-90 + i * 360.0 / petals) * Math.PI / 180;
            parts.Add(Circle(cx + (float)Math.Cos(a) * 0.3f * s, cy + (float)Math.Sin(a) * 0.3f * s, 0.19f * s));
        }
        return Union(parts.ToArray());
    }

    /// <summary>A round fish facing right, with a soft tail and a top fin, in a box of side s.</summary>
    public static SKPath Fish(float cx, float cy, float s)
    {
        var body = Ellipse(cx + 0.09f * s, cy, 0.36f * s, 0.27f * s);
        var tail = RoundedPolygon(new[]
        {
            new SKPoint(cx - 0.2f * s, cy),
            new SKPoint(cx - 0.49f * s, cy - 0.25f * s),
            new SKPoint(cx - 0.43f * s, cy),
            new SKPoint(cx - 0.49f * s, cy + 0.25f * s),
        }, 0.3f);
        var fin = RoundedPolygon(new[]
        {
            new SKPoint(cx - 0.05f * s, cy - 0.2f * s),
            new SKPoint(cx + 0.02f * s, cy - 0.36f * s),
            new SKPoint(cx + 0.2f * s, cy - 0.22f * s),
        }, 0.3f);
        return Union(body, tail, fin);
    }

    /// <summary>The silhouette of mould 1 to 6 (heart, star, round, bear, flower, fish) in a box of side s.</summary>
    public static SKPath Mold(int mold, float cx, float cy, float s) => mold switch
    {
        1 => Heart(cx, cy + 0.02f * s, 0.96f * s, 0.88f * s),
        2 => Star(cx, cy + 0.04f * s, 0.52f * s, 0.27f * s, 5, 0.22f),
        3 => Circle(cx, cy, 0.45f * s),
        4 => Bear(cx, cy, s),
        5 => Flower(cx, cy, s),
        _ => Fish(cx, cy, s),
    };

    /// <summary>A drop with its point up.</summary>
    public static SKPath Drop(float cx, float cy, float w, float h)
    {
        float r = w / 2;
        float bottom = cy + h / 2;
        float top = cy - h / 2;
        float centerY = bottom - r;
        var b = new SKPathBuilder();
        b.MoveTo(cx, top);
        b.CubicTo(cx + r * 0.35f, top + (centerY - top) * 0.45f, cx + r, centerY - r * 0.55f, cx + r, centerY);
        b.ArcTo(new SKRect(cx - r, centerY - r, cx + r, centerY + r), 0, 180, false);
        b.CubicTo(cx - r, centerY - r * 0.55f, cx - r * 0.35f, top + (centerY - top) * 0.45f, cx, top);
        b.Close();
        return b.Detach();
    }

    /// <summary>A closed smooth curve through the points (Catmull-Rom turned into cubic curves).</summary>
    public static SKPath SmoothClosed(IReadOnlyList<SKPoint> pts, float tension = 1f)
    {
        var b = new SKPathBuilder();
        int n = pts.Count;
        b.MoveTo(pts[0]);
        for (int i = 0; i < n; i++)
        {
            var p0 = pts[(i + n - 1) % n];
            var p1 = pts[i];
            var p2 = pts[(i + 1) % n];
            var p3 = pts[(i + 2) % n];
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) / 6 * tension, p1.Y + (p2.Y - p0.Y) / 6 * tension);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) / 6 * tension, p2.Y - (p3.Y - p1.Y) / 6 * tension);
            b.CubicTo(c1, c2, p2);
        }
        b.Close();
        return b.Detach();
    }

    /// <summary>A wobbly round blob (whipped cream, puddles, clouds) from radii around a centre.</summary>
    public static SKPath Blob(float cx, float cy, float rx, float ry, IReadOnlyList<float> radii, float startDeg = -90)
    {
        var pts = new List<SKPoint>();
        for (int i = 0; i < radii.Count; i++)
        {
            double a = (startDeg + i * 360.0 / radii.Count) * Math.PI / 180;
            pts.Add(new SKPoint(cx + (float)Math.Cos(a) * rx * radii[i], cy + (float)Math.Sin(a) * ry * radii[i]));
        }
        return SmoothClosed(pts);
    }

    /// <summary>A cloud: a row of circles on a flat-ish bottom.</summary>
    public static SKPath Cloud(float cx, float cy, float w, float h)
    {
        return Union(
            Circle(cx - w * 0.25f, cy + h * 0.08f, h * 0.36f),
            Circle(cx + w * 0.02f, cy - h * 0.12f, h * 0.48f),
            Circle(cx + w * 0.27f, cy + h * 0.06f, h * 0.38f),
            RoundRect(cx - w * 0.42f, cy, w * 0.84f, h * 0.44f, h * 0.22f));
    }

    public static SKPath Union(params SKPath[] parts)
    {
        var acc = parts[0];
        for (int i = 1; i < parts.Length; i++)
            acc = acc.Op(parts[i], SKPathOp.Union) ?? acc;
        return acc;
    }

    public static SKPath Difference(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? a;

    public static SKPath Intersect(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect) ?? a;

    /// <summary>A copy of the path moved, turned (degrees, about (px, py)) and scaled.</summary>
    public static SKPath Transformed(SKPath path, SKMatrix m)
    {
        var copy = new SKPath(path);
        copy.Transform(in m);
        return copy;
    }

    public static SKPath Rotated(SKPath path, float degrees, float px, float py) => Transformed(path, SKMatrix.CreateRotationDegrees(degrees, px, py));

    public static SKPath Moved(SKPath path, float dx, float dy) => Transformed(path, SKMatrix.CreateTranslation(dx, dy));

    /// <summary>An open polyline or curve for strokes (arrows, mouths, stems).</summary>
    public static SKPath Line(params SKPoint[] pts)
    {
        var b = new SKPathBuilder();
        b.MoveTo(pts[0]);
        for (int i = 1; i < pts.Length; i++) b.LineTo(pts[i]);
        return b.Detach();
    }

    public static SKPath Arc(float cx, float cy, float rx, float ry, float startDeg, float sweepDeg)
    {
        var b = new SKPathBuilder();
        b.AddArc(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), startDeg, sweepDeg);
        return b.Detach();
    }

    public static SKPath Quad(SKPoint a, SKPoint c, SKPoint b)
    {
        var pb = new SKPathBuilder();
        pb.MoveTo(a);
        pb.QuadTo(c, b);
        return pb.Detach();
    }
}
