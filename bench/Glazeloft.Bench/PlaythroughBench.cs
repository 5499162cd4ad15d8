using System.Diagnostics;
using Glazeloft.Game.Caching;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Walking;

namespace Glazeloft.Bench;

/// <summary>
/// A scripted walk through the whole game headless, on the game's own fixed frames, against the
/// wall clock: how many times faster than real time it runs. The walk is the scripted player
/// (splash to the final scene and home); with the setting name in <see cref="Script"/> replaced, any
/// other script runs the same way. Measured on the second walk of a first launch, with the cache
/// the first walk filled (the game's files are fresh each time, as the script expects).
/// </summary>
internal static class PlaythroughBench
{
    /// <summary>The setting that starts the walk, and its value: the scripted full recipe.</summary>
    public static (string Key, string Value) Script = (ScriptedPlayer.Setting, "1");

    [Benchmark("playthrough")]
    private static void Run()
    {
        var cache = Measure.Temp("playthrough-cache");
        try
        {
            Walk(cache); // fills the cache (sound lengths, nothing painted) as a first launch would
            var (game, wall, frames, scene) = Walk(cache);
            Console.WriteLine($"playthrough: script={Script.Key}={Script.Value} frames={frames} game-s={game:0.0} wall-s={wall:0.000} ended-in={scene} peer=real-time");
            Console.WriteLine($"playthrough: game-s={game:0.0} wall-s={wall:0.000} times-real-time={game / wall:0}");
        }
        finally
        {
            Measure.Remove(cache);
        }
    }

    private static (double Game, double Wall, long Frames, string Scene) Walk(string cache)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions(Seed: 5)
        {
            Settings = new Dictionary<string, string> { [Script.Key] = Script.Value, [AssetDiskCache.FolderSetting] = cache },
        });
        var clock = Stopwatch.StartNew();
        long frames = 0;
        var slowest = new List<(double Ms, string Scene, double At)>();
        while (!game.World.Host.QuitRequested && game.World.Clock.UnscaledTime < 1800)
        {
            var t = clock.Elapsed.TotalMilliseconds;
            game.StepFrames(1);
            frames++;
            slowest.Add((clock.Elapsed.TotalMilliseconds - t, game.ActiveScene, game.World.Clock.UnscaledTime));
        }
        foreach (var x in slowest.OrderByDescending(x => x.Ms).Take(15)) Console.WriteLine($"  {x.Ms:0.0} ms {x.Scene} at {x.At:0.00}");
        foreach (var g in slowest.GroupBy(x => x.Scene)) Console.WriteLine($"  scene {g.Key}: {g.Sum(x => x.Ms):0} ms over {g.Count()} frames");
        return (game.World.Clock.UnscaledTime, clock.Elapsed.TotalSeconds, frames, game.ActiveScene);
    }
}
