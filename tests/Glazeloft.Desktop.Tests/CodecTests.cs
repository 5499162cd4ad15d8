/*
 * Checks the Skia image codec by encoding a computed colour ramp and decoding it again: PNG must
 * return every byte, JPEG only close values, and a decode into a size limit must keep shape and
 * colours. Gradient supplies the picture for each test, so an expected colour follows from a
 * pixel's position alone.
 */
using Glazeloft.Game.Skia;
using Glazeloft.Platform.Assets;

namespace Glazeloft.Desktop.Tests;

public class CodecTests
{
    /// <summary>
    /// Red rises from 0 to 255 left to right and green top to bottom, with blue and alpha fixed.
    /// Width and height must be at least 2, as the integer divisions by w - 1 and h - 1 throw at 1.
    /// </summary>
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
        // Twenty bytes keep the 8-byte PNG signature but end inside the header chunk, so the cut
        // falls after the format is already recognisable.
        Assert.ThrowsAny<Exception>(() => codec.Decode(png.AsSpan(0, 20)));
    }

    [Fact]
    public void APictureReadToFitASizeKeepsItsShapeAndColoursWhetherTheFormatCanScaleOrNot()
    {
        var codec = new SkiaImageCodec();
        var pic = Gradient(1600, 900);
        foreach (var (format, data) in new[] { ("jpeg", codec.EncodeJpeg(pic, 95)), ("png", codec.EncodePng(pic)) })
        {
            Assert.Equal((1600, 900), codec.ReadSize(data));
            // The expected sizes follow the tighter limit and do not enlarge: for 100x30 the scale
            // is 30/900, so 1600 becomes 53.3, kept as 53, while 4000x4000 leaves 1600x900.
            foreach (var (maxW, maxH, w, h) in new[] { (480, 480, 480, 270), (100, 30, 53, 30), (4000, 4000, 1600, 900), (1599, 900, 1599, 899) })
            {
                var small = codec.Decode(data, maxW, maxH);
                Assert.True((small.Width, small.Height) == (w, h), $"{format} into {maxW}x{maxH}: {small.Width}x{small.Height}");
                Assert.Equal(pic.UnitWidth, small.UnitWidth, 1); // the same size on screen as the whole picture
                // The gradient's corners and middle come through (red across, green down).
                foreach (var (fx, fy) in new[] { (0.05, 0.05), (0.95, 0.05), (0.5, 0.5), (0.05, 0.95) })
                {
                    // For 480x270 at (0.95, 0.05) this is column 455 of row 13, byte 26780.
                    int i = ((int)(fy * (h - 1)) * w + (int)(fx * (w - 1))) * 4;
                    Assert.True(Math.Abs(small.Pixels[i] - fx * 255) < 16 && Math.Abs(small.Pixels[i + 1] - fy * 255) < 16 && small.Pixels[i + 3] == 255,
                        $"{format} into {maxW}x{maxH} at ({fx}, {fy}): {small.Pixels[i]},{small.Pixels[i + 1]},{small.Pixels[i + 3]}");
                }
            }
        }
    }
}
