using System.IO.Compression;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Storage;

namespace Glazeloft.Game.Caching;

/// <summary>
/// Pictures and sounds made once and kept under the user's cache folder, each file keyed by the
/// path and the fingerprint of the code that made it. Anything that does not read back exactly
/// (a truncated or damaged file, another version, another size) counts as not there and is made
/// again; files are written to a temporary name and renamed into place, so a reader (another copy
/// of the game, or this one after a crash) sees either the old file or the whole new one.
/// Only regular files are read (a pipe or a device in an entry's place is made again); what a
/// killed run left half written is removed at the next start. Safe to use from several threads at once.
/// </summary>
public sealed class AssetDiskCache : IWorldService
{
    public const string FolderSetting = "paths.cache";
    public const string EnabledSetting = "cache.disk";

    private const uint Magic = 0x415A4C47; // "GLZA"
    private const byte Format = 1;
    private const int HeaderSize = 20;
    private const long MaxFile = 256L * 1024 * 1024;

    private Log? log;
    private string? folder;
    private int unavailableLogged;
    private readonly HashSet<string> damageLogged = new(StringComparer.Ordinal);

    public enum Kind : byte { Picture = 1, Sound = 2, Texture = 3 }

    private const string VersionsFile = "versions.txt";
    private readonly Dictionary<string, string> versions = new(StringComparer.Ordinal);
    private bool versionsRead, versionsChanged;
    // Whether the versions list read as the cache's own (or was not there), so a link there may be written through.
    private bool versionsOwn;
    // One save of the versions list at a time: the exit's save waits for the timer's instead of returning while it is half done.
    private readonly object savingVersions = new();

