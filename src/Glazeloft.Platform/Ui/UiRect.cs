using System.Runtime.CompilerServices;
using System.Numerics;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Ui;

/// <summary>
/// The rectangle of a UI object, laid out inside its parent's rectangle (or, for UI without a UI
/// parent, inside the part of the world the screen shows). Anchors are fractions of the parent's
/// rectangle; the pivot is the fraction of this rectangle that sits at the object's position.
/// The anchored position is the pivot's offset from the anchor point, so with the default centred
/// anchors and pivot it equals the local position. <see cref="Size"/> is what the rectangle adds to
/// the span of its anchors: with both anchors at one point it is simply the width and height.
/// </summary>
public sealed class UiRect : Component
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    [Copied] private Vector2 anchorMin = Centre;
    [Copied] private Vector2 anchorMax = Centre;
    [Copied] private Vector2 pivot = Centre;
    [Copied] private Vector2 size = new(100, 100);
    [Copied] private Vector2 anchored;

    // The transform's position version the anchored position was last reconciled with. When the
    // object moved since (a tween, a drag, game code writing the local position), the local position is
    // the truth and the anchored position follows it; otherwise the anchored position is the
    // truth and the local position follows the parent's layout.
    private int syncedVersion = -1;

    // The local position the last layout left, copied with the rectangle: a copy (an object
    // template spawned into a scene) that still stands there was laid out, not moved, so its
    // anchored position stays the truth and it follows the screen it lands on.
    [Copied] private Vector2 laidOutAt = new(float.NaN);
    internal int layoutSlot = -1;

    // The local rectangle as worked out in the layout pass numbered memoPass (see LayoutPass).
    private int memoPass;
    private RectF memoRect;

    /// <summary>Extra scale drawn about the pivot (a pressed button's squash); not part of the layout.</summary>
    internal Vector2 visualScale = Vector2.One;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            Sync();
            anchorMin = value;
            World?.LayoutPass.Invalidate();
            Apply();
        }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            Sync();
            anchorMax = value;
            World?.LayoutPass.Invalidate();
            Apply();
        }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            Sync();
            pivot = value;
            World?.LayoutPass.Invalidate();
            Apply();
        }
    }

    /// <summary>Width and height beyond the anchors' span; the plain size when the anchors meet.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            Sync();
            size = value;
            World?.LayoutPass.Invalidate();
            Apply();
        }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return anchored;
        }
        set
        {
            Sync();
            anchored = value;
            Apply();
        }
    }

    /// <summary>Both anchors at once; (0,0)-(1,1) stretches over the whole parent.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Sync();
        anchorMin = min;
        anchorMax = max;
        World?.LayoutPass.Invalidate();
        Apply();
    }

    /// <summary>Fills the parent: anchors at its corners, no extra size, centred.</summary>
    public void Stretch()
    {
        Sync();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        size = Vector2.Zero;
        anchored = Vector2.Zero;
        World?.LayoutPass.Invalidate();
        Apply();
    }

    /// <summary>The rectangle in the object's own space: the pivot is at the origin.</summary>
    public RectF LocalRect
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            int pass = World?.LayoutPass.Current ?? 0;
            if (pass != 0 && memoPass == pass) return memoRect;
            var s = CurrentSize;
            var r = new RectF(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
            if (pass != 0)
            {
                memoRect = r;
                memoPass = pass;
            }
            return r;
        }
    }

    public float Width => CurrentSize.X;
    public float Height => CurrentSize.Y;

    /// <summary>The laid-out width and height in local units.</summary>
    public Vector2 CurrentSize
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            var parent = ParentRect();
            return (anchorMax - anchorMin) * parent.Size + size;
        }
    }

    /// <summary>The four corners in world units: bottom left, bottom right, top right, top left.</summary>
    public void WorldCorners(Span<Vector2> corners)
    {
        var q = WorldQuad;
        corners[0] = q.C0;
        corners[1] = q.C1;
        corners[2] = q.C2;
        corners[3] = q.C3;
    }

    /// <summary>The rectangle as it stands in the world (turns and mirroring included).</summary>
    public Quad WorldQuad => Quad.Map(Transform.WorldMatrix, LocalRect);

    /// <summary>The axis-aligned world rectangle around the (possibly turned) rectangle.</summary>
    public RectF WorldRect => WorldQuad.Bounds;

    /// <summary>Whether a world point lies on the rectangle as it is drawn (turns and mirroring included).</summary>
    public bool ContainsWorldPoint(Vector2 world) => ContainsWorldPoint(world, Transform.WorldMatrix);

    internal bool ContainsWorldPoint(Vector2 world, in Affine2 worldMatrix)
    {
        if (MathF.Abs(worldMatrix.Determinant) < 1e-9f) return false;
        var local = worldMatrix.Inverse().Apply(world);
        var r = LocalRect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }

    /// <summary>Where, in the parent's space, the pivot sits when the anchored position is zero.</summary>
    public Vector2 AnchorReference
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            var p = ParentRect();
            var min = new Vector2(p.X, p.Y) + anchorMin * p.Size;
            var max = new Vector2(p.X, p.Y) + anchorMax * p.Size;
            return min + (max - min) * pivot;
        }
    }

    /// <summary>
    /// The rectangle this one is laid out in, in the parent's space: the parent's own rectangle,
    /// or the visible world around the parent's origin for UI without a UI parent.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private RectF ParentRect()
    {
        var parent = Owner?.Parent;
        var pr = parent?.Get<UiRect>();
        if (pr != null) return pr.LocalRect;
        var screen = World?.Screen;
        var s = screen != null ? screen.VisibleWorld.Size : new Vector2(Screen.DesignWidth, Screen.DesignHeight);
        return new RectF(-s.X / 2, -s.Y / 2, s.X, s.Y);
    }

    /// <summary>Takes over the local position if something else moved the object since the last layout.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Sync()
    {
        if (Owner == null) return;
        int v = Transform.PositionVersion;
        if (v == syncedVersion) return;
        var local = Transform.LocalPosition;
        if (syncedVersion == -1 && local.X == laidOutAt.X && local.Y == laidOutAt.Y)
        {
            syncedVersion = v;
            return;
        }
        anchored = new Vector2(local.X, local.Y) - AnchorReference;
        syncedVersion = v;
    }

    /// <summary>Puts the object where its anchors and anchored position say.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Apply()
    {
        if (Owner == null) return;
        Sync();
        var want = AnchorReference + anchored;
        var local = Transform.LocalPosition;
        if (want.X != local.X || want.Y != local.Y)
            Transform.LocalPosition = new Vector3(want, local.Z);
        syncedVersion = Transform.PositionVersion;
        laidOutAt = want;
    }

    protected override void OnEnabled() => World?.Service<UiLayout>().Add(this);

    protected override void OnDisabled() => World?.ExistingService<UiLayout>()?.Remove(this);
}
