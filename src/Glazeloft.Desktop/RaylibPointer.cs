using System.Numerics;
using Glazeloft.Platform.Input;
using Raylib_cs;

namespace Glazeloft.Desktop;

/// <summary>
/// The first touch point, or the mouse with its left button as the finger, in pixels from the
/// bottom left. The window library reports the button's state once a frame, so a press and a
/// release that both fall between two frames (a fast click, a touchpad tap, a synthetic click)
/// leave it unchanged; where the X server's own button events can be read, such a click is
/// handed on as a press and a release before the frame's state.
/// </summary>
internal sealed class RaylibPointer : IPointerSource, IPointerHistory, IDisposable
{
    private readonly X11Buttons? serverButtons;
    private readonly List<bool> edges = new();
    private readonly List<PointerState> between = new();
    private bool serverDown;
    private bool pressSeenHere;
    private bool pressOnWindow;

    public RaylibPointer(bool listenToServer = true) => serverButtons = listenToServer ? X11Buttons.TryOpen() : null;

    /// <summary>Whether clicks between frames are caught (the X server's button events are read).</summary>
    public bool CatchesClicksBetweenFrames => serverButtons != null;

    public PointerState Sample()
    {
        int height = Raylib.GetScreenHeight();
        if (Raylib.GetTouchPointCount() > 0)
        {
            var t = Raylib.GetTouchPosition(0);
            return new PointerState(true, new Vector2(t.X, height - t.Y), true);
        }
        var m = Raylib.GetMousePosition();
        var position = new Vector2(m.X, height - m.Y);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool onWindow = Raylib.IsCursorOnScreen();
        if (serverButtons != null) CatchClicksBetweenFrames(down, onWindow, position);
        return new PointerState(down || onWindow, position, down);
    }

    /// <summary>
    /// The server sends its raw button events before it delivers the window's own, so by the time
    /// the window library has seen a press this connection has it too. A press the server reported
    /// and released while the library never showed the button down is a click it lost.
    /// </summary>
    private void CatchClicksBetweenFrames(bool down, bool onWindow, Vector2 position)
    {
        if (serverDown && down) pressSeenHere = true;
        edges.Clear();
        serverButtons!.Drain(edges);
        foreach (bool press in edges)
        {
            if (press && !serverDown)
            {
                serverDown = true;
                pressSeenHere = down;
                pressOnWindow = onWindow || down;
            }
            else if (!press && serverDown)
            {
                serverDown = false;
                if (!pressSeenHere && !down && pressOnWindow)
                {
                    between.Add(new PointerState(true, position, true));
                    between.Add(new PointerState(true, position, false));
                }
            }
        }
    }

    public void TakeEarlier(List<PointerState> into)
    {
        into.AddRange(between);
        between.Clear();
    }

    public void Dispose() => serverButtons?.Dispose();
}
