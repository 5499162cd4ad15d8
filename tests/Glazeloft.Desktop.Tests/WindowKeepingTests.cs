using System.Diagnostics;
using Glazeloft.Game.Skia;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Hosting;

namespace Glazeloft.Desktop.Tests;

/// <summary>The window opens where the last run left it, F11 makes it full screen, and the next run opens as it was left.</summary>
[Collection(WindowCollection.Name)]
public class WindowKeepingTests(VirtualDisplay display)
{
    [WindowFact]
    public void TheWindowOpensWhereItWasLeftF11FillsTheScreenAndTheNextRunOpensThatWay()
    {
        var data = Directory.CreateTempSubdirectory("glazeloft-keep-").FullName;
        try
        {
            var log = new Log(null, echoToConsole: false);
            var placeFile = Path.Combine(DataPaths.Under(data).ConfigFolder, WindowPlace.FileName);
            var left = new WindowPlace(100, 50, 800, 450, false);
            Assert.True(WindowPlace.Save(placeFile, left, log));
            var codec = new SkiaImageCodec();
            (int, int) SizeOf(string png) => codec.Decode(File.ReadAllBytes(png)) is var p ? (p.Width, p.Height) : default;

            // First run: at the saved place and size; F11 once the first shot is taken; a second shot later.
            string before = Path.Combine(data, "before.png"), after = Path.Combine(data, "after.png");
            var lines = new List<string>();
            using (var game = Start(data, lines, "--seconds", "12", "--set", $"debug.screenshotAt=1:{before};9:{after}"))
            {
                Assert.True(WaitFor(lines, "screenshot saved: " + before, game), "no first screenshot: " + string.Join("\n", lines));
                using (var x = new XTestInput(display.Name!)) x.PressKey(320, 200, "F11");
                Assert.True(game.WaitForExit(120_000), "the game did not end by itself");
            }
            Assert.Equal((800, 450), SizeOf(before));
            Assert.Equal((1280, 720), SizeOf(after)); // the whole virtual screen
            // Kept: the ordinary window's place, and that it was left full screen.
            Assert.Equal(left with { FullScreen = true }, WindowPlace.Load(placeFile, log));

            // Second run: full screen from the start, and the ordinary place is still kept for F11 to go back to.
            string again = Path.Combine(data, "again.png");
            lines.Clear();
            using (var game = Start(data, lines, "--seconds", "3", "--set", $"debug.screenshotAt=1.5:{again}"))
                Assert.True(game.WaitForExit(120_000), "the game did not end by itself");
            Assert.Equal((1280, 720), SizeOf(again));
            Assert.Equal(left with { FullScreen = true }, WindowPlace.Load(placeFile, log));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    private Process Start(string data, List<string> lines, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Glazeloft.Desktop.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--data", data, "--ads", "off", "--scene", Glazeloft.Game.Shell.Constants.MoldSelectionScene }.Concat(args)) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        psi.Environment["HOME"] = data;
        var game = Process.Start(psi)!;
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (lines) lines.Add(e.Data);
        };
        game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (lines) lines.Add(e.Data);
        };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    /// <summary>Waits on the wall clock, generously, for the game to say something; false when it ended or the time ran out first.</summary>
    private static bool WaitFor(List<string> lines, string line, Process game)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(120);
        while (DateTime.UtcNow < end)
        {
            lock (lines)
                if (lines.Any(l => l.Contains(line, StringComparison.Ordinal))) return true;
            if (game.HasExited) return false;
            Thread.Sleep(50);
        }
        return false;
    }
}
