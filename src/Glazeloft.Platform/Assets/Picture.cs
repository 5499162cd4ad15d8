namespace Glazeloft.Platform.Assets;

/// <summary>
/// A picture in memory: straight-alpha RGBA bytes, row 0 at the top. Pictures are drawn at twice
/// their on-screen size, so a picture's size in design units is half its pixel size unless said
/// otherwise. A picture never changes after it is made; backends cache their GPU copy by reference.
/// <para>
/// A picture made from a source knows its size at once and makes its pixels only when someone
/// reads them (on whichever thread reads first; others wait for that one), so a scene can be built
/// and laid out without painting anything. Such a picture may let its pixels go again once a
/// backend has its own copy; the next read makes the same pixels once more.
/// </para>
/// </summary>
public sealed class Picture
{
    private const int FactsKnown = 1, FactsOpaque = 2, FactsBlank = 4;

    private readonly Func<byte[]>? source;
    private readonly object? gate;
    private byte[]? pixels;
    private volatile int facts;
    private volatile bool discarded;

    public Picture(int width, int height, byte[] rgba, float pixelsPerUnit = 2f, string name = "")
        : this(width, height, pixelsPerUnit, name)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        pixels = rgba;
    }

    /// <summary>A picture whose pixels the source makes when they are first read, and again after they were let go.</summary>
    public Picture(int width, int height, Func<byte[]> source, float pixelsPerUnit = 2f, string name = "")
        : this(width, height, pixelsPerUnit, name)
    {
        this.source = source;
        gate = new object();
    }

    private Picture(int width, int height, float pixelsPerUnit, string name)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a positive size");
        if ((long)width * height > int.MaxValue / 4) throw new ArgumentOutOfRangeException(nameof(width), "picture too large");
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, rows top to bottom; made now if they are not in memory.</summary>
    public byte[] Pixels => Volatile.Read(ref pixels) ?? Make();

    /// <summary>Whether the pixels are in memory now (reading them would not make them).</summary>
    public bool HasPixels => Volatile.Read(ref pixels) != null;

    /// <summary>Whether the pixels can be made again, so letting them go loses nothing.</summary>
    public bool CanRemake => source != null;

    public float PixelsPerUnit { get; }
    public string Name { get; internal set; }

    /// <summary>Size in design units.</summary>
    public float UnitWidth => Width / PixelsPerUnit;
    public float UnitHeight => Height / PixelsPerUnit;

    public long ByteCount => (long)Width * Height * 4;

    /// <summary>Where copies made from this picture may be kept between runs; null when nowhere.</summary>
    public IDerivedPixels? Derived { get; init; }

    /// <summary>
    /// Drawn in numbers beside other small pictures of its kind (stickers, their thumbnails): a
    /// backend may keep it in a texture shared with them, so a crowd of them draws in one go.
    /// </summary>
    public bool SharesTexture { get; set; }

    /// <summary>Opaque handle a backend hangs its GPU copy on; never read by game code.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>True once the pixels were seen and every one is fully opaque; false while unknown.</summary>
    public bool IsKnownOpaque => (facts & (FactsKnown | FactsOpaque)) == (FactsKnown | FactsOpaque);

    /// <summary>True once the pixels were seen and every one is fully transparent; false while unknown.</summary>
    public bool IsKnownBlank => (facts & (FactsKnown | FactsBlank)) == (FactsKnown | FactsBlank);

    /// <summary>True when every pixel is fully transparent (makes the pixels if needed).</summary>
    public bool IsBlank()
    {
        if ((facts & FactsKnown) == 0) Learn(Pixels);
        return (facts & FactsBlank) != 0;
    }

    /// <summary>
    /// Learns whether the picture is opaque or blank from pixels with the same coverage (a copy of
    /// it at another size), when its own pixels are not in memory.
    /// </summary>
    public void LearnAlphaFrom(ReadOnlySpan<byte> rgba)
    {
        if ((facts & FactsKnown) == 0) Learn(rgba);
    }

    /// <summary>
    /// Lets the pixels go when they can be made again (a backend has uploaded its own copy);
    /// pictures without a source keep theirs, as nothing could bring them back.
    /// </summary>
    public void ReleasePixels()
    {
        if (source == null) return;
        lock (gate!) Volatile.Write(ref pixels, null);
    }

    /// <summary>
    /// Says that whoever made this picture shows it no more (a text that was redrawn), so backends
    /// may free their copies without waiting for the picture to be collected.
    /// </summary>
    public void Discard() => discarded = true;

    public bool IsDiscarded => discarded;

    private byte[] Make()
    {
        lock (gate!)
        {
            var made = Volatile.Read(ref pixels);
            if (made != null) return made;
            made = source!();
            if (made == null || made.Length != Width * Height * 4)
                throw new InvalidOperationException($"the source of {Name} made pixels that do not match {Width}x{Height}");
            if ((facts & FactsKnown) == 0) Learn(made);
            Volatile.Write(ref pixels, made);
            return made;
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void Learn(ReadOnlySpan<byte> rgba)
    {
        bool opaque = true, blank = true;
        for (int i = 3; i < rgba.Length && (opaque || blank); i += 4)
        {
            byte a = rgba[i];
            if (a != 255) opaque = false;
            if (a != 0) blank = false;
        }
        facts = FactsKnown | (opaque ? FactsOpaque : 0) | (blank ? FactsBlank : 0);
    }

    public override string ToString() => $"Picture({Name} {Width}x{Height})";
}
