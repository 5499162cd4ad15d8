namespace Glazeloft.Platform.Audio;

/// <summary>
/// Mono samples at a sample rate, kept as 16-bit PCM: what the sound card plays in the end, at
/// half the memory of floats (the menu's tune alone would otherwise take 6.7 MB). Never changes
/// after it is made. A clip made from a source makes its samples when they are first read (a
/// worker can do it before the clip is played); when its length is known beforehand, asking for
/// the length makes nothing.
/// </summary>
public sealed class SoundClip
{
    /// <summary>A sample of 1 (full scale) is this many steps of 16-bit PCM; -1 is one step more, as PCM has it.</summary>
    public const float FullScale = 32768f;

    private readonly Func<short[]>? source;
    private readonly Func<int>? countSource;
    private readonly Func<ISampleReader?>? streamFrom;
    private readonly object? gate;
    private short[]? pcm;
    private int sampleCount;

    /// <summary>A clip of samples from -1 to 1 (louder ones are clipped).</summary>
    public SoundClip(string name, float[] samples, int sampleRate = 44100) : this(name, ToPcm(samples), sampleRate) { }

    public SoundClip(string name, short[] pcm, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(pcm);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        this.pcm = pcm;
        sampleCount = pcm.Length;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip whose samples the source makes on first use. The count source, asked (once) for the
    /// length before the samples exist, may know it cheaply (a negative answer: it does not); it
    /// must match what the source makes.
    /// </summary>
    public SoundClip(string name, Func<short[]> source, int sampleRate = 44100, Func<int>? countSource = null)
        : this(name, source, sampleRate, countSource, streamFrom: null) { }

    /// <summary>
    /// As above, for a long clip that can also be read as it plays (see <see cref="Streams"/>):
    /// the reader source gives a reader from the clip's start, or null when it cannot (then the
    /// samples are made whole after all).
    /// </summary>
    public SoundClip(string name, Func<short[]> source, int sampleRate, Func<int>? countSource, Func<ISampleReader?>? streamFrom)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        this.source = source;
        this.countSource = countSource;
        this.streamFrom = streamFrom;
        gate = new object();
        sampleCount = -1;
        SampleRate = sampleRate;
    }

    /// <summary>As above, from a source of samples from -1 to 1.</summary>
    public SoundClip(string name, Func<float[]> source, int sampleRate = 44100, Func<int>? countSource = null)
        : this(name, () => ToPcm(source() ?? throw new InvalidOperationException($"the source of {name} made no samples")), sampleRate, countSource) { }

    public string Name { get; }

    /// <summary>The samples as 16-bit PCM (made first when they come from a source); the same array every time.</summary>
    public short[] Pcm => Volatile.Read(ref pcm) ?? Make();

    /// <summary>A copy of the samples from -1 to 1 (for looking at a clip, not for playing it).</summary>
    public float[] ToFloats()
    {
        var from = Pcm;
        var floats = new float[from.Length];
        for (int i = 0; i < from.Length; i++) floats[i] = from[i] / FullScale;
        return floats;
    }

    public bool HasSamples => Volatile.Read(ref pcm) != null;

    /// <summary>
    /// A long clip played by reading it as it goes, a second and a half ahead, instead of from all
    /// its samples held in memory: while its samples have not been made and its length is known.
    /// </summary>
    public bool Streams => streamFrom != null && Length >= StreamsFrom && !HasSamples; // the length first: finding it may make the samples

    /// <summary>Clips at least this long (seconds) stream when they can: a tune, not an effect.</summary>
    public const double StreamsFrom = 8;

    /// <summary>The first samples of a streamed clip, read ahead so that it starts at once; null until <see cref="Prepare"/> read them.</summary>
    internal short[]? Head => Volatile.Read(ref head);

    private short[]? head;

    /// <summary>A reader from the clip's start, or null.</summary>
    internal ISampleReader? OpenReader() => streamFrom?.Invoke();

    /// <summary>Whether the clip can start at once: its samples made, or the first of a streamed clip's read.</summary>
    public bool IsPrepared => HasSamples || Head != null;

    /// <summary>
    /// Gets the clip ready to start at once (on a worker, before it is played): its samples made;
    /// for a clip that streams, its source read through once (so a damaged one is found before it
    /// plays, and the samples are made whole instead) and its first second and a half kept.
    /// </summary>
    public void Prepare()
    {
        if (IsPrepared) return;
        if (!Streams)
        {
            _ = Pcm;
            return;
        }
        try
        {
            using var reader = OpenReader() ?? throw new InvalidDataException(Name + " cannot be read");
            var first = new short[Math.Min(SampleCount, ClipStream.Capacity)];
            int have = 0;
            Span<short> rest = stackalloc short[4096];
            long total = 0;
            while (true)
            {
                int got = have < first.Length ? reader.Read(first.AsSpan(have)) : reader.Read(rest);
                if (got <= 0) break;
                if (have < first.Length) have += got;
                total += got;
            }
            if (total != SampleCount || have != first.Length) throw new InvalidDataException(Name + " is not as long as it says");
            Volatile.Write(ref head, first);
        }
        catch (Exception)
        {
            // Not readable as it plays (damaged, gone, unreadable): made whole, as any clip is.
            _ = Pcm;
        }
    }
    public int SampleRate { get; }

    public int SampleCount
    {
        get
        {
            int n = Volatile.Read(ref sampleCount);
            if (n >= 0) return n;
            if (countSource != null && !HasSamples)
            {
                lock (gate!)
                {
                    if (Volatile.Read(ref sampleCount) < 0 && Volatile.Read(ref pcm) == null)
                    {
                        int known = countSource();
                        if (known >= 0) Volatile.Write(ref sampleCount, known);
                    }
                }
                n = Volatile.Read(ref sampleCount);
                if (n >= 0) return n;
            }
            return Pcm.Length;
        }
    }

    public double Length => (double)SampleCount / SampleRate;

    /// <summary>Opaque handle a backend hangs its device copy on.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Samples from -1 to 1 as 16-bit PCM, rounded to the nearest step; louder ones (and non-numbers, as silence) clipped.</summary>
    public static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        ToPcm(samples, pcm);
        return pcm;
    }

    /// <summary>As above, into an array at least as long.</summary>
    public static void ToPcm(ReadOnlySpan<float> samples, Span<short> into)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i] * FullScale;
            into[i] = float.IsNaN(s) ? (short)0 : (short)Math.Clamp(MathF.Round(s), short.MinValue, short.MaxValue);
        }
    }

    private short[] Make()
    {
        lock (gate!)
        {
            var made = Volatile.Read(ref pcm);
            if (made != null) return made;
            made = source!() ?? throw new InvalidOperationException($"the source of {Name} made no samples");
            int known = Volatile.Read(ref sampleCount);
            if (known >= 0 && known != made.Length)
                throw new InvalidOperationException($"the source of {Name} made {made.Length} samples, not {known}");
            Volatile.Write(ref sampleCount, made.Length);
            Volatile.Write(ref pcm, made);
            return made;
        }
    }

    public override string ToString() => $"SoundClip({Name} {Length:0.00}s)";
}
