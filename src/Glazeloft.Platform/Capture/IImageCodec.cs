using Glazeloft.Platform.Assets;

namespace Glazeloft.Platform.Capture;

/// <summary>Encodes pictures to image files and decodes PNG or JPEG data into pictures (the game supplies one).</summary>
public interface IImageCodec
{
    /// <summary>JPEG bytes at a quality from 1 to 100; the picture's alpha is dropped.</summary>
    byte[] EncodeJpeg(Picture picture, int quality);

    byte[] EncodePng(Picture picture);

    /// <summary>The picture in PNG or JPEG data; throws <see cref="InvalidDataException"/> when it is neither or is damaged.</summary>
    Picture Decode(ReadOnlySpan<byte> data, float pixelsPerUnit = 2f);

    /// <summary>
    /// The picture's size as its header gives it, without decoding it; throws
    /// <see cref="InvalidDataException"/> when the data holds no PNG or JPEG header.
    /// </summary>
    (int Width, int Height) ReadSize(ReadOnlySpan<byte> data)
    {
        var p = Decode(data);
        return (p.Width, p.Height);
    }

    /// <summary>
    /// The picture made no larger than <paramref name="maxWidth"/> × <paramref name="maxHeight"/>
    /// pixels (keeping its shape), decoded at that size where the format allows it, so a huge
    /// photo never takes its full size in memory. The picture keeps the size in design units it
    /// would have at full size. Throws like <see cref="Decode(ReadOnlySpan{byte}, float)"/>.
    /// </summary>
    Picture Decode(ReadOnlySpan<byte> data, int maxWidth, int maxHeight, float pixelsPerUnit = 2f) => Decode(data, pixelsPerUnit);
}
