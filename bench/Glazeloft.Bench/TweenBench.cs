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
/// against a plain loop over per-item start times, lengths and end points that computes the same
/// eased positions and writes them to the same transforms. The two alternate in rounds and the
/// best round of each counts, so a busy machine skews them less. Also the bytes a running frame
/// allocates.
/// </summary>
internal static class TweenBench
{
    private const int Count = 10000;
    private const int Rounds = 7;
    private const int FramesPerRound = 500;
    private const float Seconds = 2f;

    [Benchmark("tweens")]
    private static void Run()
    {
        var world = new GameWorld(new Log(null, echoToConsole: false), new PreferenceStore(null), new ResourceStore());
        var loop = new GameLoop(world);
        var transforms = new Transform[Count];
        var targets = new Vector3[Count];
        for (int i = 0; i < Count; i++)
        {
            var o = world.Create("Item " + i);
            targets[i] = new Vector3(i % 100 * 10, i / 100 * 5, 0);
            o.MoveLocalTo(targets[i], Seconds).SetEase(Ease.OutQuad).SetLoops(-1, LoopKind.Yoyo);
            transforms[i] = o.Transform;
        }
        var starts = new Vector3[Count];
        var startTimes = new double[Count];
        var lengths = new float[Count];
        Array.Fill(lengths, Seconds);
        double time = 0;
        float sink = 0;

        for (int i = 0; i < 600; i++) loop.Step(1 / 60.0);
        sink += Bare(100, ref time, transforms, starts, targets, startTimes, lengths);

        double engineBest = double.MaxValue, bareBest = double.MaxValue;
        long bytes = 0;
        var sw = new Stopwatch();
        for (int round = 0; round < Rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int i = 0; i < FramesPerRound; i++) loop.Step(1 / 60.0);
            sw.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            engineBest = Math.Min(engineBest, sw.Elapsed.TotalMicroseconds / FramesPerRound);

            sw.Restart();
            sink += Bare(FramesPerRound, ref time, transforms, starts, targets, startTimes, lengths);
            sw.Stop();
            bareBest = Math.Min(bareBest, sw.Elapsed.TotalMicroseconds / FramesPerRound);
        }
        if (sink == float.MinValue) Console.WriteLine();
        Console.WriteLine($"tweens: n={Count} engine-us={engineBest:0.0} bare-us={bareBest:0.0} ratio={engineBest / bareBest:0.00} alloc-bytes-per-frame={bytes / (Rounds * FramesPerRound)}");

    }

    // Time into the round, yoyo, ease, interpolate, write: what each tween does, by hand.
    private static float Bare(int frames, ref double time, Transform[] transforms, Vector3[] starts, Vector3[] targets,
        double[] startTimes, float[] lengths)
    {
        float sink = 0;
        for (int f = 0; f < frames; f++)
        {
            time += 1 / 60.0;
            double now = time;
            for (int i = 0; i < transforms.Length; i++)
            {
                double rounds = (now - startTimes[i]) / lengths[i];
                double whole = Math.Floor(rounds);
                float u = (float)(rounds - whole);
                if (((int)whole & 1) == 1) u = 1 - u;
                float e = Easing.Evaluate(Ease.OutQuad, u);
                transforms[i].LocalPosition = starts[i] * (1f - e) + targets[i] * e;
            }
            sink += transforms[f % transforms.Length].LocalPosition.X;
        }
        return sink;
    }
}
