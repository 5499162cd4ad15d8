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

internal static class PixelOps
{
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
