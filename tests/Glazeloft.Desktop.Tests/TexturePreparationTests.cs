using Glazeloft.Platform.Assets;

namespace Glazeloft.Desktop.Tests;

public class TexturePreparationTests
{
    [Theory]
    [InlineData(2400, 1440, 1.5f, 1f, 1600, 960)]   // a background at 1280x720: made at the size shown
    [InlineData(2400, 1440, 1.5f, 1.5f, 2400, 1440)] // at 1920x1080 it is shown at its full size
    [InlineData(2400, 1440, 1.5f, 3f, 2400, 1440)]   // never larger than painted
    [InlineData(480, 480, 2f, 1f, 240, 240)]         // pictures are painted at twice their size on a 1280x720 window
    [InlineData(481, 31, 2f, 1f, 241, 16)]           // rounded up, keeping the proportions
    public void TexturesAreMadeAtTheSizeTheWindowShowsThePicture(int w, int h, float ppu, float screenScale, int tw, int th)
    {
        var picture = new Picture(w, h, () => new byte[w * h * 4], ppu);
        Assert.Equal((tw, th), TextureCache.Natural(picture, screenScale));
    }

    [Fact]
    public void TexturesHoldPremultipliedColourAndEverySmallerLevel()
    {
        // 4x2: half-transparent red everywhere.
        var straight = Enumerable.Range(0, 8).SelectMany(_ => new byte[] { 255, 0, 0, 128 }).ToArray();
        using var data = PixelOps.ForTexture(straight, 4, 2, 4, 2, mipmaps: true);
        Assert.Equal(3, data.Levels);                       // 4x2, 2x1, 1x1
        Assert.Equal((8 + 2 + 1) * 4, data.Length);
        var all = data.All.ToArray();
        for (int i = 0; i < all.Length; i += 4)
        {
            Assert.InRange(all[i], 127, 129);        // red times alpha
            Assert.Equal(0, all[i + 1]);
            Assert.InRange(all[i + 3], 127, 129);
        }

        using var shrunk = PixelOps.ForTexture(Enumerable.Repeat((byte)255, 16 * 16 * 4).ToArray(), 16, 16, 8, 8, mipmaps: false);
        Assert.Equal((8 * 8 * 4, 1), (shrunk.Length, shrunk.Levels));
        Assert.All(shrunk.All.ToArray(), b => Assert.Equal(255, b));
    }

    // Widths that leave words over after the wide steps, and one row alone.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(13, 3)]
    public void AFrameReadBackIsTurnedTopFirstAndMadeOpaque(int w, int h)
    {
        var bottomFirst = new byte[w * h * 4];
        for (int i = 0; i < bottomFirst.Length; i++) bottomFirst[i] = (byte)(i * 7 + 1);
        var into = new byte[bottomFirst.Length];
        PixelOps.OpaqueTopFirst(bottomFirst, w, h, into);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w * 4; x++)
            {
                byte expected = x % 4 == 3 ? (byte)255 : bottomFirst[(h - 1 - y) * w * 4 + x];
                Assert.Equal(expected, into[y * w * 4 + x]);
            }
    }
}

public class TextureSheetPackingTests
{
    [Fact]
    public void PlacesStartOnMultiplesOfEightNeverOverlapAndAPlaceGivenBackIsTakenAgain()
    {
        var sheet = new TextureSheets.Sheet();
        var taken = new List<TextureSheets.Slot>();
        var sides = new[] { 118, 119, 88, 128, 1, 60 };
        for (int n = 0; n < 200; n++)
        {
            int side = TextureSheets.SlotSide(sides[n % sides.Length]);
            if (TextureSheets.Take(sheet, side, side) is { } slot) taken.Add(slot);
        }
        long used = taken.Sum(s => (long)s.W * s.H);
        Assert.True(used > TextureSheets.Size * TextureSheets.Size * 6 / 10, $"{taken.Count} pictures take only {used} texels of a sheet");
        foreach (var s in taken)
        {
            Assert.True(s.X % 8 == 0 && s.Y % 8 == 0 && s.X + s.W <= TextureSheets.Size && s.Y + s.H <= TextureSheets.Size, s.ToString());
            Assert.DoesNotContain(taken, o => !ReferenceEquals(o, s) && o.X < s.X + s.W && s.X < o.X + o.W && o.Y < s.Y + s.H && s.Y < o.Y + o.H);
        }
        // Full: a picture finds room only where one was given back, and only one that fits it.
        int big = TextureSheets.SlotSide(118);
        Assert.Null(TextureSheets.Take(sheet, big, big));
        var back = taken.First(s => s.W == big);
        sheet.Free.Add(back);
        Assert.Null(TextureSheets.Take(sheet, TextureSheets.SlotSide(128) + 8, big));
        Assert.Same(back, TextureSheets.Take(sheet, big, big));
    }
}
