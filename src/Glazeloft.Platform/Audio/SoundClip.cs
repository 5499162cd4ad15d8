namespace Glazeloft.Platform.Audio;

/// <summary>
/// Mono PCM samples from -1 to 1 at a sample rate. Never changes after it is made. A clip made
/// from a source makes its samples when they are first read (a worker can do it before the clip is
/// played); when its length is known beforehand, asking for the length makes nothing.
/// </summary>
public sealed class SoundClip
{
    private readonly Func<float[]>? source;
    private readonly Func<int>? countSource;
    private readonly object? gate;
    private float[]? samples;
    private int sampleCount;

    public SoundClip(string name, float[] samples, int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        this.samples = samples;
        sampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip whose samples the source makes on first use. The count source, asked (once) for the
    /// length before the samples exist, may know it cheaply (a negative answer: it does not); it
    /// must match what the source makes.
    /// </summary>
    public SoundClip(string name, Func<float[]> source, int sampleRate = 44100, Func<int>? countSource = null)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        this.source = source;
        this.countSource = countSource;
        gate = new object();
        sampleCount = -1;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples => Volatile.Read(ref samples) ?? Make();
    public bool HasSamples => Volatile.Read(ref samples) != null;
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
                    if (Volatile.Read(ref sampleCount) < 0 && Volatile.Read(ref samples) == null)
                    {
                        int known = countSource();
                        if (known >= 0) Volatile.Write(ref sampleCount, known);
                    }
                }
                n = Volatile.Read(ref sampleCount);
                if (n >= 0) return n;
            }
            return Samples.Length;
        }
    }

    public double Length => (double)SampleCount / SampleRate;

    /// <summary>Opaque handle a backend hangs its device copy on.</summary>
    public object? BackendHandle { get; set; }

    private float[] Make()
    {
        lock (gate!)
        {
            var made = Volatile.Read(ref samples);
            if (made != null) return made;
            made = source!() ?? throw new InvalidOperationException($"the source of {Name} made no samples");
            int known = Volatile.Read(ref sampleCount);
            if (known >= 0 && known != made.Length)
                throw new InvalidOperationException($"the source of {Name} made {made.Length} samples, not {known}");
            Volatile.Write(ref sampleCount, made.Length);
            Volatile.Write(ref samples, made);
            return made;
        }
    }

    public override string ToString() => $"SoundClip({Name} {Length:0.00}s)";
}
