namespace Glazeloft.Platform.Effects;

/// <summary>What one track of a keyframe clip drives.</summary>
public enum TrackProperty
{
    /// <summary>Local position.</summary>
    Position,

    /// <summary>Local angles in degrees (z is the screen axis).</summary>
    Rotation,

    /// <summary>Local scale.</summary>
    Scale,

    /// <summary>Alpha: of the object's group if it has one, else of its graphics. Keys use x only.</summary>
    Alpha,
}
