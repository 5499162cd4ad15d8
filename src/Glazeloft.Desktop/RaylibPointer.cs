using System.Numerics;
using Glazeloft.Platform.Input;
using Raylib_cs;

namespace Glazeloft.Desktop;

/// <summary>
/// The first touch point, or the mouse with its left button as the finger, in pixels from the
/// bottom left. The window library reports the button's state once a frame, so a press and a
/// release that both fall between two frames (a fast click, a touchpad tap, a synthetic click)
/// leave it unchanged; where the system's own button events can be read (the X server, the
/// window's message queue on Windows, the application's events on macOS), such a click is handed
/// on as a press and a release before the frame's state.
/// </summary>
internal sealed class RaylibPointer : IPointerSource, IPointerHistory, IDisposable
{
    private IButtonEdges? systemButtons;
    private bool listening;
    private readonly BetweenFrameClicks lost = new();
    private readonly List<bool> edges = new();
    private readonly List<PointerState> between = new();

    public RaylibPointer(bool listenToSystem = true)
    {
        if (listenToSystem) ListenToSystem();
    }

    /// <summary>Starts reading the system's own button events (once; opening them takes a connection of its own to the window system).</summary>
    public void ListenToSystem()
    {
        if (listening) return;
        listening = true;
        systemButtons = ButtonEdges.TryOpen();
    }

    /// <summary>Whether clicks between frames are caught (the system's button events are read).</summary>
    public bool CatchesClicksBetweenFrames => systemButtons != null;

    public PointerState Sample()
    {
        int height = WindowView.Pixels.Height;
        if (Raylib.GetTouchPointCount() > 0)
        {
            var t = WindowView.ToPixels(Raylib.GetTouchPosition(0));
            return new PointerState(true, new Vector2(t.X, height - t.Y), true);
        }
        var m = WindowView.ToPixels(Raylib.GetMousePosition());
        var position = new Vector2(m.X, height - m.Y);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool onWindow = Raylib.IsCursorOnScreen();
        if (systemButtons != null)
        {
            edges.Clear();
            systemButtons.Drain(edges);
            lost.Take(edges, down, onWindow, position, between);
        }
        return new PointerState(down || onWindow, position, down);
    }

    public void TakeEarlier(List<PointerState> into)
    {
        into.AddRange(between);
        between.Clear();
    }

    public void Dispose() => systemButtons?.Dispose();
}
