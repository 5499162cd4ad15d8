using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Security.AccessControl;
using System.Text;
using System.Text.RegularExpressions;
using Glazeloft.Platform.Storage;
using Microsoft.Win32.SafeHandles;

namespace Glazeloft.Platform.Diagnostics;

/// <summary>
/// The log's file, appended to a whole line at a time. Several games (or a game and the copy
/// that was started twice and is closing again) may append at once: the file is opened for
/// appending only, so the system puts every line at the end as one write and lines never tear
/// into or over each other. Only a regular file is opened (a pipe there would block the start),
/// and a link only when what it points at is this game's log or not there yet. Past
/// <see cref="Cap"/> the file is moved to "NAME.1" (replacing the older one) and begun again.
/// </summary>
internal sealed partial class LogFile : IDisposable
{
    public const long Cap = 1 << 20;

    /// <summary>The ending of the one older file kept.</summary>
    public const string OlderSuffix = ".1";

    private readonly string path;
    private Appender appender;
    private long length;

    private LogFile(string path, Appender appender, long length)
    {
        this.path = path;
        this.appender = appender;
        this.length = length;
    }

    /// <summary>The file the lines go to (a link's target when the log is a link).</summary>
    public string Path => path;

    /// <summary>Opens the log at the path for appending; null with the reason when it is not one to write to.</summary>
    public static LogFile? Open(string path, out string? refusal)
    {
        string? target = Target(path, out refusal);
        if (target == null) return null;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            long length = DiskFiles.KindOf(target) == FileKind.Regular ? new FileInfo(target).Length : 0;
            if (length >= Cap)
            {
                MoveToOlder(target);
                length = 0;
            }
            var appender = Appender.Open(target, out refusal);
            if (appender == null) return null;
            return new LogFile(target, appender, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            refusal = e.Message;
            return null;
        }
    }

    /// <summary>Where the lines may go: the path, or the log a link there points at; null with the reason.</summary>
    private static string? Target(string path, out string? refusal)
    {
        refusal = null;
        string full = System.IO.Path.GetFullPath(path);
        var info = new FileInfo(full);
        string? linked = null;
        try
        {
            if (info.LinkTarget != null) linked = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName;
        }
        catch (IOException e)
        {
            refusal = $"{full} is a link that cannot be followed ({e.Message})";
            return null;
        }
        if (info.LinkTarget != null && linked == null)
        {
            refusal = $"{full} is a link that cannot be followed";
            return null;
        }
        string target = linked ?? full;
        var kind = DiskFiles.KindOf(target);
        if (kind == FileKind.Missing) return target;
        if (kind != FileKind.Regular)
        {
            refusal = $"{full} is {DiskFiles.Describe(kind)}, not a regular file";
            return null;
        }
        if (linked != null && !LooksLikeLog(linked))
        {
            refusal = $"{full} is a link to {linked}, which is not this game's log";
            return null;
        }
        return target;
    }

    /// <summary>Whether the file begins as the game's log lines do, with a time of day.</summary>
    private static bool LooksLikeLog(string file)
    {
        var head = DiskFiles.ReadHead(file, 16);
        return head != null && LineStart().IsMatch(Encoding.ASCII.GetString(head));
    }

    [GeneratedRegex(@"^\d\d:\d\d:\d\d", RegexOptions.CultureInvariant)]
    private static partial Regex LineStart();

    /// <summary>Appends the line and its line end in one write; past the cap the file is begun again first.</summary>
    public void Append(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        if (length > 0 && length + bytes.Length > Cap)
        {
            appender.Dispose();
            MoveToOlder(path);
            length = 0;
            appender = Appender.Open(path, out var refusal) ?? throw new IOException(refusal ?? "the log could not be begun again");
        }
        appender.Write(bytes);
        length += bytes.Length;
    }

    /// <summary>Lets a test make the next writes fail as a disk that went away does.</summary>
    internal void FailForTests(Exception failure) => appender.Failure = failure;

    private static void MoveToOlder(string file) => File.Move(file, file + OlderSuffix, overwrite: true);

    public void Dispose() => appender.Dispose();

    /// <summary>An open file that every write is appended to by the system itself.</summary>
    private abstract class Appender : IDisposable
    {
        public Exception? Failure;

