using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Hosting;

/// <summary>Draws the world's scene graph once per frame (the window backend, or a counting stand-in).</summary>
public interface IFrameRenderer
{
    void RenderFrame(GameWorld world);
}
