namespace Glazeloft.Platform.Audio;

/// <summary>A clip's 16-bit samples read in order from its start, a piece at a time (a file on disk), instead of held whole.</summary>
public interface ISampleReader : IDisposable
{
    /// <summary>Fills as much of the span as the clip has left; 0 at its end. Throws when what it reads from is damaged.</summary>
    int Read(Span<short> into);
}
