using Glazeloft.Game.Skia;
using Glazeloft.Platform.Assets;

namespace Glazeloft.Desktop.Tests;

public class CodecTests
{
    private static Picture Gradient(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                px[i] = (byte)(x * 255 / (w - 1));
                px[i + 1] = (byte)(y * 255 / (h - 1));
                px[i + 2] = 90;
                px[i + 3] = 255;
            }
        return new Picture(w, h, px);
    }

    [Fact]
    public void PngRoundTripsExactlyAndJpegStaysCloseAtHighQuality()
    {
        var codec = new SkiaImageCodec();
        var pic = Gradient(64, 32);
        var png = codec.Decode(codec.EncodePng(pic));
        Assert.Equal(pic.Pixels, png.Pixels);

        var jpegBytes = codec.EncodeJpeg(pic, 100);
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, jpegBytes[..2]);
        var jpeg = codec.Decode(jpegBytes);
        Assert.Equal((64, 32), (jpeg.Width, jpeg.Height));
        int worst = 0;
        for (int i = 0; i < pic.Pixels.Length; i++) worst = Math.Max(worst, Math.Abs(pic.Pixels[i] - jpeg.Pixels[i]));
        Assert.True(worst <= 12, $"JPEG at quality 100 drifted by {worst}");
        Assert.True(codec.EncodeJpeg(pic, 10).Length < jpegBytes.Length);
    }

    [Fact]
    public void DamagedDataIsRefusedAsInvalid()
    {
        var codec = new SkiaImageCodec();
        Assert.Throws<InvalidDataException>(() => codec.Decode(new byte[] { 1, 2, 3, 4 }));
        var png = codec.EncodePng(Gradient(8, 8));
        Assert.ThrowsAny<Exception>(() => codec.Decode(png.AsSpan(0, 20)));
    }
}
