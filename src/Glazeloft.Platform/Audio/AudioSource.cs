using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Audio;

/// <summary>
/// A player on a scene object: one clip of its own (which may loop) and any number of one-shots
/// laid over it. Stopping the source silences both; one-shots also end by themselves. Switching
/// the object off or destroying it stops its voices.
/// </summary>
public sealed class AudioSource : Component
{
    [Copied] private float volume = 1f;
    private IAudioOutput? output;
    private int voice;
    private bool paused;
    private readonly List<(int Voice, float Scale)> oneShots = new();

    public SoundClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>Starts the clip as soon as the source is switched on.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Volume from 0 to 1, for the clip and (times their own scale) the one-shots; changes apply at once.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (output == null) return;
            if (voice != 0) output.SetVolume(voice, volume);
            foreach (var (v, s) in oneShots) output.SetVolume(v, volume * s);
        }
    }

    /// <summary>The clip is sounding (started, not finished, not paused by this source).</summary>
    public bool IsPlaying => voice != 0 && !paused && output != null && output.IsPlaying(voice);

    public bool IsPaused => paused && voice != 0 && output != null && output.IsPlaying(voice);

    /// <summary>One-shots of this source that have not ended yet.</summary>
    public int OneShotsPlaying
    {
        get
        {
            Prune();
            return oneShots.Count;
        }
    }

    protected override void OnEnabled()
    {
        if (PlayOnStart && Clip != null) Play();
    }

    /// <summary>Plays the clip from its beginning, also when it is already playing.</summary>
    public void Play()
    {
        StopClip();
        paused = false;
        var o = Output;
        if (Clip == null || o == null) return;
        output = o;
        voice = o.Start(Clip, volume, Loop);
    }

    /// <summary>Plays a clip once over whatever the source already plays; any number may overlap.</summary>
    public void PlayOneShot(SoundClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var o = Output;
        if (o == null) return;
        if (output != null && output != o) StopAll();
        output = o;
        Prune();
        float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        int v = o.Start(clip, Math.Clamp(volume * scale, 0f, 1f), loop: false);
        if (v == 0) return;
        if (paused) o.SetPaused(v, true);
        oneShots.Add((v, scale));
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (paused) return;
        paused = true;
        SetVoicesPaused(true);
    }

    public void Resume()
    {
        if (!paused) return;
        paused = false;
        SetVoicesPaused(false);
    }

    /// <summary>Silences the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopAll();
        paused = false;
    }

    protected override void OnDisabled() => StopAll();
    protected override void OnDestroyed() => StopAll();

    private IAudioOutput? Output => World?.Audio;

    private void SetVoicesPaused(bool p)
    {
        if (output == null) return;
        if (voice != 0) output.SetPaused(voice, p);
        foreach (var (v, _) in oneShots) output.SetPaused(v, p);
    }

    private void StopClip()
    {
        if (voice != 0) output?.Stop(voice);
        voice = 0;
    }

    private void StopAll()
    {
        StopClip();
        if (output != null)
            foreach (var (v, _) in oneShots) output.Stop(v);
        oneShots.Clear();
    }

    private void Prune()
    {
        if (output == null) return;
        for (int i = oneShots.Count - 1; i >= 0; i--)
            if (!output.IsPlaying(oneShots[i].Voice)) oneShots.RemoveAt(i);
    }
}
