using System.Globalization;
using System.Text.Json;
using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Platform.Hosting;

/// <summary>
/// The game's settings: built-in defaults, then the settings file, then the command line. Values
/// are strings under dotted keys ("links.privacy", "ads.mode"). A broken file is ignored with one
/// warning: the defaults still apply.
/// </summary>
public sealed class Settings
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);

    public string? FilePath { get; private set; }

    /// <summary>Declares a setting and its built-in value; a value already set is kept.</summary>
    public void Default(string key, string value) => defaults[key] = value;

    public void Set(string key, string value) => values[key] = value;

    public bool Has(string key) => values.ContainsKey(key) || defaults.ContainsKey(key);

    public string Get(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) ? v : defaults.TryGetValue(key, out var d) ? d : fallback;

    public int GetInt(string key, int fallback) =>
        int.TryParse(Get(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public double GetDouble(string key, double fallback) =>
        double.TryParse(Get(key, ""), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public bool GetBool(string key, bool fallback) => Get(key, "").ToLowerInvariant() switch
    {
        "1" or "true" or "yes" or "on" => true,
        "0" or "false" or "no" or "off" => false,
        _ => fallback,
    };

    public IReadOnlyDictionary<string, string> Defaults => defaults;

    /// <summary>Reads a flat JSON object of strings, numbers and booleans; missing is fine.</summary>
    public void LoadFile(string path, Log? log)
    {
        FilePath = path;
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log?.Warn($"settings file {path} is not a JSON object; using built-in settings");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString() ?? "",
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => p.Value.GetRawText(),
                };
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log?.Warn($"settings file {path} could not be read ({e.Message}); using built-in settings");
        }
    }
}
