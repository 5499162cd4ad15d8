using System.Runtime.CompilerServices;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Ui;

/// <summary>
/// Keeps anchored UI where its anchors say when something it depends on changes size (the
/// window, a parent rectangle), once a frame before drawing. Made by the first UI rectangle; it
/// also makes sure the pointer is listened to wherever there is UI.
/// </summary>
public sealed class UiLayout : IWorldService
{
    private readonly List<UiRect> rects = new();

    private GameWorld world = null!;

    public void Attach(GameWorld world)
    {
        this.world = world;
        world.AddPhaseHandler(FramePhase.BeforeRender, Run);
        world.Service<PointerInput>();
    }

    internal void Add(UiRect rect)
    {
        if (rect.layoutSlot >= 0) return;
        rect.layoutSlot = rects.Count;
        rects.Add(rect);
    }

    internal void Remove(UiRect rect)
    {
        int slot = rect.layoutSlot;
        if (slot < 0 || slot >= rects.Count || rects[slot] != rect) return;
        int last = rects.Count - 1;
        var moved = rects[last];
        rects[slot] = moved;
        moved.layoutSlot = slot;
        rects.RemoveAt(last);
        rect.layoutSlot = -1;
    }

    public int Count => rects.Count;

    /// <summary>Lays out every enabled rectangle; order does not matter, as a layout reads only parent sizes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run()
    {
        // Laying out moves objects but changes no rectangle's size, so sizes are worked out once.
        using var pass = world.LayoutPass.Begin();
        for (int i = 0; i < rects.Count; i++) rects[i].Apply();
    }
}
