using System.Runtime.InteropServices;

namespace Glazeloft.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before the window library is touched: that
/// library crashes the process (rather than failing) when the display it is given cannot be
/// reached. Our window library draws through X11 only, so a display is usable when the X11
/// client library can open the one DISPLAY names; a WAYLAND_DISPLAY alone is not enough.
/// <para>
/// The connection the probe opened is held until <see cref="LetGo"/> (once the window has its
/// own): an X server whose last client leaves resets itself, and a window connecting meanwhile
/// waits for the whole reset (a virtual display with nothing else on it took ~25 ms longer to
/// give the window).
/// </para>
/// </summary>
internal static class DisplayProbe
{
    public const string Advice = "run it on a desktop, under xvfb-run, or with --headless";

    private static readonly object gate = new();
    private static (IntPtr Connection, IntPtr Close, string Display) held;

    /// <summary>Whether the probe holds a connection open (to this display).</summary>
    internal static bool Holds(string display)
    {
        lock (gate) return held.Connection != IntPtr.Zero && held.Display == display;
    }

    /// <summary>Null when a window can be opened, else the reason it cannot. A connection found open stays open until <see cref="LetGo"/>.</summary>
    public static string? Problem() => Problem(
        Environment.GetEnvironmentVariable("DISPLAY"),
        Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"),
        OpenX11);

    /// <summary>Closes the probe's connection, if one is held (call once the window's own connection is open, or when no window will open).</summary>
    public static void LetGo()
    {
        (IntPtr Connection, IntPtr Close, string Display) was;
        lock (gate)
        {
            was = held;
            held = default;
        }
        if (was.Connection == IntPtr.Zero) return;
        unsafe { ((delegate* unmanaged<IntPtr, int>)was.Close)(was.Connection); }
    }

    internal static string? Problem(string? display, string? wayland, Func<string, bool> canOpen)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null; // other systems have no such variables
        bool hasX = !string.IsNullOrWhiteSpace(display);
        bool hasWayland = !string.IsNullOrWhiteSpace(wayland);
        if (!hasX && !hasWayland) return "DISPLAY and WAYLAND_DISPLAY are unset";
        if (!hasX) return $"only WAYLAND_DISPLAY ({wayland}) is set, and the window needs an X display in DISPLAY";
        return canOpen(display!) ? null : $"DISPLAY {display} cannot be reached";
    }

    /// <summary>The whole message for a run that cannot open its window.</summary>
    public static string Message(string problem) => $"{CommandLine.Name}: no display found ({problem}); {Advice}";

    internal static bool OpenX11(string display)
    {
        if (Holds(display)) return true; // already shown to be reachable, and still connected
        LetGo();
        // Left loaded: the window library loads the same one straight after.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return false;
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            IntPtr connection;
            unsafe { connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name); }
            if (connection == IntPtr.Zero) return false;
            lock (gate) held = (connection, close, display);
            return true;
        }
        finally { Marshal.FreeCoTaskMem(name); }
    }
}
