/*
 * Exercises the disk cache for pictures and sounds at two levels. Some tests drive the cache or
 * the sound library directly through Cache(), where each further call acts as the next launch over
 * the same files. Others start whole headless games, one after another, on one data folder. The
 * rule behind them is that an entry comes back exactly as written or not at all, in which case the
 * asset is made again; Hits tells which of the two happened.
 */
using Glazeloft.Game.Art;
using Glazeloft.Game.Caching;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Storage;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Tests.Hosting;

public sealed class AssetDiskCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test case has its own folder
    /// and Dispose removes it.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("glazeloft-cache-").FullName;

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failed one.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Builds a cache in a world of its own, with the log it writes to. Calls without a folder
    /// share the one under root, so a second call finds the files the first left but counts its
    /// hits from zero.
    /// </summary>
    private (AssetDiskCache Cache, Log Log) Cache(string? folder = null)
    {
        var log = new Log(null, echoToConsole: false);
        var world = new GameWorld(log, new PreferenceStore(null), new ResourceStore(log));
        world.Settings.Set(AssetDiskCache.FolderSetting, folder ?? Path.Combine(root, "cache"));
        return (world.Service<AssetDiskCache>(), log);
    }

    /// <summary>
    /// A repeatable pattern, so a failure can be reproduced: seed 3 gives 0, 0, 0, 1, 1, 2 and so
    /// on, cut to a byte. Another seed gives another picture of the same size.
    /// </summary>
    private static byte[] Pixels(int w, int h, int seed)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * seed / 7);
        return px;
    }

    private const AssetDiskCache.Kind Pic = AssetDiskCache.Kind.Picture;

    [Fact]
    public void TheExitsSaveOfTheVersionsListWaitsForTheTimersSaveAndLeavesTheListWhole()
    {
        var (cache, _) = Cache();
        Func<int> maker = () => 42;
        string version = cache.VersionOf(maker); // the timer's save is due in a moment
        using var halfWay = new ManualResetEventSlim();
        using var goOn = new ManualResetEventSlim();
        // Runs inside SaveVersions and holds the calling thread there until goOn is set. The time
        // limit keeps a failed test from leaving that thread stuck.
        cache.SavingVersionsForTests = () =>
        {
            halfWay.Set();
            goOn.Wait(TimeSpan.FromSeconds(30));
        };
        var timers = new Thread(cache.SaveVersions); // the timer's save, held half way
        timers.Start();
        Assert.True(halfWay.Wait(TimeSpan.FromSeconds(30)));
        // The first thread is already inside the hook. With the hook cleared, the second save can
        // be held up only by the first, which is what the Join below has to show.
        cache.SavingVersionsForTests = null;
        var exits = new Thread(cache.SaveVersions); // the exit's save, while the timer's is not done
        exits.Start();
        Assert.False(exits.Join(300)); // it does not return before the list is on disk
        goOn.Set();
        Assert.True(timers.Join(TimeSpan.FromSeconds(30)) && exits.Join(TimeSpan.FromSeconds(30)));
        var list = File.ReadAllText(Path.Combine(cache.Folder!, "versions.txt"));
        Assert.Contains("\t" + version + "\n", list);
        Assert.Empty(Directory.GetFiles(cache.Folder!, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void AnEntryReadsBackExactlyOnlyForItsOwnVersionAndSize()
    {
        var (cache, log) = Cache();
        var px = Pixels(30, 20, 3);
        cache.Write(Pic, "Art/A", "v1", 30, 20, px, 30 * 4);
        Assert.Equal(px, cache.Read(Pic, "Art/A", "v1", 30, 20, px.Length, 30 * 4));
        Assert.Null(cache.Read(Pic, "Art/A", "v2", 30, 20, px.Length, 30 * 4)); // the painter changed
        Assert.Null(cache.Read(Pic, "Art/B", "v1", 30, 20, px.Length, 30 * 4));
        // A lookup that misses by version or name is ordinary and leaves no line in the log.
        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFiles(cache.Folder!, "*.tmp", SearchOption.AllDirectories));
    }

    public static TheoryData<string> Damage => new() { "flip a byte", "cut the end", "cut to the header", "empty", "garbage", "grow" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedEntryReadsAsMissingAndIsWrittenAgain(string damage)
    {
        var (cache, _) = Cache();
        var px = Pixels(64, 64, 5);
        cache.Write(Pic, "Art/A", "v1", 64, 64, px, 64 * 4);
        // One entry is one .bin file; Single fails if that stops being so.
        var file = Directory.GetFiles(cache.Folder!, "*.bin", SearchOption.AllDirectories).Single();
        var bytes = File.ReadAllBytes(file);
        // The default arm makes the garbage, so a name added to Damage without an arm of its own
        // would test garbage again.
        byte[] broken = damage switch
        {
            "flip a byte" => Flip(bytes, bytes.Length - 40),
            "cut the end" => bytes[..^10],
            "cut to the header" => bytes[..30],
            "empty" => Array.Empty<byte>(),
            "grow" => bytes.Concat(new byte[100]).ToArray(),
            _ => Enumerable.Range(0, 5000).Select(i => (byte)(i * 31)).ToArray(),
        };
        File.WriteAllBytes(file, broken);
        // Damage must give null rather than throw or return wrong pixels, and the broken file must
        // not stand in the way of the next write.
        Assert.Null(cache.Read(Pic, "Art/A", "v1", 64, 64, px.Length, 64 * 4));
        cache.Write(Pic, "Art/A", "v1", 64, 64, px, 64 * 4);
        Assert.Equal(px, cache.Read(Pic, "Art/A", "v1", 64, 64, px.Length, 64 * 4));
    }

    private static byte[] Flip(byte[] b, int at)
    {
        var c = (byte[])b.Clone();
        // XOR with a value other than zero changes the byte whatever it was; the clone keeps the
        // caller's array whole.
        c[at] ^= 0x5A;
        return c;
    }

    [Fact]
    public void ReadersNeverSeeAHalfWrittenEntryWhileOthersWriteIt()
    {
        var (cache, _) = Cache();
        var a = Pixels(128, 128, 3);
        var b = Pixels(128, 128, 11);
        int torn = 0;
        // Even rounds write, 0, 4, 8 the first picture and 2, 6, 10 the second; odd rounds read. A
        // read may miss, but whatever it returns must be wholly one picture or the other. The
        // count is interlocked because several workers may raise it at once.
        Parallel.For(0, 200, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            if (i % 2 == 0) cache.Write(Pic, "Art/Shared", "v1", 128, 128, i % 4 == 0 ? a : b, 128 * 4);
            else if (cache.Read(Pic, "Art/Shared", "v1", 128, 128, a.Length, 128 * 4) is { } got && !got.SequenceEqual(a) && !got.SequenceEqual(b))
                Interlocked.Increment(ref torn);
        });
        Assert.Equal(0, torn);
        Assert.Empty(Directory.GetFiles(cache.Folder!, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void ACacheThatCannotBeWrittenSaysSoOnceAndTheGameGoesOn()
    {
        // A plain file at the folder's path makes creating the folder fail without any change to
        // permissions.
        var blocker = Path.Combine(root, "not-a-folder");
        File.WriteAllText(blocker, "a file where the cache folder would be");
        var (cache, log) = Cache(blocker);
        cache.Write(Pic, "Art/A", "v1", 2, 2, new byte[16], 8);
        cache.Write(Pic, "Art/B", "v1", 2, 2, new byte[16], 8);
        Assert.Null(cache.Read(Pic, "Art/A", "v1", 2, 2, 16, 8));
        // Two writes failed; Single rejects a repeated message and a missing one alike.
        Assert.Single(log.Lines, l => l.Contains("cannot be written"));
    }

    [Fact]
    public void AHeadlessGamePaintsNothingItIsNotAskedToShow()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions(DataFolder: Path.Combine(root, "data")));
        game.Step(5); // the splash and into the menu
        Assert.Equal(Constants.MainMenuScene, game.ActiveScene);
        var pictures = game.World.Resources.Live<Picture>();
        // Without this, the check on each picture would pass on an empty list.
        Assert.NotEmpty(pictures);
        // Asks HasPixels and leaves Pixels alone, since reading Pixels is what gets a picture
        // painted.
        Assert.All(pictures, p => Assert.False(p.HasPixels, p.Name + " was painted"));
        Assert.All(game.World.FindAll<Text>(), t => Assert.False(t.Picture?.HasPixels ?? false, t.Content + " was drawn"));
        Assert.False(Directory.Exists(Path.Combine(root, "data", "cache", "glazeloft", "pictures")));
    }

    [Fact]
    public void ASoundMadeOnceIsReadFromDiskByTheNextLaunchSampleForSample()
    {
        string data = Path.Combine(root, "data");
        short[] made;
        // The first game must be closed before the second starts, so that its files are complete
        // on disk.
        using (var first = HeadlessGame.Start(new HeadlessOptions(DataFolder: data)))
            made = first.World.Resources.Load<Glazeloft.Platform.Audio.SoundClip>(Glazeloft.Game.Sound.GameSounds.Bounce)!.Pcm;
        using var second = HeadlessGame.Start(new HeadlessOptions(DataFolder: data));
        var clip = second.World.Resources.Load<Glazeloft.Platform.Audio.SoundClip>(Glazeloft.Game.Sound.GameSounds.Bounce)!;
        Assert.Equal(made.Length, clip.SampleCount); // known from the file before the samples are read
        Assert.Equal(made, clip.Pcm);
        // Shows that the samples came from the file; a sound made afresh would be equal too.
        Assert.Equal(1, second.World.Service<AssetDiskCache>().Hits);
    }

    [Fact]
    public void ASoundAnEarlierBuildKeptAsFloatsIsMadeAgainNotReadAsSixteenBit()
    {
        var (old, log) = Cache();
        var floats = Glazeloft.Game.Sound.SoundEffects.Bounce();
        // What a build that kept floats left: the synthesizer's own version, four bytes a sample.
        old.Write(AssetDiskCache.Kind.Sound, Glazeloft.Game.Sound.GameSounds.Bounce, old.VersionOf((Func<float[]>)Glazeloft.Game.Sound.SoundEffects.Bounce),
            floats.Length, Glazeloft.Game.Sound.Synth.Rate, System.Runtime.InteropServices.MemoryMarshal.AsBytes(floats.AsSpan()));
        // Puts the version on disk, where the next cache can find it, as a real launch would have
        // left it.
        old.SaveVersions();

        var (next, _) = Cache();
        var clip = Glazeloft.Game.Sound.SoundLibrary.Make(Glazeloft.Game.Sound.GameSounds.Bounce, next, log)!;
        // Floats read as 16-bit would give twice as many samples, all of them wrong, so equality
        // here rules that out.
        Assert.Equal(Glazeloft.Platform.Audio.SoundClip.ToPcm(floats), clip.Pcm);
        Assert.Equal(0, next.Hits);

        // What it wrote in the old file's place is what the launch after reads.
        var (after, _) = Cache();
        var again = Glazeloft.Game.Sound.SoundLibrary.Make(Glazeloft.Game.Sound.GameSounds.Bounce, after, log)!;
        Assert.Equal(clip.Pcm.Length, again.SampleCount);
        Assert.Equal(clip.Pcm, again.Pcm);
        Assert.Equal(1, after.Hits);
    }

    /// <summary>
    /// Follows one tune through three launches: made and held whole, then streamed from its file,
    /// then made again because the file is damaged.
    /// </summary>
    [Fact]
    public void ALongTuneKeptOnDiskIsReadAsItPlaysAndADamagedFileIsFoundBeforeItPlays()
    {
        var (first, log) = Cache();
        var made = Glazeloft.Game.Sound.SoundLibrary.Make(Glazeloft.Game.Sound.GameSounds.Lullaby, first, log)!;
        Assert.False(made.Streams); // nothing on disk yet: made, and so held, whole
        var whole = made.Pcm;
        first.SaveVersions();

        var (next, _) = Cache();
        var clip = Glazeloft.Game.Sound.SoundLibrary.Make(Glazeloft.Game.Sound.GameSounds.Lullaby, next, log)!;
        Assert.True(clip.Streams);
        clip.Prepare(); // read through to its checksum, its start kept
        Assert.True(clip.IsPrepared);
        Assert.False(clip.HasSamples);
        // Played round its loop, it is the tune sample for sample.
        var mixer = new Glazeloft.Platform.Audio.SoftwareMixer(Glazeloft.Game.Sound.Synth.Rate) { ClockDriven = false };
        mixer.Start(clip, 1f, loop: true);
        // A quarter longer than the tune, so that playing crosses the loop point: with 100
        // samples, 125 are heard and number 110 must equal number 10.
        var heard = new float[whole.Length * 5 / 4];
        for (int at = 0; at < heard.Length; at += 4096)
        {
            mixer.Mix(heard.AsSpan(at, Math.Min(4096, heard.Length - at)));
            // Lets the reading from disk catch up before the next block is asked for, so a slow
            // disk cannot put gaps into what is compared.
            Assert.True(mixer.WaitForStreams(TimeSpan.FromSeconds(10)));
        }
        // Exact equality of floats holds only because the clip plays at full volume and the mixer
        // runs at the synthesizer's rate, so nothing is scaled or resampled.
        for (int i = 0; i < heard.Length; i++)
            if (heard[i] != whole[i % whole.Length] / Glazeloft.Platform.Audio.SoundClip.FullScale) Assert.Fail($"sample {i} differs");
        // Playing it right through has still not brought the whole tune into memory.
        Assert.False(clip.HasSamples);

        var file = Directory.GetFiles(Path.Combine(root, "cache"), "*.bin", SearchOption.AllDirectories).Single();
        var bytes = File.ReadAllBytes(file);
        // Changes one byte near the end and keeps the file's length, so the size alone cannot give
        // the damage away; Prepare has to find it by reading through.
        bytes[^12] ^= 0x5A;
        File.WriteAllBytes(file, bytes);
        var (third, _) = Cache();
        var damaged = Glazeloft.Game.Sound.SoundLibrary.Make(Glazeloft.Game.Sound.GameSounds.Lullaby, third, log)!;
        damaged.Prepare();
        // Prepare has replaced the stream with the whole tune, made again, so the damage is never
        // heard.
        Assert.True(damaged.HasSamples);
        Assert.Equal(whole, damaged.Pcm);
    }

    /// <summary>
    /// Runs three launches on one data folder: the first paints, the second reads, and the third
    /// finds the file cut short and paints again.
    /// </summary>
    [Fact]
    public void APicturePaintedOnceIsReadFromDiskByTheNextLaunchAndADamagedCopyIsPaintedAgain()
    {
        string data = Path.Combine(root, "data");
        byte[] painted;
        using (var first = HeadlessGame.Start(new HeadlessOptions(DataFolder: data)))
            painted = first.World.Resources.Load<Picture>(GameArt.MainMenu.Play)!.Pixels;
        var pictures = Path.Combine(data, "cache", "glazeloft", "pictures");
        // Written beside its place and moved there, by the time the game has closed.
        Assert.True(Directory.Exists(pictures) && Directory.GetFiles(pictures) is [var only] && !only.EndsWith(".tmp"));

        using (var second = HeadlessGame.Start(new HeadlessOptions(DataFolder: data)))
        {
            Assert.Equal(painted, second.World.Resources.Load<Picture>(GameArt.MainMenu.Play)!.Pixels);
            // Equal pixels alone would not prove a read, because painting again gives the same
            // ones.
            Assert.Equal(1, second.World.Service<AssetDiskCache>().Hits);
        }

        var file = Directory.GetFiles(pictures).Single();
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..^100]);
        using var third = HeadlessGame.Start(new HeadlessOptions(DataFolder: data));
        Assert.Equal(painted, third.World.Resources.Load<Picture>(GameArt.MainMenu.Play)!.Pixels);
        // A damaged file does not count as a hit, though it was found and opened.
        Assert.Equal(0, third.World.Service<AssetDiskCache>().Hits);
        Assert.Contains(third.LogLines, l => l.Contains("damaged") && l.Contains(GameArt.MainMenu.Play));
    }

    /// <summary>
    /// The fingerprint serves as an entry's version. If it missed a change in the code, old
    /// pictures would be shown; if it followed the values handed to a painter, or differed between
    /// two calls, it would no longer stand for the code alone.
    /// </summary>
    [Fact]
    public void APaintersFingerprintFollowsItsCodeNotWhatItWasGiven()
    {
        Assert.True(ArtCatalogue.TryGet(GameArt.Candy(1, 1), out var candy11));
        Assert.True(ArtCatalogue.TryGet(GameArt.Candy(2, 3), out var candy23));
        Assert.True(ArtCatalogue.TryGet(GameArt.MainMenu.Play, out var play));
        Assert.True(ArtCatalogue.TryGet(GameArt.MainMenu.MoreGames, out var more));
        Assert.Equal(CodeVersion.Of(candy11), CodeVersion.Of(candy23)); // one painter; the path tells them apart
        Assert.NotEqual(CodeVersion.Of(play), CodeVersion.Of(more));    // the same painter asked for another size and colour
        Assert.NotEqual(CodeVersion.Of(play), CodeVersion.Of(candy11));
        Assert.Equal(CodeVersion.Of(play), CodeVersion.Of(play));
    }
}
