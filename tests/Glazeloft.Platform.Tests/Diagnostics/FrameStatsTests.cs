/*
 * Feeds FrameStats made-up frame times, presentation times and texture sizes, then checks the
 * figures in its report and summary lines. Both are space-separated key=value text, so the tests
 * match fragments or pick out one number with Figure. No real time is measured, which keeps the
 * results repeatable.
 */
using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Platform.Tests.Diagnostics;

public class FrameStatsTests
{
    [Fact]
    public void TheSummaryWeighsTheLongestFrameAfterTheFirstAgainstTheMedian()
    {
        var stats = new FrameStats(reportEverySeconds: 0);
        stats.Frame(2.0, 2.0); // the first frame (start-up) is not a hitch
        // 97 frames of 16 ms, one of 80 ms in Menu (50 is below 60) and one of 50 ms in Cooking.
        // The hitch ratio is then 80 / 16 = 5.
        for (int i = 0; i < 99; i++) stats.Frame(i switch { 50 => 0.080, 70 => 0.050, _ => 0.016 }, 0.004, i < 60 ? "Menu" : "Cooking");
        var line = stats.Report();
        Assert.NotNull(line);
        Assert.Contains("frame-ms-p50=16.00", line);
        Assert.Contains("work-ms-p50=4.00", line);
        var summary = stats.Summary();
        Assert.Contains("frames=100", summary);
        Assert.Contains("frame-ms-longest-after-first=80.00", summary);
        Assert.InRange(Figure(summary, "frame-ms-median"), 15.9, 16.1);
        Assert.InRange(Figure(summary, "hitch-ratio"), 4.9, 5.1);
        // Takes the one field of that name, cuts off its key and splits the entries, which run
        // from longest to shortest as milliseconds@…:scene.
        var worst = summary.Split(' ').Single(p => p.StartsWith("longest-frames=", StringComparison.Ordinal))["longest-frames=".Length..].Split(',');
        Assert.Equal(6, worst.Length);
        Assert.StartsWith("80.0@", worst[0]);
        Assert.EndsWith(":Menu", worst[0]);
        Assert.StartsWith("50.0@", worst[1]);
        Assert.EndsWith(":Cooking", worst[1]);
        Assert.StartsWith("16.0@", worst[2]);
        Assert.Null(new FrameStats(reportEverySeconds: 60).Report());
    }

    [Fact]
    public void FrozenRunsFromOneDrawnFrameToTheNextThroughHeldFramesAndLongGaps()
    {
        var stats = new FrameStats(reportEverySeconds: 0);
        long f = System.Diagnostics.Stopwatch.Frequency, t = 1000 * f;
        // Moves the shared time on and returns it in Stopwatch ticks, so the calls must stay in
        // order.
        long Ms(double ms) => t += (long)(ms * f / 1000);
        stats.Presented(Ms(0), held: false, "Menu");
        stats.Presented(Ms(16), held: false, "Menu");
        // The scene before held on screen for five short frames, then the next one drawn: 96 ms still.
        for (int i = 0; i < 5; i++) stats.Presented(Ms(16), held: true, "Cooking");
        stats.Presented(Ms(16), held: false, "Cooking");
        stats.Presented(Ms(70), held: false, "Cooking"); // one long frame, nothing held
        stats.Presented(Ms(16), held: false, "Cooking");
        // Five held frames and the drawn one after them make 6 * 16 = 96 ms. The 70 ms frame is
        // shorter than that, yet it is the longest gap between two presentations, since held
        // frames count there.
        Assert.InRange(stats.FrozenMs, 95.9, 96.1);
        Assert.InRange(stats.LongestGapMs, 69.9, 70.1);
        var summary = stats.Summary();
        Assert.Contains("frozen-in=Cooking", summary);
        Assert.InRange(Figure(summary, "present-gap-ms-longest"), 69.9, 70.1);
    }

    [Fact]
    public void TheTexturesAtTheirMostAreKeptForTheSummaryAndEachReportListsThoseHeldThen()
    {
        long bytes = 0;
        string list = "-";
        // The two delegates read the locals, so changing those before Frame changes what the stats
        // see.
        var stats = new FrameStats(reportEverySeconds: 0) { TextureBytesNow = () => bytes, TextureList = () => list };
        foreach (var (b, l) in new[] { (100L, "8x8x1"), (900L, "8x8x1,16x16x1"), (400L, "16x16x1") })
        {
            (bytes, list) = (b, l);
            stats.Frame(0.016, 0.004);
        }
        Assert.EndsWith(" texture-list=16x16x1", stats.Report());
        Assert.DoesNotContain("texture-list", stats.Latest);
        // The peak is the second frame's 900 bytes, shown as 0.0 MB, with the list held at that
        // moment and not the last one.
        Assert.EndsWith(" peak-texture-mb=0.0 peak-texture-list=8x8x1,16x16x1", stats.Summary());
    }

    /// <summary>
    /// The "=" in the prefix stops a key from matching a longer one that begins the same way.
    /// </summary>
    private static double Figure(string line, string key) =>
        double.Parse(line.Split(' ').First(p => p.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture);
}
