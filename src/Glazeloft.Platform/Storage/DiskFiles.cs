using System.Runtime.InteropServices;

namespace Glazeloft.Platform.Storage;

/// <summary>
/// The careful file handling the game's own small files need. Opening a named pipe blocks until
/// someone writes to it and a device such as /dev/zero never ends, so nothing is opened before
/// it is known to be a regular file of a sensible size; and a replaced file's folder is flushed
/// so that the rename itself survives a power cut.
/// </summary>
public static class DiskFiles
{
    /// <summary>What is at the path, following links; a path that cannot be examined counts as missing.</summary>
    public static FileKind KindOf(string path)
    {
        if (TryStat(path, out int mode, out _))
        {
            return (mode & 0xF000) switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Folder,
                0x1000 => FileKind.Pipe,
                0x2000 or 0x6000 => FileKind.Device,
                0xC000 => FileKind.Socket,
                _ => FileKind.Other,
            };
        }
        if (statAvailable) return FileKind.Missing;
        // Without the runtime's own stat (not a Unix system), the managed view has to do.
        if (Directory.Exists(path)) return FileKind.Folder;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>Words for a refusal: "a named pipe", "a device", ...</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Folder => "a folder",
        FileKind.Pipe => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        _ => "not a regular file",
    };

    /// <summary>
    /// Reads a regular file of at most <paramref name="maxBytes"/>. Null with the reason when the
    /// path is missing, is not a regular file, is too large or cannot be read; never blocks on a
    /// pipe or a device.
    /// </summary>
    public static byte[]? ReadSmallFile(string path, int maxBytes, out string? refusal)
    {
        var kind = KindOf(path);
        if (kind == FileKind.Missing)
        {
            refusal = "missing";
            return null;
        }
        if (kind != FileKind.Regular)
        {
            refusal = "is " + Describe(kind) + ", not a regular file";
            return null;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (fs.Length > maxBytes)
            {
                refusal = $"is larger than {maxBytes} bytes";
                return null;
            }
            // Read one byte past the limit instead of trusting the length: the file may grow while it is read.
            var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(fs.Length + 1, 4096))];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes) break;
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }
                int n = fs.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > maxBytes)
            {
                refusal = $"is larger than {maxBytes} bytes";
                return null;
            }
            refusal = null;
            return buffer.AsSpan(0, total).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            refusal = "could not be read (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>Up to the first <paramref name="count"/> bytes of a regular file; null when it is not one or cannot be read.</summary>
    public static byte[]? ReadHead(string path, int count)
    {
        if (KindOf(path) != FileKind.Regular) return null;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var buffer = new byte[count];
            int total = 0, n;
            while (total < count && (n = fs.Read(buffer, total, count - total)) > 0) total += n;
            return buffer[..total];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether an open file is a regular file: what was opened, not what the path names now (it
    /// may have been swapped since it was looked at). True where it cannot be told.
    /// </summary>
    public static bool IsRegular(Microsoft.Win32.SafeHandles.SafeFileHandle handle)
    {
        if (!statAvailable) return true;
        var status = new byte[256];
        try
        {
            if (Native.SystemNative_FStat(handle, status) != 0) return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
        return (BitConverter.ToInt32(status, 4) & 0xF000) == 0x8000;
    }

    /// <summary>
    /// Flushes a folder's entries to disk, so a file renamed into it is still there by its new
    /// name after a power cut. False where it could not be done; a no-op where folders cannot be
    /// opened (Windows, whose renames need no such step).
    /// </summary>
    public static bool FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            int fd = Native.open(folder, 0 /* read only */);
            if (fd < 0) return false;
            try { return Native.fsync(fd) == 0; }
            finally { Native.close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static bool statAvailable = !OperatingSystem.IsWindows();

    private static bool TryStat(string path, out int mode, out long size)
    {
        mode = 0;
        size = 0;
        if (!statAvailable || string.IsNullOrEmpty(path) || path.Contains('\0')) return false;
        // The runtime's own shim keeps one layout on every Unix system and processor: the mode
        // is the second 32-bit field and the size the 64-bit field at byte 16.
        var status = new byte[256];
        try
        {
            if (Native.SystemNative_Stat(path, status) != 0) return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            statAvailable = false;
            return false;
        }
        mode = BitConverter.ToInt32(status, 4);
        size = BitConverter.ToInt64(status, 16);
        return true;
    }

    private static class Native
    {
        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi, SetLastError = true)]
        public static extern int SystemNative_Stat(string path, byte[] output);

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat", SetLastError = true)]
        public static extern int SystemNative_FStat(SafeHandle fd, byte[] output);

        [DllImport("libc", CharSet = CharSet.Ansi, SetLastError = true)]
        public static extern int open(string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
