using Glazeloft.Game.Art;
using Raylib_cs;

namespace Glazeloft.Desktop;

/// <summary>
/// The game's icon on its window (the title bar, the taskbar, the window switcher), painted while
/// the window opens. macOS takes the dock's icon from the app bundle instead.
/// </summary>
internal static class WindowIcon
{
    private static readonly int[] Sizes = { 16, 32, 48, 64, 128 };
    private static Task<List<(int Size, byte[] Rgba)>>? painting;

    /// <summary>Starts painting the icon's sizes on a worker.</summary>
    public static void Start()
    {
        if (OperatingSystem.IsMacOS()) return;
        painting = Task.Run(() => Sizes.Select(s => (s, AppIcon.Rgba(s))).ToList());
    }

    /// <summary>Once the window is open: gives it the icon.</summary>
    public static unsafe void Apply(Glazeloft.Platform.Diagnostics.Log log)
    {
        if (painting == null) return;
        List<(int Size, byte[] Rgba)> icons;
        try { icons = painting.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            log.Write($"error: the window's icon could not be painted: {e.Message}");
            return;
        }
        finally { painting = null; }
        var handles = icons.Select(i => System.Runtime.InteropServices.GCHandle.Alloc(i.Rgba, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new Image[icons.Count];
            for (int i = 0; i < icons.Count; i++)
                images[i] = new Image { Data = (void*)handles[i].AddrOfPinnedObject(), Width = icons[i].Size, Height = icons[i].Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // The window system copies the pixels before this returns.
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var h in handles) h.Free();
        }
    }
}
