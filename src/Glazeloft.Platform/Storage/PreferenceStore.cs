using System.Text;
using System.Text.Json;
using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Platform.Storage;

/// <summary>
/// Integers under string keys, kept in one small JSON file. Every write replaces the file
/// atomically (temporary file, flush to disk, rename), so after a crash the file holds either the
/// old or the new content. A file that cannot be understood reads as "nothing stored" with one
/// warning; a write that fails is logged and the value stays in memory, so the game goes on.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly string? filePath;
    private readonly Log? log;
    private bool writeFailureLogged;

    /// <summary>Lets a test stop a write half-way (it throws after part of the data is out).</summary>
    internal Action<Stream>? WriteFaultForTests;

    public PreferenceStore(string? filePath, Log? log = null)
    {
        this.filePath = filePath;
        this.log = log;
        Load();
    }

    public string? FilePath => filePath;

    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        values[key] = value;
        Save();
    }

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(values);

    private void Load()
    {
        if (filePath == null) return;
        if (!File.Exists(filePath))
        {
            log?.Warn($"preferences {filePath} not found; nothing stored");
            return;
        }
        string text;
        try
        {
            text = File.ReadAllText(filePath, Encoding.UTF8);
        }
        catch (Exception e)
        {
            // Whatever the file system says, the game starts: with nothing stored, as on a first launch.
            log?.Warn($"preferences {filePath} could not be read ({e.Message}); nothing stored");
            return;
        }
        var parsed = Parse(text);
        if (parsed == null)
        {
            log?.Warn($"preferences {filePath} are damaged; nothing stored");
            return;
        }
        foreach (var (k, v) in parsed) values[k] = v;
    }

    /// <summary>The stored pairs, or null when the text is not exactly an object of integers.</summary>
    private static Dictionary<string, int>? Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var result = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v)) return null;
                result[p.Name] = v;
            }
            return result;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void Save()
    {
        if (filePath == null) return;
        string temp = filePath + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(values, new JsonSerializerOptions { WriteIndented = true });
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                int half = bytes.Length / 2;
                fs.Write(bytes, 0, half);
                WriteFaultForTests?.Invoke(fs);
                fs.Write(bytes, half, bytes.Length - half);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, filePath, overwrite: true);
            writeFailureLogged = false;
        }
        catch (Exception e)
        {
            // A store that cannot be written must not stop the game; the value stays in memory.
            if (!writeFailureLogged) log?.Write($"preferences could not be saved to {filePath}: {e.Message}; keeping them in memory");
            writeFailureLogged = true;
            TryDelete(temp);
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception) { } // only tidying; the failure itself is logged already
    }
}
