using Glazeloft.Desktop;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Desktop.Tests;

public class RaylibAudioOutputTests
{
    // Runs with or without a sound card: with one, the card must pull the mix; without, the
    // voices must still end on time and nothing may throw.
    // In the background, the voices start before the device is known to be there at all.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Overlapping_voices_play_and_end_with_or_without_a_sound_card(bool openInBackground)
    {
        var log = new Log(null, echoToConsole: false);
        using var output = openInBackground ? RaylibAudioOutput.OpenInBackground(log) : new RaylibAudioOutput(log);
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
        Assert.True(output.WaitUntilOpened(TimeSpan.FromSeconds(10)));
        Assert.Single(log.Lines, l => l.StartsWith("audio:"));
    }

    [Fact]
    public void A_device_opened_later_plays_on_the_clock_until_asked_then_opens_once_and_never_after_closing()
    {
        var log = new Log(null, echoToConsole: false);
        using (var output = RaylibAudioOutput.OpenedLater(log))
        {
            var tone = new SoundClip("tone", new float[441]);
            int voice = output.Start(tone, 1f, loop: false);
            output.Tick(0.02); // 882 samples' worth of time: the voice is over without a device
            Assert.False(output.IsPlaying(voice));
            Assert.DoesNotContain(log.Lines, l => l.StartsWith("audio:"));

            output.StartOpening();
            output.StartOpening();
            Assert.True(output.WaitUntilOpened(TimeSpan.FromSeconds(10)));
            Assert.Single(log.Lines, l => l.StartsWith("audio:"));
        }

        var closedFirst = RaylibAudioOutput.OpenedLater(log);
        closedFirst.Dispose();
        closedFirst.StartOpening();
        Assert.True(closedFirst.WaitUntilOpened(TimeSpan.Zero));
        Assert.False(closedFirst.DeviceReady);
        Assert.Single(log.Lines, l => l.StartsWith("audio:"));
    }

    [Fact]
    public void A_device_still_opening_when_the_game_closes_is_closed_too()
    {
        var log = new Log(null, echoToConsole: false);
        var output = RaylibAudioOutput.OpenInBackground(log);
        output.Dispose();
        Assert.True(output.WaitUntilOpened(TimeSpan.FromSeconds(10)));
        Assert.False(output.DeviceReady);
        output.Dispose(); // twice, as the exit handler does after the window
    }
}
