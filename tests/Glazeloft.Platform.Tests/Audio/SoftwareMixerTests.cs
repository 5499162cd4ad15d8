/*
 * Checks SoftwareMixer by mixing small buffers and comparing samples, and SoundClip by how it
 * stores, streams or falls back to whole samples. The first class uses a 100 Hz mixer so that
 * positions and lengths can be worked out by hand. The second gives clips a Reader over a known
 * tune, and Play alternates mixing with waiting for the background reading, so the output can be
 * compared sample by sample. ClockDriven decides whether voices advance by Tick or are left to
 * Mix.
 */
using Glazeloft.Platform.Audio;

namespace Glazeloft.Platform.Tests.Audio;

public class SoftwareMixerTests
{
    /// <summary>
    /// At the default rate of 100, which is also the mixers' rate, one clip frame gives one output
    /// sample.
    /// </summary>
    private static SoundClip Constant(string name, float value, int frames, int rate = 100) =>
        new(name, Enumerable.Repeat(value, frames).ToArray(), rate);

    [Fact]
    public void Overlapping_voices_add_up_and_one_shots_retire_when_played_out()
    {
        var m = new SoftwareMixer(sampleRate: 100);
        var clip = Constant("c", 0.25f, 10);
        int a = m.Start(clip, 1f, loop: false);
        m.Mix(new float[5]);
        int b = m.Start(clip, 0.5f, loop: false);
        var buf = new float[10];
        m.Mix(buf);
        // The first clip has 5 of its 10 frames left: 0.25 + 0.5 * 0.25 = 0.375 for five samples,
        // then 0.125 from the second alone.
        Assert.Equal(0.375f, buf[0], 5);   // both
        Assert.Equal(0.125f, buf[5], 5);   // the first has played out
        Assert.False(m.IsPlaying(a));
        Assert.True(m.IsPlaying(b));
        // The second voice has given its tenth frame but still counts as playing; this mix finds
        // nothing left and retires it.
        m.Mix(buf);
        Assert.False(m.IsPlaying(b));
        Assert.All(buf, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Loops_wrap_without_a_gap_pauses_hold_the_place_and_other_rates_are_resampled()
    {
        var m = new SoftwareMixer(sampleRate: 100);
        var ramp = new SoundClip("ramp", new[] { 0f, 0.1f, 0.2f, 0.3f }, 100);
        int loop = m.Start(ramp, 1f, loop: true);
        var buf = new float[6];
        m.Mix(buf);
        Assert.Equal(new[] { 0f, 0.1f, 0.2f, 0.3f, 0f, 0.1f }, buf.Select(x => MathF.Round(x, 4)));

        // Six samples of a four-frame loop leave the voice at frame 2. Neither the single pause
        // nor the pause of all voices may move it, so 0.2 comes next.
        m.SetPaused(loop, true);
        m.Mix(buf);
        Assert.All(buf, s => Assert.Equal(0f, s));
        m.SetPaused(loop, false);
        m.SetAllPaused(true);
        m.Mix(buf);
        Assert.All(buf, s => Assert.Equal(0f, s));
        m.SetAllPaused(false);
        m.Mix(buf);
        Assert.Equal(0.2f, buf[0], 4); // picks up where it was held
        m.Stop(loop);

        // At 50 Hz in a 100 Hz mix each output moves half a frame, giving the midpoints 0.1 and
        // 0.3. Half a frame past the last sample it fades towards silence, hence 0.2 before the
        // zeros.
        var slow = new SoundClip("slow", new[] { 0f, 0.2f, 0.4f }, 50);
        m.Start(slow, 1f, loop: false);
        var out2 = new float[8];
        m.Mix(out2);
        Assert.Equal(new[] { 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.2f, 0f, 0f }, out2.Select(x => MathF.Round(x, 4)));

        // A loop shorter than one step of the mix still wraps inside itself, and the mix goes on.
        var click = new SoundClip("click", new[] { 0.5f }, 250);
        // 250 Hz against 100 Hz steps 2.5 frames at a time through a clip of one frame, so a
        // single subtraction of the length would not bring the position back inside.
        m.Start(click, 1f, loop: true);
        var out3 = new float[8];
        m.Mix(out3);
        Assert.All(out3, s => Assert.Equal(0.5f, s, 4));
    }

    [Fact]
    public void The_mix_is_clipped_the_voice_count_is_capped_and_the_clock_ends_voices_without_a_card()
    {
        var m = new SoftwareMixer(sampleRate: 100, maxVoices: 3);
        var loud = Constant("loud", 0.9f, 1000);
        int music = m.Start(loud, 1f, loop: true);
        int first = m.Start(loud, 1f, loop: false);
        m.Start(loud, 1f, loop: false);
        // The fourth start exceeds the cap of 3. The oldest one-shot makes way, and the looping
        // music is spared although it is older.
        m.Start(loud, 1f, loop: false);
        Assert.Equal(3, m.VoiceCount);
        Assert.True(m.IsPlaying(music));
        Assert.False(m.IsPlaying(first));
        var buf = new float[4];
        m.ClockDriven = false;
        m.Mix(buf);
        // Three voices at 0.9 add up to 2.7, which is clipped to 1.
        Assert.All(buf, s => Assert.Equal(1f, s));

        m.ClockDriven = true;
        // The one-shots last 1000 / 100 = 10 s, so 11 s of clock ends both without any mixing; the
        // loop stays.
        m.Tick(11);
        Assert.Equal(1, m.VoiceCount);
        Assert.True(m.IsPlaying(music));
        // A clip with no samples starts no voice and gives the handle 0.
        Assert.Equal(0, m.Start(new SoundClip("empty", Array.Empty<float>()), 1f, false));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16384)]
    [InlineData(-1f, -32768)]
    [InlineData(1f, 32767)] // full scale is one step short of 32768
    [InlineData(1.5f, 32767)]
    [InlineData(-7f, -32768)]
    [InlineData(0.1f / 32768f * 3.4f, 0)] // under half a step
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 32767)]
    public void Clips_keep_their_samples_as_the_nearest_sixteen_bit_step(float sample, short expected)
    {
        var clip = new SoundClip("one", new[] { sample });
        Assert.Equal(expected, clip.Pcm[0]);
        // Inputs out of range or not finite cannot come back unchanged, so they are left out. Four
        // decimals allow for the rounding and for 1 being stored as 32767.
        if (float.IsFinite(sample) && Math.Abs(sample) <= 1f) Assert.Equal(sample, clip.ToFloats()[0], 4);
    }
}

