using System.Text.Json;
using System.Text.Json.Serialization;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Storage;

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

    /// <summary>Five numbers take a few dozen bytes; anything this large is not the window's place.</summary>
    private const int MaxFileBytes = 16 * 1024;


    /// <summary>The saved place, or null when there is none or it cannot be read (with a log line).</summary>
    public static WindowPlace? Load(string path, Log log)
    {
        try
        {
            var bytes = DiskFiles.ReadSmallFile(path, MaxFileBytes, out var refusal);
            if (bytes == null)
            {
                if (refusal != "missing") log.Write(LogLevel.Warning, $"window place in {path} {refusal}; the window opens at its usual size");
                return null;
            }
            var p = Read(bytes);
            if (p == null || p.Width < MinWidth || p.Height < MinHeight || p.Width > 16384 || p.Height > 16384)
            {
                log.Write($"window place in {path} is not usable; the window opens at its usual size");
                return null;
            }
            return p;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException or NotSupportedException)
        {
            log.Write(LogLevel.Warning, $"window place in {path} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The five fields, read straight off the bytes: the window reads its place before it opens, and
    /// setting up the general serializer would hold it up for longer than the rest of reading.
    /// Names as the writer spells them; anything else in the file is passed over.
    /// </summary>
    internal static WindowPlace Read(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new JsonException("the window place is not an object");
        int x = 0, y = 0, width = 0, height = 0;
        bool fullScreen = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            if (!reader.Read()) break;
            switch (name)
            {
                case "x": x = reader.GetInt32(); break;
                case "y": y = reader.GetInt32(); break;
                case "width": width = reader.GetInt32(); break;
                case "height": height = reader.GetInt32(); break;
                case "fullScreen": fullScreen = reader.GetBoolean(); break;
                default: reader.Skip(); break;
            }
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("the window place is cut short");
        return new WindowPlace(x, y, width, height, fullScreen);
    }

    /// <summary>
    /// Writes a new file beside the old one and moves it over, so a run cut short never leaves half
    /// a file; a link in its place is followed only to a window place of the game's.
    /// </summary>
    public static bool Save(string path, WindowPlace place, Log log)
    {
        try
        {
            var json = JsonSerializer.SerializeToUtf8Bytes(place, WindowPlaceJson.Default.WindowPlace);
            var error = OwnFiles.Replace(path, json, ReadsAsOurs(path));
            if (error == null) return true;
            log.Write(LogLevel.Warning, $"window place could not be saved to {path}: {error}");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Write(LogLevel.Warning, $"window place could not be saved to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Whether what stands at the path (after links) is a window place this game wrote.</summary>
    private static bool ReadsAsOurs(string path)
    {
        var bytes = DiskFiles.ReadSmallFile(path, MaxFileBytes, out _);
        if (bytes == null) return false;
        try
        {
            Read(bytes);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException) { return false; }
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

/// <summary>
/// The file's reader and writer, made when the game is built: the window reads its place before it
/// opens, and working out the record's shape at run time would hold the window up.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(WindowPlace))]
internal sealed partial class WindowPlaceJson : JsonSerializerContext;
