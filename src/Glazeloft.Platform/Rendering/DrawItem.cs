using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;

namespace Glazeloft.Platform.Rendering;

/// <summary>
/// One textured (or plain coloured) quad in world units. Corners run bottom left, bottom right,
/// top right, top left of the source rectangle, so turns and mirroring are already in them.
/// <see cref="Uv"/> is the part of the picture shown, in fractions, with y down as pictures are
/// stored (row 0 at the top).
/// </summary>
public struct DrawItem
{
    public Picture? Picture;
    public Vector2 P0, P1, P2, P3;
    public RectF Uv;

    /// <summary>Straight colour; alpha already includes every group above.</summary>
    public Rgba Color;

    /// <summary>Index into <see cref="DrawList.Clips"/>, or -1 when nothing clips the quad.</summary>
    public int Clip;

    /// <summary>The axis-aligned box around the corners, in world units.</summary>
    public RectF Bounds;

    /// <summary>Whether the quad is an upright rectangle (no turn, no tip), so its box is exactly what it covers.</summary>
    public readonly bool IsUpright =>
        MathF.Abs(P0.Y - P1.Y) < 1e-3f && MathF.Abs(P2.Y - P3.Y) < 1e-3f &&
        MathF.Abs(P1.X - P2.X) < 1e-3f && MathF.Abs(P0.X - P3.X) < 1e-3f;

    /// <summary>Same quad, same picture, same colour and clip index.</summary>
    public readonly bool SameAs(in DrawItem o) =>
        ReferenceEquals(Picture, o.Picture) && P0 == o.P0 && P1 == o.P1 && P2 == o.P2 && P3 == o.P3 &&
        Uv == o.Uv && Color == o.Color && Clip == o.Clip;
}
