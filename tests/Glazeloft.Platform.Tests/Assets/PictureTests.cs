/*
 * Covers Picture and SoundClip objects that make their data from a source function on first use.
 * Counters inside the sources show when data is made, and the tests read sizes and lengths before
 * touching pixels or samples. They also cover releasing and remaking pixels, and a source that
 * returns the wrong number of bytes.
 */
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Audio;

namespace Glazeloft.Platform.Tests.Assets;

public class PictureTests
{
    /// <summary>
    /// Four bytes a pixel: the first is 200, the fourth is alpha, and the middle two stay 0.
    /// </summary>
    private static byte[] Solid(int w, int h, byte alpha)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4) (px[i], px[i + 3]) = (200, alpha);
        return px;
    }

    [Fact]
    public void APictureFromASourceIsSizedAtOnceAndMakesItsPixelsOnceEvenWhenThreadsAskTogether()
    {
        int made = 0;
        var picture = new Picture(40, 20, () =>
        {
            Interlocked.Increment(ref made);
            // Keeps the source busy long enough for the other threads to ask meanwhile, so a
            // missing lock would show as a count above 1.
            Thread.Sleep(20);
            return Solid(40, 20, 255);
        });
        Assert.Equal((20f, 10f), (picture.UnitWidth, picture.UnitHeight));
        Assert.False(picture.HasPixels);
        Assert.Equal(0, made);

        var seen = new byte[8][];
        Parallel.For(0, seen.Length, i => seen[i] = picture.Pixels);
        Assert.Equal(1, made);
        Assert.All(seen, p => Assert.Same(seen[0], p));
        Assert.True(picture.IsKnownOpaque);
        Assert.False(picture.IsKnownBlank);
    }

    [Fact]
    public void LetPixelsGoAreMadeAgainWhileOnesThatCannotBeRemadeStay()
    {
        int made = 0;
        var remade = new Picture(2, 2, () => { made++; return Solid(2, 2, 0); });
        var first = remade.Pixels;
        remade.ReleasePixels();
        Assert.False(remade.HasPixels);
        // Compares contents, not references: the second array is newly made with equal bytes.
        Assert.Equal(first, remade.Pixels);
        Assert.Equal(2, made);
        Assert.True(remade.IsBlank());

        // Built from an array with no source to remake it, so releasing must leave the pixels in
        // place.
        var kept = new Picture(2, 2, Solid(2, 2, 128));
        kept.ReleasePixels();
        Assert.True(kept.HasPixels);
        Assert.False(kept.IsKnownOpaque || kept.IsKnownBlank); // not looked at yet
        Assert.False(kept.IsBlank());
        Assert.False(kept.IsKnownOpaque);
    }

    [Fact]
    public void ASourceThatMakesTheWrongSizeIsRefusedAndAskedAgainNextTime()
    {
        int calls = 0;
        // A 4 by 4 picture needs 4 * 4 * 4 = 64 bytes. The first call gives 3 and throws; the
        // failure is not remembered, so the second read calls the source again.
        var picture = new Picture(4, 4, () => ++calls == 1 ? new byte[3] : Solid(4, 4, 255));
        Assert.Throws<InvalidOperationException>(() => picture.Pixels);
        Assert.Equal(64, picture.Pixels.Length);
    }

    [Fact]
    public void ASoundFromASourceKnowsItsLengthFromTheCountWithoutMakingItsSamples()
    {
        int made = 0;
        var clip = new SoundClip("beep", () => { made++; return new float[22050]; }, 44100, () => 22050);
        // 22050 samples at 44100 a second make 0.5 s, from the count alone.
        Assert.Equal(0.5, clip.Length, 6);
        Assert.False(clip.HasSamples);
        Assert.Equal(0, made);
        Assert.Equal(22050, clip.Pcm.Length);
        Assert.Equal(1, made);

        var unknown = new SoundClip("boop", () => new float[441], 44100, () => -1);
        Assert.Equal(0.01, unknown.Length, 6); // an unknown count makes the samples
        Assert.True(unknown.HasSamples);
    }
}
