using System.Globalization;
using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Bench;

/// <summary>
/// The game in its window against bare Raylib-cs peers built as it is (see <see cref="Shipped"/>),
/// side by side in one run: each round runs the game and then its peer, so a busy machine weighs
/// on both alike, and every figure is the median of the rounds. All figures come from the same
/// frame and memory counters ("--stats" in the game, linked into the peer). Need a display.
/// </summary>
internal static class WindowBenches
{
    private const int Rounds = 3;

    /// <summary>The game's figures in its log, without their overlay drawn over the window (the peer draws none).</summary>
    private static readonly string[] StatsArgs = { "--stats", "--set", "debug.statsOverlay=false" };
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(10);

    /// <summary>The process's CPU per frame on the still main menu against the peer drawing one full-screen picture a frame, both at 60 frames a second.</summary>
    [Benchmark("menu-cpu")]
    private static bool MenuCpu()
    {
        if (Measure.NeedsDisplay("menu-cpu")) return false;
        Shipped.Prepare();
        const int seconds = 15;
        var game = new List<double>();
        var peer = new List<double>();
        var data = Measure.AcceptedData("menu");
        try
        {
            // Warm the cache first, as any launch after the first finds it.
            Child.Game(new[] { "--data", data, "--scene", "MainMenuScene", "--seconds", "3" }).Exit(Limit);
            for (int r = 0; r < Rounds; r++)
            {
                game.Add(Measure.Median(Settled(Child.Game(["--data", data, "--scene", "MainMenuScene", "--seconds", Text(seconds), .. StatsArgs]), "cpu-ms-per-frame")));
                peer.Add(Measure.Median(Settled(Child.Peer(new[] { "picture", Text(seconds) }), "cpu-ms-per-frame")));
            }
        }
        finally
        {
            Measure.Remove(data);
        }
        double g = Measure.Median(game), p = Measure.Median(peer);
        Console.WriteLine($"menu-cpu: rounds={Rounds} {Shipped.Programs} peer=bare-raylib-full-screen-picture-at-60fps all-game-cpu-ms-per-frame={Measure.List(game, "0.00")} all-peer-cpu-ms-per-frame={Measure.List(peer, "0.00")}");
        Console.WriteLine($"menu-cpu: game-cpu-ms-per-frame={Measure.F(g)} peer-cpu-ms-per-frame={Measure.F(p)}");
        Console.WriteLine($"menu-cpu: ratio={Measure.F(g / p)}");
        Measure.Goal("menu-cpu", "ratio<=1.2", Measure.AtMost(g / p, 1.2));
        return true;
    }

