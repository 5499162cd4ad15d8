using System.Runtime.CompilerServices;
using System.Numerics;

namespace Glazeloft.Platform.Geometry;

/// <summary>
/// A 2D affine map (x' = A x + C y + Tx, y' = B x + D y + Ty). World placement of every object is
/// one of these; turns about x or y are folded in as foreshortening.
/// </summary>
public readonly record struct Affine2(float A, float B, float C, float D, float Tx, float Ty)
{
    public static readonly Affine2 Identity = new(1, 0, 0, 1, 0, 0);

    /// <summary>Translate * rotate(z) * scale, the order a transform applies to its children.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Affine2 Compose(Vector2 translation, float rotationDegrees, Vector2 scale)
    {
        float r = rotationDegrees * (MathF.PI / 180f);
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        return new Affine2(cos * scale.X, sin * scale.X, -sin * scale.Y, cos * scale.Y, translation.X, translation.Y);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector2 Apply(Vector2 p) => new(A * p.X + C * p.Y + Tx, B * p.X + D * p.Y + Ty);
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector2 ApplyVector(Vector2 v) => new(A * v.X + C * v.Y, B * v.X + D * v.Y);
    public Vector2 Translation => new(Tx, Ty);

    public float Determinant => A * D - B * C;

    /// <summary>Rotation of the x axis in degrees.</summary>
    public float RotationDegrees => MathF.Atan2(B, A) * (180f / MathF.PI);

    /// <summary>Length of the mapped unit axes; the y sign follows a mirroring determinant.</summary>
    public Vector2 AxisScale
    {
        get
        {
            float sx = MathF.Sqrt(A * A + B * B);
            float sy = MathF.Sqrt(C * C + D * D);
            return new Vector2(sx, Determinant < 0 ? -sy : sy);
        }
    }

    /// <summary>this after other: first other, then this.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Affine2 operator *(Affine2 m, Affine2 n) => new(
        m.A * n.A + m.C * n.B,
        m.B * n.A + m.D * n.B,
        m.A * n.C + m.C * n.D,
        m.B * n.C + m.D * n.D,
        m.A * n.Tx + m.C * n.Ty + m.Tx,
        m.B * n.Tx + m.D * n.Ty + m.Ty);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Affine2 Inverse()
    {
        float det = Determinant;
        if (MathF.Abs(det) < 1e-12f) return Identity with { Tx = -Tx, Ty = -Ty };
        float inv = 1f / det;
        float a = D * inv, b = -B * inv, c = -C * inv, d = A * inv;
        return new Affine2(a, b, c, d, -(a * Tx + c * Ty), -(b * Tx + d * Ty));
    }
}
