using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Glazeloft.Desktop;

/// <summary>
/// On Linux the sound library prints its own configuration errors (dozens of lines on a machine
/// without a sound card) straight to the console before the game can say plainly that it plays
/// silently. Its error printing is turned off here, before the sound device is opened; the game's
/// own line says what happened. Elsewhere, or where the library is not installed, nothing changes.
/// </summary>
internal static unsafe class SoundLibraryQuiet
{
    private static int done;

    /// <summary>Whether the library's printing was turned off (false when there is nothing to turn off).</summary>
    public static bool Applied { get; private set; }

    public static void Apply()
    {
        if (Interlocked.Exchange(ref done, 1) != 0 || !OperatingSystem.IsLinux()) return;
        // The same library the sound device opens later, so its one handler is the one set here.
        // It stays loaded: unloading it would take the handler along.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        try
        {
            var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
            Applied = set(&Ignore) == 0;
        }
        catch (Exception)
        {
            // The library's own printing is a nuisance, not a fault: the game plays on either way.
        }
    }

    // The library's handler also takes the message's arguments after these; they are never read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
