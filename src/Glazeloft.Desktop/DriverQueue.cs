using System.Runtime.InteropServices;

namespace Glazeloft.Desktop;

/// <summary>
/// The software GL driver (Mesa's llvmpipe, what a machine without a graphics card draws with)
/// rasterises a frame on worker threads while the game goes on. When a texture is drawn into while
/// the window's frame is still on those threads, the driver takes a second render queue for it,
/// and that queue keeps every texture it sampled until it is needed again, which may be never:
/// the splash's 6 MB background stayed for the whole run, deleted or not, once the held frame was
/// drawn from it. Letting the window's frame finish first keeps one queue, which lets go at the
/// next frame as it should. Other drivers manage their own memory, and are left to it.
/// </summary>
internal static unsafe class DriverQueue
{
    private const uint Renderer = 0x1F01;

    private static delegate* unmanaged<void> finish;
    private static bool looked, software;

    /// <summary>Waits for what the driver still has to draw, when it is the software driver (the frame's thread only, the batch drawn).</summary>
    public static void Drain()
    {
        if (!looked) Look();
        if (software) finish();
    }

    /// <summary>Whether a driver's name is one of the software rasterisers that keep textures as above.</summary>
    internal static bool IsSoftware(string? renderer) =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase));

    private static void Look()
    {
        looked = true;
        var getString = (delegate* unmanaged<uint, byte*>)GlFunctions.Find("glGetString");
        var f = (delegate* unmanaged<void>)GlFunctions.Find("glFinish");
        if (getString == null || f == null) return;
        var name = Marshal.PtrToStringAnsi((nint)getString(Renderer));
        software = IsSoftware(name);
        finish = f;
    }
}
