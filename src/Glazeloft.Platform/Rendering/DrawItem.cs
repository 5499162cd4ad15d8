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
}
