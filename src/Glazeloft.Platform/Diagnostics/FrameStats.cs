using System.Diagnostics;
using System.Globalization;

namespace Glazeloft.Platform.Diagnostics;

/// <summary>
/// How the game runs, for "--stats" and the window's F3 overlay: frames a second, frame times
/// (from one frame to the next, and the busy part of each), CPU per frame, managed heap, texture
/// memory and resident memory. <see cref="Frame"/> is called once per frame and allocates nothing
/// (but when the textures reach a new high); a report line is made every few seconds of wall time;
/// <see cref="Summary"/> covers the whole run (the longest frame after the first, against the
/// median, shows hitches; the longest the picture stood still while the game waited, and the
/// textures held at their most, come from <see cref="Presented"/> and <see cref="TextureBytesNow"/>).
/// </summary>
public sealed class FrameStats
{
    private const int Buckets = 20000; // 0.05 ms each, up to a second; longer frames share the last
    private const double BucketMs = 0.05;

    private readonly double reportEvery;
    private readonly double[] intervals = new double[8192];
    private readonly double[] busy = new double[8192];
    private readonly double[] sorted = new double[8192];
    private readonly int[] histogram = new int[Buckets];
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private int count;
    private long frames;
    private double lastReport;
    private TimeSpan cpuAtReport;
    private double longestAfterFirst;
    private double longestAt;
    private string longestIn = "";
    private string lastIn = "";

    // The few longest frames after the first, longest first: where hitches come from.
    private const int Worst = 6;
    private readonly double[] worstMs = new double[Worst];
    private readonly double[] worstAt = new double[Worst];
    private readonly string[] worstIn = new string[Worst];
    private int worstCount;

    // Presented frames: the last one, and the last one the game drew (not the scene before held on screen).
    private long presents;
    private long lastPresent, lastDrawn;
    private double longestGapMs, frozenMs, frozenAt;
    private string frozenIn = "";

    private long peakTextureBytes = -1;
    private string peakTextureList = "-";

    public FrameStats(double reportEverySeconds = 3)
    {
        reportEvery = reportEverySeconds;
        cpuAtReport = Process.GetCurrentProcess().TotalProcessorTime;
    }

    /// <summary>Texture bytes and count, asked for at each report (the backend knows them).</summary>
    public Func<(int Count, long Bytes)>? Textures { get; set; }

    /// <summary>Texture bytes now, asked for every frame, so it must be cheap; with <see cref="TextureList"/>, the textures at their most are kept for the summary.</summary>
    public Func<long>? TextureBytesNow { get; set; }

    /// <summary>The textures held now, as <see cref="TextureTally.Describe"/> writes them.</summary>
    public Func<string>? TextureList { get; set; }

    public long Frames => frames;

    /// <summary>The longest time the picture on screen stood still while the game waited, in milliseconds.</summary>
    public double FrozenMs => frozenMs;

    /// <summary>The longest time between two presented frames, in milliseconds.</summary>
    public double LongestGapMs => longestGapMs;

    /// <summary>The latest report line (also what the overlay shows).</summary>
    public string Latest { get; private set; } = "stats: collecting";

    /// <summary>One frame: how long it lasted, how much of it was work (not waiting for the next frame), and where the game was.</summary>
    public void Frame(double intervalSeconds, double busySeconds, string where = "")
    {
        frames++;
        lastIn = where;
        double ms = intervalSeconds * 1000;
        if (count < intervals.Length)
        {
            intervals[count] = ms;
            busy[count] = busySeconds * 1000;
            count++;
        }
        if (frames > 1)
        {
            histogram[Math.Clamp((int)(ms / BucketMs), 0, Buckets - 1)]++;
            if (ms > longestAfterFirst)
            {
                longestAfterFirst = ms;
                longestAt = wall.Elapsed.TotalSeconds;
                longestIn = where;
            }
            if (worstCount < Worst || ms > worstMs[worstCount - 1]) KeepWorst(ms, wall.Elapsed.TotalSeconds, where);
        }
        if (TextureBytesNow?.Invoke() is { } textureBytes && textureBytes > peakTextureBytes)
        {
            peakTextureBytes = textureBytes;
            peakTextureList = TextureList?.Invoke() ?? "-";
        }
    }

    /// <summary>
    /// A frame has just gone to the screen; <paramref name="held"/> when it is the scene before,
    /// held while the next one's pictures arrive. The picture stands still from the last frame the
    /// game drew to the next one: through long frames and held ones alike.
    /// </summary>
    public void Presented(bool held, string where = "") => Presented(Stopwatch.GetTimestamp(), held, where);

