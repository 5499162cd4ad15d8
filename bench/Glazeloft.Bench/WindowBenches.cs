namespace Glazeloft.Bench;

/// <summary>
/// The game in its window against bare Raylib-cs peers, side by side in one run (the game and the
/// peer take turns, so a busy machine weighs on both): CPU per frame of the idle main menu, the
/// longest frame of a walk through the game against its median, and the most memory it holds.
/// Every figure comes from the same frame and memory counters (--stats in the game). Need a display.
/// </summary>
internal static class WindowBenches
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(10);

    /// <summary>The idle main menu at 60 frames a second against a bare loop drawing one full-screen picture a frame.</summary>
    [Benchmark("menu-cpu")]
    private static void MenuCpu()
    {
        if (Measure.NeedsDisplay("menu-cpu")) return;
        string programs = Programs();
        const int seconds = 16, rounds = 2;
        var game = new List<double>();
        var peer = new List<double>();
        var data = Measure.AcceptedData("menu");
        try
        {
            // Warm the cache first, as any launch after the first finds it.
            Child.Game(new[] { "--data", data, "--scene", "MainMenuScene", "--seconds", "3" }).Exit(Limit);
            for (int r = 0; r < rounds; r++)
            {
                peer.AddRange(CpuPerFrame(Child.Peer(new[] { "picture", seconds.ToString() })));
                game.AddRange(CpuPerFrame(Child.Game(new[] { "--data", data, "--scene", "MainMenuScene", "--seconds", seconds.ToString(), "--stats" })));
            }
        }
        finally
        {
            Measure.Remove(data);
        }
        double g = Measure.Median(game), p = Measure.Median(peer);
        Console.WriteLine($"menu-cpu: reports game={string.Join(",", game.Select(Measure.F))} peer={string.Join(",", peer.Select(Measure.F))}");
        Console.WriteLine($"menu-cpu: programs={programs} peer=bare-raylib-full-screen-picture-at-60fps game-cpu-ms-per-frame={Measure.F(g)} peer-cpu-ms-per-frame={Measure.F(p)} ratio={Measure.F(g / p)}");
    }

    /// <summary>CPU per frame from the reports after the first few seconds (the scene settled, its pictures ready).</summary>
    private static IEnumerable<double> CpuPerFrame(Child child)
    {
        child.Exit(Limit);
        var reports = child.All().Select(l => l.Line).Where(l => l.StartsWith("stats: ", StringComparison.Ordinal)).ToList();
        return reports.Skip(2).Select(l => Child.Figure(l, "cpu-ms-per-frame") ?? double.NaN).Where(double.IsFinite).ToList();
    }

    /// <summary>The walk through the game in a window: its longest frame after the first against its median frame.</summary>
    [Benchmark("hitch")]
    private static void Hitch()
    {
        if (Measure.NeedsDisplay("hitch")) return;
        string programs = Programs();
        var (game, peer) = Walks();
        Console.WriteLine($"hitch: walk={Walk} programs={programs} peer=bare-raylib-full-screen-picture-at-60fps peer-ratio={Measure.F(Child.Figure(peer, "hitch-ratio") ?? double.NaN)} game-median-ms={Child.Figure(game, "frame-ms-median")} game-longest-ms={Child.Figure(game, "frame-ms-longest-after-first")} at-s={Child.Figure(game, "longest-at-s")} game-{Part(game, "longest-frames") ?? "longest-frames=-"}");
        Console.WriteLine($"hitch: ratio={Measure.F(Child.Figure(game, "hitch-ratio") ?? double.NaN)}");
    }

    /// <summary>Both sides as a player gets them (see <see cref="Shipped"/>), as start-up is measured.</summary>
    private static string Programs() => Shipped.Prepare() ? "published-ready-to-run" : "development-builds";

    /// <summary>The "key=value" part of a line of key=value figures, or null.</summary>
    private static string? Part(string? line, string key) =>
        line?.Split(' ').FirstOrDefault(p => p.StartsWith(key + "=", StringComparison.Ordinal));

    /// <summary>The walk through the game in a window: the most memory it held against the bare window's.</summary>
    [Benchmark("memory")]
    private static void Memory()
    {
        if (Measure.NeedsDisplay("memory")) return;
        string programs = Programs();
        var (game, _) = Walks();
        var bare = Child.Peer(new[] { "window", "10" });
        bare.Exit(Limit);
        double g = Child.Figure(game, "peak-rss-mb") ?? double.NaN, p = Child.Figure(bare.Last("stats summary"), "peak-rss-mb") ?? double.NaN;
        Console.WriteLine($"memory: walk={Walk} programs={programs} peer=bare-raylib-window game-peak-rss-mb={g:0.0} peer-peak-rss-mb={p:0.0} ratio={Measure.F(g / p)}");
    }

    /// <summary>The walk: the scripted player making one candy (splash to the final scene and home), else the shell tour.</summary>
    public static string Walk = "--autoplay";

    private static (string? Game, string? Peer) Walks()
    {
        var data = Measure.Temp("walk");
        var cache = Measure.Temp("walk-cache");
        try
        {
            // A first walk fills the picture cache; the second, from a fresh start with that cache, is a player's usual launch.
            Child.Game(WalkArgs(data, cache)).Exit(Limit);
            Measure.Remove(data);
            data = Measure.Temp("walk");
            var game = Child.Game(WalkArgs(data, cache).Concat(new[] { "--stats" }));
            game.Exit(Limit);
            var peer = Child.Peer(new[] { "picture", "20" });
            peer.Exit(Limit);
            return (game.Last("stats summary"), peer.Last("stats summary"));
        }
        finally
        {
            Measure.Remove(data);
            Measure.Remove(cache);
        }
    }

    private static IEnumerable<string> WalkArgs(string data, string cache) =>
        Walk == "--autoplay"
            ? new[] { "--data", data, "--autoplay", "--seed", "5", "--set", "paths.cache=" + cache }
            : new[] { "--data", data, "--set", "debug.tour=shell", "--set", "paths.cache=" + cache };
}