    /// <summary>Lets a test hold a save of the versions list half way, after its text is taken.</summary>
    internal Action? SavingVersionsForTests;
    private Timer? saving;
    private static readonly string build = typeof(AssetDiskCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    public void Attach(GameWorld world)
    {
        log = world.Log;
        var root = world.Settings.Get(FolderSetting).Trim();
        if (root.Length > 0 && Path.IsPathRooted(root) && world.Settings.GetBool(EnabledSetting, true)) folder = root;
        if (folder != null)
        {
            var at = folder;
            Task.Run(() => RemoveLeftovers(at));
        }
    }

    /// <summary>Temporary files a killed run left in the cache's folders (another running game's are kept).</summary>
    internal static int RemoveLeftovers(string root)
    {
        int removed = 0;
        foreach (var sub in new[] { "", "pictures", "sounds", "textures" })
            removed += OwnFiles.RemoveLeftovers(Path.Combine(root, sub)).Count;
        return removed;
    }

    /// <summary>Where the files go; null when the cache is switched off.</summary>
    public string? Folder => folder;

    /// <summary>Entries read back whole (for the figures and for tests that must know a picture came from disk).</summary>
    public int Hits => Volatile.Read(ref hits);

    private int hits;

    /// <summary>
    /// The fingerprint of a maker's code (see <see cref="CodeVersion"/>). Working it out reads the
    /// code of everything the maker calls, so it is remembered on disk for as long as the game's
    /// build stays the same: a player's game never works it out twice.
    /// </summary>
    public string VersionOf(Delegate maker)
    {
        var name = CodeVersion.NameOf(maker.Method);
        lock (versions)
        {
            if (!versionsRead) ReadVersions();
            if (versions.TryGetValue(name, out var known)) return known;
        }
        var version = CodeVersion.Of(maker);
        lock (versions)
        {
            versions[name] = version;
            if (!versionsChanged && folder != null)
            {
                // Makers come in bursts as a scene loads: write them all once it has settled.
                saving ??= new Timer(_ => SaveVersions());
                saving.Change(TimeSpan.FromSeconds(2), Timeout.InfiniteTimeSpan);
            }
            versionsChanged = true;
        }
        return version;
    }

    public bool HasUnsavedVersions
    {
        get { lock (versions) return versionsChanged; }
    }

    /// <summary>Writes the remembered fingerprints if new ones were worked out (call it now and then, off the frame loop).</summary>
    public void SaveVersions()
    {
        lock (savingVersions)
        {
            string text;
            lock (versions)
            {
                if (!versionsChanged || folder == null) return;
                versionsChanged = false;
                text = build + "\n" + string.Concat(versions.Select(kv => kv.Key + "\t" + kv.Value + "\n"));
            }
            SavingVersionsForTests?.Invoke();
            if (Replace(VersionsFile, text, versionsOwn)) versionsOwn = true;
        }
    }

    private void ReadVersions()
    {
        versionsRead = true;
        if (folder == null) return;
        var file = Path.Combine(folder, VersionsFile);
        var bytes = DiskFiles.ReadSmallFile(file, 4 << 20, out var refusal);
        if (bytes == null)
        {
            versionsOwn = refusal == "missing";
            if (!versionsOwn) log?.Write($"asset cache: the versions list {file} {refusal}; it is worked out again");
            return;
        }
        var lines = Encoding.UTF8.GetString(bytes).Split('\n');
        // The list begins with the build that wrote it: anything else is not the cache's own file.
        versionsOwn = lines[0].Length == 32 && lines[0].All(char.IsAsciiHexDigitLower);
        if (!versionsOwn)
        {
            log?.Write($"asset cache: the versions list {file} does not read as the cache's own; it is worked out again");
            return;
        }
        // Another build may have other code under the same names.
        if (lines[0] != build) return;
        foreach (var line in lines.Skip(1))
        {
            int tab = line.IndexOf('\t');
            if (tab > 0) versions[line[..tab]] = line[(tab + 1)..];
        }
    }

    /// <summary>A small text file of the cache, replaced atomically; false when it could not be written.</summary>
    public bool WriteText(string name, string text) => Replace(name, text, readAsOwn: false);

    /// <summary>
    /// Replaces one of the cache's small text files; a link in its place is followed only when what
    /// it points at read as the cache's own.
    /// </summary>
    private bool Replace(string name, string text, bool readAsOwn)
    {
        if (folder == null) return false;
        var file = Path.Combine(folder, name);
        // A pipe or a device in the cache's own folder is no one's file: the list is made again in its place.
        if (new FileInfo(file).LinkTarget == null && DiskFiles.KindOf(file) is not (FileKind.Missing or FileKind.Regular or FileKind.Folder)) OwnFiles.TryDelete(file);
        var error = OwnFiles.Replace(file, Encoding.UTF8.GetBytes(text), readAsOwn);
        if (error == null) return true;
        if (Interlocked.Exchange(ref unavailableLogged, 1) == 0)
            log?.Write($"asset cache: {file} cannot be written ({error}); pictures are painted again next time");
        return false;
    }

    /// <summary>A small text file of the cache, or null when it is not there (or too big to be one).</summary>
    public string? ReadText(string name, int maxBytes = 4 << 20)
    {
        if (folder == null) return null;
        var file = Path.Combine(folder, name);
        if (new FileInfo(file).LinkTarget != null) return null;
        var bytes = DiskFiles.ReadSmallFile(file, maxBytes, out _);
        return bytes == null ? null : Encoding.UTF8.GetString(bytes);
    }

    /// <summary>Whether there is a file for the entry at all (it may still be stale or damaged).</summary>
    public bool Has(Kind kind, string path) => FileFor(kind, path) is { } file && File.Exists(file);

    /// <summary>Reads a whole entry; null when it is not there, stale, or does not read back exactly.</summary>
    public byte[]? Read(Kind kind, string path, string version, int a, int b, int byteCount, int rowBytes = 0)
    {
        var data = new byte[byteCount];
        return ReadInto(kind, path, version, a, b, data, rowBytes) ? data : null;
    }

    /// <summary>Reads a whole entry into the buffer (exactly its length); false when it is not there, stale, or does not read back exactly.</summary>
    public bool ReadInto(Kind kind, string path, string version, int a, int b, Span<byte> into, int rowBytes = 0)
    {
        var file = FileFor(kind, path);
        if (file == null) return false;
        try
        {
            using var stream = OpenRegular(file);
            if (stream == null) return false;
            var header = ReadHeader(stream, kind, Key(path, version));
            if (header == null) return false;
            if (header.Value.A != a || header.Value.B != b)
            {
                Damaged(path, file, "its size does not match");
                return false;
            }
            if (header.Value.PayloadStart + header.Value.PayloadLength != stream.Length)
            {
                Damaged(path, file, "it is truncated");
                return false;
            }
            using (var z = new ZLibStream(stream, CompressionMode.Decompress, leaveOpen: true))
            {
                z.ReadExactly(into);
                // Reading on to the end makes the stream check its own checksum.
                Span<byte> extra = stackalloc byte[1];
                if (z.Read(extra) != 0)
                {
                    Damaged(path, file, "it holds more than it should");
                    return false;
                }
            }
            if (rowBytes > 0) Unfilter(into, rowBytes);
            Interlocked.Increment(ref hits);
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or EndOfStreamException)
        {
            Damaged(path, file, e.Message);
            return false;
        }
    }

    /// <summary>
    /// An entry's contents as a stream from their start, to be read as they are used instead of
    /// whole; null when the entry is not there, stale or of other numbers. Damage is found as it
    /// is read (the stream throws), and read to its end the stream checks its own checksum.
    /// </summary>
    public Stream? OpenRead(Kind kind, string path, string version, int a, int b)
    {
        var file = FileFor(kind, path);
        if (file == null) return null;
        FileStream? stream = null;
        try
        {
            stream = OpenRegular(file);
            if (stream == null) return null;
            var header = ReadHeader(stream, kind, Key(path, version));
            if (header is not { } h || h.A != a || h.B != b || h.PayloadStart + h.PayloadLength != stream.Length) return null;
            var z = new ZLibStream(stream, CompressionMode.Decompress, leaveOpen: false);
            stream = null; // the decompressor owns it now
            return z;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return null;
        }
        finally
        {
            stream?.Dispose();
        }
    }

    /// <summary>The two numbers of an entry (a sound's sample count and rate) without reading the rest; null when not there.</summary>
    public (int A, int B)? Peek(Kind kind, string path, string version)
    {
        var file = FileFor(kind, path);
        if (file == null) return null;
        try
        {
            using var stream = OpenRegular(file);
            if (stream == null) return null;
            var header = ReadHeader(stream, kind, Key(path, version));
            if (header == null || header.Value.PayloadStart + header.Value.PayloadLength != stream.Length) return null;
            return (header.Value.A, header.Value.B);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>Stores an entry atomically; a cache that cannot be written says so once and the game goes on without it.</summary>
    public void Write(Kind kind, string path, string version, int a, int b, ReadOnlySpan<byte> data, int rowBytes = 0)
    {
        var file = FileFor(kind, path);
        if (file == null) return;
        string? temp = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var key = Encoding.UTF8.GetBytes(Key(path, version));
            using (var stream = OwnFiles.CreateTemporary(file, out temp))
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                stream.Write(header); // filled in once the payload's length is known
                stream.Write(BitConverter.GetBytes((ushort)key.Length));
                stream.Write(key);
                long payloadStart = stream.Position;
                using (var z = new ZLibStream(stream, CompressionLevel.Fastest, leaveOpen: true)) WriteFiltered(z, data, rowBytes);
                long payload = stream.Position - payloadStart;
                BitConverter.TryWriteBytes(header[0..], Magic);
                header[4] = Format;
                header[5] = (byte)kind;
                BitConverter.TryWriteBytes(header[8..], a);
                BitConverter.TryWriteBytes(header[12..], b);
                BitConverter.TryWriteBytes(header[16..], checked((int)payload));
                stream.Position = 0;
                stream.Write(header);
                stream.Flush();
            }
            // Over whatever stands there (a damaged entry, a pipe, a link): the entry is made again, never written through.
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OverflowException)
        {
            if (temp != null) OwnFiles.TryDelete(temp);
            if (Interlocked.Exchange(ref unavailableLogged, 1) == 0)
                log?.Write(LogLevel.Warning, $"asset cache cannot be written ({e.Message}); pictures are painted again next time");
        }
    }

    private readonly record struct Header(int A, int B, long PayloadStart, long PayloadLength);

    private Header? ReadHeader(FileStream stream, Kind kind, string key)
    {
        if (stream.Length < HeaderSize + 2 || stream.Length > MaxFile) return null;
        Span<byte> h = stackalloc byte[HeaderSize + 2];
        stream.ReadExactly(h);
        if (BitConverter.ToUInt32(h) != Magic || h[4] != Format || h[5] != (byte)kind) return null;
        int a = BitConverter.ToInt32(h[8..]), b = BitConverter.ToInt32(h[12..]), payload = BitConverter.ToInt32(h[16..]);
        int keyLength = BitConverter.ToUInt16(h[HeaderSize..]);
        if (a < 0 || b < 0 || payload < 0 || keyLength > 4096) return null;
        var stored = new byte[keyLength];
        stream.ReadExactly(stored);
        // Another version of the painter (or another path with the same file name): simply not there.
        if (!stored.AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(key))) return null;
        return new Header(a, b, stream.Position, payload);
    }

