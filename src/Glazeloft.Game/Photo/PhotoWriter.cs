using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Storage;

namespace Glazeloft.Game.Photo;

/// <summary>
/// Encodes and writes photos off the frame loop, one after another in the order they were asked
/// for. A photo never replaces another: a name already taken (a second photo in the same second,
/// a clock put back an hour, another game saving into the same folder) takes a number. Their
/// queue finishes its work before the game exits, so a game closed mid-write still finishes the file.
/// </summary>
internal static class PhotoWriter
{
    /// <summary>
    /// Encodes and writes the photo; the task ends with the name it was saved under once the file
    /// is whole there, or null (with a log line) when encoding or writing failed.
    /// </summary>
    public static Task<string?> Write(GameWorld world, Func<byte[]?> encode, string path)
    {
        var log = world.Log;
        var done = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var queue = world.Work.Queue("photo writer", e => log.Error($"error: the photo writer failed: {e}"), finishBeforeExit: true);
        queue.Post(() =>
        {
            string? saved = null;
            try
            {
                var jpeg = encode();
                if (jpeg != null) saved = WriteNew(path, jpeg, log);
            }
            catch (Exception e)
            {
                log.Write(LogLevel.Warning, $"photo {path} could not be saved: {e.Message}");
            }
            finally
            {
                done.SetResult(saved);
            }
        });
        return done.Task;
    }

    /// <summary>
    /// Writes a new temporary file beside the photo and moves it to the first free name, so a
    /// photo is never left half written and never written over. The name taken, or null.
    /// </summary>
    private static string? WriteNew(string path, byte[] data, Log log)
    {
        string? temp = null;
        try
        {
            using (var f = OwnFiles.CreateTemporary(path, out temp))
            {
                f.Write(data);
                f.Flush(flushToDisk: true);
            }
            var saved = OwnFiles.MoveToFreeName(temp, path, out var error);
            if (saved != null)
            {
                temp = null;
                return saved;
            }
            log.Write(LogLevel.Warning, $"photo {path} could not be written: {error}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"photo {path} could not be written: {e.Message}");
            return null;
        }
        finally
        {
            if (temp != null) OwnFiles.TryDelete(temp);
        }
    }
}
