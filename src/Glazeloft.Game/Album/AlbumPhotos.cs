using System.Globalization;
using Glazeloft.Game.Photo;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Diagnostics;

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
    /// </summary>
    public static List<AlbumPhoto> List(string folder, Log log)
    {
        var photos = new List<AlbumPhoto>();
        try
        {
            if (!Directory.Exists(folder)) return photos;
            foreach (var path in Directory.EnumerateFiles(folder, PhotoFiles.Prefix + "*.jpg", OwnFiles))
                photos.Add(new AlbumPhoto(path, TakenAt(path)));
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

    /// <summary>
    /// Removes one photo of the album. Only a file of the game's own naming directly inside the
    /// photo folder is removed, so a path that reached here by mistake cannot take anything else.
    /// </summary>
    public static bool Delete(string folder, string path, Log log)
    {
        try
        {
            string full = System.IO.Path.GetFullPath(path);
            string dir = System.IO.Path.GetFullPath(folder).TrimEnd(System.IO.Path.DirectorySeparatorChar);
            string name = System.IO.Path.GetFileName(full);
            if (!string.Equals(System.IO.Path.GetDirectoryName(full), dir, StringComparison.Ordinal) ||
                !name.StartsWith(PhotoFiles.Prefix, StringComparison.OrdinalIgnoreCase) ||
                !name.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase))
            {
                log.Write($"album: {path} is not a photo of the album; left alone");
                return false;
            }
            File.Delete(full);
            log.Write($"album: photo deleted: {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Write(LogLevel.Warning, $"album: photo {path} could not be deleted: {e.Message}");
            return false;
        }
    }

    /// <summary>A smaller copy for a thumbnail, averaging the pixels each new pixel covers; small pictures come back as they are.</summary>
    public static Picture Shrink(Picture source, int maxWidth)
    {
        if (source.Width <= maxWidth) return source;
        int w = maxWidth;
        int h = Math.Max(1, (int)Math.Round(source.Height * (double)maxWidth / source.Width));
        var src = source.Pixels;
        var dst = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int y0 = y * source.Height / h, y1 = Math.Max(y0 + 1, (y + 1) * source.Height / h);
            for (int x = 0; x < w; x++)
            {
                int x0 = x * source.Width / w, x1 = Math.Max(x0 + 1, (x + 1) * source.Width / w);
                int r = 0, g = 0, b = 0, a = 0, n = 0;
                for (int sy = y0; sy < y1; sy++)
                {
                    int row = sy * source.Width * 4;
                    for (int sx = x0; sx < x1; sx++)
                    {
                        int i = row + sx * 4;
                        r += src[i]; g += src[i + 1]; b += src[i + 2]; a += src[i + 3];
                        n++;
                    }
                }
                int o = (y * w + x) * 4;
                dst[o] = (byte)(r / n); dst[o + 1] = (byte)(g / n); dst[o + 2] = (byte)(b / n); dst[o + 3] = (byte)(a / n);
            }
        }
        return new Picture(w, h, dst, source.PixelsPerUnit * w / source.Width, source.Name);
    }
}