public class StreamedClipTests
{
    private const int Rate = 44100;

    // 8.5 s of samples that differ from their neighbours, so a slip of one shows.
    private static readonly short[] Tune = Enumerable.Range(0, Rate * 17 / 2).Select(i => (short)((i * 7919 % 60000) - 30000)).ToArray();

    /// <summary>
    /// Hands out the array in order and returns 0 at its end. The failure is tested before copying,
    /// so a read that begins below failAt may still run past it.
    /// </summary>
    private sealed class Reader(short[] from, int failAt = int.MaxValue) : ISampleReader
    {
        private int at;
        public int Read(Span<short> into)
        {
            if (at >= failAt) throw new InvalidDataException("damaged");
            int n = Math.Min(into.Length, from.Length - at);
            from.AsSpan(at, n).CopyTo(into);
            at += n;
            return n;
        }

        public void Dispose() { }
    }

    /// <summary>
    /// The whole-clip source always gives the full tune, while the reader may fail or run short, so
    /// a fallback can be told from a bad read. The count of opened readers comes back as a function
    /// because it goes on changing.
    /// </summary>
    private static (SoundClip Clip, Func<int> Opened) Streamed(int failAt = int.MaxValue, short[]? readFrom = null)
    {
        int opened = 0;
        var clip = new SoundClip("tune", () => (short[])Tune.Clone(), Rate, () => Tune.Length,
            () => { opened++; return new Reader(readFrom ?? Tune, failAt); });
        return (clip, () => opened);
    }

