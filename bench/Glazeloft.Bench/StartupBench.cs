namespace Glazeloft.Bench;

/// <summary>
/// Process start to the first drawn frame: the game in its window against the bare peer window
/// (Raylib-cs opening 1280x720 and drawing one frame, built as the game is), five rounds, the
/// three taken in turn so a busy machine weighs on all alike. The game starts with an empty data
/// folder (cold: nothing painted yet) and with the folder a first launch left (warm: its picture
/// cache filled). Needs a display.
/// </summary>
internal static class StartupBench
{
    private const int Rounds = 5;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [Benchmark("startup")]
    private static bool Run()
    {
        if (Measure.NeedsDisplay("startup")) return false;
        Shipped.Prepare();
        var warmData = Measure.Temp("startup-warm");
        try
        {
            // Fill the cache the way a player's first launch does.
            var fill = Child.Game(new[] { "--data", warmData, "--seconds", "3" });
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
            Console.WriteLine($"startup: rounds={Rounds} {Shipped.Programs} peer=bare-raylib-first-frame all-peer-ms={Measure.List(peer, "0")} all-cold-ms={Measure.List(cold, "0")} all-warm-ms={Measure.List(warm, "0")}");
            Console.WriteLine($"startup: peer-ms={p:0} cold-ms={c:0} warm-ms={w:0}");
            Console.WriteLine($"startup: warm-ratio={Measure.F(w / p)} cold-ratio={Measure.F(c / p)}");
            Measure.Goal("startup", "warm<=1.2 cold<=1.5", Measure.AtMost(w / p, 1.2), Measure.AtMost(c / p, 1.5));
            return true;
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
