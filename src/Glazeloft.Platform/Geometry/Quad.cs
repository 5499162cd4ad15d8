using System.Runtime.CompilerServices;
using System.Numerics;

namespace Glazeloft.Platform.Geometry;

/// <summary>
/// A rectangle carried through an affine map: its corners in order around it (bottom left,
/// bottom right, top right, top left of the rectangle before the map). Turns, tips and uneven
/// scales of the parents make it a parallelogram, so anything that needs a box on screen (a
/// clip, a broad contact test) takes <see cref="Bounds"/>.
/// </summary>
public readonly record struct Quad(Vector2 C0, Vector2 C1, Vector2 C2, Vector2 C3)
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Quad Map(in Affine2 m, RectF local) => new(
        m.Apply(new Vector2(local.XMin, local.YMin)),
        m.Apply(new Vector2(local.XMax, local.YMin)),
        m.Apply(new Vector2(local.XMax, local.YMax)),
        m.Apply(new Vector2(local.XMin, local.YMax)));

    /// <summary>The smallest axis-aligned rectangle holding all four corners.</summary>
    public RectF Bounds
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => RectF.FromMinMax(
            Vector2.Min(Vector2.Min(C0, C1), Vector2.Min(C2, C3)),
            Vector2.Max(Vector2.Max(C0, C1), Vector2.Max(C2, C3)));
    }

    /// <summary>Where the diagonals cross: the mapped centre of the rectangle.</summary>
    public Vector2 Center => (C0 + C2) / 2;
}
