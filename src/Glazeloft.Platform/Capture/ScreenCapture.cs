using System.Buffers;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Rendering;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Platform.Capture;

/// <summary>
/// Screen captures and image files. <see cref="Capture"/> is meant for the end of the frame
/// (a routine waiting for it), when everything of the frame is drawn: the window reads the real
/// frame back; headless runs paint the same scene in software. Encoding and decoding go through
/// the codec the game installs at launch.
/// </summary>
public sealed class ScreenCapture : IWorldService
{
    private GameWorld world = null!;

    public void Attach(GameWorld world) => this.world = world;

    /// <summary>The backend's read-back of the drawn frame; null paints the scene in software.</summary>
    public IFrameReader? Reader { get; set; }

    public IImageCodec? Codec { get; set; }

    /// <summary>The frame as drawn: exactly the screen's pixel size, opaque RGB.</summary>
    public Picture Capture()
    {
        if (Reader != null) return Reader.ReadFrame();
        return Painted(null);
    }

    /// <summary>
    /// The frame as the game itself drew it, the size of <see cref="Capture"/>: without the banner
    /// strip, the full-screen ads and the toasts, which on a phone lie outside the game's own frame.
    /// </summary>
    public Picture CaptureGame()
    {
        if (Reader != null) return Reader.ReadFrame(IsSystemLayer);
        return Painted(IsSystemLayer);
    }

    /// <summary>
    /// The frame as it stands now, painted in software when its pixels are first read (a photo
    /// that is only shown, never saved, is never painted). The frame's quads are kept apart for
    /// that, so the game may go on changing meanwhile.
    /// </summary>
    private Picture Painted(Predicate<int>? leaveOutLayer)
    {
        var list = new DrawList();
        world.Service<SceneDrawer>().Build(list, leaveOutLayer);
        var screen = new Screen(world.Screen.Width, world.Screen.Height, world.Screen.Dpi);
        return new Picture(screen.Width, screen.Height, () => SoftwareRasterizer.Render(list, screen).Pixels, 2f, "capture");
    }

    /// <summary>The draw layers of what the system puts over the game: ads and toasts.</summary>
    public static bool IsSystemLayer(int layer) =>
        layer is Ads.AdScreen.BannerLayer or Ads.AdScreen.FullScreenLayer or Android.ToastBoard.Layer;

    /// <summary>JPEG bytes, or null (and a log line) when no codec is installed or encoding fails.</summary>
    public byte[]? EncodeJpeg(Picture picture, int quality)
    {
        if (Codec == null)
        {
            world.Log.Error("cannot encode a picture: no image codec");
            return null;
        }
        try { return Codec.EncodeJpeg(picture, Math.Clamp(quality, 1, 100)); }
        catch (Exception e)
        {
            world.Log.Error($"JPEG encoding failed: {e.Message}");
            return null;
        }
    }

    public byte[]? EncodePng(Picture picture)
    {
        if (Codec == null)
        {
            world.Log.Error("cannot encode a picture: no image codec");
            return null;
        }
        try { return Codec.EncodePng(picture); }
        catch (Exception e)
        {
            world.Log.Error($"PNG encoding failed: {e.Message}");
            return null;
        }
    }

    /// <summary>A picture file larger than this is not read: no photo of the game comes near it.</summary>
    public const int MaxPictureFileBytes = 64 * 1024 * 1024;

    /// <summary>A picture larger than this (from its header) is not decoded: it would take a quarter of a gigabyte and more.</summary>
    public const long MaxPicturePixels = 64L * 1024 * 1024;

    /// <summary>A picture from a PNG or JPEG file, or null (and a log line) when it is missing or unreadable.</summary>
    public Picture? LoadPicture(string path, float pixelsPerUnit = 2f)
    {
        if (Codec == null)
        {
            world.Log.Error("cannot read a picture: no image codec");
            return null;
        }
        var p = TryLoadPicture(path, int.MaxValue, int.MaxValue, pixelsPerUnit, out string? refusal);
        if (p == null) world.Log.Write(LogLevel.Warning, $"cannot read picture {path}: {refusal}");
        return p;
    }

