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
        var size = codec.Info;
        if (size.Width <= 0 || size.Height <= 0 || (long)size.Width * size.Height > 64L * 1024 * 1024)
            throw new InvalidDataException("picture size out of range");
        var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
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
        return new Picture(size.Width, size.Height, pixels, pixelsPerUnit);
    }
}
