/*
 * Builds the desktop icon files in memory and parses them back field by field, so a wrong offset,
 * length or size is caught without any desktop. Both container tests walk the entries with a
 * running position that must land exactly on the end of the file, and PngWidth checks the image
 * inside each entry. The last test looks at the raw pixels instead.
 */
using System.Buffers.Binary;
using Glazeloft.Game.Art;

namespace Glazeloft.Game.Tests.Art;

/// <summary>The program's icon as the packages carry it: files a desktop can read, each image at the size it claims.</summary>
public sealed class AppIconTests
{
    /// <summary>
    /// After the 8 signature bytes come the first chunk's length and type, 4 bytes each, so the
    /// width is at byte 16, high byte first.
    /// </summary>
    private static int PngWidth(ReadOnlySpan<byte> png)
    {
        Assert.True(png[..8].SequenceEqual(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }), "not a PNG");
        return BinaryPrimitives.ReadInt32BigEndian(png[16..]);
    }

    [Fact]
    public void TheWindowsIconListsEveryImageWhereItIsAndAtItsSize()
    {
        var ico = IconFiles.Ico(AppIcon.WindowsSizes.Select(s => (s, AppIcon.Png(s))));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(AppIcon.WindowsSizes.Length, count);
        // The first image follows the 6-byte header and one 16-byte entry per image: with 3
        // images, at byte 54.
        int end = 6 + 16 * count;
        for (int i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The width field is a single byte and cannot hold 256, so 0 stands for it.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(AppIcon.WindowsSizes[i], size);
            Assert.Equal(end, offset); // images follow each other with nothing between or overlapping
            Assert.Equal(size, PngWidth(ico.AsSpan(offset, length)));
            end = offset + length;
        }
        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void TheMacIconsEntriesAddUpToTheFileAndCarryTheirSizes()
    {
        var icns = IconFiles.Icns(IconFiles.IcnsSizes.Select(e => (e.Type, AppIcon.Png(e.Size))));
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        int at = 8;
        foreach (var (type, size) in IconFiles.IcnsSizes)
        {
            Assert.Equal(type, System.Text.Encoding.ASCII.GetString(icns, at, 4));
            // An entry's length counts its own 8 bytes of type and length, hence length - 8 for
            // the image and the full length for the step.
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.Equal(size, PngWidth(icns.AsSpan(at + 8, length - 8)));
            at += length;
        }
        Assert.Equal(icns.Length, at);
    }

    [Fact]
    public void TheIconIsTheCandyOnItsTileWithClearCorners()
    {
        const int size = 64;
        var rgba = AppIcon.Rgba(size);
        // Rows of 4-byte pixels with alpha last: pixel (32, 32) starts at (32 * 64 + 32) * 4 =
        // 8320 and its alpha is at 8323.
        byte Alpha(int x, int y) => rgba[(y * size + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0)); // the tile's rounded corner lets the desktop show through
        int cx = size / 2, cy = size / 2, at = (cy * size + cx) * 4;
        Assert.Equal(255, Alpha(cx, cy));
        // The middle is the strawberry candy: clearly red, not the blue-white tile.
        Assert.True(rgba[at] > rgba[at + 2] + 40, $"the middle is rgb({rgba[at]},{rgba[at + 1]},{rgba[at + 2]})");
    }
}
