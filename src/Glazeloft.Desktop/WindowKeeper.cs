using Glazeloft.Platform.Diagnostics;
using Raylib_cs;

namespace Glazeloft.Desktop;

/// <summary>Puts the window back where the last run left it, follows it while it runs, and keeps its place at the end.</summary>
internal sealed class WindowKeeper(string path, Log log)
{
    private WindowPlace? windowed;
    private bool fullScreen;

    public static WindowKeeper In(string folder, Log log) => new(Path.Combine(folder, WindowPlace.FileName), log);

    /// <summary>Right after the window opens; a size asked for on the command line wins over the saved one.</summary>
    public void Restore(bool keepSize)
    {
        var saved = WindowPlace.Load(path, log);
        if (saved == null) return;
        if (keepSize) saved = saved with { Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight() };
        var place = saved.OnVisibleScreen(Screens());
        if (place != saved) log.Write($"the saved window place is off every screen; the window opens at {place.X},{place.Y}");
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        windowed = place with { FullScreen = false };
        if (place.FullScreen && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Every frame: the last place the window had while it was an ordinary window.</summary>
    public void Track()
    {
        fullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        if (fullScreen || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        windowed = new WindowPlace((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    public void Save()
    {
        if (windowed is { } w) WindowPlace.Save(path, w with { FullScreen = fullScreen }, log);
    }

    private static List<ScreenArea> Screens()
    {
        var list = new List<ScreenArea>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new ScreenArea((int)p.X, (int)p.Y, w, h));
        }
        return list;
    }
}
