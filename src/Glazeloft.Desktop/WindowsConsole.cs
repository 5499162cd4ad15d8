using System.Runtime.InteropServices;

namespace Glazeloft.Desktop;

/// <summary>
/// On Windows the game is a windowed program, so no console window opens beside it; started from
/// a command prompt, it writes its help and messages to that prompt's console instead.
/// </summary>
internal static partial class WindowsConsole
{
    private const int StdOutput = -11, StdError = -12, ParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Output already going somewhere (a file, a pipe, a console of its own) stays where it goes.
        if (Usable(GetStdHandle(StdOutput)) || Usable(GetStdHandle(StdError))) return;
        AttachConsole(ParentProcess); // false when started from the desktop: there is no console to write to
    }

    private static bool Usable(nint handle) => handle != 0 && handle != -1;

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
