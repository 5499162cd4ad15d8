using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Storage;

namespace Glazeloft.Desktop;

/// <summary>
/// One game at a time on a data folder: a child who double-clicks twice must not get two games
/// saving over each other's preferences and photos. The first copy holds a lock file open for as
/// long as it runs (the system lets go of it when the process ends, however it ends, so a crash
/// never leaves the folder locked); a second copy finds it held and closes before opening a window.
/// </summary>
internal static class DataFolderLock
{
    public const string FileName = "glazeloft.lock";

    // Held open until the process ends; never closed on purpose.
    private static FileStream? held;
    private static string? heldFolder;

    /// <summary>
    /// Takes the lock of the run's folders. False only when another running copy holds it; a lock
    /// that cannot be made at all (a read-only folder, something odd at its name) does not stop
    /// the game, which then works as it did before there was a lock.
    /// </summary>
    public static bool Take(DataPaths paths)
    {
        string folder = paths.ConfigFolder;
        if (held != null && heldFolder == folder) return true;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // A pipe there would block the open, and a link could lead anywhere: neither is opened.
            if (new FileInfo(path).LinkTarget != null || DiskFiles.KindOf(path) is not (FileKind.Missing or FileKind.Regular)) return true;
            // FileShare.None is an exclusive lock on every system: a sharing lock on Windows, flock on Linux and macOS.
            held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
            heldFolder = folder;
            return true;
        }
        catch (IOException) when (DiskFiles.KindOf(path) == FileKind.Regular)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return true;
        }
    }

    /// <summary>The one line a second copy says before it closes.</summary>
    public static string Message(DataPaths paths) =>
        $"{CommandLine.Name}: the game is already running on this data folder ({paths.ConfigFolder}); this copy closes";
}
