/*
 * Drives one vector value of a transform, or a UI rectangle's anchored position, chosen by the
 * property field. Capture fixes absolute start and end vectors, and Apply blends between them and
 * writes the result. Read and Write must map each property to the same value, because a partly
 * driven vector is read back before it is written.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Tweens;

/// <summary>Moves, turns or scales one transform (or slides a UI rectangle), on all axes or on some of them.</summary>
internal sealed class TransformTween : TweenCore
{
    internal Transform transform = null!;
    internal UiRect? rect;
    internal TransformProperty property;
    internal Axes axes = Axes.All;
    internal Vector3 from, to;
    internal bool hasFrom;

    protected override void Capture()
    {
        var current = Read();
        if (!hasFrom) from = current;
        else from = Merge(current, from);
        // Turns the offset into an absolute end. With only X driven, from (2, 3, 0) and an offset
        // of (5, 9, 0), the mask leaves (5, 0, 0) and the end is (7, 3, 0).
        if (relative) to = from + Mask(to);
    }

    protected override void Apply(float e)
    {
        // Two products rather than from + (to - from) * e, so that e = 1 gives exactly the end
        // value.
        var v = from * (1f - e) + to * e;
        // Reads the undriven axes afresh at each step, so changes made to them elsewhere during
        // the tween are kept.
        if (axes != Axes.All) v = Merge(Read(), v);
        Write(v);
    }

    private Vector3 Read() => property switch
    {
        TransformProperty.LocalPosition => transform.LocalPosition,
        TransformProperty.WorldPosition => transform.Position,
        TransformProperty.LocalAngles => transform.LocalAngles,
        TransformProperty.LocalScale => transform.LocalScale,
        _ => new Vector3(rect!.AnchoredPosition, 0),
    };

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Write(Vector3 v)
    {
        switch (property)
        {
            case TransformProperty.LocalPosition: transform.LocalPosition = v; break;
            case TransformProperty.WorldPosition: transform.Position = v; break;
            case TransformProperty.LocalAngles: transform.LocalAngles = v; break;
            case TransformProperty.LocalScale: transform.LocalScale = v; break;
            default: rect!.AnchoredPosition = new Vector2(v.X, v.Y); break;
        }
    }

    /// <summary>The driven axes from <paramref name="driven"/>, the rest from <paramref name="current"/>.</summary>
    private Vector3 Merge(Vector3 current, Vector3 driven) => new(
        (axes & Axes.X) != 0 ? driven.X : current.X,
        (axes & Axes.Y) != 0 ? driven.Y : current.Y,
        (axes & Axes.Z) != 0 ? driven.Z : current.Z);

    private Vector3 Mask(Vector3 v) => Merge(Vector3.Zero, v);

    internal override void Clear()
    {
        base.Clear();
        transform = null!;
        rect = null;
        axes = Axes.All;
        from = to = default;
        hasFrom = false;
    }
}
