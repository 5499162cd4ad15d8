using Glazeloft.Platform.Audio;

namespace Glazeloft.Platform.Tests.Audio;

public class SoftwareMixerTests
{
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
        Assert.Equal(0.375f, buf[0], 5);   // both
        Assert.Equal(0.125f, buf[5], 5);   // the first has played out
        Assert.False(m.IsPlaying(a));
        Assert.True(m.IsPlaying(b));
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

        var slow = new SoundClip("slow", new[] { 0f, 0.2f, 0.4f }, 50);
        m.Start(slow, 1f, loop: false);
        var out2 = new float[8];
        m.Mix(out2);
        Assert.Equal(new[] { 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.2f, 0f, 0f }, out2.Select(x => MathF.Round(x, 4)));

        // A loop shorter than one step of the mix still wraps inside itself, and the mix goes on.
        var click = new SoundClip("click", new[] { 0.5f }, 250);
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
        m.Start(loud, 1f, loop: false);
        Assert.Equal(3, m.VoiceCount);
        Assert.True(m.IsPlaying(music));
        Assert.False(m.IsPlaying(first));
        var buf = new float[4];
        m.ClockDriven = false;
        m.Mix(buf);
        Assert.All(buf, s => Assert.Equal(1f, s));

        m.ClockDriven = true;
        m.Tick(11);
        Assert.Equal(1, m.VoiceCount);
        Assert.True(m.IsPlaying(music));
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
        if (float.IsFinite(sample) && Math.Abs(sample) <= 1f) Assert.Equal(sample, clip.ToFloats()[0], 4);
    }
}