        public static Appender? Open(string file, out string? refusal)
        {
            refusal = null;
            if (OperatingSystem.IsWindows()) return WindowsAppender.Open(file);
            if (PosixAppender.Flags() is { } flags)
            {
                try { return PosixAppender.Open(file, flags, out refusal); }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
            }
            // Elsewhere: appended from this process only, which keeps its own lines whole.
            return new StreamAppender(new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete));
        }

        public void Write(byte[] bytes)
        {
            if (Failure != null) throw Failure;
            WriteWhole(bytes);
        }

        protected abstract void WriteWhole(byte[] bytes);

        public abstract void Dispose();
    }

    private sealed class StreamAppender(FileStream stream) : Appender
    {
        protected override void WriteWhole(byte[] bytes)
        {
            stream.Write(bytes);
            stream.Flush();
        }

        public override void Dispose() => stream.Dispose();
    }

    /// <summary>Opened with the right to append and no other, so the system writes at the end whatever the offset.</summary>
    private sealed class WindowsAppender : Appender
    {
        private readonly FileStream stream;

        private WindowsAppender(FileStream stream) => this.stream = stream;

        [SupportedOSPlatform("windows")]
        public static Appender Open(string file) => new WindowsAppender(new FileInfo(file).Create(
            FileMode.OpenOrCreate, FileSystemRights.AppendData | FileSystemRights.Synchronize, FileShare.ReadWrite | FileShare.Delete, 4096, FileOptions.None, null));

        protected override void WriteWhole(byte[] bytes)
        {
            stream.Write(bytes);
            stream.Flush();
        }

        public override void Dispose() => stream.Dispose();
    }

    /// <summary>
    /// Opened with O_APPEND and written with write(2), one call a line: each line lands at the end
    /// as a whole, however many writers there are. The file is made first by the runtime and then
    /// opened without O_CREAT, so no file mode has to be passed through a variadic call.
    /// </summary>
    private sealed class PosixAppender : Appender
    {
        private readonly SafeFileHandle handle;

        private PosixAppender(SafeFileHandle handle) => this.handle = handle;

        /// <summary>write-only | append | non-blocking | close-on-exec, for the systems whose values are known.</summary>
        public static int? Flags()
        {
            if (OperatingSystem.IsLinux()) return 0x1 | 0x400 | 0x800 | 0x80000;
            if (OperatingSystem.IsMacOS()) return 0x1 | 0x8 | 0x4 | 0x1000000;
            return null;
        }

        public static Appender? Open(string file, int flags, out string? refusal)
        {
            refusal = null;
            if (DiskFiles.KindOf(file) == FileKind.Missing)
            {
                // CreateNew, not through anything: a pipe or a link put there since the check makes it fail.
                try { new FileStream(file, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete).Dispose(); }
                catch (IOException) when (OwnFiles.Exists(file)) { }
            }
            // Non-blocking: a pipe swapped in after the check fails to open instead of waiting for a reader.
            int fd = open(file, flags);
            if (fd < 0) throw new IOException($"{file} could not be opened (error {Marshal.GetLastPInvokeError()})");
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            if (!DiskFiles.IsRegular(handle))
            {
                handle.Dispose();
                refusal = $"{file} is not a regular file";
                return null;
            }
            return new PosixAppender(handle);
        }

        protected override void WriteWhole(byte[] bytes)
        {
            bool added = false;
            handle.DangerousAddRef(ref added);
            try
            {
                int fd = (int)handle.DangerousGetHandle();
                var rest = bytes;
                while (rest.Length > 0)
                {
                    nint n = write(fd, rest, rest.Length);
                    if (n < 0)
                    {
                        int errno = Marshal.GetLastPInvokeError();
                        if (errno == 4) continue; // interrupted before anything was written
                        throw new IOException($"the log could not be written (error {errno})");
                    }
                    if (n == 0) throw new IOException("the log could not be written");
                    // Only a full disk or a signal writes part of a line; the rest follows at once.
                    rest = rest[(int)n..];
                }
            }
            finally
            {
                if (added) handle.DangerousRelease();
            }
        }

        public override void Dispose() => handle.Dispose();

        [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
        private static extern int open(string path, int flags);

        [DllImport("libc", SetLastError = true)]
        private static extern nint write(int fd, byte[] buffer, nint count);
    }
}
