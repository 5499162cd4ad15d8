using System.Runtime.CompilerServices;
using System.Numerics;
using Glazeloft.Platform.Geometry;

namespace Glazeloft.Platform.Scenes;

/// <summary>
/// Placement of one scene object relative to its parent: position, three rotation angles in
/// degrees (z is the screen axis) and scale. A turn about x or y is drawn as foreshortening
/// (height or width times the cosine); the depth component of scale is never used for drawing.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Vector3 localAngles;
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    /// <summary>
    /// Counts writes of the local position, so UI layout can tell a move by code from its own.
    /// Turns and scales leave it alone: a pulsing button must keep following its anchors.
    /// </summary>
    internal int PositionVersion { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; PositionVersion++; }
    }

    public Vector3 LocalAngles
    {
        get => localAngles;
        set => localAngles = value;
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    /// <summary>The map from this object's local space to its parent's space.</summary>
    public Affine2 LocalMatrix
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            float fx = MathF.Cos(localAngles.Y * (MathF.PI / 180f));
            float fy = MathF.Cos(localAngles.X * (MathF.PI / 180f));
            return Affine2.Compose(new Vector2(localPosition.X, localPosition.Y), localAngles.Z,
                new Vector2(localScale.X * fx, localScale.Y * fy));
        }
    }

    /// <summary>The map from this object's local space to world space.</summary>
    public Affine2 WorldMatrix
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            var m = LocalMatrix;
            for (var p = Owner.Parent; p != null; p = p.Parent) m = p.Transform.LocalMatrix * m;
            return m;
        }
    }

    public Affine2 ParentWorldMatrix => Owner.Parent?.Transform.WorldMatrix ?? Affine2.Identity;

    /// <summary>World position; z is the sum of the local depths up the chain.</summary>
    public Vector3 Position
    {
        get
        {
            var parent = ParentWorldMatrix;
            var xy = parent.Apply(new Vector2(localPosition.X, localPosition.Y));
            return new Vector3(xy, localPosition.Z + ParentDepth);
        }
        set
        {
            var local = ParentWorldMatrix.Inverse().Apply(new Vector2(value.X, value.Y));
            LocalPosition = new Vector3(local, value.Z - ParentDepth);
        }
    }

    private float ParentDepth
    {
        get
        {
            float z = 0;
            for (var p = Owner.Parent; p != null; p = p.Parent) z += p.Transform.localPosition.Z;
            return z;
        }
    }

    /// <summary>World angles: the sum of the local angles up the chain.</summary>
    public Vector3 Angles
    {
        get
        {
            var a = localAngles;
            for (var p = Owner.Parent; p != null; p = p.Parent) a += p.Transform.localAngles;
            return a;
        }
        set
        {
            var parent = Vector3.Zero;
            for (var p = Owner.Parent; p != null; p = p.Parent) parent += p.Transform.localAngles;
            LocalAngles = value - parent;
        }
    }

    /// <summary>World scale as the product of the local scales up the chain.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = Owner.Parent; p != null; p = p.Parent) s *= p.Transform.localScale;
            return s;
        }
    }

    public Vector2 LocalToWorld(Vector2 local) => WorldMatrix.Apply(local);
    public Vector2 WorldToLocal(Vector2 world) => WorldMatrix.Inverse().Apply(world);

    /// <summary>Marks the local position as set anew (after a re-parenting that keeps it), so layout takes it as it is.</summary>
    internal void KeepLocalPosition() => PositionVersion++;

    internal void SetRaw(Vector3 position, Vector3 angles, Vector3 scale)
    {
        localPosition = position;
        localAngles = angles;
        localScale = scale;
        PositionVersion++;
    }
}
