namespace Glazeloft.Platform.Physics2D;

public enum ShapeKind
{
    /// <summary>A rectangle: the object's UI rectangle unless a size is given.</summary>
    Box,

    /// <summary>A circle of a radius around the offset.</summary>
    Circle,
}
