/*
 * Measures time and allocation per frame for two resting screens of one headless game, the main
 * menu and then the mold selection stage. Both go through the same Measure, so the two pairs of
 * figures can be compared directly.
 */
using System.Diagnostics;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;

namespace Glazeloft.Bench;

/// <summary>The whole game headless: steady frames of the main menu and of a stage, after warm-up.</summary>
internal static class GameBench
{
    [Benchmark("game")]
    private static void Run()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = new Dictionary<string, string> { ["ads.mode"] = "fill" } });
        game.Step(5); // splash to the menu
        game.Preferences.SetInt(Constants.PrivacyAcceptedKey, 1);
        var menu = Measure(game);
        game.World.OpenScene(Constants.MoldSelectionScene);
        // Three seconds of game time let the scene change finish before measuring starts.
        game.Step(3);
        var stage = Measure(game);
        Console.WriteLine($"game: menu-alloc-bytes-per-frame={menu.Bytes} menu-frame-us={menu.Us:0.0} stage-alloc-bytes-per-frame={stage.Bytes} stage-frame-us={stage.Us:0.0}");
    }

    private static (long Bytes, double Us) Measure(HeadlessGame game)
    {
        // 600 frames, 10 s at 60 a second, are run unmeasured so that start-up work in the scene
        // does not count.
        game.StepFrames(600);
        const int frames = 3000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        game.StepFrames(frames);
        sw.Stop();
        return ((GC.GetAllocatedBytesForCurrentThread() - before) / frames, sw.Elapsed.TotalMicroseconds / frames);
    }
}
