using System.Diagnostics;
using System.Globalization;
using Glazeloft.Game.Album;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Photo;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Input;
using SkiaSharp;

namespace Glazeloft.Bench;

/// <summary>
/// The album with 500 photos of the screen's size and one of 60 megapixels, headless at 60 frames
/// a second as a window would pace it (its off-frame work on threads as in the window, then again
/// on the stepped frames of a default headless run, where that work runs in the frames): the album opened, the big photo shown, every page turned
/// to the end and home again. Its longest frame, the most memory the process held meanwhile (the
/// photos are made first and their memory let go before it counts), the most thumbnails kept at
/// once, and the memory still held once home. With a display, the same walk in a window too (the
/// album tour), with its textures.
/// </summary>
internal static class AlbumBench
{
    private const int Photos = 500, BigWidth = 10328, BigHeight = 5810;
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    [Benchmark("album")]
    private static void Run()
    {
        var folder = Measure.Temp("album");
        try
        {
            var made = Stopwatch.StartNew();
            MakePhotos(folder);
            double makeS = made.Elapsed.TotalSeconds;
            // Off-frame work on threads, as in the window; and on the stepped frames, as headless runs do by default.
            string headless = Headless(folder, makeS, threads: true);
            string stepped = Headless(folder, makeS, threads: false);
            Console.WriteLine($"album: stepped {stepped}");
            string window = Desktop.WindowHost.HasDisplay() ? InWindow(folder) : "window=no-display";
            Console.WriteLine($"album: {headless} {window}");
        }
        finally
        {
            Measure.Remove(folder);
        }
    }

