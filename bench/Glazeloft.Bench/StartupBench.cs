namespace Glazeloft.Bench;

/// <summary>
/// Process start to the first drawn frame: the game in its window against the bare peer window
/// (a Raylib-cs program that opens 1280x720 and draws one frame), five rounds each, taken in turn
/// so a busy machine weighs on both alike. The game starts once with an empty picture cache
/// (cold) and once with the cache a previous run left (warm). Needs a display.
/// </summary>
internal static class StartupBench
{
    private const int Rounds = 5;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [Benchmark("startup")]
    private static void Run()
    {
        if (Measure.NeedsDisplay("startup")) return;
        string programs = Shipped.Prepare() ? "published-ready-to-run" : "development-builds";
        var warmData = Measure.Temp("startup-warm");
        try
        {
            // Fill the cache the way a player's first launch does.
            var fill = Child.Game(new[] { "--data", warmData, "--seconds", "2" });
            fill.Exit(Limit);

            var peer = new List<double>();
            var cold = new List<double>();
            var warm = new List<double>();
            for (int round = 0; round < Rounds; round++)
            {
                peer.Add(FirstFrame(Child.Peer(new[] { "first-frame" })));
                var coldData = Measure.Temp("startup-cold");
                try { cold.Add(FirstFrame(Child.Game(new[] { "--data", coldData, "--seconds", "0" }))); }
                finally { Measure.Remove(coldData); }
                warm.Add(FirstFrame(Child.Game(new[] { "--data", warmData, "--seconds", "0" })));
            }
            double p = Measure.Median(peer), c = Measure.Median(cold), w = Measure.Median(warm);
            Console.WriteLine($"startup: rounds={Rounds} programs={programs} peer=bare-raylib-window peer-ms={p:0} all-peer-ms={string.Join(",", peer.Select(v => v.ToString("0")))}");
            Console.WriteLine($"startup: all-cold-ms={string.Join(",", cold.Select(v => v.ToString("0")))} all-warm-ms={string.Join(",", warm.Select(v => v.ToString("0")))}");
            Console.WriteLine($"startup: peer-ms={p:0} cold-ms={c:0} warm-ms={w:0} warm-ratio={Measure.F(w / p)} cold-ratio={Measure.F(c / p)}");
        }
        finally
        {
            Measure.Remove(warmData);
        }
    }

    private static double FirstFrame(Child child)
    {
        var ms = child.WaitFor("first frame drawn", Limit);
        child.Exit(Limit);
        return ms ?? throw new InvalidOperationException("no first frame: " + string.Join("\n", child.All().Select(l => l.Line)));
    }
}
