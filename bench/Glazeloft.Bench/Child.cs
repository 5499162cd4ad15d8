using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Glazeloft.Bench;

/// <summary>
/// A program the benchmarks start and watch: the game or its bare peer (see <see cref="Shipped"/>).
/// Lines are timed as they arrive, from the moment the process was asked to start.
/// </summary>
internal sealed class Child
{
    private readonly ConcurrentQueue<(double Ms, string Line)> lines = new();
    private readonly SemaphoreSlim arrived = new(0);
    private readonly Process process;
    private readonly Stopwatch clock = new();

    private Child(string exe, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env)
    {
        var psi = new ProcessStartInfo(exe)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env) psi.Environment[k] = v;
        process = new Process { StartInfo = psi };
        process.OutputDataReceived += (_, e) => Arrive(e.Data);
        process.ErrorDataReceived += (_, e) => { if (e.Data != null && e.Data.StartsWith("error", StringComparison.Ordinal)) Arrive(e.Data); };
        clock.Start();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    private void Arrive(string? line)
    {
        if (line == null) return;
        lines.Enqueue((clock.Elapsed.TotalMilliseconds, line));
        arrived.Release();
    }

    /// <summary>The game and the peer program: the development build of the game beside the benchmarks, until <see cref="Shipped"/> published both.</summary>
    public static (string Game, string Peer) Programs = (
        Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Glazeloft.Desktop.exe" : "Glazeloft.Desktop"), "");

    public static Child Game(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null) => new(Programs.Game, args, env);

    public static Child Peer(IEnumerable<string> args) =>
        Programs.Peer.Length > 0 ? new(Programs.Peer, args, null) : throw new InvalidOperationException("the peer is not published (Shipped.Prepare)");

    public int Id => process.Id;

    /// <summary>Milliseconds from the start until a line beginning with the text arrived; null if the program ended or the time ran out first.</summary>
    public double? WaitFor(string start, TimeSpan timeout)
    {
        var deadline = clock.Elapsed + timeout;
        var seen = new List<(double, string)>();
        while (clock.Elapsed < deadline)
        {
            foreach (var (ms, line) in All())
                if (line.StartsWith(start, StringComparison.Ordinal)) return ms;
            if (process.HasExited && arrived.CurrentCount == 0)
            {
                process.WaitForExit();
                foreach (var (ms, line) in All())
                    if (line.StartsWith(start, StringComparison.Ordinal)) return ms;
                return null;
            }
            arrived.Wait(TimeSpan.FromMilliseconds(50));
        }
        return null;
    }

    /// <summary>Every line so far.</summary>
    public IReadOnlyList<(double Ms, string Line)> All() => lines.ToArray();

    /// <summary>Milliseconds from the start to the program's end (once <see cref="Exit"/> saw it end).</summary>
    public double ExitedMs { get; private set; } = double.NaN;

    public int ExitCode => process.ExitCode;

    public bool Exit(TimeSpan timeout)
    {
        if (process.WaitForExit(timeout))
        {
            if (double.IsNaN(ExitedMs)) ExitedMs = clock.Elapsed.TotalMilliseconds;
            process.WaitForExit();
            return true;
        }
        try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        process.WaitForExit();
        return false;
    }

    /// <summary>The last line beginning with the text, or null.</summary>
    public string? Last(string start) => All().Select(l => l.Line).LastOrDefault(l => l.StartsWith(start, StringComparison.Ordinal));

    /// <summary>The number after "key=" in a line of key=value figures.</summary>
    public static double? Figure(string? line, string key)
    {
        if (line == null) return null;
        foreach (var part in line.Split(' '))
            if (part.StartsWith(key + "=", StringComparison.Ordinal) &&
                double.TryParse(part[(key.Length + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return v;
        return null;
    }
}

/// <summary>Small helpers the benchmarks share.</summary>
internal static class Measure
{
    public static double Median(IEnumerable<double> values)
    {
        var s = values.OrderBy(v => v).ToArray();
        if (s.Length == 0) return double.NaN;
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    public static string Temp(string what) => Directory.CreateTempSubdirectory("glazeloft-bench-" + what + "-").FullName;

    public static void Remove(string folder)
    {
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>A data folder whose player has already accepted the privacy question (so the menu stands idle).</summary>
    public static string AcceptedData(string what)
    {
        var root = Temp(what);
        var config = Path.Combine(root, "config", "glazeloft");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "preferences.json"), "{ \"PP Accepted\": 1 }");
        return root;
    }

    public static bool NeedsDisplay(string name)
    {
        if (Desktop.WindowHost.HasDisplay()) return false;
        Console.WriteLine($"{name}: needs a display; run it as xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/Glazeloft.Bench -- {name}");
        return true;
    }

    public static string F(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    public static string List(IEnumerable<double> values, string format = "0.0") =>
        string.Join(",", values.Select(v => v.ToString(format, CultureInfo.InvariantCulture)));

    /// <summary>The line saying whether the goal is met: "goal: NAME WHAT met=yes|no" (or "met=unknown" when a figure is missing).</summary>
    public static void Goal(string name, string what, params bool?[] met)
    {
        string said = met.Any(m => m == null) ? "unknown" : met.All(m => m == true) ? "yes" : "no";
        Console.WriteLine($"goal: {name} {what} met={said}");
    }

    /// <summary>Whether a figure is at most the limit; null when it could not be measured.</summary>
    public static bool? AtMost(double value, double limit) => double.IsFinite(value) ? value <= limit : null;

    public static bool? AtLeast(double value, double limit) => double.IsFinite(value) ? value >= limit : null;
}

/// <summary>The figures of the game's and the peer's "--stats" lines.</summary>
internal static class Stats
{
    /// <summary>The report lines ("stats: ..."), a few seconds apart, oldest first.</summary>
    public static List<string> Reports(Child child) =>
        child.All().Select(l => l.Line).Where(l => l.StartsWith("stats: fps=", StringComparison.Ordinal)).ToList();

    public static string? Summary(Child child) => child.Last("stats summary:");

    /// <summary>The word after "key=" in a line of key=value figures, or null.</summary>
    public static string? Word(string? line, string key) =>
        line?.Split(' ').FirstOrDefault(p => p.StartsWith(key + "=", StringComparison.Ordinal))?[(key.Length + 1)..];
}