    private static float[] Play(SoftwareMixer m, int samples)
    {
        var heard = new float[samples];
        for (int at = 0; at < samples; at += 4096)
        {
            m.Mix(heard.AsSpan(at, Math.Min(4096, samples - at)));
            // Lets the reading catch up before the next block; otherwise gaps would depend on
            // thread timing.
            Assert.True(m.WaitForStreams(TimeSpan.FromSeconds(10)));
        }
        return heard;
    }

    private static float Expected(long i) => Tune[i % Tune.Length] / SoundClip.FullScale;

    [Fact]
    public void A_long_clip_read_as_it_plays_sounds_as_the_whole_clip_does_round_its_loop()
    {
        var (clip, opened) = Streamed();
        Assert.True(clip.Streams);
        clip.Prepare();
        var m = new SoftwareMixer(Rate) { ClockDriven = false };
        m.Start(clip, 1f, loop: true);
        // One and a half lengths, so the comparison crosses the loop seam once. It asks for exact
        // equality, as gain 1 and equal rates leave nothing to round.
        int n = Tune.Length * 3 / 2;
        var heard = Play(m, n);
        for (int i = 0; i < n; i++)
            if (heard[i] != Expected(i)) Assert.Fail($"sample {i} is {heard[i]}, not {Expected(i)}");
        Assert.False(clip.HasSamples); // never held whole
        Assert.True(opened() >= 3); // read through once when prepared, then once each time round
    }

    [Fact]
    public void A_voice_that_ran_on_the_clock_is_read_from_where_it_got_to()
    {
        var (clip, _) = Streamed();
        var m = new SoftwareMixer(Rate);
        m.Start(clip, 1f, loop: true);
        m.Tick(7.0); // no card yet: the voice runs on the clock, nothing is read
        m.ClockDriven = false;
        // Three seconds from 7 s reach 10 s, past the seam at 8.5 s.
        var heard = Play(m, Rate * 3);
        // The first buffer may be silent while the reading catches up; after it, it is the tune from 7 s on, round the seam.
        long from = Rate * 7L;
        for (int i = 4096; i < heard.Length; i++)
            if (heard[i] != Expected(from + i)) Assert.Fail($"sample {i} is {heard[i]}, not {Expected(from + i)}");
    }

    [Fact]
    public void A_clip_whose_source_fails_is_made_whole_and_plays_on_from_memory()
    {
        // Damaged while it plays: after a moment of silence the whole clip's samples carry on.
        var (clip, _) = Streamed(failAt: Rate * 2);
        clip.Prepare(); // reading it through finds the damage first: made whole at once
        Assert.True(clip.HasSamples);
        Assert.False(clip.Streams);

        // Not prepared, so the damage at 2 s is met during play. Checking from 3 s leaves room for
        // the silence, and the indices show that the silence used up its time in the tune.
        var (late, _) = Streamed(failAt: Rate * 2);
        var m = new SoftwareMixer(Rate) { ClockDriven = false };
        m.Start(late, 1f, loop: true);
        var heard = Play(m, Rate * 4);
        Assert.True(late.HasSamples);
        for (int i = Rate * 3; i < heard.Length; i++)
            if (heard[i] != Expected(i)) Assert.Fail($"sample {i} is {heard[i]}, not {Expected(i)}");

        // A source shorter than the clip says is damaged too.
        var (shorter, _) = Streamed(readFrom: Tune[..(Tune.Length - 1)]);
        // The reader ends one sample before the stated count, which reading it through reveals.
        shorter.Prepare();
        Assert.True(shorter.HasSamples);
    }

    [Fact]
    public void Short_clips_and_clips_without_a_reader_are_held_whole()
    {
        // Has a reader but lasts one second, so its length keeps it from streaming; the next clip
        // is long enough but has no reader.
        var effect = new SoundClip("pop", () => new short[Rate], Rate, () => Rate, () => new Reader(new short[Rate]));
        Assert.False(effect.Streams);
        var noReader = new SoundClip("tune", () => (short[])Tune.Clone(), Rate, () => Tune.Length);
        Assert.False(noReader.Streams);
        noReader.Prepare();
        Assert.True(noReader.HasSamples);
    }
}
