using System.Runtime.InteropServices;
using SkiaSharp;

namespace Glazeloft.Desktop;

/// <summary>Turning a picture's straight-alpha pixels into what a texture holds (worker threads only).</summary>
internal static class PixelOps
{
    /// <summary>
    /// Premultiplied pixels at the texture's size (shrunk with trilinear filtering when smaller than
    /// the picture), followed, when asked, by every smaller level down to 1x1, halving as the GPU expects.
    /// </summary>
    public static (byte[] Data, int Levels) ForTexture(byte[] straight, int w, int h, int tw, int th, bool mipmaps)
    {
        int levels = 1;
        long total = (long)tw * th * 4;
        if (mipmaps)
            for (int lw = tw, lh = th; lw > 1 || lh > 1; levels++)
            {
                lw = Math.Max(1, lw / 2);
                lh = Math.Max(1, lh / 2);
                total += (long)lw * lh * 4;
            }
        var data = new byte[total];
        var src = GCHandle.Alloc(straight, GCHandleType.Pinned);
        var dst = GCHandle.Alloc(data, GCHandleType.Pinned);
        try
        {
            using var from = new SKPixmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul), src.AddrOfPinnedObject(), w * 4);
            nint at = dst.AddrOfPinnedObject();
            using (var level0 = new SKPixmap(new SKImageInfo(tw, th, SKColorType.Rgba8888, SKAlphaType.Premul), at, tw * 4))
            {
                bool ok = (tw, th) == (w, h)
                    ? from.ReadPixels(level0)
                    : from.ScalePixels(level0, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                if (!ok) throw new InvalidOperationException("the picture could not be converted for the GPU");
            }
            int cw = tw, ch = th;
            for (int l = 1; l < levels; l++)
            {
                int nw = Math.Max(1, cw / 2), nh = Math.Max(1, ch / 2);
                nint next = at + cw * ch * 4;
                using var above = new SKPixmap(new SKImageInfo(cw, ch, SKColorType.Rgba8888, SKAlphaType.Premul), at, cw * 4);
                using var level = new SKPixmap(new SKImageInfo(nw, nh, SKColorType.Rgba8888, SKAlphaType.Premul), next, nw * 4);
                // At exactly half size, linear filtering averages each 2x2 block.
                if (!above.ScalePixels(level, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None)))
                    throw new InvalidOperationException("a smaller size of the picture could not be made");
                at = next;
                cw = nw;
                ch = nh;
            }
        }
        finally
        {
            src.Free();
            dst.Free();
        }
        return (data, levels);
    }
}
