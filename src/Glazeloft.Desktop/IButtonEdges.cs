namespace Glazeloft.Desktop;

/// <summary>
/// Every press and release of the left mouse button (or of a finger taken for it) in the order
/// the system reported them, read beside the window library, which keeps only the button's state
/// once a frame and so loses a click whose press and release fall between two frames.
/// </summary>
internal interface IButtonEdges : IDisposable
{
    /// <summary>Takes what was reported since the last call: true for a press, false for a release, oldest first.</summary>
    void Drain(List<bool> into);
}

internal static class ButtonEdges
{
    /// <summary>The system's own button events on this desktop, or null where they cannot be read (the window's state then serves alone).</summary>
    public static IButtonEdges? TryOpen()
    {
        if (OperatingSystem.IsWindows()) return Win32Buttons.TryOpen();
        if (OperatingSystem.IsMacOS()) return CocoaButtons.TryOpen();
        if (OperatingSystem.IsLinux()) return X11Buttons.TryOpen();
        return null;
    }
}
