using Glazeloft.Platform.Assets;

namespace Glazeloft.Desktop.Tests;

public class TexturePreparationTests
{
    [Theory]
    [InlineData(2400, 1440, 1.5f, 1f, 1600, 960)]   // a background at 1280x720: sent at the size shown
    [InlineData(2400, 1440, 1.5f, 1.5f, 2400, 1440)] // at 1920x1080 it is shown at its full size
    [InlineData(2400, 1440, 1.5f, 3f, 2400, 1440)]   // never larger than painted
    [InlineData(480, 480, 2f, 1f, 480, 480)]         // small pictures keep their size (they are zoomed and turned)
    public void BigPicturesAreSentAtTheSizeTheWindowShowsThem(int w, int h, float ppu, float screenScale, int tw, int th)
    {
        var picture = new Picture(w, h, () => new byte[w * h * 4], ppu);
        Assert.Equal((tw, th), TextureCache.Fitted(picture, screenScale));
    }

    [Fact]
    public void TexturesHoldPremultipliedColourAndEverySmallerLevel()
    {
        // 4x2: half-transparent red everywhere.
        var straight = Enumerable.Range(0, 8).SelectMany(_ => new byte[] { 255, 0, 0, 128 }).ToArray();
        var (data, levels) = PixelOps.ForTexture(straight, 4, 2, 4, 2, mipmaps: true);
        Assert.Equal(3, levels);                       // 4x2, 2x1, 1x1
        Assert.Equal((8 + 2 + 1) * 4, data.Length);
        for (int i = 0; i < data.Length; i += 4)
        {
            Assert.InRange(data[i], 127, 129);        // red times alpha
            Assert.Equal(0, data[i + 1]);
            Assert.InRange(data[i + 3], 127, 129);
        }

        var shrunk = PixelOps.ForTexture(Enumerable.Repeat((byte)255, 16 * 16 * 4).ToArray(), 16, 16, 8, 8, mipmaps: false);
        Assert.Equal((8 * 8 * 4, 1), (shrunk.Data.Length, shrunk.Levels));
        Assert.All(shrunk.Data, b => Assert.Equal(255, b));
    }
}
