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
/// written through (the link stays and the file it points at is replaced) only when that file
/// read back whole as preferences, or is not there yet: a link to anything else is left alone and
/// the values are kept in memory. A write that fails is logged and the value stays in memory, so
/// the game goes on.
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
    // Whether a link in the file's place may be written through: what it points at read as ours (or is not there).
    private bool readAsOwn;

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
            readAsOwn = true;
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
        string? linkTarget = LinkTarget(filePath);
        var bytes = DiskFiles.ReadSmallFile(filePath, MaxFileBytes, out var refusal);
        if (bytes == null && linkTarget != null)
        {
            // Not ours to move or replace: whatever the link points at stays as it is.
            unwritable = true;
            log?.Warn($"preferences {filePath} is a link to {linkTarget}, which {refusal}; starting with nothing stored and keeping the preferences in memory");
            return;
        }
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
        if (whole)
        {
            readAsOwn = true;
            return;
        }

        string entries = read.Count == 0 ? "no entry could be read" : $"kept {read.Count} readable entr{(read.Count == 1 ? "y" : "ies")} ({string.Join(", ", read.Keys)})";
        if (linkTarget != null)
        {
            // A link to a file that is not whole preferences may be anybody's file: never copied, never replaced.
            unwritable = true;
            log?.Warn($"preferences {filePath} is a link to {linkTarget}, which does not read as the game's preferences; {entries}; keeping the preferences in memory");
            return;
        }
        string kept = bytes.Length > 0 ? KeepAside(bytes) : "";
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
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes("\"" + jsonStringBody + "\""));
            reader.Read();
            return reader.GetString();
        }
        // A lone half of a surrogate pair reads but does not make a string.
        catch (Exception e) when (e is JsonException or InvalidOperationException) { return null; }
    }

    /// <summary>The file a link at the path finally points at, or null when the path is no link.</summary>
    private static string? LinkTarget(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget == null) return null;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? info.LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return path;
        }
    }

    /// <summary>A free name beside the file for a damaged copy.</summary>
    private static string AsideName(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss");
        string aside = path + DamagedSuffix + stamp;
        for (int n = 2; File.Exists(aside) && n < 100; n++) aside = path + DamagedSuffix + stamp + "-" + n;
        return aside;
    }

    /// <summary>Moves the file aside (never a link's target: links are left alone); the text for the log line says where.</summary>
    private string MoveAside()
    {
        try
        {
            string aside = AsideName(filePath!);
            File.Move(filePath!, aside);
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
            if (!writeFailureLogged) log?.Write(LogLevel.Warning, $"preferences could not be saved to {filePath}: it is not one of the game's files; keeping them in memory");
            writeFailureLogged = true;
            return;
        }
        string? error;
        try
        {
            error = OwnFiles.Replace(filePath, Serialize(values), readAsOwn, WriteFaultForTests);
        }
        catch (Exception e)
        {
            // A store that cannot be written must not stop the game; the value stays in memory.
            error = e.Message;
        }
        if (error == null)
        {
            readAsOwn = true;
            writeFailureLogged = false;
            return;
        }
        if (!writeFailureLogged) log?.Write(LogLevel.Warning, $"preferences could not be saved to {filePath}: {error}; keeping them in memory");
        writeFailureLogged = true;
    }
}
