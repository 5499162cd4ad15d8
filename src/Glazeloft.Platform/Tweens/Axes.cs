namespace Glazeloft.Platform.Tweens;

/// <summary>The components of a vector a tween drives; the others keep whatever they hold each frame.</summary>
[Flags]
public enum Axes
{
    X = 1,
    Y = 2,
    Z = 4,
    XY = X | Y,
    All = X | Y | Z,
}
