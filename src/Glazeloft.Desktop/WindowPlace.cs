using System.Text.Json;
using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Desktop;

/// <summary>A screen's area on the desktop, in pixels.</summary>
internal readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public int Overlap(int x, int y, int w, int h)
    {
        int ow = Math.Min(X + Width, x + w) - Math.Max(X, x);
        int oh = Math.Min(Y + Height, y + h) - Math.Max(Y, y);
        return ow > 0 && oh > 0 ? ow * oh : 0;
    }
}

/// <summary>
/// Where the window was and how big, and whether it was full screen, kept between runs in a small
/// file beside the settings. The size and place are those of the window when not full screen, so
/// leaving full screen returns to them.
/// </summary>
internal sealed record WindowPlace(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";

    /// <summary>How much of the window's top strip must be on a screen for the player to grab it.</summary>
    private const int GrabWidth = 120, GrabHeight = 40;

    private const int MinWidth = 320, MinHeight = 180;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>The saved place, or null when there is none or it cannot be read (with a log line).</summary>
    public static WindowPlace? Load(string path, Log log)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var p = JsonSerializer.Deserialize<WindowPlace>(File.ReadAllText(path), Json);
            if (p == null || p.Width < MinWidth || p.Height < MinHeight || p.Width > 16384 || p.Height > 16384)
            {
                log.Write($"window place in {path} is not usable; the window opens at its usual size");
                return null;
            }
            return p;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            log.Write($"window place in {path} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes beside the file and moves over it, so a run cut short never leaves half a file.</summary>
    public static bool Save(string path, WindowPlace place, Log log)
    {
        string temp = path + ".part";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(f, place, Json);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Write($"window place could not be saved to {path}: {e.Message}");
            try { File.Delete(temp); } catch (Exception) { }
            return false;
        }
    }

    /// <summary>
    /// The place to open at: the saved one when the player could grab its top strip on some screen;
    /// otherwise the same size (shrunk to fit) centred on the first screen. No screens known: as saved.
    /// </summary>
    public WindowPlace OnVisibleScreen(IReadOnlyList<ScreenArea> screens)
    {
        if (screens.Count == 0) return this;
        int grabW = Math.Min(GrabWidth, Width), grabH = Math.Min(GrabHeight, Height);
        foreach (var s in screens)
        {
            // The strip must lie on the screen: the title bar sits just above the window's top.
            if (s.Overlap(X + (Width - grabW) / 2, Y, grabW, grabH) >= grabW * grabH / 2 &&
                Width <= s.Width && Height <= s.Height)
                return this;
        }
        var home = screens[0];
        // A window that fitted another screen keeps a good size here, leaving room for the title bar and panels.
        int w = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, home.Width - 80));
        int h = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, home.Height - 120));
        return this with { X = home.X + (home.Width - w) / 2, Y = home.Y + (home.Height - h) / 2, Width = w, Height = h };
    }
}
