namespace Glazeloft.Platform.Assets;

/// <summary>
/// A picture in memory: straight-alpha RGBA bytes, row 0 at the top. Pictures are drawn at twice
/// their on-screen size, so a picture's size in design units is half its pixel size unless said
/// otherwise. A picture never changes after it is made; backends cache their GPU copy by reference.
/// </summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[] rgba, float pixelsPerUnit = 2f, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a positive size");
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, rows top to bottom.</summary>
    public byte[] Pixels { get; }

    public float PixelsPerUnit { get; }
    public string Name { get; internal set; }

    /// <summary>Size in design units.</summary>
    public float UnitWidth => Width / PixelsPerUnit;
    public float UnitHeight => Height / PixelsPerUnit;

    /// <summary>Opaque handle a backend hangs its GPU copy on; never read by game code.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>True when every pixel is fully transparent.</summary>
    public bool IsBlank()
    {
        for (int i = 3; i < Pixels.Length; i += 4)
            if (Pixels[i] != 0) return false;
        return true;
    }

    public override string ToString() => $"Picture({Name} {Width}x{Height})";
}
