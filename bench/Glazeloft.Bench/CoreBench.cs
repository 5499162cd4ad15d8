/*
 * Measures the time and allocation of one frame-loop step. Run registers a scene builder, opens
 * that scene and drives it through GameLoop at a fixed 1/60 s step. The same world and loop serve
 * an unmeasured run of 2000 steps and then the measured one, so scene building and first-call
 * costs stay out of the figures.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Effects;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Storage;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Bench;

/// <summary>
/// The frame loop over a scene of 200 objects whose components do a little work each frame, with
/// what steady scenes also hold: routines stepping every frame, looping keyframe animations, a
/// grid of cells, and a look-up by name every frame.
/// </summary>
internal static class CoreBench
{
    private sealed class Idle : Component, IFrameUpdate
    {
        public float phase;
        public void OnFrame() => phase += (float)Clock.DeltaTime;
    }

    private sealed class Busy : Component, IFrameUpdate
    {
        public SceneObject? found;
        protected override void OnSceneStart() => StartRoutine(EveryFrame());
        /// <summary>
        /// Item 199 is the last item created and sits under Root, since 199 % 4 is 3; renaming or
        /// recounting the items changes what this look-up has to find.
        /// </summary>
        public void OnFrame() => found = World!.FindObject("Item 199");

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                // Runs only when the routine is resumed after the yield, so each resumption moves
                // the object once.
                Transform.LocalPosition += new Vector3(0.01f, 0, 0);
            }
        }
    }

    [Benchmark("core")]
    private static void Run()
    {
        var world = new GameWorld(new Log(null, echoToConsole: false), new PreferenceStore(null), new ResourceStore());
        var clip = new KeyframeClip("Bob");
        clip.Track(TrackProperty.Scale).Key(0, 1f).Key(0.5f, 1.1f, Ease.OutQuad).Key(1, 1f);
        world.Scenes.Register("Bench", w =>
        {
            var parent = w.Create("Root");
            for (int i = 0; i < 200; i++)
            {
                // Every fourth item has no parent: 50 stand alone and 150 go under Root.
                var o = w.Create("Item " + i, i % 4 == 0 ? null : parent);
                o.Add<Idle>();
                // Picks items 0, 20, ... 180, ten in all, which share one clip.
                if (i % 20 == 0)
                {
                    var a = o.Add<KeyframeAnimation>();
                    a.Clip = clip;
                    a.Loop = true;
                }
            }
            w.Create("Watcher").Add<Busy>();
            var grid = w.Create("Grid");
            grid.Add<UiRect>().Size = new Vector2(600, 400);
            grid.Add<GridLayout>();
            for (int i = 0; i < 12; i++) w.Create("Cell " + i, grid).Add<UiRect>();
        });
        world.OpenSceneNow("Bench");
        var loop = new GameLoop(world);
        for (int i = 0; i < 2000; i++) loop.Step(1 / 60.0);

        const int frames = 20000;
        // Counts this thread's allocations only; work on other threads would not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) loop.Step(1 / 60.0);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Integer division drops the fraction: 19,999 bytes over the 20,000 frames prints 0.
        Console.WriteLine($"core: alloc-bytes-per-frame={bytes / frames} frame-us={sw.Elapsed.TotalMicroseconds / frames:0.00}");
    }
}
