using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Rendering;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Hosting;

/// <summary>
/// The headless renderer: builds the frame's draw list as a window would, draws nothing, and
/// counts what the frame would cost (quads and draw calls).
/// </summary>
public sealed class CountingRenderer : IFrameRenderer
{
    public long Frames { get; private set; }

    /// <summary>Optional work done in place of drawing (the UI layer's draw-list build, for counting).</summary>
    public Action<GameWorld>? OnFrame { get; set; }

    /// <summary>The last frame as it would have been drawn.</summary>
    public DrawList LastFrame { get; } = new();

    /// <summary>Draw calls a batching backend would have made for the last frame.</summary>
    public int DrawCalls { get; private set; }

    public int Quads => LastFrame.Count;

    public void RenderFrame(GameWorld world)
    {
        Frames++;
        world.Service<SceneDrawer>().Build(LastFrame);
        DrawCalls = LastFrame.Batches;
        OnFrame?.Invoke(world);
    }
}
