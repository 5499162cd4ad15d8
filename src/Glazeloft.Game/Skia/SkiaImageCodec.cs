using System.Runtime.InteropServices;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Capture;
using SkiaSharp;

namespace Glazeloft.Game.Skia;

/// <summary>PNG and JPEG through SkiaSharp, for photos, screenshots and pictures read from files.</summary>
public sealed class SkiaImageCodec : IImageCodec
{
    public byte[] EncodeJpeg(Picture picture, int quality) => Encode(picture, SKEncodedImageFormat.Jpeg, Math.Clamp(quality, 1, 100), opaque: true);

    public byte[] EncodePng(Picture picture) => Encode(picture, SKEncodedImageFormat.Png, 100, opaque: false);

    private static byte[] Encode(Picture picture, SKEncodedImageFormat format, int quality, bool opaque)
    {
        // JPEG has no alpha: reading the pixels as opaque keeps the colours as they are.
        var info = new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, opaque ? SKAlphaType.Opaque : SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(picture.Pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
            using var data = pixmap.Encode(format, quality) ?? throw new InvalidOperationException($"{format} encoding failed");
            return data.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }

    public Picture Decode(ReadOnlySpan<byte> data, float pixelsPerUnit = 2f)
    {
        using var skData = SKData.CreateCopy(data);
        using var codec = SKCodec.Create(skData) ?? throw new InvalidDataException("not a PNG or JPEG picture");
        var size = CheckedSize(codec);
        var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        return new Picture(size.Width, size.Height, Whole(codec, info), pixelsPerUnit);
    }

    /// <summary>The header's size, refused when it is empty or above what the game decodes.</summary>
    private static SKSizeI CheckedSize(SKCodec codec)
    {
        var size = codec.Info.Size;
        if (size.Width <= 0 || size.Height <= 0) throw new InvalidDataException("picture size out of range");
        if ((long)size.Width * size.Height > ScreenCapture.MaxPicturePixels)
            throw new InvalidDataException($"is {size.Width}x{size.Height} pixels, more than {ScreenCapture.MaxPicturePixels / (1024 * 1024)} megapixels");
        return size;
    }

    public unsafe (int Width, int Height) ReadSize(ReadOnlySpan<byte> data)
    {
        fixed (byte* p = data)
        {
            // The codec reads the bytes where they are, only for as long as it lives here.
            using var skData = SKData.Create((IntPtr)p, data.Length);
            using var codec = SKCodec.Create(skData) ?? throw new InvalidDataException("not a PNG or JPEG picture");
            var size = codec.Info.Size;
            if (size.Width <= 0 || size.Height <= 0) throw new InvalidDataException("picture size out of range");
            return (size.Width, size.Height);
        }
    }

    /// <summary>Above this many pixels a picture the codec cannot scale is read a row at a time, never whole.</summary>
    private const long WholeDecodePixels = 4L * 1024 * 1024;

    /// <summary>
    /// JPEG is decoded straight at an eighth, a quarter, three eighths ... of its size, whichever
    /// is the smallest step still at least as large as asked; what remains is averaged down a row
    /// at a time, so neither a huge photo nor its full-size pixels are ever held whole.
    /// </summary>
    public unsafe Picture Decode(ReadOnlySpan<byte> data, int maxWidth, int maxHeight, float pixelsPerUnit = 2f)
    {
        fixed (byte* p = data)
        {
            using var skData = SKData.Create((IntPtr)p, data.Length);
            using var codec = SKCodec.Create(skData) ?? throw new InvalidDataException("not a PNG or JPEG picture");
            var full = CheckedSize(codec);
            double scale = Math.Min(1.0, Math.Min((double)Math.Max(1, maxWidth) / full.Width, (double)Math.Max(1, maxHeight) / full.Height));
            int w = Math.Max(1, (int)Math.Round(full.Width * scale)), h = Math.Max(1, (int)Math.Round(full.Height * scale));
            var decoded = scale < 1 ? codec.GetScaledDimensions((float)scale) : full;
            if (decoded.Width < w || decoded.Height < h) decoded = full;
            float ppu = pixelsPerUnit * w / full.Width;
            var source = new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            if (decoded.Width == w && decoded.Height == h) return new Picture(w, h, Whole(codec, source), ppu);
            var rows = Rows(codec, source);
            if (rows == null)
            {
                if ((long)decoded.Width * decoded.Height > WholeDecodePixels)
                    throw new InvalidDataException($"is {full.Width}x{full.Height} pixels and cannot be read at a smaller size");
                return new Picture(w, h, Average(Whole(codec, source), decoded.Width, decoded.Height, w, h), ppu);
            }
            return new Picture(w, h, Average(rows, decoded.Width, decoded.Height, w, h), ppu);
        }
    }

    private static byte[] Whole(SKCodec codec, SKImageInfo info)
    {
        var pixels = new byte[info.BytesSize];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            if (result != SKCodecResult.Success && result != SKCodecResult.IncompleteInput)
                throw new InvalidDataException($"picture could not be decoded: {result}");
        }
        finally
        {
            handle.Free();
        }
        return pixels;
    }

