using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Platform.Tests.Diagnostics;

public class FrameStatsTests
{
    [Fact]
    public void TheSummaryWeighsTheLongestFrameAfterTheFirstAgainstTheMedian()
    {
        var stats = new FrameStats(reportEverySeconds: 0);
        stats.Frame(2.0, 2.0); // the first frame (start-up) is not a hitch
        for (int i = 0; i < 99; i++) stats.Frame(i == 50 ? 0.080 : 0.016, 0.004);
        var line = stats.Report();
        Assert.NotNull(line);
        Assert.Contains("frame-ms-p50=16.00", line);
        Assert.Contains("work-ms-p50=4.00", line);
        var summary = stats.Summary();
        Assert.Contains("frames=100", summary);
        Assert.Contains("frame-ms-longest-after-first=80.00", summary);
        Assert.InRange(Figure(summary, "frame-ms-median"), 15.9, 16.1);
        Assert.InRange(Figure(summary, "hitch-ratio"), 4.9, 5.1);
        Assert.Null(new FrameStats(reportEverySeconds: 60).Report());
    }

    private static double Figure(string line, string key) =>
        double.Parse(line.Split(' ').First(p => p.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture);
}
