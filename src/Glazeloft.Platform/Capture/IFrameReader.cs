using Glazeloft.Platform.Assets;

namespace Glazeloft.Platform.Capture;

/// <summary>Reads back the frame just drawn: the screen's pixel size, rows from the top, opaque.</summary>
public interface IFrameReader
{
    Picture ReadFrame();
}
