using System.Runtime.InteropServices;

namespace Glazeloft.Desktop.Tests;

/// <summary>The X server's test extension: a finger and a keyboard for the window tests, as a real or synthetic device would send them.</summary>
internal sealed class XTestInput : IDisposable
{
    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, bool discard);
    [DllImport("libX11.so.6")] private static extern ulong XStringToKeysym(string name);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool press, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool press, ulong delay);

    private readonly IntPtr display;

    public XTestInput(string name)
    {
        display = XOpenDisplay(name);
        if (display == IntPtr.Zero) throw new InvalidOperationException("cannot open display " + name);
    }

    /// <summary>The pointer to the place, then the left button pressed and let go in one go, as a fast click or a synthetic one arrives.</summary>
    public void ClickBetweenFrames(int x, int y)
    {
        MoveTo(x, y);
        XTestFakeButtonEvent(display, 1, true, 0);
        XTestFakeButtonEvent(display, 1, false, 0);
        XFlush(display);
    }

    /// <summary>The pointer over the window (the keyboard goes where it is), then a key held across a frame or more and let go.</summary>
    public void PressKey(int x, int y, string key)
    {
        MoveTo(x, y);
        uint code = XKeysymToKeycode(display, XStringToKeysym(key));
        XTestFakeKeyEvent(display, code, true, 0);
        XSync(display, false);
        Thread.Sleep(200);
        XTestFakeKeyEvent(display, code, false, 0);
        XSync(display, false);
    }

    /// <summary>The pointer over the window, then a key pressed and let go in one go, as a quick finger on the keyboard sends them.</summary>
    public void TapKeyBetweenFrames(int x, int y, string key)
    {
        MoveTo(x, y);
        uint code = XKeysymToKeycode(display, XStringToKeysym(key));
        XTestFakeKeyEvent(display, code, true, 0);
        XTestFakeKeyEvent(display, code, false, 0);
        XFlush(display);
    }

    private void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XSync(display, false);
        Thread.Sleep(300); // the pointer arrives and is seen in its place first
    }

    public void Dispose() => XCloseDisplay(display);
}
