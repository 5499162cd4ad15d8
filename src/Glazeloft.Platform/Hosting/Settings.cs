using System.Globalization;
using System.Text.Json;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Storage;

namespace Glazeloft.Platform.Hosting;

/// <summary>
/// The game's settings: built-in defaults, then the settings file, then the command line. Values
/// are strings under dotted keys ("links.privacy", "ads.mode"). A broken file is ignored with one
/// warning: the defaults still apply. A value of the wrong type (a list in the file, a word where
/// a number or a yes/no is read) is refused with one log line naming its key, and the built-in
/// value stands.
/// </summary>
public sealed class Settings
{
    /// <summary>A settings file is a few dozen lines; anything this large is not one.</summary>
    public const int MaxFileBytes = 256 * 1024;

    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private readonly HashSet<string> refused = new(StringComparer.Ordinal);

    // What the file holds (as read, then as changed in the game): a save writes these and only
    // these, so a "--set" given for one run never ends up in the file.
    private readonly Dictionary<string, string> fileValues = new(StringComparer.Ordinal);
    private byte[]? unreadableFile;
    private bool fileReadAsOwn;

    public string? FilePath { get; private set; }

    /// <summary>Where refusals are reported; set when the file is loaded.</summary>
    public Log? Log { get; set; }

    /// <summary>Declares a setting and its built-in value; a value already set is kept.</summary>
    public void Default(string key, string value) => defaults[key] = value;

    public void Set(string key, string value) => values[key] = value;

    public bool Has(string key) => values.ContainsKey(key) || defaults.ContainsKey(key);

    public string Get(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) ? v : defaults.TryGetValue(key, out var d) ? d : fallback;

    public int GetInt(string key, int fallback) => Typed(key, fallback, "a whole number",
        s => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null);

    public double GetDouble(string key, double fallback) => Typed(key, fallback, "a number",
        s => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : null);

    public bool GetBool(string key, bool fallback) => Typed(key, fallback, "true or false", ParseBool);

    private static bool? ParseBool(string s) => s.Trim().ToLowerInvariant() switch
    {
        "1" or "true" or "yes" or "on" => true,
        "0" or "false" or "no" or "off" => false,
        _ => null,
    };

    /// <summary>
    /// A folder named by a setting: only a full path is taken. A relative one would land files
    /// under whatever folder the game happened to be started from, so it is refused once with a
    /// log line and the built-in folder stands.
    /// </summary>
    public string GetFolder(string key)
    {
        string builtIn = defaults.TryGetValue(key, out var d) ? d : "";
        if (!values.TryGetValue(key, out var given) || given.Trim().Length == 0) return builtIn;
        if (Path.IsPathFullyQualified(given.Trim())) return given.Trim();
        Refuse(key, $"\"{Shorten(given)}\" is not a full path; using {builtIn}");
        return builtIn;
    }

    public IReadOnlyDictionary<string, string> Defaults => defaults;

    /// <summary>The keys whose given value was refused, each reported once.</summary>
    public IReadOnlyCollection<string> RefusedKeys
    {
        get { lock (refused) return refused.ToArray(); }
    }

    /// <summary>
    /// The value read as a <typeparamref name="T"/>; a value that does not read so is refused
    /// once with a log line, and the built-in value (or the caller's fallback) stands.
    /// </summary>
    private T Typed<T>(string key, T fallback, string expected, Func<string, T?> parse) where T : struct
    {
        T builtIn = defaults.TryGetValue(key, out var d) && parse(d) is { } dv ? dv : fallback;
        if (!values.TryGetValue(key, out var given)) return builtIn;
        if (parse(given) is { } v) return v;
        // An empty value means "not set" to the typed readers, as it always has.
        if (given.Trim().Length > 0) Refuse(key, $"\"{Shorten(given)}\" is not {expected}; using {Format(builtIn)}");
        return builtIn;
    }

    /// <summary>
    /// Refuses, now and once each, the given values that do not read as the type of their
    /// built-in value: a number where the built-in value is a number, true or false where it is
    /// one of those. Called once every setting is declared, so a wrong value is reported at
    /// launch even if the game would read it only much later. Long digit strings are names (a
    /// page id), not numbers.
    /// </summary>
    public void CheckTypes()
    {
        foreach (var (key, given) in values.ToArray())
        {
            if (!defaults.TryGetValue(key, out var d) || given.Trim().Length == 0) continue;
            if (ParseBool(d) is not null && d.Trim().Length > 1) GetBool(key, false);
            else if (d.Trim().Length <= 9 && double.TryParse(d, NumberStyles.Float, CultureInfo.InvariantCulture, out _)) GetDouble(key, 0);
        }
    }

