namespace Glazeloft.Platform.Effects;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>In the emitter's own space: they move, turn and scale with it.</summary>
    Local,

    /// <summary>In the world: once out, they stay where they were put when the emitter moves.</summary>
    World,
}
