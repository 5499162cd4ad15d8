/*
 * Checks that a list of texture shapes survives the trip to a compact text and back, that
 * malformed parts make Parse throw, and that byte counts include the mipmap levels.
 */
using Glazeloft.Platform.Diagnostics;

namespace Glazeloft.Platform.Tests.Diagnostics;

public class TextureTallyTests
{
    [Fact]
    public void AListReadsBackAsTheSameShapesBiggestFirst()
    {
        var shapes = new[]
        {
            new TextureShape(64, 64, 7, false), new TextureShape(1280, 720, 1, true), new TextureShape(64, 64, 7, false),
            new TextureShape(300, 20, 1, false), new TextureShape(1280, 720, 1, false),
        };
        string word = TextureTally.Describe(shapes);
        Assert.Equal("1280x720x1,1280x720x1t,300x20x1,64x64x7*2", word);
        // Both sides are sorted because the text groups equal shapes and reorders the rest, so
        // only the shapes and their counts can match.
        Assert.Equal(shapes.OrderBy(s => s.ToString()), TextureTally.Parse(word).OrderBy(s => s.ToString()));
        Assert.Equal("-", TextureTally.Describe([]));
        Assert.Empty(TextureTally.Parse("-"));
    }

    /// <summary>
    /// At four bytes a pixel, 8x2 with four levels is 8x2, 4x1, 2x1 and 1x1: 64 + 16 + 8 + 4 = 92.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 1, 64)]
    [InlineData(4, 4, 3, 64 + 16 + 4)]
    [InlineData(8, 2, 4, 64 + 16 + 8 + 4)] // a level never goes below one pixel
    public void BytesCountEveryMipmapLevel(int w, int h, int levels, long bytes) =>
        Assert.Equal(bytes, new TextureShape(w, h, levels, false).Bytes);

    [Theory]
    [InlineData("12x12")]
    [InlineData("12x12x0")]
    [InlineData("12x-3x1")]
    [InlineData("12x12x1*0")]
    [InlineData("axbx1")]
    public void APartThatIsNoShapeIsRefused(string word) => Assert.Throws<FormatException>(() => TextureTally.Parse(word));
}
