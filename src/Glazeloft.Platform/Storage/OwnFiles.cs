using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Glazeloft.Platform.Storage;

/// <summary>
/// How the game replaces the files it keeps. A file is written whole under a temporary name that
/// is new (created, never opened, so a file or a link planted under the name is never written
/// into), unique to this process and unguessable, then renamed over the old one. A symbolic link
/// in the file's place is followed only to a file the game read as its own, or to nothing yet: a
/// link to anything else (a parent's document, the system's password file) is left as it is,
/// and the caller keeps its values in memory.
/// </summary>
public static partial class OwnFiles
{
    /// <summary>The ending of every temporary name: "NAME.PID-RANDOM.tmp".</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// The file a replacement of <paramref name="path"/> goes to: the path itself, or, for a link,
    /// the file it finally points at when that is missing or was read as the game's own
    /// (<paramref name="readAsOwn"/>). Null with the reason otherwise.
    /// </summary>
    public static string? ReplaceTarget(string path, bool readAsOwn, out string? refusal)
    {
        refusal = null;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget == null)
            {
                var kind = DiskFiles.KindOf(info.FullName);
                if (kind is FileKind.Missing or FileKind.Regular) return info.FullName;
                refusal = $"it is {DiskFiles.Describe(kind)}, not a regular file";
                return null;
            }
            var final = info.ResolveLinkTarget(returnFinalTarget: true);
            if (final == null)
            {
                refusal = "it is a link that cannot be followed";
                return null;
            }
            var targetKind = DiskFiles.KindOf(final.FullName);
            if (targetKind == FileKind.Missing && new FileInfo(final.FullName).LinkTarget == null) return final.FullName;
            if (targetKind == FileKind.Regular && readAsOwn) return final.FullName;
            refusal = targetKind == FileKind.Regular
                ? $"it is a link to {final.FullName}, which is not one of the game's files"
                : $"it is a link to {final.FullName}, which is {DiskFiles.Describe(targetKind)}";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A loop of links, or one that cannot be read.
            refusal = "it is a link that cannot be followed (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>
    /// A new, empty file beside <paramref name="file"/>, under a name made for this write alone.
    /// Creating it fails rather than open anything already there, a link included.
    /// </summary>
    public static FileStream CreateTemporary(string file, out string tempPath)
    {
        for (int attempt = 0; ; attempt++)
        {
            tempPath = TemporaryName(file);
            try
            {
                return new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16);
            }
            catch (IOException) when (attempt < 2 && Exists(tempPath))
            {
                // Someone planted this very name: draw another.
            }
        }
    }

    /// <summary>
    /// "NAME.PID-RANDOM.tmp" beside the file. The random part (24 hex digits of a new GUID) comes
    /// from the system's own secure source: asking the cryptography library for it loaded that
    /// whole library, several megabytes held for nothing else.
    /// </summary>
    public static string TemporaryName(string file) =>
        file + "." + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..24] + TempSuffix;

    /// <summary>
    /// Replaces the file (see <see cref="ReplaceTarget"/>) with the bytes: written to a new
    /// temporary file, flushed to disk, renamed into place, the folder flushed. Null when done,
    /// else why not; nothing is left behind either way.
    /// </summary>
    public static string? Replace(string path, ReadOnlySpan<byte> bytes, bool readAsOwn, Action<Stream>? midway = null)
    {
        var target = ReplaceTarget(path, readAsOwn, out var refusal);
        if (target == null) return refusal;
        string? temp = null;
        try
        {
            var folder = Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var fs = CreateTemporary(target, out temp))
            {
                int half = bytes.Length / 2;
                fs.Write(bytes[..half]);
                midway?.Invoke(fs);
                fs.Write(bytes[half..]);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            temp = null;
            if (!string.IsNullOrEmpty(folder)) DiskFiles.FlushFolder(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
        finally
        {
            if (temp != null) TryDelete(temp);
        }
    }

    /// <summary>
    /// Moves a finished temporary file to <paramref name="wanted"/> without ever replacing what is
    /// there: a taken name becomes "NAME-2.EXT", "NAME-3.EXT" and so on. The name it took, or null
    /// with the reason.
    /// </summary>
    public static string? MoveToFreeName(string temp, string wanted, out string? error, int tries = 1000)
    {
        error = null;
        string folder = Path.GetDirectoryName(wanted) ?? "";
        string stem = Path.GetFileNameWithoutExtension(wanted), ext = Path.GetExtension(wanted);
        for (int n = 1; n <= tries; n++)
        {
            string name = n == 1 ? wanted : Path.Combine(folder, $"{stem}-{n}{ext}");
            if (Exists(name)) continue;
            try
            {
                if (MoveWithoutReplacing(temp, name)) return name;
            }
            catch (IOException e)
            {
                error = e.Message;
                return null;
            }
            catch (UnauthorizedAccessException e)
            {
                error = e.Message;
                return null;
            }
        }
        error = $"every name from {Path.GetFileName(wanted)} to {stem}-{tries}{ext} is taken";
        return null;
    }

    /// <summary>
    /// Moves the file to a name nobody has, in one step: false when the name was taken meanwhile
    /// (another game saving into the same folder). The runtime's own move checks first and then
    /// renames, so two games could both take the same name; Windows refuses a taken name by
    /// itself, and elsewhere a hard link is made, which fails when the name exists.
    /// </summary>
    private static bool MoveWithoutReplacing(string from, string to)
    {
        if (OperatingSystem.IsWindows())
        {
            try
            {
                File.Move(from, to, overwrite: false);
                return true;
            }
            catch (IOException) when (Exists(to)) { return false; }
        }
        int linked;
        try { linked = link(from, to); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { linked = -2; }
        if (linked == 0)
        {
            TryDelete(from);
            return true;
        }
        if (linked == -1 && Marshal.GetLastPInvokeError() == EEXIST) return false;
        // No hard links here (a memory stick's file system): claim the name with a new empty
        // file, which fails if it is taken, and move over the claim, which is ours.
        try
        {
            new FileStream(to, FileMode.CreateNew, FileAccess.Write, FileShare.None).Dispose();
        }
        catch (IOException) when (Exists(to)) { return false; }
        File.Move(from, to, overwrite: true);
        return true;
    }

    private const int EEXIST = 17; // the same on Linux and macOS

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int link(string existing, string created);

    /// <summary>Whether anything stands at the path, a dangling link included.</summary>
    public static bool Exists(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists || info.LinkTarget != null || Directory.Exists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return true; }
    }

    [GeneratedRegex(@"\.(\d{1,10})-[0-9a-f]{8,32}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryPattern();

    /// <summary>
    /// Removes the temporary files a run that was killed left in the folder: only names this game
    /// makes, only those of a process that is gone (another copy of the game may be writing its
    /// own right now), and only the entries themselves (a link is removed, never followed). The
    /// names of older builds ("preferences.json.tmp", "PHOTO.jpg.part") carry no process, so they
    /// go once they are a few minutes old. The names removed.
    /// </summary>
    public static List<string> RemoveLeftovers(string folder, params string[] olderNames)
    {
        var removed = new List<string>();
        IEnumerable<string> entries;
        try
        {
            if (!Directory.Exists(folder)) return removed;
            entries = Directory.EnumerateFiles(folder).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return removed; }
        var cutoff = DateTime.UtcNow - TimeSpan.FromMinutes(5);
        foreach (var entry in entries)
        {
            string name = Path.GetFileName(entry);
            bool ours;
            var m = TemporaryPattern().Match(name);
            if (m.Success && m.Index > 0) ours = int.TryParse(m.Groups[1].Value, out int pid) && pid != Environment.ProcessId && !Running(pid);
            else if (olderNames.Any(o => Matches(name, o))) ours = LastWrite(entry) < cutoff;
            else continue;
            if (ours && TryDelete(entry)) removed.Add(entry);
        }
        return removed;
    }

    /// <summary>A name against a pattern with one '*' at most.</summary>
    private static bool Matches(string name, string pattern)
    {
        int star = pattern.IndexOf('*');
        if (star < 0) return string.Equals(name, pattern, StringComparison.Ordinal);
        return name.Length > pattern.Length - 1 && name.StartsWith(pattern[..star], StringComparison.Ordinal) && name.EndsWith(pattern[(star + 1)..], StringComparison.Ordinal);
    }

    private static DateTime LastWrite(string path)
    {
        try { return File.GetLastWriteTimeUtc(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return DateTime.UtcNow; }
    }

    private static bool Running(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
        catch (System.ComponentModel.Win32Exception) { return true; } // someone else's: not ours to judge
    }

    public static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }
}
