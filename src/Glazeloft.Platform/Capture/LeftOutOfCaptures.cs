using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Capture;

/// <summary>
/// Marks an object whose whole subtree is drawn on screen but left out of every capture of the
/// game's frame: the scene's own controls, which belong to playing, not to the picture of what
/// was made. It changes nothing else (the object stays active and touchable).
/// </summary>
public sealed class LeftOutOfCaptures : Component
{
}