    /// <summary>The decoded rows one after another, top first (a damaged end stops early); null when the codec cannot go row by row.</summary>
    private static IEnumerable<byte[]>? Rows(SKCodec codec, SKImageInfo info)
    {
        if (codec.StartScanlineDecode(info) != SKCodecResult.Success || codec.ScanlineOrder != SKCodecScanlineOrder.TopDown) return null;
        return Read();

        IEnumerable<byte[]> Read()
        {
            var row = new byte[info.RowBytes];
            var handle = GCHandle.Alloc(row, GCHandleType.Pinned);
            try
            {
                for (int y = 0; y < info.Height; y++)
                {
                    if (codec.GetScanlines(handle.AddrOfPinnedObject(), 1, info.RowBytes) != 1) yield break;
                    yield return row;
                }
            }
            finally
            {
                handle.Free();
            }
        }
    }

    private static byte[] Average(byte[] whole, int sw, int sh, int w, int h) => Average(Split(whole, sw, sh), sw, sh, w, h);

    private static IEnumerable<byte[]> Split(byte[] whole, int sw, int sh)
    {
        var row = new byte[sw * 4];
        for (int y = 0; y < sh; y++)
        {
            Buffer.BlockCopy(whole, y * sw * 4, row, 0, row.Length);
            yield return row;
        }
    }

    /// <summary>Each new pixel is the average of the source pixels it covers; rows that never came stay clear.</summary>
    private static byte[] Average(IEnumerable<byte[]> rows, int sw, int sh, int w, int h)
    {
        var dst = new byte[w * h * 4];
        var sums = new int[w * 4];
        var counts = new int[w];
        var column = new int[sw];
        for (int x = 0; x < sw; x++) column[x] = (int)((long)x * w / sw);
        int y = 0, current = 0;
        foreach (var row in rows)
        {
            int target = (int)((long)y * h / sh);
            if (target != current)
            {
                Flush(dst, sums, counts, current, w);
                current = target;
            }
            for (int x = 0, i = 0; x < sw; x++, i += 4)
            {
                int o = column[x] * 4;
                sums[o] += row[i]; sums[o + 1] += row[i + 1]; sums[o + 2] += row[i + 2]; sums[o + 3] += row[i + 3];
                counts[column[x]]++;
            }
            y++;
        }
        if (y > 0) Flush(dst, sums, counts, current, w);
        return dst;
    }

    private static void Flush(byte[] dst, int[] sums, int[] counts, int row, int w)
    {
        int at = row * w * 4;
        for (int x = 0; x < w; x++)
        {
            int n = counts[x];
            if (n > 0)
                for (int c = 0; c < 4; c++) dst[at + x * 4 + c] = (byte)(sums[x * 4 + c] / n);
            counts[x] = 0;
        }
        Array.Clear(sums);
    }
}
