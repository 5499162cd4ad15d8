using System.Diagnostics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Boot;
using Glazeloft.Game.Sound;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Hosting;

namespace Glazeloft.Bench;

/// <summary>How long each picture and sound takes the first time it is asked for (one thread, as the game does).</summary>
internal static class ArtBench
{
    [Benchmark("art")]
    private static void Run()
    {
        var root = Path.Combine(Path.GetTempPath(), "glazeloft-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var sw = Stopwatch.StartNew();
            var world = GameBoot.CreateWorld(DataPaths.Under(root), 1, new Screen(1280, 720), echoLog: false, work: new ThreadedExecutor()); // pictures stored on workers, as in the window
            double bootMs = sw.Elapsed.TotalMilliseconds;

            // warm the drawing library up on one small picture, so the first real one is not charged for it
            world.Resources.Load<Picture>(GameArt.Common.White);
            world.Resources.ClearCache();

            double total = 0, max = 0;
            string slowest = "";
            int count = 0;
            foreach (var path in ArtCatalogue.Paths)
            {
                sw.Restart();
                var p = world.Resources.Load<Picture>(path) ?? throw new InvalidOperationException("missing " + path);
                double ms = sw.Elapsed.TotalMilliseconds;
                total += ms;
                if (ms > max) (max, slowest) = (ms, path);
                count++;
                _ = p;
            }

            double soundTotal = 0, music = 0;
            foreach (var path in GameSounds.All)
            {
                sw.Restart();
                _ = world.Resources.Load<SoundClip>(path) ?? throw new InvalidOperationException("missing " + path);
                double ms = sw.Elapsed.TotalMilliseconds;
                soundTotal += ms;
                if (path == GameSounds.Music) music = ms;
            }
            Console.WriteLine($"art: boot-ms={bootMs:0} slowest={slowest}");
            Console.WriteLine($"sound: clips={GameSounds.All.Count} first-make-ms-total={soundTotal:0} music-ms={music:0}");
            Console.WriteLine($"art: pictures={count} first-draw-ms-total={total:0} first-draw-ms-max={max:0}");
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
