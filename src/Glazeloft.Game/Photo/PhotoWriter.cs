using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Game.Photo;

/// <summary>
/// Encodes and writes photos off the frame loop, one after another in the order they were asked
/// for (two saves in the same second share a name, and the later must end up on disk). Their
/// queue finishes its work before the game exits, so a game closed mid-write still finishes the file.
/// </summary>
internal static class PhotoWriter
{
    /// <summary>
    /// Encodes and writes the photo; the task ends true once the file is whole under its name,
    /// false (with a log line) when encoding or writing failed.
    /// </summary>
    public static Task<bool> Write(GameWorld world, Func<byte[]?> encode, string path)
    {
        var log = world.Log;
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var queue = world.Work.Queue("photo writer", e => log.Error($"error: the photo writer failed: {e}"), finishBeforeExit: true);
        queue.Post(() =>
        {
            bool ok = false;
            try
            {
                var jpeg = encode();
                ok = jpeg != null && WriteReplacing(path, jpeg, log);
            }
            catch (Exception e)
            {
                log.Write(LogLevel.Warning, $"photo {path} could not be saved: {e.Message}");
            }
            finally
            {
                done.SetResult(ok);
            }
        });
        return done.Task;
    }

    /// <summary>Writes beside the target and moves over it, so a photo of the same name is never left half written.</summary>
    private static bool WriteReplacing(string path, byte[] data, Platform.Diagnostics.Log log)
    {
        string temp = path + ".part";
        try
        {
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(data);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"photo {path} could not be written: {e.Message}");
            try { File.Delete(temp); } catch (Exception) { }
            return false;
        }
    }
}
