using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Rendering;

namespace Glazeloft.Platform.Ui;

/// <summary>A picture used as a plain texture (a screen capture), showing the part given by <see cref="UvRect"/>.</summary>
public sealed class RawImage : Graphic
{
    public Picture? Picture { get; set; }

    /// <summary>The part of the picture shown, in fractions, y down from the top row.</summary>
    public RectF UvRect { get; set; } = new(0, 0, 1, 1);

    protected internal override void Emit(DrawList list, in Affine2 world)
    {
        if (Picture == null) return;
        list.AddQuad(Picture, world, Rect.LocalRect, UvRect, DrawColor);
    }
}
