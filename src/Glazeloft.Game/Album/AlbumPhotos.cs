using System.Globalization;
using Glazeloft.Game.Photo;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Storage;

namespace Glazeloft.Game.Album;

/// <summary>One saved photo: its file and when it was taken.</summary>
public sealed record AlbumPhoto(string Path, DateTime Taken);

/// <summary>The photo files of the album: listing, newest first, and deleting one.</summary>
public static class AlbumPhotos
{
    private static readonly EnumerationOptions OwnFiles = new()
    {
        MatchCasing = MatchCasing.CaseInsensitive,
        RecurseSubdirectories = false,
        IgnoreInaccessible = true,
    };

    /// <summary>
    /// The game's photos in the folder, newest first. The time comes from the name the photo was
    /// saved under (the file's own time can change when it is copied); a name that holds no time
    /// falls back to the file's last write. A missing or unreadable folder is an empty album.
    /// Only regular files count (a link counts as what it points at): anything else named like a
    /// photo (a folder, a named pipe, a device) is left out with a log line, never opened.
    /// </summary>
    public static List<AlbumPhoto> List(string folder, Log log)
    {
        var photos = new List<AlbumPhoto>();
        try
        {
            if (!Directory.Exists(folder)) return photos;
            foreach (var path in Directory.EnumerateFileSystemEntries(folder, PhotoFiles.Prefix + "*.jpg", OwnFiles))
            {
                var kind = DiskFiles.KindOf(path);
                if (kind == FileKind.Regular) photos.Add(new AlbumPhoto(path, TakenAt(path)));
                else if (kind == FileKind.Missing) log.Write(LogLevel.Warning, $"album: skipped {System.IO.Path.GetFileName(path)}: nothing is there to read (a link to nothing)");
                else log.Write(LogLevel.Warning, $"album: skipped {System.IO.Path.GetFileName(path)}: it is {DiskFiles.Describe(kind)}, not a photo");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Write(LogLevel.Warning, $"album: photo folder {folder} could not be read: {e.Message}");
        }
        photos.Sort((a, b) =>
        {
            int byTime = b.Taken.CompareTo(a.Taken);
            return byTime != 0 ? byTime : string.CompareOrdinal(b.Path, a.Path);
        });
        return photos;
    }

    private static DateTime TakenAt(string path)
    {
        string name = System.IO.Path.GetFileNameWithoutExtension(path);
        if (name.Length == PhotoFiles.Prefix.Length + 14 &&
            DateTime.TryParseExact(name[PhotoFiles.Prefix.Length..], "MMddyyyyHHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var taken))
            return taken;
        try { return File.GetLastWriteTime(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return DateTime.MinValue; }
    }

    /// <summary>The ending a photo's file takes while it can still be brought back.</summary>
    public const string SetAsideSuffix = ".deleted";

    /// <summary>
    /// Takes one photo out of the album so it can still be brought back: renamed beside itself
    /// (the album no longer lists it). Only a file of the game's own naming directly inside the
    /// photo folder is touched, so a path that reached here by mistake cannot take anything else.
    /// The name it now has, or null when it stays.
    /// </summary>
    public static string? SetAside(string folder, string path, Log log)
    {
        try
        {
            if (!IsAlbumFile(folder, path, ".jpg"))
            {
                log.Write($"album: {path} is not a photo of the album; left alone");
                return null;
            }
            string full = System.IO.Path.GetFullPath(path);
            string aside = full + SetAsideSuffix;
            File.Move(full, aside, overwrite: true);
            log.Write($"album: photo deleted (it can be brought back for a moment): {full}");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Write(LogLevel.Warning, $"album: photo {path} could not be deleted: {e.Message}");
            return null;
        }
    }

    /// <summary>Brings a photo set aside back under its own name; false when it could not be.</summary>
    public static bool BringBack(string folder, string aside, Log log)
    {
        try
        {
            if (!IsAlbumFile(folder, aside, ".jpg" + SetAsideSuffix)) return false;
            string full = System.IO.Path.GetFullPath(aside);
            string photo = full[..^SetAsideSuffix.Length];
            // A new photo saved under the same second's name in the meantime is never written over.
            if (File.Exists(photo)) return false;
            File.Move(full, photo);
            log.Write($"album: photo brought back: {photo}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Write(LogLevel.Warning, $"album: photo {aside} could not be brought back: {e.Message}");
            return false;
        }
    }

    /// <summary>Removes a photo set aside for good.</summary>
    public static bool Forget(string folder, string aside, Log log)
    {
        try
        {
            if (!IsAlbumFile(folder, aside, ".jpg" + SetAsideSuffix)) return false;
            File.Delete(System.IO.Path.GetFullPath(aside));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Write(LogLevel.Warning, $"album: photo {aside} could not be deleted: {e.Message}");
            return false;
        }
    }

    private static bool IsAlbumFile(string folder, string path, string ending)
    {
        string full = System.IO.Path.GetFullPath(path);
        string dir = System.IO.Path.GetFullPath(folder).TrimEnd(System.IO.Path.DirectorySeparatorChar);
        string name = System.IO.Path.GetFileName(full);
        return string.Equals(System.IO.Path.GetDirectoryName(full), dir, StringComparison.Ordinal) &&
               name.StartsWith(PhotoFiles.Prefix, StringComparison.OrdinalIgnoreCase) &&
               name.EndsWith(ending, StringComparison.OrdinalIgnoreCase);
    }
}
