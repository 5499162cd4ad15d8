using System.Runtime.CompilerServices;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Rendering;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Ui;

/// <summary>
/// A picture stretched over its rectangle, tinted by its colour; without a picture, a plain
/// coloured rectangle (covers, panels). <see cref="Fill"/> shows only the left part, for
/// progress bars; <see cref="PreserveAspect"/> fits the picture inside the rectangle instead of
/// stretching it.
/// </summary>
public sealed class Image : Graphic
{
    [Copied] private float fill = 1;

    public Picture? Picture { get; set; }

    public bool PreserveAspect { get; set; }

    /// <summary>How much of the picture shows, from the left edge: 0 nothing, 1 all of it.</summary>
    public float Fill
    {
        get => fill;
        set => fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Gives the rectangle the picture's own size in design units.</summary>
    public void SizeToPicture()
    {
        if (Picture != null) Rect.Size = new System.Numerics.Vector2(Picture.UnitWidth, Picture.UnitHeight);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void Emit(DrawList list, in Affine2 world)
    {
        if (fill <= 0) return;
        var r = Rect.LocalRect;
        if (Picture != null && PreserveAspect && r.Width > 0 && r.Height > 0)
        {
            float aspect = Picture.UnitWidth / Picture.UnitHeight;
            float w = r.Width, h = r.Height;
            if (w / h > aspect) w = h * aspect;
            else h = w / aspect;
            r = new RectF(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
        }
        var uv = new RectF(0, 0, 1, 1);
        if (fill < 1)
        {
            r = r with { Width = r.Width * fill };
            uv = uv with { Width = fill };
        }
        list.AddQuad(Picture, world, r, uv, DrawColor);
    }
}
