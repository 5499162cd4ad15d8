namespace Glazeloft.Platform.Assets;

/// <summary>
/// Keeps copies made from a picture (a backend's texture-ready pixels at some size) next to the
/// picture's own kept pixels, so a later run can skip both making the picture and converting it.
/// Readers get null when there is no copy (or it is from another version of the picture).
/// Used from worker threads.
/// </summary>
public interface IDerivedPixels
{
    byte[]? Read(string variant, int byteCount, int rowBytes);

    void Write(string variant, ReadOnlySpan<byte> data, int rowBytes);

    /// <summary>
    /// The picture made afresh at another pixel size (straight alpha), when its maker can draw at
    /// any size (a painter drawing shapes); null when it can only be shrunk from its pixels.
    /// </summary>
    byte[]? MakeAt(int width, int height);
}
