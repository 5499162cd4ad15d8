using Glazeloft.Platform.Diagnostics;
using Raylib_cs;

namespace Glazeloft.Desktop;

/// <summary>Puts the window back where the last run left it, follows it while it runs, and keeps its place at the end.</summary>
internal sealed class WindowKeeper
{
    private readonly string path;
    private readonly WindowPlace? saved;
    private readonly IReadOnlyList<string> readingNotes;
    private Log? log;
    private WindowPlace? windowed;
    private bool fullScreen;

    private WindowKeeper(string path)
    {
        this.path = path;
        // Read before the game's log exists (the window opens at the saved size, not moved to it
        // after, which costs a resize at start-up); what reading had to say goes to the log later.
        using var notes = new Log(null, echoToConsole: false);
        saved = WindowPlace.Load(path, notes);
        readingNotes = notes.Lines.ToList();
    }

    /// <summary>Reads the saved place, before the window opens.</summary>
    public static WindowKeeper In(string folder) => new(Path.Combine(folder, WindowPlace.FileName));

    /// <summary>The size to open the window at: the one asked for on the command line, else the saved one, else the usual one.</summary>
    public (int Width, int Height) OpeningSize(int width, int height, bool sizeGiven) =>
        saved != null && !sizeGiven ? (saved.Width, saved.Height) : (width, height);

    /// <summary>Right after the window opens: puts it where it was, on a screen that is there; a size asked for on the command line wins over the saved one.</summary>
    public void Restore(Log gameLog, bool keepSize)
    {
        log = gameLog;
        foreach (var line in readingNotes) log.Write(line);
        if (saved == null) return;
        var (width, height) = WindowView.Size;
        var wanted = keepSize ? saved with { Width = width, Height = height } : saved;
        var place = wanted.OnVisibleScreen(Screens());
        if (place != wanted) log.Write($"the saved window place is off every screen; the window opens at {place.X},{place.Y}");
        if (place.Width != width || place.Height != height) WindowView.Resize(place.Width, place.Height);
        var at = Raylib.GetWindowPosition();
        if ((int)at.X != place.X || (int)at.Y != place.Y) Raylib.SetWindowPosition(place.X, place.Y);
        windowed = place with { FullScreen = false };
        if (place.FullScreen && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Every frame: the last place the window had while it was an ordinary window.</summary>
    public void Track()
    {
        fullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        if (fullScreen || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        var (w, h) = WindowView.Size;
        windowed = new WindowPlace((int)at.X, (int)at.Y, w, h, false);
    }

    public void Save()
    {
        if (windowed is { } w && log != null) WindowPlace.Save(path, w with { FullScreen = fullScreen }, log);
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
