using System.Diagnostics;
using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Storage;
using Glazeloft.Platform.Tweens;

namespace Glazeloft.Bench;

/// <summary>
/// 10,000 objects, each moved by its own endless eased tween, through the whole frame loop;
/// against a plain loop that computes the same eased positions and writes them to the same
/// transforms. Also the bytes the frame allocates once running.
/// </summary>
internal static class TweenBench
{
    private const int Count = 10000;
    private const int Frames = 3000;
    private const float Seconds = 2f;

    [Benchmark("tweens")]
    private static void Run()
    {
        var world = new GameWorld(new Log(null, echoToConsole: false), new PreferenceStore(null), new ResourceStore());
        var loop = new GameLoop(world);
        var objects = new SceneObject[Count];
        var targets = new Vector3[Count];
        for (int i = 0; i < Count; i++)
        {
            var o = world.Create("Item " + i);
            targets[i] = new Vector3(i % 100 * 10, i / 100 * 5, 0);
            o.MoveLocalTo(targets[i], Seconds).SetEase(Ease.OutQuad).SetLoops(-1, LoopKind.Yoyo);
            objects[i] = o;
        }
        for (int i = 0; i < 600; i++) loop.Step(1 / 60.0);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) loop.Step(1 / 60.0);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double engineUs = sw.Elapsed.TotalMicroseconds / Frames;

        // The same work by hand, as a plain loop over per-item start times, lengths and end points:
        // time into the round, yoyo, ease, interpolate, write.
        var transforms = objects.Select(o => o.Transform).ToArray();
        var starts = new Vector3[Count];
        var startTimes = new double[Count];
        var lengths = new float[Count];
        Array.Fill(lengths, Seconds);
        double time = 0;
        float sink = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            sw.Restart();
            for (int f = 0; f < Frames; f++)
            {
                time += 1 / 60.0;
                for (int i = 0; i < Count; i++)
                {
                    double rounds = (time - startTimes[i]) / lengths[i];
                    double whole = Math.Floor(rounds);
                    float u = (float)(rounds - whole);
                    if (((int)whole & 1) == 1) u = 1 - u;
                    float e = Easing.Evaluate(Ease.OutQuad, u);
                    transforms[i].LocalPosition = starts[i] * (1f - e) + targets[i] * e;
                }
                sink += transforms[f % Count].LocalPosition.X;
            }
            sw.Stop();
        }
        double bareUs = sw.Elapsed.TotalMicroseconds / Frames;
        if (sink == float.MinValue) Console.WriteLine();
        Console.WriteLine($"tweens: n={Count} engine-us={engineUs:0.0} bare-us={bareUs:0.0} ratio={engineUs / bareUs:0.00} alloc-bytes-per-frame={bytes / Frames}");
    }
}