    /// <summary>
    /// Memory against a peer holding exactly the textures the game says it holds: on the still main
    /// menu (the game's resident memory once settled, against the peer's), and over the walk (the
    /// game's peak against the peer holding the textures the game held at their most).
    /// </summary>
    [Benchmark("memory")]
    private static bool Memory()
    {
        if (Measure.NeedsDisplay("memory")) return false;
        Shipped.Prepare();
        var menuGame = new List<double>();
        var menuPeer = new List<double>();
        var menuTextures = new List<double>();
        bool menuListed = true;
        var data = Measure.AcceptedData("memory-menu");
        try
        {
            // A first launch fills the cache; then each round opens the game as a player does (the
            // splash, then the menu standing still) and, once settled, the peer holds what it held.
            Child.Game(new[] { "--data", data, "--seconds", "12" }).Exit(Limit);
            for (int r = 0; r < Rounds; r++)
            {
                var game = Child.Game(["--data", data, "--seconds", "20", .. StatsArgs]);
                game.Exit(Limit);
                var last = Stats.Reports(game).LastOrDefault() ?? throw new InvalidOperationException("the game printed no figures: " + Tail(game));
                if (Stats.Word(last, "scene") is { } scene and not "MainMenuScene")
                    throw new InvalidOperationException($"the game was not on the menu after 20 seconds but in {scene}");
                var (list, listed) = TexturesOf(last, "texture-list", "texture-mb");
                menuListed &= listed;
                menuGame.Add(Child.Figure(last, "rss-mb") ?? double.NaN);
                menuTextures.Add(TextureTally.Bytes(TextureTally.Parse(list)) / 1048576.0);
                var peer = Child.Peer(new[] { "hold", list, "12" });
                peer.Exit(Limit);
                menuPeer.Add(Child.Figure(Stats.Reports(peer).LastOrDefault(), "rss-mb") ?? double.NaN);
            }
        }
        finally
        {
            Measure.Remove(data);
        }

        var walks = Walks();
        double mg = Measure.Median(menuGame), mp = Measure.Median(menuPeer);
        double wg = Measure.Median(walks.Select(w => w.PeakRssMb)), wp = Measure.Median(walks.Select(w => w.PeerPeakRssMb));
        Console.WriteLine($"memory: rounds={Rounds} {Shipped.Programs} peer=bare-raylib-holding-the-same-textures textures={(menuListed && walks.All(w => w.Listed) ? "as-listed" : "same-bytes-only(the-game-lists-none)")}");
        Console.WriteLine($"memory: menu all-game-rss-mb={Measure.List(menuGame)} all-peer-rss-mb={Measure.List(menuPeer)} texture-mb={Measure.F(Measure.Median(menuTextures))}");
        Console.WriteLine($"memory: walk={Walk} all-game-peak-rss-mb={Measure.List(walks.Select(w => w.PeakRssMb))} all-peer-peak-rss-mb={Measure.List(walks.Select(w => w.PeerPeakRssMb))} peak-texture-mb={Measure.F(Measure.Median(walks.Select(w => w.PeakTextureMb)))}");
        Console.WriteLine($"memory: menu-game-rss-mb={mg:0.0} menu-peer-rss-mb={mp:0.0} walk-game-peak-rss-mb={wg:0.0} walk-peer-peak-rss-mb={wp:0.0}");
        Console.WriteLine($"memory: menu-ratio={Measure.F(mg / mp)} walk-ratio={Measure.F(wg / wp)}");
        Measure.Goal("memory", "menu<=1.2 walk<=1.25", Measure.AtMost(mg / mp, 1.2), Measure.AtMost(wg / wp, 1.25));
        return true;
    }

    /// <summary>
    /// Over the walk with a filled cache: the longest frame after the first against the median
    /// frame, and the longest the picture on screen stood still while the game waited (from one
    /// frame the game drew to the next: a long frame, or the scene before held on screen).
    /// </summary>
    [Benchmark("hitch")]
    private static bool Hitch()
    {
        if (Measure.NeedsDisplay("hitch")) return false;
        Shipped.Prepare();
        var walks = Walks();
        double ratio = Measure.Median(walks.Select(w => w.HitchRatio)), frozen = Measure.Median(walks.Select(w => w.FrozenMs));
        Console.WriteLine($"hitch: rounds={Rounds} walk={Walk} {Shipped.Programs} peer=bare-raylib-full-screen-picture-at-60fps all-peer-ratio={Measure.List(walks.Select(w => w.PeerHitchRatio), "0.00")}");
        foreach (var w in walks)
            Console.WriteLine($"hitch: round median-ms={Measure.F(w.MedianMs)} longest-ms={Measure.F(w.LongestMs)} ratio={Measure.F(w.HitchRatio)} longest-frames={w.LongestFrames} frozen-ms={w.FrozenMs:0.0} frozen-in={w.FrozenIn} present-gap-ms-longest={w.LongestGapMs:0.0}");
        Console.WriteLine($"hitch: all-ratio={Measure.List(walks.Select(w => w.HitchRatio), "0.00")} all-frozen-ms={Measure.List(walks.Select(w => w.FrozenMs))}");
        Console.WriteLine($"hitch: ratio={Measure.F(ratio)} frozen-ms={frozen:0.0}");
        Measure.Goal("hitch", "ratio<=3 frozen-ms<=100", Measure.AtMost(ratio, 3), Measure.AtMost(frozen, 100));
        return true;
    }

