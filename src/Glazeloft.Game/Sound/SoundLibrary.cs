using System.Runtime.InteropServices;
using Glazeloft.Game.Caching;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Sound;

/// <summary>Which synthesizer makes each sound path; registered with the resource store at launch.</summary>
internal static class SoundLibrary
{
    private static readonly Dictionary<string, Func<float[]>> makers = Build();

    private static Dictionary<string, Func<float[]>> Build()
    {
        var m = new Dictionary<string, Func<float[]>>(StringComparer.Ordinal)
        {
            [GameSounds.Click] = SoundEffects.Click,
            [GameSounds.Bounce] = SoundEffects.Bounce,
            [GameSounds.Blink] = SoundEffects.Blink,
            [GameSounds.Applause] = SoundEffects.Applause,
            [GameSounds.ItemPick] = SoundEffects.ItemPick,
            [GameSounds.ItemDrop] = SoundEffects.ItemDrop,
            [GameSounds.WaterPour] = SoundEffects.WaterPour,
            [GameSounds.SugarPour] = SoundEffects.SugarPour,
            [GameSounds.SyrupPour] = SoundEffects.SyrupPour,
            [GameSounds.SpoonStir] = SoundEffects.SpoonStir,
            [GameSounds.FruitPlop] = SoundEffects.FruitPlop,
            [GameSounds.StoveSwitch] = SoundEffects.StoveSwitch,
            [GameSounds.StoveLoop] = SoundEffects.StoveLoop,
            [GameSounds.BarIn] = SoundEffects.BarIn,
            [GameSounds.BarOut] = SoundEffects.BarOut,
            [GameSounds.SpoonPick] = SoundEffects.SpoonPick,
            [GameSounds.SpoonDrop] = SoundEffects.SpoonDrop,
            [GameSounds.FridgeDoor] = SoundEffects.FridgeDoor,
            [GameSounds.TrayIn] = SoundEffects.TrayIn,
            [GameSounds.TrayOut] = SoundEffects.TrayOut,
            [GameSounds.FreezerTick] = SoundEffects.FreezerTick,
            [GameSounds.CameraShutter] = SoundEffects.CameraShutter,
            [GameSounds.Chime] = SoundEffects.Chime,
            [GameSounds.BoxFill] = SoundEffects.BoxFill,
            [GameSounds.Error] = SoundEffects.Error,
            [GameSounds.Music] = MusicComposer.Compose,
            [GameSounds.Lullaby] = MusicComposer.Lullaby,
        };
        for (int i = 0; i < GameSounds.SparkleFolders.Count; i++)
        {
            int variant = i;
            m[GameSounds.Sparkle(GameSounds.SparkleFolders[i])] = () => SoundEffects.Sparkle(variant);
        }
        return m;
    }

    /// <summary>
    /// A clip whose samples come from the disk cache when its synthesizer's code is unchanged, else
    /// are synthesized (on whichever thread first needs them) and stored; its length is known at
    /// once when the cache has it.
    /// </summary>
    public static SoundClip? Make(string path, AssetDiskCache cache, Log log)
    {
        if (!makers.TryGetValue(path, out var make)) return null;
        // Nothing is worked out before it is needed: loading a scene stays cheap. The cache keeps
        // the 16-bit samples the clip holds; files from builds that kept floats carry another
        // version, so they are made again, never read as 16-bit.
        var version = new Lazy<string>(() => Pcm16 + cache.VersionOf(make));
        int? known = null;
        int Known()
        {
            known ??= cache.Peek(AssetDiskCache.Kind.Sound, path, version.Value) is { B: Synth.Rate } k ? k.A : -1;
            return known.Value;
        }
        return new SoundClip(path, () =>
        {
            int count = Known();
            short[] samples;
            if (count >= 0)
            {
                // Read straight into the samples: a byte copy beside them left a hole the size of
                // the tune in the heap.
                samples = new short[count];
                if (cache.ReadInto(AssetDiskCache.Kind.Sound, path, version.Value, count, Synth.Rate, MemoryMarshal.AsBytes(samples.AsSpan())))
                    return samples;
            }
            try { samples = SoundClip.ToPcm(make()); }
            catch (Exception e)
            {
                log.Error($"error: making the sound {path} failed: {e.GetType().Name}: {e.Message}");
                samples = new short[Math.Max(0, count)];
            }
            if (count >= 0 && count != samples.Length) samples = Fit(samples, count);
            cache.Write(AssetDiskCache.Kind.Sound, path, version.Value, samples.Length, Synth.Rate, MemoryMarshal.AsBytes(samples.AsSpan()));
            return samples;
        }, Synth.Rate, Known, () =>
        {
            // A long tune kept on disk is read from there as it plays (see SoundClip.Streams).
            int count = Known();
            return count > 0 && cache.OpenRead(AssetDiskCache.Kind.Sound, path, version.Value, count, Synth.Rate) is { } stream
                ? new CachedSamples(stream, count)
                : null;
        });
    }

    /// <summary>A sound's samples read from its file in the disk cache as it plays, checked against the file's length and checksum at its end.</summary>
    private sealed class CachedSamples(Stream stream, int count) : ISampleReader
    {
        private int left = count;

        public int Read(Span<short> into)
        {
            if (left == 0) return 0;
            var part = into[..Math.Min(into.Length, left)];
            var bytes = MemoryMarshal.AsBytes(part);
            if (stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false) != bytes.Length)
                throw new InvalidDataException("the sound's file ends before its samples do");
            left -= part.Length;
            if (left == 0)
            {
                // Reading on to the end makes the stream check its own checksum.
                Span<byte> extra = stackalloc byte[1];
                if (stream.Read(extra) != 0) throw new InvalidDataException("the sound's file holds more than its samples");
            }
            return part.Length;
        }

        public void Dispose() => stream.Dispose();
    }

    /// <summary>What sets the 16-bit files apart from the float ones earlier builds wrote.</summary>
    internal const string Pcm16 = "pcm16 ";

    /// <summary>The promised length wins: a clip never changes length between asking and playing.</summary>
    private static short[] Fit(short[] samples, int length)
    {
        var fitted = new short[length];
        Array.Copy(samples, fitted, Math.Min(length, samples.Length));
        return fitted;
    }

    internal static void Configure(GameWorld world)
    {
        var cache = world.Service<AssetDiskCache>();
        world.Resources.Register("Sounds/{name}", req => Make(req.Path, cache, world.Log));
    }
}
