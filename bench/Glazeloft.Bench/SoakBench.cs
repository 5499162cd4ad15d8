using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;

namespace Glazeloft.Bench;

/// <summary>
/// 1,000 scene changes headless, round the game's scenes, a few frames in each. After change 100
/// the managed heap, the pictures and sounds still in memory, the running tweens and the waiting
/// timers are noted; at the same point of the round after change 1,000 they must be back to those
/// counts, the heap must not have grown, and every object of the scenes left must be collected,
/// or the benchmark fails. What the benchmark itself keeps is out of the figure: its weak handles
/// on those objects live outside the managed heap, in a table allocated before the baseline. Two
/// histories are bounded by design and fill over the first few thousand changes: the log's latest
/// 10,000 to 20,000 lines in memory (the console and the file get them all) and the ad system's
/// last 4,096 activities. Both are let go before each measure, so they weigh on neither, and the
/// entries let go are counted.
/// </summary>
internal static class SoakBench
{
    private const int Changes = 1000, Baseline = 100, FramesPerScene = 20;

    /// <summary>What the heap may differ by and still count as back: a few pages of the allocator's own bookkeeping.</summary>
    private const long HeapSlackBytes = 64 * 1024;

    private sealed record Counts(long Heap, int Pictures, int Sounds, int Tweens, int Timers)
    {
        public bool SameCountsAs(Counts o) => (Pictures, Sounds, Tweens, Timers) == (o.Pictures, o.Sounds, o.Tweens, o.Timers);
        public override string ToString() => $"pictures={Pictures} sounds={Sounds} tweens={Tweens} timers={Timers}";
    }

    [Benchmark("soak")]
    private static bool Run()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = new Dictionary<string, string> { ["ads.mode"] = "fill" } });
        game.Step(5);
        game.Preferences.SetInt(Constants.PrivacyAcceptedKey, 1);
        var scenes = new List<string> { Constants.MainMenuScene, Constants.LoadingScene };
        scenes.AddRange(Constants.Stages.Select(s => s.Scene));
        int round = scenes.Count;
        // The last change is at the same point of the round as the baseline.
        int last = Baseline + (Changes - Baseline) / round * round;

        var handles = new GCHandle[64 * (last - Baseline)];
        int held = 0, missed = 0;
        var kept = new KeptOut();
        Counts? baseline = null, end = null;
        try
        {
            for (int change = 1; change <= last; change++)
            {
                var scene = scenes[change % round];
                if (change > Baseline && change < last) Note(game.World, handles, ref held, ref missed);
                game.World.OpenScene(scene);
                game.StepFrames(FramesPerScene);
                if (change == Baseline) baseline = Count(game, kept);
                if (change == last) end = Count(game, kept);
            }
            // What is open now is the baseline's scene again; everything of the scenes left must be gone.
            Collect();
            int alive = 0;
            for (int i = 0; i < held; i++)
                if (handles[i].Target is SceneObject { IsDestroyed: true }) alive++;
            long growth = end!.Heap - baseline!.Heap;
            bool heapBack = growth <= HeapSlackBytes, countsBack = end.SameCountsAs(baseline), collected = alive == 0;
            Console.WriteLine($"soak: changes={last} scenes={round} baseline=[{baseline}] end=[{end}] left-objects={held} not-watched={missed} still-alive={alive} log-lines-kept-out={kept.LogLines} ad-activities-kept-out={kept.AdActivities}");
            Console.WriteLine($"soak: heap-baseline-bytes={baseline.Heap} heap-end-bytes={end.Heap} heap-growth-bytes={growth} heap-slack-bytes={HeapSlackBytes} counts-back={Yes(countsBack)} collected={Yes(collected)} heap-back={Yes(heapBack)}");
            bool passed = heapBack && countsBack && collected;
            Console.WriteLine(passed
                ? "soak: passed: the heap, the pictures, sounds, tweens and timers came back, and the scenes left were collected"
                : $"soak: FAILED:{(heapBack ? "" : $" the heap grew by {growth} bytes")}{(countsBack ? "" : " the counts did not come back")}{(collected ? "" : $" {alive} objects of scenes left are still alive")}");
            Measure.Goal("soak", "heap-back counts-back collected", heapBack, countsBack, collected);
            return passed;
        }
        finally
        {
            for (int i = 0; i < held; i++) handles[i].Free();
        }
    }

    private static string Yes(bool b) => b ? "yes" : "no";

    /// <summary>Weak handles on a few objects of each root of the open scene (not the persistent ones).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Note(GameWorld world, GCHandle[] handles, ref int held, ref int missed)
    {
        foreach (var root in world.Roots)
        {
            if (root.IsPersistent) continue;
            for (int i = -1; i < root.ChildCount && i < 3; i++)
            {
                if (held == handles.Length) { missed++; continue; }
                handles[held++] = GCHandle.Alloc(i < 0 ? root : root.GetChild(i), GCHandleType.Weak);
            }
        }
    }

    private sealed class KeptOut
    {
        public int LogLines, AdActivities;
    }

    private static Counts Count(HeadlessGame game, KeptOut kept)
    {
        var w = game.World;
        kept.LogLines += w.Log.ForgetKeptLines();
        kept.AdActivities += w.Service<AdSystem>().ForgetHistory();
        Collect();
        return new Counts(GC.GetTotalMemory(true), w.Resources.CountLive<Picture>(), w.Resources.CountLive<SoundClip>(),
            w.Tweens().RunningCount, w.Timers.PendingCallCount + w.Timers.RunningRoutineCount);
    }

    private static void Collect()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
    }
}
