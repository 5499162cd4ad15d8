namespace Glazeloft.Platform.Tweens;

/// <summary>What a <see cref="MotionTween"/> animates.</summary>
public enum MotionKind
{
    /// <summary>Local position (x, y, z).</summary>
    LocalPosition,

    /// <summary>The UI rectangle's anchored position (x, y).</summary>
    AnchoredPosition,

    /// <summary>Local scale (x, y, z).</summary>
    Scale,

    /// <summary>Local angles in degrees (z is the screen axis).</summary>
    Rotation,

    /// <summary>Alpha of the object's graphics and its children's; only x of From and To is used.</summary>
    Alpha,
}
