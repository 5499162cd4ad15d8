namespace Glazeloft.Desktop.Tests;

/// <summary>When the window's loop collects the heap, gives native memory back and lets work fetched ahead run.</summary>
public class HeapKeeperTests
{
    private sealed class Recorder
    {
        public readonly List<string> Events = new();
        public long Heap = 10L << 20;

        public HeapKeeper Keeper() => new(
            () => Heap,
            () => { Events.Add("collect"); Heap = 10L << 20; },
            () => Events.Add("give back now"),
            () => Events.Add("give back soon"),
            () => Events.Add("hold ahead"),
            () => Events.Add("release ahead"));

        /// <summary>Frames run, and what each did (frame numbers from 1).</summary>
        public List<string> Run(HeapKeeper keeper, int frames, bool holding = false, int pending = 1, Action<int>? each = null)
        {
            var seen = new List<string>();
            for (int f = 1; f <= frames; f++)
            {
                each?.Invoke(f);
                int before = Events.Count;
                keeper.AfterFrame(holding, pending);
                seen.AddRange(Events.Skip(before).Select(e => $"{f}: {e}"));
            }
            return seen;
        }
    }

    [Fact]
    public void ASceneChangeHoldsWorkFetchedAheadUntilTheOldSceneIsCollectedAndItsMemoryGivenBack()
    {
        var r = new Recorder();
        var keeper = r.Keeper();
        r.Run(keeper, 40); // the first scene's own collection and give-back
        r.Events.Clear();

        keeper.SceneLoaded();
        Assert.Equal(new[] { "hold ahead" }, r.Events);
        // Held frames and pending work do not put it off: the old scene's last frame is what it waits for.
        var frames = r.Run(keeper, HeapKeeper.SceneCollectAfter + HeapKeeper.GiveBackAfter, holding: true, pending: 50);
        Assert.Equal(new[]
        {
            $"{HeapKeeper.SceneCollectAfter}: collect",
            $"{HeapKeeper.SceneCollectAfter}: give back now",
            $"{HeapKeeper.SceneCollectAfter}: release ahead",
            $"{HeapKeeper.SceneCollectAfter + HeapKeeper.GiveBackAfter}: give back soon",
        }, frames);
    }

    [Fact]
    public void OnceTheSceneIsReadyWhatItsMakingDroppedIsCollected()
    {
        var r = new Recorder();
        var keeper = r.Keeper();
        r.Run(keeper, 40);
        r.Events.Clear();
        keeper.SceneLoaded();
        r.Run(keeper, 40, pending: 3); // collected at the change; work still going, nothing more
        Assert.Equal(1, r.Events.Count(e => e == "collect"));

        var frames = r.Run(keeper, 40, pending: 0);
        Assert.Equal("1: collect", frames[0]);
        Assert.Single(frames, e => e.EndsWith("collect", StringComparison.Ordinal)); // once, not every idle frame
    }

    [Fact]
    public void AHeapGrowingWhileASceneLastsIsCollectedAtMostOnceEveryFewFramesAndNotWhileHeld()
    {
        var r = new Recorder();
        var keeper = r.Keeper();
        r.Run(keeper, 40);
        r.Events.Clear();

        // Growth below the limit: nothing.
        r.Heap += HeapKeeper.GrowthLimit - 1;
        Assert.Empty(r.Run(keeper, 10));

        // Past it while the old scene is held on screen: not yet; then at the first frame drawn.
        r.Heap += 2;
        Assert.Empty(r.Run(keeper, 5, holding: true));
        Assert.Equal(new[] { "1: collect" }, r.Run(keeper, 1));

        // Growing every frame: collected again only once the give-back after the last one is done.
        const int g = HeapKeeper.GiveBackAfter;
        var frames = r.Run(keeper, 2 * g + 2, each: _ => r.Heap += 1L << 20);
        Assert.Equal(new[] { $"{g}: give back soon", $"{g + 1}: collect", $"{2 * g + 1}: give back soon", $"{2 * g + 2}: collect" }, frames);
    }
}
