using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Game.Photo;

/// <summary>
/// Encodes and writes photos off the frame loop, one after another in the order they were asked
/// for (two saves in the same second share a name, and the later must end up on disk). The
/// workers are foreground threads, so a game closed mid-write still finishes the file.
/// </summary>
internal static class PhotoWriter
{
    private static readonly object gate = new();
    private static Task last = Task.CompletedTask;

    /// <summary>
    /// Encodes and writes the photo; the task ends true once the file is whole under its name,
    /// false (with a log line) when encoding or writing failed.
    /// </summary>
    public static Task<bool> Write(Func<byte[]?> encode, string path, Log log)
    {
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        Task before;
        lock (gate)
        {
            before = last;
            last = done.Task;
        }
        var worker = new Thread(() =>
        {
            bool ok = false;
            try
            {
                before.Wait();
                var jpeg = encode();
                ok = jpeg != null && WriteReplacing(path, jpeg, log);
            }
            catch (Exception e)
            {
                log.Write($"photo {path} could not be saved: {e.Message}");
            }
            finally
            {
                done.SetResult(ok);
            }
        })
        {
            IsBackground = false,
            Name = "photo writer",
        };
        worker.Start();
        return done.Task;
    }

    /// <summary>Writes beside the target and moves over it, so a photo of the same name is never left half written.</summary>
    private static bool WriteReplacing(string path, byte[] data, Log log)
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
            log.Write($"photo {path} could not be written: {e.Message}");
            try { File.Delete(temp); } catch (Exception) { }
            return false;
        }
    }
}
