namespace Glazeloft.Platform.Audio;

/// <summary>
/// Mixes voices (16-bit clips) into one mono float stream at a fixed rate, for a sound card that asks for
/// samples from its own thread (<see cref="Mix"/>). Clips at other rates are resampled linearly.
/// Every call takes one lock, held only while voices change or a buffer is filled. With no
/// sound card, <see cref="Tick"/> moves the voices on by the clock so they still end on time.
/// </summary>
public sealed class SoftwareMixer : IAudioOutput
{
    private sealed class Voice
    {
        public int Id;
        public short[] Samples = Array.Empty<short>();
        /// <summary>Set for a clip read as it plays (<see cref="Samples"/> is then empty).</summary>
        public ClipStream? Stream;
        public int Length;
        /// <summary>Times a looping voice has come round (numbers its samples for the stream).</summary>
        public long Loops;
        public double Position;
        public double Step;
        public float Volume;
        public bool Loop;
        public bool Paused;
    }

    private readonly object gate = new();
    private readonly List<Voice> voices = new();
    private readonly Stack<Voice> spare = new();
    private int next = 1;
    private bool allPaused;
    private long framesMixed;

    public SoftwareMixer(int sampleRate = 44100, int maxVoices = 32)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        MaxVoices = Math.Max(1, maxVoices);
    }

    public int SampleRate { get; }
    public int MaxVoices { get; }

    /// <summary>True while no sound card pulls samples: <see cref="Tick"/> then advances the voices.</summary>
    public bool ClockDriven { get; set; } = true;

    /// <summary>Multiplies everything mixed.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Samples handed to the sound card so far.</summary>
    public long FramesMixed => Interlocked.Read(ref framesMixed);

    public int VoiceCount
    {
        get { lock (gate) return voices.Count; }
    }

    public int Start(SoundClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var stream = clip.Streams ? new ClipStream(clip, loop) : null;
        var pcm = stream == null ? clip.Pcm : Array.Empty<short>();
        int length = stream == null ? pcm.Length : clip.SampleCount;
        if (length == 0) return 0;
        lock (gate)
        {
            if (voices.Count >= MaxVoices) DropOldest();
            var v = spare.Count > 0 ? spare.Pop() : new Voice();
            v.Id = next++;
            if (next == int.MaxValue) next = 1;
            v.Samples = pcm;
            v.Stream = stream;
            v.Length = length;
            v.Loops = 0;
            v.Position = 0;
            v.Step = (double)clip.SampleRate / SampleRate;
            v.Volume = Clamp01(volume);
            v.Loop = loop;
            v.Paused = false;
            voices.Add(v);
            return v.Id;
        }
    }

    // Too many voices: the oldest one-shot gives way (a loop, usually music, is kept if it can be).
    private void DropOldest()
    {
        int victim = voices.FindIndex(v => !v.Loop);
        Retire(victim >= 0 ? victim : 0);
    }

    public void Stop(int voice)
    {
        lock (gate)
        {
            int i = IndexOf(voice);
            if (i >= 0) Retire(i);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        lock (gate)
        {
            int i = IndexOf(voice);
            if (i >= 0) voices[i].Paused = paused;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        lock (gate)
        {
            int i = IndexOf(voice);
            if (i >= 0) voices[i].Volume = Clamp01(volume);
        }
    }

    public bool IsPlaying(int voice)
    {
        lock (gate) return IndexOf(voice) >= 0;
    }

    public void SetAllPaused(bool paused)
    {
        lock (gate) allPaused = paused;
    }

    public bool AllPaused
    {
        get { lock (gate) return allPaused; }
    }

    public void Tick(double unscaledSeconds)
    {
        if (!ClockDriven || !(unscaledSeconds > 0)) return;
        int frames = (int)Math.Min(int.MaxValue, Math.Round(unscaledSeconds * SampleRate));
        lock (gate) Advance(frames, Span<float>.Empty);
    }

    /// <summary>Fills the buffer with the next samples (silence while everything is paused).</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (gate) Advance(output.Length, output);
        Interlocked.Add(ref framesMixed, output.Length);
        float master = MasterVolume;
        for (int i = 0; i < output.Length; i++)
        {
            float s = output[i] * master;
            output[i] = s > 1f ? 1f : s < -1f ? -1f : s;
        }
    }

    // Moves every sounding voice on by some frames, adding it into the buffer when there is one.
    private void Advance(int frames, Span<float> into)
    {
        if (allPaused) return;
        for (int vi = voices.Count - 1; vi >= 0; vi--)
        {
            var v = voices[vi];
            if (v.Paused) continue;
            var samples = v.Samples;
            var stream = v.Stream;
            int length = v.Length;
            double pos = v.Position;
            bool ended = false;
            if (into.IsEmpty)
            {
                pos += frames * v.Step;
                if (pos >= length)
                {
                    if (v.Loop)
                    {
                        v.Loops += (long)(pos / length);
                        pos %= length;
                    }
                    else ended = true;
                }
            }
            else
            {
                // The 16-bit steps become -1 to 1 in the same multiply as the volume.
                float vol = v.Volume / SoundClip.FullScale;
                stream?.Begin(v.Loops * length + (long)pos);
                for (int f = 0; f < into.Length; f++)
                {
                    if (pos >= length)
                    {
                        if (!v.Loop)
                        {
                            ended = true;
                            break;
                        }
                        // A clip of a sample or two at a higher rate steps past its whole length at once.
                        v.Loops += (long)(pos / length);
                        pos %= length;
                    }
                    int i0 = (int)pos;
                    float frac = (float)(pos - i0);
                    float a, b;
                    if (stream == null)
                    {
                        a = samples[i0];
                        b = i0 + 1 < length ? samples[i0 + 1] : v.Loop ? samples[0] : 0;
                    }
                    else
                    {
                        // Numbered through the loops, the next sample of a loop's last is its first.
                        long at = v.Loops * length + i0;
                        a = stream.Sample(at);
                        b = i0 + 1 < length || v.Loop ? stream.Sample(at + 1) : 0;
                    }
                    into[f] += (a + (b - a) * frac) * vol;
                    pos += v.Step;
                }
                if (stream != null && !ended) stream.Done(v.Loops * length + (long)pos);
            }
            v.Position = pos;
            if (ended) Retire(vi);
        }
    }

    /// <summary>Waits until no voice's stream is being read ahead (for tests; the mix itself never waits).</summary>
    internal bool WaitForStreams(TimeSpan timeout)
    {
        List<ClipStream> streams;
        lock (gate) streams = voices.Where(v => v.Stream != null).Select(v => v.Stream!).ToList();
        return SpinWait.SpinUntil(() => streams.All(s => !s.Busy), timeout);
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].Id == id) return i;
        return -1;
    }

    private void Retire(int index)
    {
        var v = voices[index];
        voices.RemoveAt(index);
        v.Samples = Array.Empty<short>();
        v.Stream?.Close();
        v.Stream = null;
        spare.Push(v);
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
