using System.Numerics;

namespace Glazeloft.Platform.Input;

/// <summary>A pointer moved by code: tests and scripted players set it before stepping a frame.</summary>
public sealed class ScriptedPointer : IPointerSource
{
    public PointerState Current { get; private set; }

    public void MoveTo(Vector2 screen) => Current = new PointerState(true, screen, Current.Down);
    public void Press(Vector2 screen) => Current = new PointerState(true, screen, true);
    public void Release() => Current = Current with { Down = false };
    public void Leave() => Current = default;

    public PointerState Sample() => Current;
}
