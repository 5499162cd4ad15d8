using Glazeloft.Platform.Assets;

namespace Glazeloft.Platform.Capture;

/// <summary>Reads back the frame just drawn: the screen's pixel size, rows from the top, opaque.</summary>
public interface IFrameReader
{
    Picture ReadFrame();

    /// <summary>The same frame drawn again without the roots of the layers left out, read back the same way.</summary>
    Picture ReadFrame(Predicate<int> leaveOutLayer);
}
