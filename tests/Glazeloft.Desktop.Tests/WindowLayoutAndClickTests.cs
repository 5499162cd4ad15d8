using System.Diagnostics;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Skia;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Storage;

namespace Glazeloft.Desktop.Tests;

/// <summary>The real window: its layout through a run of resizes, and clicks faster than a frame.</summary>
[Collection(WindowCollection.Name)]
public class WindowLayoutAndClickTests(VirtualDisplay display)
{
    // Where the settings toggle sits, from the window's top-left corner in design units; the next
    // button is its mirror image from the top-right corner.
    private const float CornerX = 92, CornerY = 150;

    [WindowFact]
    public void AfterEachResizeTheGearAndTheNextButtonStandAtTheirCorners()
    {
        var data = Directory.CreateTempSubdirectory("glazeloft-resize-").FullName;
        try
        {
            // The stage opens on a 4:3 window; then very wide, small, and back to the usual shape.
            var shapes = new[] { (1024, 768), (2400, 1080), (480, 320), (1280, 720) };
            var resizeAt = string.Join(';', shapes.Skip(1).Select((s, i) => $"{2 * (i + 1)}:{s.Item1}x{s.Item2}"));
            var shotAt = string.Join(';', shapes.Select((_, i) => $"{2 * i + 1.5}:{Path.Combine(data, $"shape{i}.png")}"));
            var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["HOME"] = data };
            var (code, output, err) = ProgramTests.RunProgram(env, "--data", data, "--size", "1024x768", "--ads", "off",
                "--scene", Constants.MoldSelectionScene, "--seconds", "8.5",
                "--set", $"debug.windowSizeAt={resizeAt}", "--set", $"debug.screenshotAt={shotAt}");
            Assert.True(code == 0, $"exit {code}: {err}");

            var codec = new SkiaImageCodec();
            var faults = new List<string>();
            for (int i = 0; i < shapes.Length; i++)
            {
                var png = Path.Combine(data, $"shape{i}.png");
                Assert.True(File.Exists(png), $"no screenshot of shape {i}: {output}");
                var shot = codec.Decode(File.ReadAllBytes(png));
                var (w, h) = shapes[i];
                Assert.Equal((w, h), (shot.Width, shot.Height));
                float scale = new Screen(w, h).Scale;
                var gear = (CornerX * scale, CornerY * scale);
                var next = (w - CornerX * scale, CornerY * scale);
                Check(shot, gear, scale, IsToggleBlue, $"{w}x{h}: the gear", faults);
                Check(shot, next, scale, IsNextGreen, $"{w}x{h}: the next button", faults);
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    private static bool IsToggleBlue(byte r, byte g, byte b) => b > 180 && r < 140 && g is > 110 and < 215 && b - r > 80;

    private static bool IsNextGreen(byte r, byte g, byte b) => g > 140 && r < 130 && g - b > 35 && g - r > 60;

    /// <summary>The button's colour is found around where it belongs, and its middle is there.</summary>
    private static void Check(Picture shot, (float X, float Y) expected, float scale, Func<byte, byte, byte, bool> colour, string what, List<string> faults)
    {
        int reach = (int)MathF.Ceiling(70 * scale);
        long sx = 0, sy = 0, n = 0;
        for (int y = Math.Max(0, (int)expected.Y - reach); y < Math.Min(shot.Height, (int)expected.Y + reach); y++)
            for (int x = Math.Max(0, (int)expected.X - reach); x < Math.Min(shot.Width, (int)expected.X + reach); x++)
            {
                int k = (y * shot.Width + x) * 4;
                if (!colour(shot.Pixels[k], shot.Pixels[k + 1], shot.Pixels[k + 2])) continue;
                sx += x;
                sy += y;
                n++;
            }
        float least = 0.15f * MathF.PI * (40 * scale) * (40 * scale);
        if (n < least)
        {
            faults.Add($"{what} is not near ({expected.X:0}, {expected.Y:0}): {n} pixels of its colour there");
            return;
        }
        float cx = sx / (float)n, cy = sy / (float)n, off = MathF.Sqrt((cx - expected.X) * (cx - expected.X) + (cy - expected.Y) * (cy - expected.Y));
        if (off > 12 * scale + 3) faults.Add($"{what} is at ({cx:0}, {cy:0}) instead of ({expected.X:0}, {expected.Y:0})");
    }

    [WindowFact]
    public void APressAndReleaseSentBetweenTwoFramesCountsAsAClickOrAKeyPress()
    {
        var data = Directory.CreateTempSubdirectory("glazeloft-click-").FullName;
        try
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "Glazeloft.Desktop.dll");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { dll, "--data", data, "--size", "1280x720", "--ads", "off", "--seconds", "60" }) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display.Name;
            psi.Environment["HOME"] = data;
            using var game = Process.Start(psi)!;
            var menuOpen = new TaskCompletionSource();
            var lines = new List<string>();
            game.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (lines) lines.Add(e.Data);
                if (e.Data.Contains("scene loaded: " + Constants.MainMenuScene)) menuOpen.TrySetResult();
            };
            game.BeginOutputReadLine();
            var errors = game.StandardError.ReadToEndAsync();
            try
            {
                Assert.True(menuOpen.Task.Wait(TimeSpan.FromSeconds(60)), "the menu never opened: " + string.Join("\n", lines));
                Thread.Sleep(2000); // the privacy question pops in

                // The window is alone on the virtual screen at its top-left corner; design (x, y)
                // lies at pixel (640 + x, 360 - y). The privacy tick, then the menu's music switch.
                using (var x = new XTestInput(display.Name!))
                {
                    x.ClickBetweenFrames(640, 360 + 230);
                    Thread.Sleep(1500);
                    x.ClickBetweenFrames(92, 720 - 88);
                    Thread.Sleep(1500);
                    // Quick taps of Esc and Enter: the menu offers to leave, and yes is pressed.
                    x.TapKeyBetweenFrames(640, 360, "Escape");
                    Thread.Sleep(1500);
                    x.TapKeyBetweenFrames(640, 360, "Return");
                }
                // Left to its seconds the game would run on for most of a minute.
                Assert.True(game.WaitForExit(20000), "a quick Esc or Enter was lost: the game did not quit: " + string.Join("\n", lines));
            }
            finally
            {
                // It stores what the clicks changed as it ends.
                if (!game.WaitForExit(60000)) game.Kill();
            }
            errors.Wait(5000);

            var prefs = new PreferenceStore(DataPaths.Under(data).PreferencesFile);
            Assert.True(prefs.GetInt(Constants.PrivacyAcceptedKey, 0) == 1, "the quick click on the tick was lost: " + string.Join("\n", lines));
            Assert.True(prefs.GetInt(Constants.MfxKey, 0) == 1, "the quick click on the music switch was lost: " + string.Join("\n", lines));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
