using System.Numerics;
using Glazeloft.Platform.Input;
using Raylib_cs;

namespace Glazeloft.Desktop;

/// <summary>The first touch point, or the mouse with its left button as the finger, in pixels from the bottom left.</summary>
internal sealed class RaylibPointer : IPointerSource
{
    public PointerState Sample()
    {
        int height = Raylib.GetScreenHeight();
        if (Raylib.GetTouchPointCount() > 0)
        {
            var t = Raylib.GetTouchPosition(0);
            return new PointerState(true, new Vector2(t.X, height - t.Y), true);
        }
        var m = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        return new PointerState(down || Raylib.IsCursorOnScreen(), new Vector2(m.X, height - m.Y), down);
    }
}