    private static string Headless(string folder, double makeS, bool threads)
    {
        using var g = HeadlessGame.Start(new HeadlessOptions
        {
            Settings = new Dictionary<string, string>
            {
                [AdSettings.Mode] = "fill",
                [AdSettings.AutoClose] = "0.3",
                ["net.probeAddress"] = "http://127.0.0.1:9/",
                [ShellSettings.PicturesFolder] = folder,
            },
            Work = threads ? new ThreadedExecutor() : null,
        });
        ShellPlay.ToMenu(g);
        ShellPlay.AcceptPrivacy(g);
        g.Step(2.5);
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        Desktop.NativeHeap.GiveBack();
        bool peakReset = ResetPeak();
        double rssMenu = RssMb();

        var frames = new List<double>();
        int keptMax = 0;
        var wall = Stopwatch.StartNew();
        void Frame()
        {
            var t = Stopwatch.StartNew();
            g.StepFrames(1);
            double ms = t.Elapsed.TotalMilliseconds;
            frames.Add(ms);
            if (g.Find<AlbumScene>() is { } a) keptMax = Math.Max(keptMax, a.KeptThumbnails.Count());
            double left = 1000.0 / 60 - ms;
            if (left > 0) Thread.Sleep(TimeSpan.FromMilliseconds(left));
            if (wall.Elapsed > Limit) throw new TimeoutException("the album benchmark ran out of time");
        }
        void Until(Func<bool> done)
        {
            while (!done()) Frame();
        }

        var clock = Stopwatch.StartNew();
        ShellPlay.Tap(g, "Album");
        Until(() => g.Find<AlbumScene>() is { IsDecoding: false });
        double loadS = clock.Elapsed.TotalSeconds;
        var album = g.Find<AlbumScene>()!;
        int shown = album.Photos.Count, pages = album.pager!.PageCount;

        clock.Restart();
        g.Click(g.FindObject("Card 1")!); // the newest: the big one
        Until(() => album.BigPicture != null);
        double bigS = clock.Elapsed.TotalSeconds;
        string bigSize = $"{album.BigPicture!.Width}x{album.BigPicture.Height}";
        for (int i = 0; i < 30; i++) Frame();
        ShellPlay.PressKey(g, Key.Escape);
        for (int i = 0; i < 20; i++) Frame();

        clock.Restart();
        for (int p = 1; p < pages; p++)
        {
            ShellPlay.Tap(g, "Next");
            for (int i = 0; i < 6; i++) Frame();
            Until(() => !album.IsDecoding);
        }
        double pagingS = clock.Elapsed.TotalSeconds;
        ShellPlay.Tap(g, "Home");
        Until(() => g.ActiveScene == Constants.MainMenuScene);
        for (int i = 0; i < 60; i++) Frame();
        double peak = PeakMb();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        Desktop.NativeHeap.GiveBack();
        double rssHome = RssMb();

        var sorted = frames.OrderBy(f => f).ToList();
        string F(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
        if (threads) Console.WriteLine($"album: made {Photos} photos of 1280x720 and one of {BigWidth}x{BigHeight} in {F(makeS)} s; peak-since={(peakReset ? "the album's menu" : "process start (the peak could not be reset)")}");
        string line = $"photos={shown} pages={pages} frames={frames.Count} frame-ms-median={F(Measure.Median(frames))} frame-ms-p99={F(sorted[(int)(sorted.Count * 0.99)])} frame-ms-longest={F(sorted[^1])} " +
            $"load-s={F(loadS)} big-photo-s={F(bigS)} big-photo-px={bigSize} paging-s={F(pagingS)} thumbnails-kept-max={keptMax} " +
            $"rss-menu-mb={F(rssMenu)} peak-rss-mb={F(peak)} rss-home-mb={F(rssHome)}";
        if (threads) Console.WriteLine($"album: headless {line}");
        return line;
    }

    /// <summary>The album tour in a window over the same photos: its frames, memory and textures, at the last page and back home.</summary>
    private static string InWindow(string folder)
    {
        var data = Measure.AcceptedData("album-window");
        try
        {
            var game = Child.Game(new[] { "--data", data, "--size", "1280x720", "--stats", "--set", "debug.tour=album", "--set", $"{ShellSettings.PicturesFolder}={folder}" });
            game.Exit(Limit);
            var lines = game.All().Select(l => l.Line).ToList();
            var reports = lines.Where(l => l.StartsWith("stats: ", StringComparison.Ordinal)).ToList();
            int homeAt = lines.FindLastIndex(l => l == $"scene loaded: {Constants.MainMenuScene}");
            var inAlbum = lines.Take(Math.Max(0, homeAt)).Where(l => l.StartsWith("stats: ", StringComparison.Ordinal)).ToList();
            var home = reports.LastOrDefault();
            var summary = game.Last("stats summary");
            double Max(IEnumerable<string> rs, string key) => rs.Select(r => Child.Figure(r, key) ?? 0).DefaultIfEmpty(0).Max();
            string F(double? v) => v is { } d ? d.ToString("0.0", CultureInfo.InvariantCulture) : "-";
            // The longest frames come labelled with their scene; the album's own is what the album answers for.
            var slowest = Part(summary, "longest-frames").Split('=').Last().Split(',').Select(f => f.Split('@'))
                .Where(f => f.Length == 2 && double.TryParse(f[0], NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                .Select(f => (Ms: double.Parse(f[0], CultureInfo.InvariantCulture), Scene: f[1][(f[1].IndexOf(':') + 1)..])).ToList();
            string albumLongest = slowest.Where(f => f.Scene == AlbumScene.SceneName).Select(f => F(f.Ms)).FirstOrDefault()
                ?? (slowest.Count > 0 ? "under-" + F(slowest.Min(f => f.Ms)) : "-");
            string line = $"window-album-frame-ms-longest={albumLongest} window-frame-ms-longest={F(Child.Figure(summary, "frame-ms-longest-after-first"))} window-frame-ms-median={F(Child.Figure(summary, "frame-ms-median"))} " +
                $"window-peak-rss-mb={F(Child.Figure(summary, "peak-rss-mb"))} window-textures-max-in-album={Max(inAlbum, "textures"):0} window-rss-max-in-album-mb={F(Max(inAlbum, "rss-mb"))} " +
                $"window-rss-home-mb={F(Child.Figure(home, "rss-mb"))} window-textures-home={F(Child.Figure(home, "textures"))} window-{Part(summary, "longest-frames")} window-reached-last-page={(lines.Any(l => l.StartsWith("tour: the album's last page", StringComparison.Ordinal)) ? "yes" : "no")}";
            Console.WriteLine($"album: window {line}");
            return line;
        }
        finally
        {
            Measure.Remove(data);
        }
    }

    private static string Part(string? line, string key) =>
        line?.Split(' ').FirstOrDefault(p => p.StartsWith(key + "=", StringComparison.Ordinal)) ?? key + "=-";

    /// <summary>The album's photos: one picture of the screen's size saved under 500 names a minute apart, and the big one newest.</summary>
    private static void MakePhotos(string folder)
    {
        var start = new DateTime(2026, 6, 1, 9, 0, 0);
        byte[] screen = Jpeg(1280, 720, 100);
        for (int i = 0; i < Photos; i++) File.WriteAllBytes(Path.Combine(folder, PhotoFiles.FileName(start.AddMinutes(i))), screen);
        File.WriteAllBytes(Path.Combine(folder, PhotoFiles.FileName(start.AddDays(30))), Jpeg(BigWidth, BigHeight, 90));
    }

    /// <summary>A candy-coloured picture with some detail, so its JPEG is the size a real photo's is.</summary>
    private static byte[] Jpeg(int width, int height, int quality)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque));
        using (var canvas = new SKCanvas(bitmap))
        {
            using var sky = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(width, height), new[] { new SKColor(255, 214, 232), new SKColor(190, 233, 255) }, SKShaderTileMode.Clamp) };
            canvas.DrawRect(0, 0, width, height, sky);
            var random = new Random(7);
            using var dot = new SKPaint { IsAntialias = true };
            for (int i = 0; i < 400; i++)
            {
                dot.Color = new SKColor((byte)random.Next(120, 256), (byte)random.Next(80, 220), (byte)random.Next(80, 256));
                canvas.DrawCircle(random.Next(width), random.Next(height), random.Next(4, Math.Max(5, width / 30)), dot);
            }
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, quality);
        return data.ToArray();
    }

    /// <summary>Starts the process's peak memory afresh (Linux), so making the photos does not count.</summary>
    private static bool ResetPeak()
    {
        try
        {
            File.WriteAllText("/proc/self/clear_refs", "5");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static double PeakMb() => Status("VmHWM:") ?? Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0;

    private static double RssMb() => Status("VmRSS:") ?? Environment.WorkingSet / 1048576.0;

    private static double? Status(string key)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(key, StringComparison.Ordinal))
                    return double.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException) { }
        return null;
    }
}
