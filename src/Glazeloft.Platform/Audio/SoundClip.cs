namespace Glazeloft.Platform.Audio;

/// <summary>Mono PCM samples from -1 to 1 at a sample rate. Never changes after it is made.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, float[] samples, int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public double Length => (double)Samples.Length / SampleRate;

    /// <summary>Opaque handle a backend hangs its device copy on.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => $"SoundClip({Name} {Length:0.00}s)";
}
