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
}
