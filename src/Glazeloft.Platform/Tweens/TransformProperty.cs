namespace Glazeloft.Platform.Tweens;

/// <summary>Which placement value of a transform a tween drives.</summary>
public enum TransformProperty
{
    LocalPosition,
    WorldPosition,
    LocalAngles,
    LocalScale,

    /// <summary>A UI rectangle's anchored position (x and y; z is ignored).</summary>
    AnchoredPosition,
}