    internal void Presented(long timestamp, bool held, string where)
    {
        if (presents > 0) longestGapMs = Math.Max(longestGapMs, Ms(timestamp - lastPresent));
        if (!held)
        {
            if (lastDrawn != 0 && Ms(timestamp - lastDrawn) > frozenMs)
            {
                frozenMs = Ms(timestamp - lastDrawn);
                frozenAt = wall.Elapsed.TotalSeconds;
                frozenIn = where;
            }
            lastDrawn = timestamp;
        }
        presents++;
        lastPresent = timestamp;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private void KeepWorst(double ms, double at, string where)
    {
        int i = Math.Min(worstCount, Worst - 1);
        if (worstCount < Worst) worstCount++;
        for (; i > 0 && worstMs[i - 1] < ms; i--)
        {
            worstMs[i] = worstMs[i - 1];
            worstAt[i] = worstAt[i - 1];
            worstIn[i] = worstIn[i - 1];
        }
        worstMs[i] = ms;
        worstAt[i] = at;
        worstIn[i] = where;
    }

    /// <summary>A report line when one is due (every few seconds of wall time), else null.</summary>
    public string? Report()
    {
        double now = wall.Elapsed.TotalSeconds;
        if (now - lastReport < reportEvery || count == 0) return null;
        double span = now - lastReport;
        lastReport = now;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        double cpuMs = (cpu - cpuAtReport).TotalMilliseconds;
        cpuAtReport = cpu;
        var (textureCount, textureBytes) = Textures?.Invoke() ?? (0, 0);
        var line = string.Create(CultureInfo.InvariantCulture,
            $"stats: fps={count / span:0.0} frame-ms-p50={Percentile(intervals, 0.5):0.00} frame-ms-p99={Percentile(intervals, 0.99):0.00} " +
            $"work-ms-p50={Percentile(busy, 0.5):0.00} work-ms-p99={Percentile(busy, 0.99):0.00} cpu-ms-per-frame={cpuMs / count:0.00} " +
            $"heap-mb={GC.GetTotalMemory(false) / 1048576.0:0.0} heap-committed-mb={GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0.0} textures={textureCount} texture-mb={textureBytes / 1048576.0:0.0} " +
            $"rss-mb={Environment.WorkingSet / 1048576.0:0.0} scene={(lastIn.Length > 0 ? lastIn.Replace(' ', '_') : "-")}");
        count = 0;
        Latest = line;
        // The list is for whoever reads the log (a peer holding the same textures), not the overlay.
        return TextureList is { } list ? line + " texture-list=" + list() : line;
    }

    /// <summary>The whole run: frames, median frame, the longest after the first and their ratio, peak resident memory.</summary>
    public string Summary()
    {
        double median = HistogramMedian();
        return string.Create(CultureInfo.InvariantCulture,
            $"stats summary: frames={frames} frame-ms-median={median:0.00} frame-ms-longest-after-first={longestAfterFirst:0.00} " +
            $"longest-at-s={longestAt:0.00} longest-in={(longestIn.Length > 0 ? longestIn : "-")} hitch-ratio={(median > 0 ? longestAfterFirst / median : 0):0.00} peak-rss-mb={PeakResidentBytes() / 1048576.0:0.0} " +
            $"longest-frames={WorstList()} frozen-ms={frozenMs:0.0} frozen-at-s={frozenAt:0.00} frozen-in={(frozenIn.Length > 0 ? frozenIn.Replace(' ', '_') : "-")} " +
            $"present-gap-ms-longest={longestGapMs:0.0} peak-texture-mb={Math.Max(0, peakTextureBytes) / 1048576.0:0.0} peak-texture-list={peakTextureList}");
    }

    /// <summary>The longest frames as ms@seconds:scene, comma-separated (no spaces, so the line stays key=value).</summary>
    private string WorstList()
    {
        if (worstCount == 0) return "-";
        var parts = new string[worstCount];
        for (int i = 0; i < worstCount; i++)
            parts[i] = string.Create(CultureInfo.InvariantCulture, $"{worstMs[i]:0.0}@{worstAt[i]:0.00}:{(string.IsNullOrEmpty(worstIn[i]) ? "-" : worstIn[i].Replace(' ', '_'))}");
        return string.Join(",", parts);
    }

    private double Percentile(double[] values, double q)
    {
        Array.Copy(values, sorted, count);
        Array.Sort(sorted, 0, count);
        return sorted[Math.Clamp((int)Math.Round(q * (count - 1)), 0, count - 1)];
    }

    private double HistogramMedian()
    {
        long total = 0;
        foreach (var n in histogram) total += n;
        if (total == 0) return 0;
        long seen = 0;
        for (int i = 0; i < Buckets; i++)
        {
            seen += histogram[i];
            if (seen * 2 >= total) return (i + 0.5) * BucketMs;
        }
        return Buckets * BucketMs;
    }

    /// <summary>The most memory the process has had resident (Linux keeps the high-water mark), else the current figure.</summary>
    public static long PeakResidentBytes()
    {
        try
        {
            if (File.Exists("/proc/self/status"))
                foreach (var line in File.ReadLines("/proc/self/status"))
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal) &&
                        long.TryParse(line[6..].Trim().Split(' ')[0], out var kb)) return kb * 1024;
        }
        catch (IOException) { }
        return Environment.WorkingSet;
    }
}
