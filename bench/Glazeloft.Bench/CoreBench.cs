using System.Diagnostics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Storage;

namespace Glazeloft.Bench;

/// <summary>The frame loop over a scene of 200 objects whose components do a little work each frame.</summary>
internal static class CoreBench
{
    private sealed class Idle : Component
    {
        public float phase;
        protected override void OnFrame() => phase += (float)Clock.DeltaTime;
    }

    [Benchmark("core")]
    private static void Run()
    {
        var world = new GameWorld(new Log(null, echoToConsole: false), new PreferenceStore(null), new ResourceStore());
        world.Scenes.Register("Bench", w =>
        {
            var parent = w.Create("Root");
            for (int i = 0; i < 200; i++)
            {
                var o = w.Create("Item " + i, i % 4 == 0 ? null : parent);
                o.Add<Idle>();
            }
        });
        world.OpenSceneNow("Bench");
        var loop = new GameLoop(world);
        for (int i = 0; i < 2000; i++) loop.Step(1 / 60.0);

        const int frames = 20000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) loop.Step(1 / 60.0);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"core: alloc-bytes-per-frame={bytes / frames} frame-us={sw.Elapsed.TotalMicroseconds / frames:0.00}");
    }
}
