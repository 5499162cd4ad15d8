using Glazeloft.Platform.Assets;

namespace Glazeloft.Platform.Ui;

/// <summary>
/// Draws a text into a picture the size of its box (at <paramref name="pixelsPerUnit"/>), with
/// its alignment, wrapping, outline and shadow. The game supplies one; without it texts draw nothing.
/// </summary>
public interface ITextRasterizer
{
    Picture? Rasterize(in TextStyle style, float pixelsPerUnit);
}
