/*
 * Runs the built game as a child process on the test display, taps its decoration table once with
 * synthetic input, and judges the run from outside. The evidence is the game's standard output,
 * gathered by a callback, and two screenshots the game writes at set times. The tap has to fall
 * between the two shots, since the test compares them to see what it changed. Pixels are compared
 * with a small tolerance.
 */
using System.Diagnostics;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Skia;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Hosting;

namespace Glazeloft.Desktop.Tests;

/// <summary>A window whose picture stands still is not drawn again, yet shows and answers as before.</summary>
[Collection(WindowCollection.Name)]
public class StillWindowTests(VirtualDisplay display)
{
    [WindowFact]
    public void ATableStandingStillKeepsItsFrameAndATapOnItIsAnsweredAsBefore()
    {
        var data = Directory.CreateTempSubdirectory("glazeloft-still-").FullName;
        try
        {
            var prefs = DataPaths.Under(data).PreferencesFile;
            Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
            File.WriteAllText(prefs, $"{{ \"{Constants.PrivacyAcceptedKey}\": 1 }}");
            string still = Path.Combine(data, "still.png"), tapped = Path.Combine(data, "tapped.png");
            var dll = Path.Combine(AppContext.BaseDirectory, "Glazeloft.Desktop.dll");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The shots are due at 3 and 8.5 seconds of a nine-second run. The tap, sent 4.5
            // seconds after the scene's log line, is timed to land between them.
            foreach (var a in new[] { dll, "--data", data, "--size", "1280x720", "--ads", "off", "--scene", Constants.DecorationScene,
                         "--seconds", "9", "--set", $"debug.screenshotAt=3:{still};8.5:{tapped}" })
                psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display.Name;
            psi.Environment["HOME"] = data;
            using var game = Process.Start(psi)!;
            // Completed from the output callback. TrySetResult tolerates the line appearing twice,
            // where SetResult would throw.
            var opened = new TaskCompletionSource();
            var lines = new List<string>();
            game.OutputDataReceived += (_, e) =>
            {
                // Null marks the end of the stream. The callback runs on another thread, hence the
                // lock around the list.
                if (e.Data == null) return;
                lock (lines) lines.Add(e.Data);
                if (e.Data.Contains("scene loaded: " + Constants.DecorationScene)) opened.TrySetResult();
            };
            game.BeginOutputReadLine();
            // Standard error is drained as well, because a full pipe would block the game.
            var errors = game.StandardError.ReadToEndAsync();
            try
            {
                Assert.True(opened.Task.Wait(TimeSpan.FromSeconds(60)), "the table never opened: " + string.Join("\n", lines));
                // Well after the still shot: the table has stood still for seconds. Then a tap on the
                // stars' button, which fills the grid on the right with stars.
                Thread.Sleep(4500);
                using (var x = new XTestInput(display.Name!)) x.ClickBetweenFrames(190, 415);
                Assert.True(game.WaitForExit(60000), "the game did not stop: " + string.Join("\n", lines));
            }
            finally
            {
                // Reached with the game still running when an assertion above failed; it would
                // otherwise outlive the test and keep using the folder deleted below.
                if (!game.HasExited) game.Kill();
            }
            errors.Wait(5000);
            string log = string.Join("\n", lines);

            var drawing = lines.LastOrDefault(l => l.StartsWith("drawing: ", StringComparison.Ordinal));
            Assert.True(drawing != null, "no drawing line: " + log);
            // Finds the word starting with the key and an equals sign and parses the rest:
            // "frames-kept=412" gives 412. A missing key makes First throw.
            long Figure(string key) => long.Parse(drawing!.Split(' ').First(p => p.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..]);
            // Both bounds below must hold: 300 kept with 150 drawn fails, since 300 is not more
            // than 2 * 150.
            long drawn = Figure("frames-drawn"), kept = Figure("frames-kept");
            // Nine seconds, most of them still: far more frames kept than drawn.
            Assert.True(kept > 2 * drawn && kept > 200, drawing);

            var codec = new SkiaImageCodec();
            Picture Read(string path)
            {
                Assert.True(File.Exists(path), $"no {Path.GetFileName(path)}: " + log);
                return codec.Decode(File.ReadAllBytes(path));
            }
            var before = Read(still);
            var after = Read(tapped);
            // The still shot shows the table, not an empty frame; the tap changed the grid.
            Assert.True(Differing(before, 0, 0, 1280, 720, Rgb(before, 640, 40)) > 100_000, "the still frame shows nothing");
            // Every second pixel both ways gives 235 rows of 110 samples, 25,850 in all, so more
            // than 2000 is roughly one in thirteen.
            int changed = 0;
            for (int y = 230; y < 700; y += 2)
                for (int x = 1030; x < 1250; x += 2)
                    if (!Close(Rgb(before, x, y), Rgb(after, x, y))) changed++;
            Assert.True(changed > 2000, $"the tap on the kept frame did not change the grid ({changed} sampled pixels)\n{log}");
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Counts pixels unlike the given colour; x1 and y1 are exclusive. A frame of one flat colour
    /// gives 0.
    /// </summary>
    private static int Differing(Picture p, int x0, int y0, int x1, int y1, (int, int, int) from)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (!Close(Rgb(p, x, y), from)) n++;
        return n;
    }

    /// <summary>
    /// Pixels are four bytes each, row by row: at width 1280, (2, 1) starts at byte 5128. Alpha is
    /// left out.
    /// </summary>
    private static (int, int, int) Rgb(Picture p, int x, int y)
    {
        int i = (y * p.Width + x) * 4;
        return (p.Pixels[i], p.Pixels[i + 1], p.Pixels[i + 2]);
    }

    /// <summary>
    /// Each channel may differ by up to 3: 10 against 13 is close, 10 against 14 is not.
    /// </summary>
    private static bool Close((int, int, int) a, (int, int, int) b) =>
        Math.Abs(a.Item1 - b.Item1) <= 3 && Math.Abs(a.Item2 - b.Item2) <= 3 && Math.Abs(a.Item3 - b.Item3) <= 3;
}
