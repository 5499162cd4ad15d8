using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Hosting;

/// <summary>The headless renderer: draws nothing and counts frames (the UI layer adds draw-call counts).</summary>
public sealed class CountingRenderer : IFrameRenderer
{
    public long Frames { get; private set; }

    /// <summary>Optional work done in place of drawing (the UI layer's draw-list build, for counting).</summary>
    public Action<GameWorld>? OnFrame { get; set; }

    public void RenderFrame(GameWorld world)
    {
        Frames++;
        OnFrame?.Invoke(world);
    }
}