    private static FileStream? OpenRegular(string file)
    {
        // A pipe in an entry's place would block the reader (and the exit waiting for it): only regular files are opened.
        if (new FileInfo(file).LinkTarget != null || DiskFiles.KindOf(file) != FileKind.Regular) return null;
        try
        {
            var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1 << 16, FileOptions.SequentialScan);
            if (DiskFiles.IsRegular(stream.SafeFileHandle)) return stream;
            stream.Dispose();
            return null;
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
    }

    private void Damaged(string path, string file, string why)
    {
        bool first;
        lock (damageLogged) first = damageLogged.Add(path);
        if (first) log?.Write(LogLevel.Warning, $"asset cache: the entry for {path} is damaged ({why}); it is made again");
        try { File.Delete(file); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static string Key(string path, string version) => version + "\n" + path;

    private string? FileFor(Kind kind, string path)
    {
        if (folder == null) return null;
        var hash = Fingerprint.Of(path, 24);
        return Path.Combine(folder, kind switch { Kind.Picture => "pictures", Kind.Sound => "sounds", _ => "textures" }, hash + ".bin");
    }

    /// <summary>Each row as its difference from the row above (smooth pictures squeeze far better), a row at a time.</summary>
    private static void WriteFiltered(Stream to, ReadOnlySpan<byte> data, int rowBytes)
    {
        if (rowBytes <= 0 || data.Length < 2 * rowBytes)
        {
            to.Write(data);
            return;
        }
        int rows = data.Length / rowBytes;
        to.Write(data[..rowBytes]);
        var row = new byte[rowBytes];
        for (int r = 1; r < rows; r++)
        {
            data.Slice(r * rowBytes, rowBytes).CopyTo(row);
            Subtract(row, data.Slice((r - 1) * rowBytes, rowBytes));
            to.Write(row);
        }
        to.Write(data[(rows * rowBytes)..]);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Unfilter(Span<byte> data, int stride)
    {
        if (data.Length < 2 * stride) return;
        for (int row = 1; row < data.Length / stride; row++)
        {
            var cur = data.Slice(row * stride, stride);
            var above = data.Slice((row - 1) * stride, stride);
            Add(cur, above);
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Subtract(Span<byte> cur, ReadOnlySpan<byte> above)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var c = MemoryMarshal.Cast<byte, Vector<byte>>(cur);
            var a = MemoryMarshal.Cast<byte, Vector<byte>>(above);
            for (int k = 0; k < c.Length; k++) c[k] -= a[k];
            i = c.Length * Vector<byte>.Count;
        }
        for (; i < cur.Length; i++) cur[i] = (byte)(cur[i] - above[i]);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Add(Span<byte> cur, ReadOnlySpan<byte> above)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var c = MemoryMarshal.Cast<byte, Vector<byte>>(cur);
            var a = MemoryMarshal.Cast<byte, Vector<byte>>(above);
            for (int k = 0; k < c.Length; k++) c[k] += a[k];
            i = c.Length * Vector<byte>.Count;
        }
        for (; i < cur.Length; i++) cur[i] = (byte)(cur[i] + above[i]);
    }
}