    /// <summary>More rounds than the others: a frame's work on a shared machine varies more from run to run than its memory does.</summary>
    private const int StickerRounds = 5;

    /// <summary>
    /// Main-thread work a frame (not the wait for the next) with 100 stickers of every kind, each
    /// kind's choices in turn, on the decoration table, one of them sliding round the candy as under
    /// a child's finger (so every frame has something to draw), a few seconds after the table
    /// settled. Beside it: one sticker sliding on a bare candy, and the 100 lying still.
    /// </summary>
    [Benchmark("stickers")]
    private static bool Stickers()
    {
        if (Measure.NeedsDisplay("stickers")) return false;
        Shipped.Prepare();
        const int seconds = 15;
        var many = new List<double>();
        var one = new List<double>();
        var still = new List<double>();
        var data = Measure.AcceptedData("stickers");
        try
        {
            string[] Args(int n, bool slide, bool stats) =>
            [
                "--data", data, "--scene", "DecorationScene", "--set", $"debug.stickers={n}", "--set", $"debug.stickerSlides={(slide ? "true" : "false")}",
                "--seconds", Text(stats ? seconds : 4), .. stats ? StatsArgs : [],
            ];
            Child.Game(Args(100, slide: false, stats: false)).Exit(Limit); // the stickers' pictures painted into the cache
            for (int r = 0; r < StickerRounds; r++)
            {
                var game = Child.Game(Args(100, slide: true, stats: true));
                many.Add(Measure.Median(Settled(game, "work-ms-p50")));
                if (game.Last("decoration: laid 100 stickers") is not { } laid || !laid.Contains("the last one sliding", StringComparison.Ordinal))
                    throw new InvalidOperationException("the game did not lay the stickers out with one sliding (a build without the settings debug.stickers and debug.stickerSlides?): " + Tail(game));
                one.Add(Measure.Median(Settled(Child.Game(Args(1, slide: true, stats: true)), "work-ms-p50")));
                still.Add(Measure.Median(Settled(Child.Game(Args(100, slide: false, stats: true)), "work-ms-p50")));
            }
        }
        finally
        {
            Measure.Remove(data);
        }
        double m = Measure.Median(many);
        Console.WriteLine($"stickers: rounds={StickerRounds} {Shipped.Programs} stickers=100-of-six-kinds-one-sliding all-work-ms={Measure.List(many, "0.00")} one-sliding-all-work-ms={Measure.List(one, "0.00")} still-100-all-work-ms={Measure.List(still, "0.00")}");
        Console.WriteLine($"stickers: one-sliding-work-ms={Measure.F(Measure.Median(one))} still-100-work-ms={Measure.F(Measure.Median(still))}");
        Console.WriteLine($"stickers: work-ms={Measure.F(m)}");
        Measure.Goal("stickers", "work-ms<=6", Measure.AtMost(m, 6));
        return true;
    }

    /// <summary>A figure of the report lines after the first two (six seconds: the scene settled, its pictures ready).</summary>
    private static List<double> Settled(Child child, string key)
    {
        child.Exit(Limit);
        var values = Stats.Reports(child).Skip(2).Select(l => Child.Figure(l, key) ?? double.NaN).Where(double.IsFinite).ToList();
        return values.Count > 0 ? values : throw new InvalidOperationException($"no settled {key} figures: " + Tail(child));
    }

    /// <summary>The walk: the scripted player making one candy (splash to the final scene and home).</summary>
    public const string Walk = "autoplay-seed-5";

    private sealed record WalkRound(double PeakRssMb, double PeakTextureMb, bool Listed, double PeerPeakRssMb, double MedianMs, double LongestMs,
        double HitchRatio, string LongestFrames, double FrozenMs, string FrozenIn, double LongestGapMs, double PeerHitchRatio);

    private static List<WalkRound>? walks;

