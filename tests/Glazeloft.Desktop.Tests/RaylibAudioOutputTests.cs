using Glazeloft.Desktop;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Desktop.Tests;

public class RaylibAudioOutputTests
{
    // Runs with or without a sound card: with one, the card must pull the mix; without, the
    // voices must still end on time and nothing may throw.
    [Fact]
    public void Overlapping_voices_play_and_end_with_or_without_a_sound_card()
    {
        var log = new Log(null, echoToConsole: false);
        using var output = new RaylibAudioOutput(log);
        var tone = new SoundClip("tone", Enumerable.Range(0, 4410).Select(i => MathF.Sin(i * 0.06f) * 0.3f).ToArray());
        int a = output.Start(tone, 1f, loop: false);
        int b = output.Start(tone, 0.5f, loop: false);
        int loop = output.Start(tone, 0.2f, loop: true);
        Assert.True(a != 0 && b != 0 && a != b);
        Assert.True(output.IsPlaying(a) && output.IsPlaying(b));

        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (output.IsPlaying(a) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(20);
            output.Tick(0.02);
        }
        Assert.False(output.IsPlaying(a));
        Assert.False(output.IsPlaying(b));
        Assert.True(output.IsPlaying(loop));
        if (output.DeviceReady) Assert.True(output.Mixer.FramesMixed >= 4410);
        output.Stop(loop);
        Assert.False(output.IsPlaying(loop));
        Assert.Contains(log.Lines, l => l.StartsWith("audio:"));
    }
}