    private static string Format<T>(T value) => value switch
    {
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value?.ToString() ?? "",
    };

    private static string Shorten(string s) => s.Length <= 60 ? s : s[..57] + "...";

    private void Refuse(string key, string why)
    {
        lock (refused)
        {
            if (!refused.Add(key)) return;
        }
        Log?.Warn($"setting {key} refused: {why}");
    }

    /// <summary>
    /// Reads a flat JSON object of strings, numbers and booleans; missing is fine. Only a regular
    /// file of a sensible size is read: a pipe or a device in its place is refused with one line.
    /// </summary>
    public void LoadFile(string path, Log? log)
    {
        FilePath = path;
        if (log != null) Log = log;
        var bytes = DiskFiles.ReadSmallFile(path, MaxFileBytes, out var refusal);
        fileReadAsOwn = bytes == null && refusal == "missing";
        if (bytes == null)
        {
            if (refusal != "missing") log?.Warn($"settings file {path} {refusal}; using built-in settings");
            return;
        }
        try
        {
            // Windows' Notepad starts a saved file with a byte-order mark; it is no part of the JSON.
            var json = bytes.AsMemory();
            if (json.Span.StartsWith(System.Text.Encoding.UTF8.Preamble)) json = json[System.Text.Encoding.UTF8.Preamble.Length..];
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log?.Warn($"settings file {path} is not a JSON object; using built-in settings");
                unreadableFile = bytes;
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String: values[p.Name] = fileValues[p.Name] = p.Value.GetString() ?? ""; break;
                    case JsonValueKind.True: values[p.Name] = fileValues[p.Name] = "true"; break;
                    case JsonValueKind.False: values[p.Name] = fileValues[p.Name] = "false"; break;
                    case JsonValueKind.Number: values[p.Name] = fileValues[p.Name] = p.Value.GetRawText(); break;
                    default:
                        // A list or an object is never one setting's value (a list once became a folder named "[1]").
                        values.Remove(p.Name);
                        fileValues.Remove(p.Name);
                        Refuse(p.Name, $"in {path} it is {Describe(p.Value.ValueKind)}, not a single value; using the built-in value");
                        break;
                }
            }
            fileReadAsOwn = true;
        }
        catch (JsonException e)
        {
            log?.Warn($"settings file {path} could not be read ({e.Message}); using built-in settings");
            unreadableFile = bytes;
        }
    }

    /// <summary>
    /// Sets the value for this run and writes it into the settings file at once, atomically
    /// (temporary file, flushed, renamed over the old one). Only what the file held and what the
    /// game changed is written. A file that could not be read is kept beside the new one rather
    /// than lost. Null when saved, else why not (the value still holds for this run).
    /// </summary>
    public string? Change(string key, string value)
    {
        byte[] bytes;
        lock (fileValues)
        {
            values[key] = value;
            fileValues[key] = value;
            bytes = SerializeFile();
        }
        if (FilePath == null) return "there is no settings file";
        string? error;
        try
        {
            if (unreadableFile != null)
            {
                string aside = FilePath + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                var kept = OwnFiles.Replace(aside, unreadableFile, readAsOwn: false);
                if (kept != null) return $"the unreadable settings file could not be kept aside ({kept}); it is left as it is";
                Log?.Warn($"settings file {FilePath} could not be read; it is kept as {aside}");
                unreadableFile = null;
            }
            error = OwnFiles.Replace(FilePath, bytes, fileReadAsOwn);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
        }
        if (error == null) fileReadAsOwn = true;
        else Log?.Warn($"setting {key} could not be saved to {FilePath}: {error}; it holds until the game closes");
        return error;
    }

    /// <summary>The file's entries, each as the type it reads as: yes/no and numbers stay themselves.</summary>
    private byte[] SerializeFile()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in fileValues.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (v is "true" or "false") w.WriteBoolean(k, v == "true");
                else if (v.Length is > 0 and <= 9 && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
                         && d.ToString(CultureInfo.InvariantCulture) == v) w.WriteNumber(k, d);
                else w.WriteString(k, v);
            }
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "a group of settings",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };
}
