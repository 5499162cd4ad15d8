namespace Glazeloft.Platform.Assets;

/// <summary>
/// Keeps copies made from a picture (a backend's texture-ready pixels at some size) next to the
/// picture's own kept pixels, so a later run can skip both making the picture and converting it;
/// and, for pictures drawn from shapes, paints them afresh at any size. Used from worker threads.
/// </summary>
public interface IDerivedPixels
{
    /// <summary>Fills the buffer (exactly its length) with a kept copy; false when there is none (or it is from another version of the picture).</summary>
    bool ReadInto(string variant, Span<byte> into, int rowBytes);

    void Write(string variant, ReadOnlySpan<byte> data, int rowBytes);

    /// <summary>
    /// Paints the picture afresh at another pixel size, premultiplied RGBA into the buffer
    /// (width times 4 bytes a row); false when its maker cannot (it can only be shrunk from its pixels).
    /// </summary>
    bool PaintInto(nint premultiplied, int width, int height);
}
