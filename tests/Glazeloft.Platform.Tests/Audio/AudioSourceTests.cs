/*
 * Checks how an audio source plays one main clip alongside any number of overlapping one-shots,
 * and how pausing, stopping, volume and the owner's state act on them. Setup puts a recording
 * output in place of the world's audio, so each test can compare the source's own state with what
 * was started and what is audible. Time passes by running the step world.
 */
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Tests.Tweens;

namespace Glazeloft.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// At 1000 samples a second the sample count equals the milliseconds, so 0.2 s gives 200
    /// samples.
    /// </summary>
    private static SoundClip Clip(string name, double seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    private static (StepWorld W, RecordingAudioOutput Out, AudioSource Source) Setup()
    {
        var w = new StepWorld();
        var output = new RecordingAudioOutput();
        w.World.Audio = output;
        var source = w.Make("Sfx").Add<AudioSource>();
        return (w, output, source);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_loop_and_end_on_their_own()
    {
        var (w, output, source) = Setup();
        source.Clip = Clip("stove", 1);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Clip("click", 0.2));
        source.PlayOneShot(Clip("click", 0.2));
        source.PlayOneShot(Clip("applause", 0.5));
        Assert.Equal(new[] { "stove", "click", "click", "applause" }, output.Started);
        Assert.Equal(3, source.OneShotsPlaying);
        Assert.Equal(4, output.Audible().Count());

        // 0.3 s is past both 0.2 s clicks but short of the 0.5 s applause, leaving one.
        w.Run(0.3);
        Assert.Equal(1, source.OneShotsPlaying);
        w.Run(3);
        Assert.Equal(0, source.OneShotsPlaying);
        // The stove clip lasts 1 s, so after 3.3 s it can only be playing because it loops.
        Assert.True(source.IsPlaying, "the loop goes on");
        Assert.Equal(new[] { "stove" }, output.Audible());
    }

    [Fact]
    public void Play_restarts_the_clip_and_stop_pause_and_resume_act_on_clip_and_one_shots()
    {
        var (w, output, source) = Setup();
        source.Clip = Clip("tune", 10);
        source.Play();
        w.Run(1);
        source.Play();
        // The second Play started a new voice and ended the old one: two starts, one audible.
        Assert.Equal(new[] { "tune", "tune" }, output.Started);
        Assert.Single(output.Audible());

        source.PlayOneShot(Clip("pour", 2));
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Empty(output.Audible());
        // The wait is longer than the 2 s one-shot, which is still playing after Resume, so time
        // spent paused does not use it up.
        w.Run(5);
        source.Resume();
        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.OneShotsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotsPlaying);
        Assert.Empty(output.Audible());

        // Ended without a loop: the clip is no longer playing.
        source.Clip = Clip("blip", 0.1);
        source.Play();
        w.Run(0.2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_global_pause_holds_every_source_and_sounds_started_under_it()
    {
        var (w, output, music) = Setup();
        var sfx = w.Make("other").Add<AudioSource>();
        music.Clip = Clip("music", 60);
        music.Loop = true;
        music.Play();
        sfx.PlayOneShot(Clip("click", 0.2));

        var mixer = w.World.Service<AudioMixer>();
        mixer.PauseAll();
        // A one-shot started during the global pause is counted as playing but stays silent until
        // ResumeAll.
        sfx.PlayOneShot(Clip("late", 0.2));
        Assert.True(mixer.IsPaused);
        Assert.Empty(output.Audible());
        w.Run(1);
        Assert.Equal(2, sfx.OneShotsPlaying); // nothing moved on while paused

        mixer.ResumeAll();
        // The three are the music, the click and the late one-shot.
        Assert.Equal(3, output.Audible().Count());
        w.Run(0.5);
        Assert.Equal(0, sfx.OneShotsPlaying);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Destroying_or_switching_off_a_source_stops_its_voices()
    {
        var (w, output, source) = Setup();
        source.Clip = Clip("stove", 1);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Clip("pour", 3));
        w.World.Destroy(source.Owner);
        // The voices are checked after one more frame has run.
        w.Run(StepWorld.Frame);
        Assert.Empty(output.Audible());

        var other = w.Make("other").Add<AudioSource>();
        other.Clip = Clip("music", 5);
        other.PlayOnStart = true;
        other.Owner.Hide();
        // Showing the owner starts the clip at once, without a frame in between.
        other.Owner.Show();
        Assert.True(other.IsPlaying);
        other.Owner.Hide();
        Assert.Empty(output.Audible());
    }

    [Fact]
    public void Volume_reaches_the_clip_and_scales_the_one_shots()
    {
        var (_, output, source) = Setup();
        source.Clip = Clip("tune", 5);
        source.Play();
        source.PlayOneShot(Clip("click", 5), 0.5f);
        source.Volume = 0.4f;
        // The output numbers voices from 1 in the order they start: 1 is the tune, 2 the click.
        Assert.Equal(0.4f, output.VolumeOf(1));
        // The one-shot's own 0.5 is multiplied by the source's 0.4, giving 0.2, although it was
        // already playing when the volume changed.
        Assert.Equal(0.2f, output.VolumeOf(2), 5);
        // A volume that is not a number is replaced by full volume.
        source.Volume = float.NaN;
        Assert.Equal(1f, source.Volume);
    }
}