    /// <summary>
    /// A picture from a PNG or JPEG file at no more than the size given (see
    /// <see cref="IImageCodec.Decode(ReadOnlySpan{byte}, int, int, float)"/>), or null with the reason.
    /// Only a regular file (after following links) of at most <see cref="MaxPictureFileBytes"/> is
    /// read, so a named pipe or a device never blocks or floods the game; a header that claims more
    /// than <see cref="MaxPicturePixels"/> is refused before anything is decoded. Safe on any thread.
    /// </summary>
    public Picture? TryLoadPicture(string path, int maxWidth, int maxHeight, float pixelsPerUnit, out string? refusal)
    {
        var codec = Codec;
        if (codec == null)
        {
            refusal = "no image codec";
            return null;
        }
        var buffer = ReadPictureFile(path, int.MaxValue, out int length, out refusal);
        if (buffer == null) return null;
        try
        {
            var data = buffer.AsSpan(0, length);
            var (w, h) = codec.ReadSize(data);
            if ((long)w * h > MaxPicturePixels)
            {
                refusal = $"is {w}x{h} pixels, more than {MaxPicturePixels / (1024 * 1024)} megapixels";
                return null;
            }
            var p = maxWidth == int.MaxValue && maxHeight == int.MaxValue ? codec.Decode(data, pixelsPerUnit) : codec.Decode(data, maxWidth, maxHeight, pixelsPerUnit);
            p.Name = Path.GetFileName(path);
            return p;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or InvalidOperationException)
        {
            refusal = e.Message;
            return null;
        }
        finally
        {
            GiveBack(buffer);
        }
    }

    /// <summary>
    /// The size of the picture in a file as its header gives it, or null with the reason it is not
    /// a picture the game would show (see <see cref="TryLoadPicture"/>). Safe on any thread.
    /// </summary>
    public (int Width, int Height)? TryReadPictureSize(string path, out string? refusal)
    {
        var codec = Codec;
        if (codec == null)
        {
            refusal = "no image codec";
            return null;
        }
        // The header is at the start: a JPEG's within its first markers, a PNG's in its first chunk.
        var buffer = ReadPictureFile(path, HeaderBytes, out int length, out refusal);
        if (buffer == null) return null;
        try
        {
            var (w, h) = codec.ReadSize(buffer.AsSpan(0, length));
            if ((long)w * h > MaxPicturePixels)
            {
                refusal = $"is {w}x{h} pixels, more than {MaxPicturePixels / (1024 * 1024)} megapixels";
                return null;
            }
            return (w, h);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or InvalidOperationException)
        {
            refusal = e.Message;
            return null;
        }
        finally
        {
            GiveBack(buffer);
        }
    }

    /// <summary>How much of a picture file is read to find its size.</summary>
    private const int HeaderBytes = 256 * 1024;

    // Photos of the screen's size are read again and again as an album's pages turn: their
    // buffers are lent and given back, not left for the collector by the hundred.
    private const int PooledBytes = 8 * 1024 * 1024;
    private static readonly ArrayPool<byte> Buffers = ArrayPool<byte>.Create(PooledBytes, 8);

    private static void GiveBack(byte[] buffer)
    {
        if (buffer.Length <= PooledBytes) Buffers.Return(buffer);
    }

    /// <summary>
    /// The start of a picture file (up to <paramref name="upTo"/> bytes, the whole of it at most
    /// <see cref="MaxPictureFileBytes"/>) in a lent buffer, or null with the reason. Only a regular
    /// file (after following links) is opened, so a pipe or a device never blocks or floods the reader.
    /// </summary>
    private static byte[]? ReadPictureFile(string path, int upTo, out int length, out string? refusal)
    {
        length = 0;
        var kind = Storage.DiskFiles.KindOf(path);
        if (kind != Storage.FileKind.Regular)
        {
            refusal = kind == Storage.FileKind.Missing ? "missing" : "is " + Storage.DiskFiles.Describe(kind) + ", not a regular file";
            return null;
        }
        byte[]? buffer = null;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            if (fs.Length > MaxPictureFileBytes)
            {
                refusal = $"is larger than {MaxPictureFileBytes} bytes";
                return null;
            }
            int want = (int)Math.Min(fs.Length, upTo);
            buffer = want <= PooledBytes ? Buffers.Rent(Math.Max(want, 1)) : new byte[want];
            // The file may shrink while it is read (what is there is what counts), never grow past its limit.
            while (length < want)
            {
                int n = fs.Read(buffer, length, want - length);
                if (n == 0) break;
                length += n;
            }
            refusal = null;
            return buffer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (buffer != null) GiveBack(buffer);
            refusal = "could not be read (" + e.Message + ")";
            return null;
        }
    }
}
