using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Platform.Storage;

/// <summary>
/// Integers under string keys, kept in one small JSON file. Every write replaces the file
/// atomically (temporary file, flush to disk, rename, flush the folder), so after a crash or a
/// power cut the file holds either the old or the new content. A damaged file keeps every entry
/// that can still be read and is copied aside for inspection, with one log line; a path that is
/// not a regular file (a pipe, a device) is never opened. A symbolic link in place of the file is
/// written through: the link stays and the file it points at is replaced. A write that fails is
/// logged and the value stays in memory, so the game goes on.
/// </summary>
public sealed partial class PreferenceStore
{
    /// <summary>Far more than the game's few keys ever need; anything larger is not ours.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>Suffix of the copy a damaged file is kept as, before its time stamp.</summary>
    public const string DamagedSuffix = ".damaged-";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly string? filePath;
    private readonly Log? log;
    private bool writeFailureLogged;
    private bool unwritable;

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
        // Writing what is already stored would only cost a disk flush.
        if (values.TryGetValue(key, out var stored) && stored == value) return;
        values[key] = value;
        Save();
    }

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(values);

    private void Load()
    {
        if (filePath == null) return;
        var kind = DiskFiles.KindOf(filePath);
        if (kind == FileKind.Missing)
        {
            log?.Write($"first launch: no preferences yet at {filePath}; starting with nothing stored");
            return;
        }
        if (kind != FileKind.Regular)
        {
            // Saving over it would replace what the player put there (or, as root, a device); keep to memory.
            unwritable = true;
            log?.Warn($"preferences {filePath} is {DiskFiles.Describe(kind)}, not a regular file; starting with nothing stored and saving nothing");
            return;
        }
        var bytes = DiskFiles.ReadSmallFile(filePath, MaxFileBytes, out var refusal);
        if (bytes == null)
        {
            // Whatever the file system says, the game starts: with nothing stored, as on a first launch.
            // Something this large is not ours, but it is moved aside rather than written over.
            string moved = refusal != null && refusal.StartsWith("is larger") ? MoveAside() : "";
            log?.Warn($"preferences {filePath} {refusal}; starting with nothing stored{moved}");
            return;
        }
        var read = Read(bytes, out bool whole);
        foreach (var (k, v) in read) values[k] = v;
        if (whole) return;

        string kept = bytes.Length > 0 ? KeepAside(bytes) : "";
        string entries = read.Count == 0 ? "no entry could be read" : $"kept {read.Count} readable entr{(read.Count == 1 ? "y" : "ies")} ({string.Join(", ", read.Keys)})";
        log?.Warn($"preferences {filePath} are damaged; {entries}{kept}");
    }

    /// <summary>
    /// Every key with an integer value that can be read. <paramref name="whole"/> is true only
    /// when the text is exactly one JSON object of integers.
    /// </summary>
    internal static Dictionary<string, int> Read(byte[] bytes, out bool whole)
    {
        var result = new Dictionary<string, int>(StringComparer.Ordinal);
        whole = false;
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        var reader = new Utf8JsonReader(span, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        bool clean = true;
        long stoppedAt = 0;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new JsonException("not an object");
            while (true)
            {
                if (!reader.Read()) throw new JsonException("cut off");
                if (reader.TokenType == JsonTokenType.EndObject) break;
                string name = reader.GetString()!;
                if (!reader.Read()) throw new JsonException("cut off");
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int v)) result[name] = v;
                else
                {
                    clean = false;
                    reader.Skip();
                }
            }
            // Anything after the object is damage too, but what was read stands.
            if (reader.Read()) clean = false;
            whole = clean;
            return result;
        }
        catch (JsonException)
        {
            stoppedAt = reader.BytesConsumed;
        }
        catch (InvalidOperationException)
        {
            stoppedAt = reader.BytesConsumed;
        }
        // Past the point where the structure broke, pick up whatever still looks like a "key": number pair.
        string rest = Encoding.UTF8.GetString(span[(int)Math.Min(stoppedAt, span.Length)..]);
        foreach (Match m in LoosePair().Matches(rest))
        {
            if (!int.TryParse(m.Groups[2].Value, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int v)) continue;
            string? name = Unescape(m.Groups[1].Value);
            if (name != null && !result.ContainsKey(name)) result[name] = v;
        }
        return result;
    }

    [GeneratedRegex("\"((?:[^\"\\\\\\r\\n]|\\\\.){1,200})\"\\s*:\\s*(-?\\d{1,10})(?=\\s*[,}\\r\\n]|\\s*$)")]
    private static partial Regex LoosePair();

    private static string? Unescape(string jsonStringBody)
    {
        try { return JsonSerializer.Deserialize<string>("\"" + jsonStringBody + "\""); }
        catch (JsonException) { return null; }
    }

    /// <summary>A free name beside the file for a damaged copy.</summary>
    private static string AsideName(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss");
        string aside = path + DamagedSuffix + stamp;
        for (int n = 2; File.Exists(aside) && n < 100; n++) aside = path + DamagedSuffix + stamp + "-" + n;
        return aside;
    }

    /// <summary>Moves the file a link points at (or the file itself) aside; the text for the log line says where.</summary>
    private string MoveAside()
    {
        try
        {
            string target = DiskFiles.WriteTarget(filePath!);
            string aside = AsideName(target);
            File.Move(target, aside);
            return "; the file is kept as " + aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "; it could not be moved aside (" + e.Message + ")";
        }
    }

    /// <summary>Copies the damaged bytes beside the file (a link stays a link); the text for the log line says where.</summary>
    private string KeepAside(byte[] bytes)
    {
        string aside = AsideName(filePath!);
        try
        {
            using (var fs = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            return "; the damaged file is kept as " + aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "; the damaged file could not be kept aside (" + e.Message + ")";
        }
    }

    /// <summary>
    /// The file's text, as the general serializer would write it, by the plain writer: the first
    /// save of a run otherwise spends a quarter of a second or more (on the frame that saves) setting
    /// the serializer up.
    /// </summary>
    internal static byte[] Serialize(Dictionary<string, int> values)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values) writer.WriteNumber(key, value);
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private void Save()
    {
        if (filePath == null) return;
        if (unwritable)
        {
            if (!writeFailureLogged) log?.Write(LogLevel.Warning, $"preferences could not be saved to {filePath}: it is not a regular file; keeping them in memory");
            writeFailureLogged = true;
            return;
        }
        string? temp = null;
        try
        {
            string target = DiskFiles.WriteTarget(filePath);
            temp = target + ".tmp";
            var folder = Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var kind = DiskFiles.KindOf(target);
            if (kind is not (FileKind.Missing or FileKind.Regular))
                throw new IOException($"{target} is {DiskFiles.Describe(kind)}, not a regular file");
            var bytes = Serialize(values);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                int half = bytes.Length / 2;
                fs.Write(bytes, 0, half);
                WriteFaultForTests?.Invoke(fs);
                fs.Write(bytes, half, bytes.Length - half);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            if (!string.IsNullOrEmpty(folder)) DiskFiles.FlushFolder(folder);
            writeFailureLogged = false;
        }
        catch (Exception e)
        {
            // A store that cannot be written must not stop the game; the value stays in memory.
            if (!writeFailureLogged) log?.Write(LogLevel.Warning, $"preferences could not be saved to {filePath}: {e.Message}; keeping them in memory");
            writeFailureLogged = true;
            if (temp != null) TryDelete(temp);
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception) { } // only tidying; the failure itself is logged already
    }
}
