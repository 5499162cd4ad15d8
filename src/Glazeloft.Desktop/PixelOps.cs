using System.Runtime.InteropServices;
using SkiaSharp;

namespace Glazeloft.Desktop;

/// <summary>
/// Texture data for the GPU (worker threads only): premultiplied RGBA at the texture's size,
/// followed, when mipmapped, by every smaller level down to 1x1, halving as the GPU expects. It
/// lives outside the managed heap, so a texture's data is gone the moment it is sent.
/// </summary>
internal sealed unsafe class TextureData : IDisposable
{
    public TextureData(int width, int height, bool mipmaps)
    {
        Width = width;
        Height = height;
        Levels = mipmaps ? PixelOps.Levels(width, height) : 1;
        Length = PixelOps.TextureBytes(width, height, mipmaps);
        Pointer = (nint)NativeMemory.Alloc((nuint)Length);
    }

    public int Width { get; }
    public int Height { get; }
    public int Levels { get; }
    public int Length { get; }
    public nint Pointer { get; private set; }

    public Span<byte> All => new((void*)Pointer, Length);

    /// <summary>The full-size level alone.</summary>
    public Span<byte> First => new((void*)Pointer, Width * Height * 4);

    public void Dispose()
    {
        if (Pointer == 0) return;
        NativeMemory.Free((void*)Pointer);
        Pointer = 0;
    }
}

/// <summary>
/// The window's frame read back from the GPU on the frame's thread, as it stands: its rows bottom
/// first, as GPUs keep them, and its alpha as drawing left it. <see cref="TakePixels"/> makes them
/// a picture's pixels (top row first, every pixel opaque) once, on whichever thread asks first,
/// and frees the read-back.
/// </summary>
internal sealed unsafe class ReadBack : IDisposable
{
    private const uint Rgba = 0x1908, UnsignedByte = 0x1401;

    private readonly object gate = new();
    private readonly bool topFirst;
    private void* data;
    private byte[]? pixels;

    private ReadBack(void* data, int width, int height, bool topFirst)
    {
        this.data = data;
        Width = width;
        Height = height;
        this.topFirst = topFirst;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>How frames are read back here, for the log.</summary>
    public static string How => ReadPixels.Function != null ? "the driver's own read, put right off the frame" : "the window library's read, put right at once";

    /// <summary>Reads the window's frame back (the frame's thread only, the batch drawn).</summary>
    public static ReadBack OfWindow(int width, int height)
    {
        if (ReadPixels.Function is not null and var read)
        {
            void* into = NativeMemory.Alloc((nuint)width * (nuint)height * 4);
            ((delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)read)(0, 0, width, height, Rgba, UnsignedByte, into);
            return new ReadBack(into, width, height, topFirst: false);
        }
        // Without the driver's own entry: the library's read, which puts rows and alpha right itself.
        return new ReadBack(Raylib_cs.Rlgl.ReadScreenPixels(width, height), width, height, topFirst: true);
    }

    /// <summary>The picture's pixels; the same array every time.</summary>
    public byte[] TakePixels()
    {
        lock (gate)
        {
            if (pixels != null) return pixels;
            var made = new byte[Width * Height * 4];
            var read = new ReadOnlySpan<byte>(data, made.Length);
            if (topFirst) read.CopyTo(made);
            PixelOps.OpaqueTopFirst(topFirst ? made : read, Width, Height, made, turn: !topFirst);
            Free();
            return pixels = made;
        }
    }

    private void Free()
    {
        if (data == null) return;
        if (topFirst) Raylib_cs.Raylib.MemFree(data); // the window library's own allocation
        else NativeMemory.Free(data);
        data = null;
    }

    public void Dispose()
    {
        lock (gate) Free();
    }

    /// <summary>
    /// The driver's glReadPixels, as the window library itself calls it where the library shows
    /// its pointer; else as the system's GL library exports it (a function every GL has had from
    /// the start). Null when neither is found.
    /// </summary>
    private static class ReadPixels
    {
        public static readonly void* Function = Find();

        private static void* Find() => GlFunctions.Find("glReadPixels");
    }
}

internal static class PixelOps
{
    /// <summary>Rows turned round (bottom first to top first) unless told otherwise, and every pixel made fully opaque.</summary>
    public static void OpaqueTopFirst(ReadOnlySpan<byte> bottomFirst, int width, int height, Span<byte> into, bool turn = true)
    {
        int row = width * 4;
        if (turn)
            for (int y = 0; y < height; y++)
                bottomFirst.Slice((height - 1 - y) * row, row).CopyTo(into.Slice(y * row, row));
        // Pixels are R, G, B, A in memory: alpha is the top byte of each little-endian word.
        var words = MemoryMarshal.Cast<byte, uint>(into[..(row * height)]);
        const uint Opaque = 0xFF000000;
        if (!BitConverter.IsLittleEndian)
        {
            for (int i = 3; i < row * height; i += 4) into[i] = 255;
            return;
        }
        var mask = new System.Numerics.Vector<uint>(Opaque);
        int n = System.Numerics.Vector<uint>.Count, at = 0;
        for (; at + n <= words.Length; at += n)
            (new System.Numerics.Vector<uint>(words[at..]) | mask).CopyTo(words[at..]);
        for (; at < words.Length; at++) words[at] |= Opaque;
    }

