/*
 * Opens the decoration scene in a headless game, places seven stickers from the Stars category,
 * spreads them out and clicks one to bring up its tools, then measures 3000 frames with no further
 * input. All the input goes through the simulated pointer, so each sticker must be placed before
 * it can be looked up and dragged.
 */
using System.Diagnostics;
using System.Numerics;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Stages.Decoration;

namespace Glazeloft.Bench;

/// <summary>Steady frames of the decoration table with stickers on the candy and the tool panel following one of them.</summary>
internal static class DecorationBench
{
    [Benchmark("decoration")]
    private static void Run()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = new Dictionary<string, string> { ["ads.mode"] = "fill" } });
        game.Step(5);
        game.Preferences.SetInt(Constants.PrivacyAcceptedKey, 1);
        game.World.OpenScene(Constants.DecorationScene);
        game.Step(2);
        game.Click(game.FindObject(DecorationStage.CategoryName("Stars"))!);
        for (int n = 2; n <= 8; n++)
        {
            game.Click(game.FindObject(DecorationStage.GridObject)!.FindChild(n.ToString())!);
            var layer = game.FindObject(DecorationStage.LayerName("Stars"))!;
            // Takes the newest sticker to be the layer's last child.
            var sticker = layer.GetChild(layer.ChildCount - 1);
            // Each sticker gets its own offset: n = 2 moves by (-70, 20), n = 3 by (-30, -20), n =
            // 4 by (10, 0), and so on to (170, 20) for n = 8.
            game.DragPoints(game.ScreenPointOf(sticker), game.ScreenPointOf(sticker) + new Vector2(-150 + 40 * n, 20 * (n % 3) - 20), 0.2);
        }
        var chosen = game.FindObject(DecorationStage.LayerName("Stars"))!.GetChild(3);
        game.Click(chosen);
        game.Click(chosen);
        game.StepFrames(600);
        const int frames = 3000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        game.StepFrames(frames);
        sw.Stop();
        // Printed with the figures because they only describe the intended scene when it is True.
        bool tools = game.FindObject(DecorationStage.ToolsObject) != null;
        Console.WriteLine($"decoration: tools-shown={tools} alloc-bytes-per-frame={(GC.GetAllocatedBytesForCurrentThread() - before) / frames} frame-us={sw.Elapsed.TotalMicroseconds / frames:0.0}");
    }
}
