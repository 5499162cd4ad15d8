using System.Numerics;

namespace Glazeloft.Platform.Input;

/// <summary>The one finger (or the mouse) as sampled this frame, in window pixels from the bottom left.</summary>
public readonly record struct PointerState(bool Present, Vector2 Position, bool Down);
