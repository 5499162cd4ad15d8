using System.Runtime.InteropServices;

namespace Glazeloft.Desktop;

/// <summary>
/// GL functions the window library does not wrap: as the library itself calls them, from the
/// pointers it looked up for the window's context, else as the system's GL library exports them
/// (the functions every GL has had from the start). The library's own pointers come first, so no
/// second GL library is loaded beside the one the window draws with.
/// </summary>
internal static unsafe class GlFunctions
{
    /// <summary>The function, or null when neither has it (the window must be open for the library's own).</summary>
    public static void* Find(string name)
    {
        if (Raylib(out var raylib) && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot) && *(void**)slot != null)
            return *(void**)slot;
        foreach (var library in SystemLibraries())
            if (NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, name, out var f)) return (void*)f;
        return null;
    }

    // A natively compiled program has no assembly folder to look in: the library beside the program then.
    private static bool Raylib(out nint handle) =>
        NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out handle) ||
        NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory,
            OperatingSystem.IsWindows() ? "raylib.dll" : OperatingSystem.IsMacOS() ? "libraylib.dylib" : "libraylib.so"), out handle);

    private static string[] SystemLibraries() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libOpenGL.so.0", "libGL.so"];
}
