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
        var data = Storage.DiskFiles.ReadSmallFile(path, MaxPictureFileBytes, out refusal);
        if (data == null) return null;
        try
        {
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
        var data = Storage.DiskFiles.ReadSmallFile(path, MaxPictureFileBytes, out refusal);
        if (data == null) return null;
        try
        {
            var (w, h) = codec.ReadSize(data);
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
    }
}
