using System.Text.RegularExpressions;

namespace Glazeloft.Bench;

/// <summary>
/// The scripted player making one candy headless, as a user runs it: the shipped program with
/// "--headless --autoplay --data DIR", timed on the wall clock from asking for the process to its
/// end, against the game time it played (its frames at 60 a second). Each round runs it twice on
/// one new data folder: cold (nothing painted or stored yet), then warm (the folder the first run
/// left, as any later run finds it). The warm runs give the figure; three rounds, medians.
/// </summary>
internal static partial class PlaythroughBench
{
    private const int Rounds = 3;
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(10);

    [Benchmark("playthrough")]
    private static bool Run()
    {
        Shipped.Prepare();
        var cold = new List<(double Game, double Wall)>();
        var warm = new List<(double Game, double Wall)>();
        for (int r = 0; r < Rounds; r++)
        {
            var data = Measure.Temp("playthrough");
            try
            {
                cold.Add(Once(data));
                warm.Add(Once(data));
            }
            finally
            {
                Measure.Remove(data);
            }
        }
        double Times((double Game, double Wall) x) => x.Game / x.Wall;
        Console.WriteLine($"playthrough: rounds={Rounds} {Shipped.Programs} peer=real-time command=--headless-autoplay-data-DIR");
        Console.WriteLine($"playthrough: cold all-game-s={Measure.List(cold.Select(c => c.Game))} all-wall-s={Measure.List(cold.Select(c => c.Wall), "0.000")} times-real-time={Measure.Median(cold.Select(Times)):0}");
        Console.WriteLine($"playthrough: warm all-game-s={Measure.List(warm.Select(c => c.Game))} all-wall-s={Measure.List(warm.Select(c => c.Wall), "0.000")}");
        double figure = Measure.Median(warm.Select(Times));
        Console.WriteLine($"playthrough: run=warm game-s={Measure.Median(warm.Select(w => w.Game)):0.0} wall-s={Measure.Median(warm.Select(w => w.Wall)):0.000} times-real-time={figure:0}");
        Measure.Goal("playthrough", "times-real-time>=300 (warm)", Measure.AtLeast(figure, 300));
        return true;
    }

    private static (double Game, double Wall) Once(string data)
    {
        var run = Child.Game(new[] { "--headless", "--autoplay", "--data", data });
        if (!run.Exit(Limit)) throw new InvalidOperationException("the walk did not end in time");
        var end = run.Last("headless run ended after ");
        if (run.ExitCode != 0 || end == null || EndLine().Match(end) is not { Success: true } m)
            throw new InvalidOperationException($"the walk failed ({run.ExitCode}): " + string.Join("\n", run.All().Select(l => l.Line).TakeLast(15)));
        return (long.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) / 60.0, run.ExitedMs / 1000);
    }

    [GeneratedRegex(@"^headless run ended after (\d+) frames")]
    private static partial Regex EndLine();
}
