using Glazeloft.Game.Demos;
using Glazeloft.Game.Skia;
using Glazeloft.Platform.Assets;

namespace Glazeloft.Desktop.Tests;

/// <summary>The real window, drawing a known scene; the screenshot it saves is read back from the GPU.</summary>
[Collection(WindowCollection.Name)]
public class WindowTests(VirtualDisplay display)
{
    [WindowFact]
    public void TheWindowDrawsTheSceneGraphWhereItBelongsAndCapturesIt()
    {
        var data = Directory.CreateTempSubdirectory("glazeloft-window-").FullName;
        try
        {
            var png = Path.Combine(data, "card.png");
            var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["HOME"] = data };
            var (code, output, err) = ProgramTests.RunProgram(env, "--data", data, "--size", "1280x720", "--scene", "EngineDemoCard",
                "--seconds", "1", "--set", $"debug.screenshotAt=0.5:{png}");
            Assert.True(code == 0, $"exit {code}: {err}");
            Assert.True(File.Exists(png), "no screenshot: " + output + err);
            // The sound device is looked for only once the first picture is on screen, and then it is.
            int firstFrame = output.IndexOf("first frame drawn", StringComparison.Ordinal), audio = output.IndexOf("audio:", StringComparison.Ordinal);
            Assert.True(firstFrame >= 0 && audio > firstFrame, output);

            var shot = new SkiaImageCodec().Decode(File.ReadAllBytes(png));
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            // World (x, y) sits at pixel (640 + x, 360 - y) at this size. Colours from the card scene.
            var expected = new (int X, int Y, (int, int, int) Rgb, string What)[]
            {
                (-400, 200, (255, 0, 0), "red block"),
                (-290, 200, (64, 64, 64), "right of the red block"),
                (400, 200, (0, 255, 0), "green block"),
                (-400, -280, (0, 0, 255), "turned blue block, below its unturned height"),
                (-470, -200, (64, 64, 64), "beside the turned blue block"),
                (400, -200, (255, 255, 0), "yellow inside its mask"),
                (400, -270, (64, 64, 64), "yellow cut away by the mask"),
                (0, 0, (128, 128, 128), "white at half alpha over black"),
                (0, 250, (255, 0, 255), "white picture tinted magenta"),
            };
            foreach (var (x, y, rgb, what) in expected)
            {
                var got = Rgb(shot, 640 + x, 360 - y);
                Assert.True(Close(got, rgb), $"{what}: expected {rgb}, got {got}");
            }
            Assert.All(Enumerable.Range(0, shot.Width * shot.Height), i => Assert.Equal(255, shot.Pixels[i * 4 + 3]));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [WindowFact]
    public void WhileANewSceneWaitsForItsPicturesTheWindowShowsTheSceneBeforeAsItWasDrawnAndAPhotoIsTheFrameOnScreen()
    {
        var data = Directory.CreateTempSubdirectory("glazeloft-held-").FullName;
        try
        {
            var shots = Path.Combine(data, "held");
            var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["HOME"] = data };
            // The splash gives way to the next scene a few seconds in.
            var (code, output, err) = ProgramTests.RunProgram(env, "--data", data, "--size", "1280x720", "--seconds", "6",
                "--set", $"{RaylibRenderer.HeldFrameShotsSetting}={shots}");
            Assert.True(code == 0, $"exit {code}: {err}");
            var codec = new SkiaImageCodec();
            Picture Read(string name)
            {
                var path = Path.Combine(shots, name);
                Assert.True(File.Exists(path), $"no {name}: " + output + err);
                return codec.Decode(File.ReadAllBytes(path));
            }
            var drawn = Read("drawn.png");
            var held = Read("held.png");
            Assert.Equal((1280, 720), (held.Width, held.Height));

            // The splash has something to show (not one flat colour), and the held frame shows it the
            // same way up, everything in its place: a cover upside down or missing its moving parts
            // would differ in many pixels.
            var first = Rgb(drawn, 0, 0);
            Assert.Contains(Enumerable.Range(0, 720), y => !Close(Rgb(drawn, 640, y), first));
            int differ = 0;
            for (int y = 0; y < 720; y += 2)
                for (int x = 0; x < 1280; x += 2)
                    if (!Close(Rgb(drawn, x, y), Rgb(held, x, y))) differ++;
            Assert.True(differ < 640 * 360 / 200, $"{differ} of {640 * 360} sampled pixels differ between the frame and the held cover");

            // A photo's rows and alpha are put right off the frame: the same pixels, to the last bit,
            // as the window library's read that does it at once.
            var photo = Read("photo.png");
            var before = Read("photo-read-at-once.png");
            Assert.Equal((1280, 720), (photo.Width, photo.Height));
            Assert.Contains(Enumerable.Range(0, 720), y => !Close(Rgb(photo, 640, y), Rgb(photo, 0, 0)));
            Assert.True(before.Pixels.AsSpan().SequenceEqual(photo.Pixels), "the photo differs from the frame read at once");
            if (OperatingSystem.IsLinux()) Assert.Contains("photos: read back through the driver's own read", output);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    private static (int, int, int) Rgb(Picture p, int x, int y)
    {
        int i = (y * p.Width + x) * 4;
        return (p.Pixels[i], p.Pixels[i + 1], p.Pixels[i + 2]);
    }

    private static bool Close((int, int, int) a, (int, int, int) b) =>
        Math.Abs(a.Item1 - b.Item1) <= 3 && Math.Abs(a.Item2 - b.Item2) <= 3 && Math.Abs(a.Item3 - b.Item3) <= 3;
}

/// <summary>The display probe against the real display.</summary>
[Collection(WindowCollection.Name)]
public class DisplayProbeTests(VirtualDisplay display)
{
    [WindowFact]
    public void TheProbeHoldsOneConnectionToTheDisplayItFoundUntilLetGoAndNoneToADisplayItCouldNotReach()
    {
        string name = display.Name ?? throw new InvalidOperationException("no display");
        try
        {
            Assert.Null(DisplayProbe.Problem(name, null, DisplayProbe.OpenX11));
            Assert.True(DisplayProbe.Holds(name));
            Assert.Null(DisplayProbe.Problem(name, null, DisplayProbe.OpenX11)); // the connection held serves again
            DisplayProbe.LetGo();
            Assert.False(DisplayProbe.Holds(name));
            DisplayProbe.LetGo(); // nothing held: nothing to do

            Assert.NotNull(DisplayProbe.Problem(":987", null, DisplayProbe.OpenX11));
            Assert.False(DisplayProbe.Holds(":987"));
        }
        finally
        {
            DisplayProbe.LetGo();
        }
    }
}
