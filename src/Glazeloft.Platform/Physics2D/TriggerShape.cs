using System.Numerics;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Physics2D;

/// <summary>
/// An area of an object that reports touching other areas. A box takes the object's UI
/// rectangle unless <see cref="Size"/> is set; a circle has a <see cref="Radius"/>. Both sit at
/// <see cref="Offset"/> in the object's own space and follow its world placement exactly (turns,
/// scales and tips included): boxes are tested as the turned shapes they are on screen, and a
/// circle's radius grows with the larger of the object's two world scales.
/// </summary>
public sealed class TriggerShape : Component
{
    internal int id;

    public ShapeKind Kind { get; set; } = ShapeKind.Box;

    /// <summary>Box size in local units; zero (the default) means "the UI rectangle's size".</summary>
    public Vector2 Size { get; set; }

    public float Radius { get; set; } = 50f;

    /// <summary>Centre offset in local units (for a box from the UI rectangle, added to its placement).</summary>
    public Vector2 Offset { get; set; }

    protected override void OnEnabled() => World!.Service<ContactSystem>().Add(this);
    protected override void OnDisabled() => World?.ExistingService<ContactSystem>()?.Remove(this);

    /// <summary>The axis-aligned world box around the shape as it stands now (a circle's square).</summary>
    public RectF WorldBounds()
    {
        var m = Transform.WorldMatrix;
        if (Kind == ShapeKind.Circle)
        {
            var scale = m.AxisScale;
            float r = MathF.Abs(Radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            return RectF.FromCenter(m.Apply(Offset), new Vector2(r * 2));
        }
        return Quad.Map(m, LocalBox()).Bounds;
    }

    /// <summary>The box in local space, before the object's world placement.</summary>
    internal RectF LocalBox()
    {
        if (Size != Vector2.Zero) return RectF.FromCenter(Offset, Size);
        var rect = Owner.Get<UiRect>();
        if (rect == null) return RectF.FromCenter(Offset, Vector2.Zero);
        var r = rect.LocalRect;
        return new RectF(r.X + Offset.X, r.Y + Offset.Y, r.Width, r.Height);
    }
}
