using System.Buffers.Binary;

namespace Glazeloft.Game.Art;

/// <summary>
/// Icon containers around PNG images: the Windows .ico (Vista and later read PNG entries at every
/// size) and the macOS .icns (PNG entries of the types 10.8 and later read).
/// </summary>
internal static class IconFiles
{
    /// <summary>The .icns entry types with their pixel sizes: 16 to 512 points, once and at twice the pixels.</summary>
    public static readonly (string Type, int Size)[] IcnsSizes =
    {
        ("icp4", 16), ("ic11", 32), ("icp5", 32), ("ic12", 64), ("ic07", 128), ("ic13", 256),
        ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
    };

    /// <summary>A .ico file: the directory of entries, then each PNG as it is.</summary>
    public static byte[] Ico(IEnumerable<(int Size, byte[] Png)> images)
    {
        var list = images.ToList();
        if (list.Count is 0 or > ushort.MaxValue) throw new ArgumentException("an icon needs between one and 65535 images");
        using var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write((ushort)0); // reserved
        w.Write((ushort)1); // an icon, not a cursor
        w.Write((ushort)list.Count);
        int offset = 6 + 16 * list.Count;
        foreach (var (size, png) in list)
        {
            if (size is < 1 or > 256) throw new ArgumentException($"a Windows icon image is 1 to 256 pixels wide, not {size}");
            w.Write((byte)(size == 256 ? 0 : size)); // 0 stands for 256
            w.Write((byte)(size == 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits a pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in list) w.Write(png);
        w.Flush();
        return s.ToArray();
    }

    /// <summary>An .icns file: "icns" and the total length, then each entry as type, length and PNG (lengths big-endian, headers included).</summary>
    public static byte[] Icns(IEnumerable<(string Type, byte[] Png)> images)
    {
        var list = images.ToList();
        int total = 8 + list.Sum(e => 8 + e.Png.Length);
        var file = new byte[total];
        "icns"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), total);
        int at = 8;
        foreach (var (type, png) in list)
        {
            if (type.Length != 4 || type.Any(ch => ch > 0x7f)) throw new ArgumentException($"an icns entry type is four ASCII letters, not \"{type}\"");
            for (int i = 0; i < 4; i++) file[at + i] = (byte)type[i];
            BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }
        return file;
    }
}
