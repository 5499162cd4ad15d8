/*
 * Start hands out a handle, the other voice calls look the voice up by it, and Tick removes voices
 * that run out, so without ticks a voice plays until it is stopped.
 */
namespace Glazeloft.Platform.Audio;

/// <summary>
/// The headless audio output: plays nothing, remembers which clips were started in order, and
/// keeps each voice "playing" for its clip's length of unscaled time (for ever when looping).
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private sealed class Voice
    {
        public SoundClip Clip = null!;
        public bool Loop;
        public bool Paused;
        public float Volume;
        /// <summary>
        /// Seconds played, not samples; it stays 0 for a looping voice, which Tick skips.
        /// </summary>
        public double Position;
    }

    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<string> started = new();
    /// <summary>
    /// Handles begin at 1 because a Start result of 0 means nothing could play.
    /// </summary>
    private int next = 1;

    public bool AllPaused { get; private set; }
    public IReadOnlyList<string> Started => started;

    public int Start(SoundClip clip, float volume, bool loop)
    {
        started.Add(clip.Name);
        voices[next] = new Voice { Clip = clip, Loop = loop, Volume = volume };
        return next++;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void SetPaused(int voice, bool paused)
    {
        if (voices.TryGetValue(voice, out var v)) v.Paused = paused;
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public float VolumeOf(int voice) => voices.TryGetValue(voice, out var v) ? v.Volume : 0f;
    /// <summary>
    /// The two pauses are kept apart, so lifting the global one leaves a voice paused by its own
    /// handle still paused.
    /// </summary>
    public bool IsPaused(int voice) => voices.TryGetValue(voice, out var v) && (v.Paused || AllPaused);

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    /// <summary>Voices that are sounding now (not paused), by clip name.</summary>
    public IEnumerable<string> Audible() =>
        AllPaused ? Enumerable.Empty<string>() : voices.Values.Where(v => !v.Paused).Select(v => v.Clip.Name);

    public void SetAllPaused(bool paused) => AllPaused = paused;

    public void Tick(double unscaledSeconds)
    {
        if (AllPaused || voices.Count == 0) return;
        List<int>? done = null;
        foreach (var (id, v) in voices)
        {
            if (v.Paused || v.Loop) continue;
            v.Position += unscaledSeconds;
            // A 0.5 s clip ticked by 0.2 reaches 0.6 and ends on the third tick; an empty clip
            // ends on its first. Reading Length can make the samples when their count is not yet
            // known.
            if (v.Position >= v.Clip.Length) (done ??= new()).Add(id);
        }
        if (done != null) foreach (var id in done) voices.Remove(id);
    }
}