    /// <summary>
    /// The walk in the window, <see cref="Rounds"/> times, from a fresh data folder each time with
    /// the picture cache a first walk filled (a player's usual launch); after each, the peer holding
    /// the textures the game held at their most, and the peer drawing its one picture (for a frame
    /// time reference). Shared by the benchmarks that read it, so a run that has both walks once.
    /// </summary>
    private static List<WalkRound> Walks()
    {
        if (walks != null) return walks;
        var cache = Measure.Temp("walk-cache");
        var rounds = new List<WalkRound>();
        try
        {
            var fillData = Measure.Temp("walk");
            try { Child.Game(WalkArgs(fillData, cache)).Exit(Limit); }
            finally { Measure.Remove(fillData); }
            for (int r = 0; r < Rounds; r++)
            {
                var data = Measure.Temp("walk");
                try
                {
                    var game = Child.Game(WalkArgs(data, cache).Concat(StatsArgs));
                    game.Exit(Limit);
                    if (game.ExitCode != 0) throw new InvalidOperationException($"the walk failed ({game.ExitCode}): " + Tail(game));
                    var s = Stats.Summary(game) ?? throw new InvalidOperationException("the walk printed no summary: " + Tail(game));
                    var (list, listed) = TexturesOf(s, "peak-texture-list", "peak-texture-mb", fallbackFrom: Stats.Reports(game));
                    var holder = Child.Peer(new[] { "hold", list, "8" });
                    holder.Exit(Limit);
                    var picture = Child.Peer(new[] { "picture", "10" });
                    picture.Exit(Limit);
                    rounds.Add(new WalkRound(
                        Child.Figure(s, "peak-rss-mb") ?? double.NaN,
                        TextureTally.Bytes(TextureTally.Parse(list)) / 1048576.0, listed,
                        Child.Figure(Stats.Summary(holder), "peak-rss-mb") ?? double.NaN,
                        Child.Figure(s, "frame-ms-median") ?? double.NaN,
                        Child.Figure(s, "frame-ms-longest-after-first") ?? double.NaN,
                        Child.Figure(s, "hitch-ratio") ?? double.NaN,
                        Stats.Word(s, "longest-frames") ?? "-",
                        Child.Figure(s, "frozen-ms") ?? double.NaN,
                        Stats.Word(s, "frozen-in") ?? "-",
                        Child.Figure(s, "present-gap-ms-longest") ?? double.NaN,
                        Child.Figure(Stats.Summary(picture), "hitch-ratio") ?? double.NaN));
                }
                finally
                {
                    Measure.Remove(data);
                }
            }
        }
        finally
        {
            Measure.Remove(cache);
        }
        return walks = rounds;
    }

    private static IEnumerable<string> WalkArgs(string data, string cache) =>
        new[] { "--data", data, "--autoplay", "--seed", "5", "--set", "paths.cache=" + cache };

    /// <summary>
    /// The textures a line lists, for the peer to hold; from a build that lists none, the same
    /// bytes as 1024-wide textures without mipmaps (the most it says), and false.
    /// </summary>
    private static (string List, bool Listed) TexturesOf(string line, string listKey, string mbKey, IEnumerable<string>? fallbackFrom = null)
    {
        if (Stats.Word(line, listKey) is { } listed) return (listed, true);
        double mb = Child.Figure(line, mbKey) ?? fallbackFrom?.Select(l => Child.Figure(l, "texture-mb") ?? 0).DefaultIfEmpty(0).Max() ?? 0;
        long rows = (long)Math.Round(mb * 1048576 / 4 / 1024);
        var parts = new List<string>();
        if (rows / 1024 > 0) parts.Add($"1024x1024x1*{rows / 1024}");
        if (rows % 1024 > 0) parts.Add($"1024x{rows % 1024}x1");
        return (parts.Count > 0 ? string.Join(",", parts) : "-", false);
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Tail(Child child) => string.Join("\n", child.All().Select(l => l.Line).TakeLast(15));
}
