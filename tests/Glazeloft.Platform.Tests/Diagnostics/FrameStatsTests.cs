/*
 * Feeds FrameStats 100 made-up frames with two planted spikes and reads the results back from its
 * space-separated key=value text. The figures come from both the periodic report and the summary,
 * and Figure parses a single number by its key.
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
        // The spikes sit on either side of the switch at i = 60, so the 80 ms frame is tagged Menu
        // and the 50 ms one Cooking.
        for (int i = 0; i < 99; i++) stats.Frame(i switch { 50 => 0.080, 70 => 0.050, _ => 0.016 }, 0.004, i < 60 ? "Menu" : "Cooking");
        var line = stats.Report();
        Assert.NotNull(line);
        Assert.Contains("frame-ms-p50=16.00", line);
        Assert.Contains("work-ms-p50=4.00", line);
        var summary = stats.Summary();
        Assert.Contains("frames=100", summary);
        Assert.Contains("frame-ms-longest-after-first=80.00", summary);
        Assert.InRange(Figure(summary, "frame-ms-median"), 15.9, 16.1);
        // 80 ms against a median of 16 ms gives 5.
        Assert.InRange(Figure(summary, "hitch-ratio"), 4.9, 5.1);
        var worst = summary.Split(' ').Single(p => p.StartsWith("longest-frames=", StringComparison.Ordinal))["longest-frames=".Length..].Split(',');
        Assert.Equal(6, worst.Length);
        Assert.StartsWith("80.0@", worst[0]);
        Assert.EndsWith(":Menu", worst[0]);
        Assert.StartsWith("50.0@", worst[1]);
        Assert.EndsWith(":Cooking", worst[1]);
        Assert.StartsWith("16.0@", worst[2]);
        // An interval of 60 seconds has not run out yet, so no report is due.
        Assert.Null(new FrameStats(reportEverySeconds: 60).Report());
    }

    private static double Figure(string line, string key) =>
        double.Parse(line.Split(' ').First(p => p.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture);
}
