using System.Runtime.CompilerServices;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;

namespace Glazeloft.Bench;

/// <summary>
/// 1,000 scene changes headless, round the game's scenes, a few frames in each. After change 100
/// the managed heap, the pictures and sounds still in memory, the running tweens and the waiting
/// timers are noted; at the same point of the round after change 1,000 they must be back to those
/// counts, the heap must not have grown, and every object of the scenes left must be collected.
/// </summary>
internal static class SoakBench
{
    private const int Changes = 1000, Baseline = 100, FramesPerScene = 20;

    private sealed record Counts(long Heap, int Pictures, int Sounds, int Tweens, int Timers)
    {
        public bool SameCountsAs(Counts o) => (Pictures, Sounds, Tweens, Timers) == (o.Pictures, o.Sounds, o.Tweens, o.Timers);
        public override string ToString() => $"pictures={Pictures} sounds={Sounds} tweens={Tweens} timers={Timers}";
    }

    [Benchmark("soak")]
    private static void Run()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = new Dictionary<string, string> { ["ads.mode"] = "fill" } });
        game.Step(5);
        game.Preferences.SetInt(Constants.PrivacyAcceptedKey, 1);
        var scenes = new List<string> { Constants.MainMenuScene, Constants.LoadingScene };
        scenes.AddRange(Constants.Stages.Select(s => s.Scene));
        int round = scenes.Count;
        // The last change is at the same point of the round as the baseline.
        int last = Baseline + (Changes - Baseline) / round * round;

        Counts? baseline = null, end = null;
        var left = new List<WeakReference>();
        for (int change = 1; change <= last; change++)
        {
            var scene = scenes[change % round];
            if (change > Baseline && change < last) left.AddRange(Objects(game.World));
            game.World.OpenScene(scene);
            game.StepFrames(FramesPerScene);
            if (change == Baseline) baseline = Count(game);
            if (change == last) end = Count(game);
        }
        // What is open now is the baseline's scene again; everything of the scenes left must be gone.
        Collect();
        int alive = left.Count(w => w.IsAlive && w.Target is SceneObject { IsDestroyed: true });
        long growth = end!.Heap - baseline!.Heap;
        Console.WriteLine($"soak: changes={last} scenes={round} baseline=[{baseline}] end=[{end}] left-objects={left.Count} still-alive={alive}");
        Console.WriteLine($"soak: heap-baseline-bytes={baseline.Heap} heap-end-bytes={end.Heap} heap-growth-bytes={growth} counts-back={(end.SameCountsAs(baseline) ? "yes" : "no")} collected={(alive == 0 ? "yes" : "no")}");
    }

    /// <summary>Weak handles on a few objects of each root of the open scene (not the persistent ones).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> Objects(GameWorld world)
    {
        var found = new List<WeakReference>();
        foreach (var root in world.Roots)
        {
            if (root.IsPersistent) continue;
            found.Add(new WeakReference(root));
            for (int i = 0; i < root.ChildCount && i < 3; i++) found.Add(new WeakReference(root.GetChild(i)));
        }
        return found;
    }

    private static Counts Count(HeadlessGame game)
    {
        Collect();
        var w = game.World;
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
