using System.Globalization;
using Glazeloft.Platform.Scenes;
using Raylib_cs;
using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Desktop;

/// <summary>
/// Resizes the window at set times, as a player dragging its edge would, from the setting
/// "debug.windowSizeAt": "seconds:WIDTHxHEIGHT" pairs separated by ';' (seconds of unscaled time
/// since launch), for trying the layout on several window shapes in one run.
/// </summary>
internal sealed class WindowSizes
{
    public const string Setting = "debug.windowSizeAt";

    private readonly List<(double At, int Width, int Height)> due = new();

    public static WindowSizes Parse(GameWorld world)
    {
        var sizes = new WindowSizes();
        foreach (var part in world.Settings.Get(Setting).Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var at = part.Split(':');
            var wh = at.Length == 2 ? at[1].Split('x') : Array.Empty<string>();
            if (at.Length == 2 && wh.Length == 2
                && double.TryParse(at[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                && int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && w > 0
                && int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && h > 0)
                sizes.due.Add((seconds, w, h));
            else world.Log.Write(LogLevel.Warning, $"ignored {Setting} entry \"{part}\": expected seconds:WIDTHxHEIGHT");
        }
        sizes.due.Sort((a, b) => a.At.CompareTo(b.At));
        return sizes;
    }

    /// <summary>Asks for the sizes whose time has come, oldest first.</summary>
    public void Apply(double now)
    {
        while (due.Count > 0 && due[0].At <= now)
        {
            WindowView.Resize(due[0].Width, due[0].Height);
            due.RemoveAt(0);
        }
    }
}
