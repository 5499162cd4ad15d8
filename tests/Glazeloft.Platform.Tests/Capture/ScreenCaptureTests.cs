/*
 * Checks screen capture without a graphics device, and the timed and requested screenshots built
 * on it. Tests place coloured boxes in a UI world, capture it, and read single pixels back through
 * Rgb, which maps world points to picture positions. RawCodec stands in for real image encoding so
 * that file contents can be compared directly, and BrokenReader forces a failed read-back.
 * Screenshot files are written as frames are stepped, so those tests step the world before looking
 * at the disk or the log.
 */
using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Capture;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tests.Ui;

namespace Glazeloft.Platform.Tests.Capture;

public class ScreenCaptureTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2400, 1080)]
    public void HeadlessCaptureHasTheScreensSizeAndShowsTheScene(int width, int height)
    {
        var t = new UiWorld(width, height);
        t.Box("Red", new Vector2(-300, 0), new Vector2(100, 100)).Picture = UiWorld.Solid(4, 4, 255, 0, 0);
        var blue = t.Box("Blue", new Vector2(300, 100), new Vector2(100, 100));
        blue.Picture = UiWorld.Solid(4, 4, 0, 0, 255);
        blue.Transform.LocalAngles = new Vector3(0, 0, 45);

        var shot = t.World.Service<ScreenCapture>().Capture();

        Assert.Equal((width, height), (shot.Width, shot.Height));
        Assert.Equal((255, 0, 0), Rgb(shot, t, new Vector2(-300, 0)));
        Assert.Equal((0, 0, 255), Rgb(shot, t, new Vector2(300, 100)));
        // The box is centred at y 100 and reaches 150 when upright. Turned by 45 degrees, its
        // corner is about 70.7 from the centre, near y 170.7, so 165 is covered only when the turn
        // is drawn.
        Assert.Equal((0, 0, 255), Rgb(shot, t, new Vector2(300, 165))); // a turned corner sticks out above the box
        // No box covers the centre, so this is the background colour.
        Assert.Equal((255, 243, 220), Rgb(shot, t, new Vector2(0, 0)));
        // Starts at 3 and steps by 4 to visit each pixel's alpha byte.
        for (int i = 3; i < shot.Pixels.Length; i += 4) Assert.Equal(255, shot.Pixels[i]);
    }

    [Fact]
    public void AHeadlessCaptureShowsTheFrameItWasTakenInWhenItsPixelsAreReadLater()
    {
        var t = new UiWorld(320, 180);
        var red = t.Box("Red", new Vector2(-300, 0), new Vector2(100, 100));
        red.Picture = UiWorld.Solid(4, 4, 255, 0, 0);
        var capture = t.World.Service<ScreenCapture>();

        var before = capture.Capture();
        red.Owner.Transform.LocalPosition = new Vector3(300, 0, 0);
        red.Picture = UiWorld.Solid(4, 4, 0, 0, 255);
        // The box has moved and changed colour before the first picture's pixels are read, so that
        // picture must hold the scene as it was at the call.
        t.Step(2);
        var after = capture.Capture();

        Assert.Equal((255, 0, 0), Rgb(before, t, new Vector2(-300, 0)));
        Assert.Equal((255, 243, 220), Rgb(before, t, new Vector2(300, 0)));
        Assert.Equal((0, 0, 255), Rgb(after, t, new Vector2(300, 0)));
        Assert.Equal((255, 243, 220), Rgb(after, t, new Vector2(-300, 0)));
    }

    [Fact]
    public void TimedScreenshotSettingWritesOneFileAfterTheFrame()
    {
        var dir = Path.Combine(Path.GetTempPath(), "glazeloft-shot-" + Guid.NewGuid().ToString("N"));
        try
        {
            var t = new UiWorld();
            // Entries are seconds and a path split by a colon, with semicolons between them. "bad"
            // has no time, so it is logged and skipped without losing the entry after it. Folder
            // "a" does not exist yet and has to be made when the file is written.
            t.World.Settings.Set(ScreenshotRequests.TimedSetting, $"0.1:{dir}/a/one.png;bad;0.2:{dir}/two.png");
            t.World.Service<ScreenCapture>().Codec = new RawCodec();
            var shots = t.World.Service<ScreenshotRequests>();
            t.Box("Red", Vector2.Zero, new Vector2(1280, 720)).Picture = UiWorld.Solid(1, 1, 255, 0, 0);

            // Three steps end before 0.1 s; seven pass it but not 0.2 s; seventeen pass both.
            t.Step(3);
            Assert.False(File.Exists($"{dir}/a/one.png"));
            t.Step(4);
            Assert.True(File.Exists($"{dir}/a/one.png"));
            Assert.False(File.Exists($"{dir}/two.png"));
            t.Step(10);
            var bytes = File.ReadAllBytes($"{dir}/two.png");
            // The raw codec writes pixels unchanged, so the file opens with one opaque red pixel
            // from the box that fills the screen.
            Assert.Equal(new byte[] { 255, 0, 0, 255 }, bytes[..4]);
            Assert.Equal(0, shots.Pending);
            Assert.Contains(t.World.Log.Lines, l => l.Contains("ignored debug.screenshotAt entry \"bad\""));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AScreenshotWhoseReadBackFailsIsOneErrorAndNoRetryEveryFrame()
    {
        var t = new UiWorld();
        var capture = t.World.Service<ScreenCapture>();
        capture.Codec = new RawCodec();
        capture.Reader = new BrokenReader();
        var shots = t.World.Service<ScreenshotRequests>();
        shots.SaveAtEndOfFrame(Path.Combine(Path.GetTempPath(), "never-" + Guid.NewGuid().ToString("N") + ".png"));
        // Several frames pass so that a request left in the queue after its failure would log more
        // than one error.
        t.Step(5);
        Assert.Equal(0, shots.Pending);
        Assert.Single(t.World.Log.Lines, l => l.StartsWith("error:"));
    }

    private sealed class BrokenReader : IFrameReader
    {
        public Picture ReadFrame() => throw new InvalidOperationException("no frame buffer");
        /// <summary>
        /// Goes through the other overload, so a capture fails whichever one it uses.
        /// </summary>
        public Picture ReadFrame(Predicate<int> leaveOutLayer) => ReadFrame();
    }

    [Fact]
    public void MissingOrDamagedPictureFilesReadAsNothingWithALogLine()
    {
        var t = new UiWorld();
        var capture = t.World.Service<ScreenCapture>();
        capture.Codec = new RawCodec();
        var file = Path.GetTempFileName();
        try
        {
            // RawCodec decodes exactly four bytes, so these three make it throw, which stands for
            // a damaged file. LoadPicture turns that and the missing file into null, with one log
            // line each.
            File.WriteAllBytes(file, new byte[] { 1, 2, 3 });
            Assert.Null(capture.LoadPicture(file));
            Assert.Null(capture.LoadPicture(file + ".missing"));
            Assert.Equal(2, t.World.Log.Lines.Count(l => l.StartsWith("cannot read picture")));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Reads the red, green and blue bytes under a world point. The point must be on screen, and
    /// the world must still have the screen size the picture was taken with.
    /// </summary>
    private static (int, int, int) Rgb(Picture p, UiWorld t, Vector2 world)
    {
        var s = t.World.Screen.WorldToScreen(world);
        // Screen y counts up from the bottom while picture rows count down from the top; in a
        // picture 720 high, screen y 0 is row 719.
        int x = (int)s.X, y = p.Height - 1 - (int)s.Y;
        int i = (y * p.Width + x) * 4;
        return (p.Pixels[i], p.Pixels[i + 1], p.Pixels[i + 2]);
    }

    /// <summary>Stands in for the game's codec: the raw pixels, and only its own output decodes.</summary>
    private sealed class RawCodec : IImageCodec
    {
        public byte[] EncodeJpeg(Picture picture, int quality) => picture.Pixels;
        public byte[] EncodePng(Picture picture) => picture.Pixels;

        /// <summary>
        /// Four bytes are one pixel, so they decode to a 1 by 1 picture; any other length throws.
        /// </summary>
        public Picture Decode(ReadOnlySpan<byte> data, float pixelsPerUnit = 2) =>
            data.Length == 4 ? new Picture(1, 1, data.ToArray()) : throw new InvalidDataException("not raw");
    }
}
