using System.Globalization;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Platform.Capture;

/// <summary>
/// Saves PNG screenshots of whole frames, after they are drawn: on request from code
/// (<see cref="SaveAtEndOfFrame"/>), or at times given by the setting "debug.screenshotAt" as
/// "seconds:path" pairs separated by ';' (seconds of unscaled time since launch).
/// </summary>
public sealed class ScreenshotRequests : IWorldService
{
    private readonly List<string> pending = new();
    private readonly List<(double At, string Path)> timed = new();
    private GameWorld world = null!;

    public const string TimedSetting = "debug.screenshotAt";

    public void Attach(GameWorld world)
    {
        this.world = world;
        foreach (var part in world.Settings.Get(TimedSetting).Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int colon = part.IndexOf(':');
            if (colon > 0 && double.TryParse(part[..colon], NumberStyles.Float, CultureInfo.InvariantCulture, out var at) && colon < part.Length - 1)
                timed.Add((at, part[(colon + 1)..]));
            else world.Log.Write(LogLevel.Warning, $"ignored {TimedSetting} entry \"{part}\": expected seconds:path");
        }
        world.AddPhaseHandler(FramePhase.AfterRender, Run);
    }

    /// <summary>Raised with the path of every screenshot written.</summary>
    public event Action<string>? Saved;

    public int Pending => pending.Count + timed.Count;

    /// <summary>Writes a PNG of this frame, once it is drawn, to the path (folders are made as needed).</summary>
    public void SaveAtEndOfFrame(string path) => pending.Add(path);

    private void Run()
    {
        for (int i = timed.Count - 1; i >= 0; i--)
        {
            if (world.Clock.UnscaledTime + 1e-9 < timed[i].At) continue;
            pending.Add(timed[i].Path);
            timed.RemoveAt(i);
        }
        if (pending.Count == 0) return;
        var paths = pending.ToArray();
        // Taken off the list first: a read-back that fails is one logged error, not one every frame.
        pending.Clear();
        var capture = world.Service<ScreenCapture>();
        byte[]? png;
        try { png = capture.EncodePng(capture.Capture()); }
        catch (Exception e)
        {
            world.Log.Error($"error: screenshot not taken: {e}");
            return;
        }
        foreach (var path in paths)
        {
            if (png == null) break;
            try
            {
                var full = Path.GetFullPath(path);
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllBytes(full, png);
                world.Log.Write($"screenshot saved: {full}");
                Saved?.Invoke(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                world.Log.Write(LogLevel.Warning, $"screenshot not saved to {path}: {e.Message}");
            }
        }
    }
}
