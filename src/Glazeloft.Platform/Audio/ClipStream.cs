namespace Glazeloft.Platform.Audio;

/// <summary>
/// One voice's window on a clip that is read as it plays instead of held whole: a ring of samples
/// that a thread-pool worker keeps filled ahead of the mixer, from wherever the voice has got to
/// (a voice moved on by the clock while no card pulled the mix is read from there). The mixer never
/// waits for it: a sample not read yet sounds as silence. When the source fails, the clip's whole
/// samples are made and played from instead.
/// <para>
/// Samples are numbered through the loops (the first sample of the second time round is the
/// clip's length), so a loop reads on across its seam, and a voice only ever moves forward.
/// </para>
/// </summary>
internal sealed class ClipStream
{
    /// <summary>Samples the ring holds: 1.5 s at 44100 a second, 128 KB.</summary>
    internal const int Capacity = 1 << 16;

    // The worker stays this far behind the slot the mixer reads, so it never writes one being read.
    private const int Guard = 4096;
    private const int Piece = 8192;

    private readonly SoundClip clip;
    private readonly short[] ring = new short[Capacity];
    private readonly object gate = new();
    private readonly long length;
    private readonly bool loop;

    // The ring holds samples [start, end); the mixer reads at wanted.
    private long start, end, wanted;
    private bool filling, closed;
    // What the mixer may read during one buffer, taken as it begins.
    private long shownStart, shownEnd;
    private short[]? whole;

    // The worker's own: the reader and the number of the sample it gives next.
    private ISampleReader? reader;
    private long readerAt;

    public ClipStream(SoundClip clip, bool loop)
    {
        this.clip = clip;
        this.loop = loop;
        length = clip.SampleCount;
        if (clip.Head is { } head)
        {
            head.AsSpan(0, Math.Min(head.Length, Capacity)).CopyTo(ring);
            end = Math.Min(head.Length, Capacity);
        }
    }

    /// <summary>Whether the worker is reading (for tests, which wait for it).</summary>
    internal bool Busy
    {
        get { lock (gate) return filling; }
    }

    /// <summary>Before a buffer is mixed from sample <paramref name="at"/> on (the mixer's thread).</summary>
    public void Begin(long at)
    {
        lock (gate)
        {
            wanted = at;
            shownStart = start;
            shownEnd = end;
        }
    }

    /// <summary>The sample, or silence when it has not been read yet (between <see cref="Begin"/> and <see cref="Done"/>).</summary>
    public short Sample(long at)
    {
        var w = whole;
        if (w != null) return w.Length == 0 ? (short)0 : w[(int)(at % w.Length)];
        if (at >= shownStart && at < shownEnd && at >= wanted) return ring[(int)(at & (Capacity - 1))];
        return 0;
    }

    /// <summary>After the buffer: the mixer reads on from <paramref name="at"/>; the worker is woken when the ring runs low.</summary>
    public void Done(long at)
    {
        lock (gate)
        {
            wanted = at;
            if (filling || closed || whole != null) return;
            bool outside = at < start || at > end;
            bool low = end - at < Capacity / 2 && (loop || end < length);
            if (!outside && !low) return;
            filling = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static s => ((ClipStream)s!).Fill(), this);
    }

    /// <summary>The voice has ended: the source is closed (by the worker, when it is busy).</summary>
    public void Close()
    {
        lock (gate)
        {
            closed = true;
            if (filling) return;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static s => ((ClipStream)s!).CloseReader(), this);
    }

    /// <summary>The worker's part: reads until the ring is full ahead of the mixer (or the clip has ended).</summary>
    internal void Fill()
    {
        try
        {
            while (true)
            {
                long from, until;
                lock (gate)
                {
                    if (closed)
                    {
                        filling = false;
                        CloseReader();
                        return;
                    }
                    // The voice jumped past what was read (it ran on the clock): read from where it is.
                    if (wanted < start || wanted > end) start = end = wanted;
                    from = end;
                    until = wanted + Capacity - Guard;
                    if (!loop) until = Math.Min(until, length);
                    if (until - from < (loop || until < length ? Piece : 1))
                    {
                        filling = false;
                        return;
                    }
                }
                int n = ReadAt(from, (int)Math.Min(until - from, Piece));
                lock (gate)
                {
                    if (from != end) continue; // moved meanwhile: what was read is not wanted
                    end = from + n;
                    start = Math.Max(start, end - Capacity + Guard);
                    if (n == 0)
                    {
                        filling = false;
                        return;
                    }
                }
            }
        }
        catch (Exception)
        {
            // A damaged or vanished source: the clip is made whole (read again, or synthesized) and played from memory.
            CloseReader();
            short[] made;
            try { made = clip.Pcm; }
            catch (Exception) { made = Array.Empty<short>(); }
            lock (gate)
            {
                whole = made;
                filling = false;
            }
        }
    }

    // Reads up to count samples starting at the sample numbered from into their slots; 0 at the end of a clip that does not loop.
    private int ReadAt(long from, int count)
    {
        int done = 0;
        while (done < count)
        {
            long at = from + done;
            if (!loop && at >= length) break;
            if (reader == null || readerAt != at) Open(at);
            int slot = (int)(at & (Capacity - 1));
            long leftInClip = length - at % length;
            int want = (int)Math.Min(Math.Min(count - done, Capacity - slot), leftInClip);
            int got = reader!.Read(ring.AsSpan(slot, want));
            if (got <= 0) throw new InvalidDataException($"{clip.Name} ended before its length");
            done += got;
            readerAt += got;
            if (readerAt % length == 0)
            {
                // The end of one time round: the next read opens the source again at its start.
                reader.Dispose();
                reader = null;
            }
        }
        return done;
    }

    // A reader at the sample numbered at: opened at the clip's start and read on to it.
    private void Open(long at)
    {
        CloseReader();
        reader = clip.OpenReader() ?? throw new InvalidDataException($"{clip.Name} cannot be read");
        long skip = at % length;
        readerAt = at - skip;
        Span<short> scratch = stackalloc short[1024];
        while (skip > 0)
        {
            int got = reader.Read(scratch[..(int)Math.Min(skip, scratch.Length)]);
            if (got <= 0) throw new InvalidDataException($"{clip.Name} ended before its length");
            skip -= got;
            readerAt += got;
        }
    }

    private void CloseReader()
    {
        try { reader?.Dispose(); }
        catch (Exception) { } // closing: nothing left to tell
        reader = null;
    }
}
