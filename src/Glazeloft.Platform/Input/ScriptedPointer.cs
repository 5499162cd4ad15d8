using System.Numerics;

namespace Glazeloft.Platform.Input;

/// <summary>A pointer moved by code: tests and scripted players set it before stepping a frame.</summary>
public sealed class ScriptedPointer : IPointerSource, IPointerHistory
{
    private readonly List<PointerState> between = new();

    public PointerState Current { get; private set; }

    /// <summary>A press and a release at the point that both fall before the next frame, as a fast click does.</summary>
    public void ClickBetweenFrames(Vector2 screen)
    {
        between.Add(new PointerState(true, screen, true));
        between.Add(new PointerState(true, screen, false));
        Current = new PointerState(true, screen, false);
    }

    public void TakeEarlier(List<PointerState> into)
    {
        into.AddRange(between);
        between.Clear();
    }

    public void MoveTo(Vector2 screen) => Current = new PointerState(true, screen, Current.Down);
    public void Press(Vector2 screen) => Current = new PointerState(true, screen, true);
    public void Release() => Current = Current with { Down = false };
    public void Leave() => Current = default;

    public PointerState Sample() => Current;
}
