/*
 * Measures the game's sounds as numbers: level, range, ends, loop seams and differences between
 * clips. The clips come from the resources of one booted world, which the class fixture shares
 * between the tests. The last test needs no world; it feeds four known samples to the WAV writer
 * and reads the bytes back.
 */
using Glazeloft.Game.Sound;
using Glazeloft.Platform.Audio;

namespace Glazeloft.Game.Tests.Art;

public class GameSoundsTests(ArtWorld art) : IClassFixture<ArtWorld>
{
    /// <summary>
    /// Load gives null for an unknown path; here that becomes a failure that names the path.
    /// </summary>
    private SoundClip Clip(string path) => art.World.Resources.Load<SoundClip>(path) ?? throw new Xunit.Sdk.XunitException("no sound at " + path);

    [Fact]
    public void EverySoundIsAnAudibleCleanMonoClip()
    {
        // Reads the public constants by reflection, so a sound that is declared but left out of
        // All fails here instead of escaping the checks below. The cast requires each of these
        // constants to be a string.
        var constants = typeof(GameSounds).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToList();
        Assert.Empty(constants.Except(GameSounds.All));
        foreach (var path in GameSounds.All)
        {
            var clip = Clip(path);
            Assert.Equal(path, clip.Name);
            Assert.Equal(44100, clip.SampleRate);
            var samples = clip.ToFloats();
            Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
            // Root mean square, the average level: a lone loud sample in a silent clip does not
            // lift it far.
            double rms = Math.Sqrt(samples.Average(s => (double)s * s));
            Assert.True(rms > 0.01, $"{path} is nearly silent (rms {rms:0.0000})");
            if (!GameSounds.Loops.Contains(path))
            {
                // one-shots begin and end at rest, so starting or cutting them never clicks
                Assert.True(Math.Abs(samples[0]) < 0.01 && Math.Abs(samples[^1]) < 0.01, $"{path} starts or ends with a jump");
                Assert.InRange(clip.Length, 0.05, 6);
            }
        }
    }

    [Fact]
    public void LoopsRunOnIntoTheirOwnStart()
    {
        foreach (var path in GameSounds.Loops)
        {
            var s = Clip(path).ToFloats();
            // the step across the loop point is no bigger than the steps the clip takes anyway
            double seam = Math.Abs(s[0] - s[^1]);
            // Ends as the largest step between neighbouring samples. A seam of 0.02 passes only if
            // the clip somewhere steps by at least 0.02 itself.
            double typical = 0;
            for (int i = 1; i < s.Length; i++) typical = Math.Max(typical, Math.Abs(s[i] - s[i - 1]));
            Assert.True(seam < 0.03 && seam <= typical, $"{path} jumps by {seam:0.000} at its loop point");
        }
        Assert.True(Clip(GameSounds.Music).Length >= 30);
    }

    [Fact]
    public void UnknownSoundsAreMissing() => Assert.Null(art.World.Resources.Load<SoundClip>("Sounds/Nothing"));

    [Fact]
    public void CategoriesSparkleDifferently()
    {
        var clips = GameSounds.SparkleFolders.Select(f => Clip(GameSounds.Sparkle(f)).Pcm).ToList();
        // Starting j at i + 1 compares each pair once and no clip with itself; the arrays are
        // compared by content.
        for (int i = 0; i < clips.Count; i++)
            for (int j = i + 1; j < clips.Count; j++)
                Assert.NotEqual(clips[i], clips[j]);
    }

    [Fact]
    public void SoundSheetWavesAreSixteenBitMonoWithTheClipsSamples()
    {
        var clip = new SoundClip("Sounds/Test", new[] { 0f, 0.5f, -1f, 1.5f });
        var wav = SoundSheet.Wav(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the 8 bytes of tag and size before it. Further on, byte 22
        // holds the channels, 24 the rate, 34 the bits per sample and 40 the data size, here 4
        // samples of 2 bytes.
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal((short)1, BitConverter.ToInt16(wav, 22));
        Assert.Equal(44100, BitConverter.ToInt32(wav, 24));
        Assert.Equal((short)16, BitConverter.ToInt16(wav, 34));
        Assert.Equal(8, BitConverter.ToInt32(wav, 40));
        var samples = Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(wav, 44 + i * 2)).ToArray();
        // Half scale becomes 16384 and -1 the lowest short, while 1.5 is out of range and is held
        // at 32767 instead of wrapping round.
        Assert.Equal(new short[] { 0, 16384, -32768, 32767 }, samples);
    }
}
