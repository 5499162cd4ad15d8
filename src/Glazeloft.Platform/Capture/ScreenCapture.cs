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

    /// <summary>A picture from a PNG or JPEG file, or null (and a log line) when it is missing or unreadable.</summary>
    public Picture? LoadPicture(string path, float pixelsPerUnit = 2f)
    {
        if (Codec == null)
        {
            world.Log.Error("cannot read a picture: no image codec");
            return null;
        }
        try
        {
            var p = Codec.Decode(File.ReadAllBytes(path), pixelsPerUnit);
            p.Name = Path.GetFileName(path);
            return p;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            world.Log.Write(LogLevel.Warning, $"cannot read picture {path}: {e.Message}");
            return null;
        }
    }
}
