/*
 * Plays the candy-making scene through a headless game and measures time and allocation per frame
 * in two states: untouched, and with the stove lit. Between the two, Run performs the recipe by
 * dragging and clicking, and each step waits for the game to unlock the next item or show the next
 * button. The steps therefore cannot be reordered. Measure steps the same game the recipe is
 * played on, so the waiting figures must be taken before the first drag.
 */
using System.Diagnostics;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Interaction;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Stages.Cooking;

namespace Glazeloft.Bench;

/// <summary>
/// Steady frames of the cooking table: waiting with the hint hand gliding to the pot, and the
/// syrup cooking with the flame flickering, steam rising and the progress bar filling.
/// </summary>
internal static class CookingBench
{
    [Benchmark("cooking")]
    private static void Run()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = new Dictionary<string, string> { ["ads.mode"] = "fill" } });
        game.Step(5);
        game.Preferences.SetInt(Constants.PrivacyAcceptedKey, 1);
        game.World.OpenScene(Constants.CandyMakingScene);
        game.Step(2);
        var waiting = Measure(game, 600, 3000);

        Use(game, "Water Jug", "Sugar");
        Use(game, "Sugar", CookingStage.SpoonName);
        var spoon = Item(game, CookingStage.SpoonName);
        // The spoon is held over the pot instead of dropped: the pointer stays down until the game
        // takes the spoon's canDrag away, and only then is it released.
        game.Drag(spoon.Owner, game.FindObject(CookingStage.PotName)!, 0.2, release: false);
        game.StepUntil(() => !spoon.canDrag, 6);
        game.Pointer.Release();
        game.StepFrames(1);
        game.StepUntil(() => Item(game, "Syrup").canDrag, 3);
        Use(game, "Syrup", "Water Jug");
        game.Drag(game.FindObject("Water Jug")!, game.FindObject(CookingStage.PotName)!, 0.2);
        // No item follows the second pour of water, so the sign that it is done is the first
        // flavour button coming into being.
        game.StepUntil(() => game.FindObject(CookingStage.FlavorButtonName(1)) != null, 6);
        game.Click(game.FindObject(CookingStage.FlavorButtonName(3))!);
        game.Step(1);
        game.Click(game.FindObject(CookingStage.StoveSwitchName)!);
        // The stove burns for 5.7 s: a second for everything to get going, then four of steady cooking.
        var cooking = Measure(game, 60, 240);
        Console.WriteLine($"cooking: waiting-alloc-bytes-per-frame={waiting.Bytes} waiting-frame-us={waiting.Us:0.0} " +
            $"cooking-alloc-bytes-per-frame={cooking.Bytes} cooking-frame-us={cooking.Us:0.0}");
    }

    private static Item Item(HeadlessGame game, string name) => game.FindObject(name)!.Get<Item>()!;

    /// <summary>
    /// Drops an item on the pot, then steps the game until the next one can be dragged, for at most
    /// 6 s of game time.
    /// </summary>
    private static void Use(HeadlessGame game, string item, string next)
    {
        game.Drag(game.FindObject(item)!, game.FindObject(CookingStage.PotName)!, 0.2);
        game.StepUntil(() => Item(game, next).canDrag, 6);
    }

    private static (long Bytes, double Us) Measure(HeadlessGame game, int warmUp, int frames)
    {
        game.StepFrames(warmUp);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        game.StepFrames(frames);
        sw.Stop();
        // The byte count is a whole-number division, so fewer bytes than frames shows as 0: 200
        // bytes over 240 frames gives 0. Only this thread's allocations are counted.
        return ((GC.GetAllocatedBytesForCurrentThread() - before) / frames, sw.Elapsed.TotalMicroseconds / frames);
    }
}
