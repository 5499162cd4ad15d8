using System.Numerics;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Input;

/// <summary>
/// What a handler learns about the finger: where it is now and where it went down, in window
/// pixels (origin bottom left) and in world units, how far it moved since the last event, and
/// the object of the graphic it went down on.
/// </summary>
public readonly record struct PointerEvent(
    Vector2 ScreenPosition,
    Vector2 WorldPosition,
    Vector2 PressScreenPosition,
    Vector2 PressWorldPosition,
    Vector2 ScreenDelta,
    SceneObject? PressedObject);