    /// <summary>How many levels a mipmapped texture of that size has, down to 1x1.</summary>
    public static int Levels(int w, int h)
    {
        int levels = 1;
        for (; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return levels;
    }

    /// <summary>Bytes of a texture of that size, with every smaller level when mipmapped.</summary>
    public static int TextureBytes(int w, int h, bool mipmaps)
    {
        long total = (long)w * h * 4;
        if (mipmaps)
            while (w > 1 || h > 1)
            {
                w = Math.Max(1, w / 2);
                h = Math.Max(1, h / 2);
                total += (long)w * h * 4;
            }
        return checked((int)total);
    }

    /// <summary>Fills the first level from straight-alpha pixels of any size (shrunk with trilinear filtering when larger).</summary>
    public static void FirstLevel(byte[] straight, int w, int h, TextureData into)
    {
        var src = GCHandle.Alloc(straight, GCHandleType.Pinned);
        try
        {
            using var from = new SKPixmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul), src.AddrOfPinnedObject(), w * 4);
            using var level0 = new SKPixmap(new SKImageInfo(into.Width, into.Height, SKColorType.Rgba8888, SKAlphaType.Premul), into.Pointer, into.Width * 4);
            bool ok = (into.Width, into.Height) == (w, h)
                ? from.ReadPixels(level0)
                : from.ScalePixels(level0, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            if (!ok) throw new InvalidOperationException("the picture could not be converted for the GPU");
        }
        finally
        {
            src.Free();
        }
    }

    /// <summary>Makes every smaller level from the first (at exactly half size, linear filtering averages each 2x2 block).</summary>
    public static void SmallerLevels(TextureData data)
    {
        nint at = data.Pointer;
        int cw = data.Width, ch = data.Height;
        for (int l = 1; l < data.Levels; l++)
        {
            int nw = Math.Max(1, cw / 2), nh = Math.Max(1, ch / 2);
            nint next = at + cw * ch * 4;
            using var above = new SKPixmap(new SKImageInfo(cw, ch, SKColorType.Rgba8888, SKAlphaType.Premul), at, cw * 4);
            using var level = new SKPixmap(new SKImageInfo(nw, nh, SKColorType.Rgba8888, SKAlphaType.Premul), next, nw * 4);
            if (!above.ScalePixels(level, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None)))
                throw new InvalidOperationException("a smaller size of the picture could not be made");
            at = next;
            cw = nw;
            ch = nh;
        }
    }

    /// <summary>Texture data from straight-alpha pixels (for tests and simple callers).</summary>
    public static TextureData ForTexture(byte[] straight, int w, int h, int tw, int th, bool mipmaps)
    {
        var data = new TextureData(tw, th, mipmaps);
        try
        {
            FirstLevel(straight, w, h, data);
            SmallerLevels(data);
            return data;
        }
        catch
        {
            data.Dispose();
            throw;
        }
    }
}
