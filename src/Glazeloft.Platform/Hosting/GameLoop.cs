using System.Runtime.CompilerServices;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Hosting;

/// <summary>
/// Advances the game by one frame. The order is fixed and everything relies on it:
/// 1 work handed off the loop when the host steps it, then work queued for the main thread (only
/// what was queued before the step began), 2 input,
/// 3 scene-start steps, 4 per-frame updates, 5 delayed calls and routines, 6 tweens, 7 trigger
/// contacts, 8 drawing, 9 end-of-frame routines, 10 destruction and a requested scene change.
/// </summary>
public sealed class GameLoop
{
    private readonly GameWorld world;
    private readonly Action<Exception> queuedWorkFailed;

    public GameLoop(GameWorld world, IFrameRenderer? renderer = null)
    {
        this.world = world;
        Renderer = renderer;
        world.MainThread.ClaimCurrentThread();
        queuedWorkFailed = e => world.Log.Error($"error: main-thread work failed: {e}");
    }

    public GameWorld World => world;
    public IFrameRenderer? Renderer { get; set; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Step(double unscaledSeconds)
    {
        world.Clock.Advance(unscaledSeconds);
        world.Work.RunHandedOver();
        world.MainThread.RunQueued(queuedWorkFailed);
        try { world.Audio.Tick(world.Clock.UnscaledDeltaTime); }
        catch (Exception e) { world.Log.Error($"error: sound output failed: {e}"); }
        world.RunPhase(FramePhase.Input);
        world.RunStarts();
        world.RunUpdates();
        world.Timers.RunDue();
        world.RunPhase(FramePhase.Tweens);
        world.RunPhase(FramePhase.Contacts);
        world.RunPhase(FramePhase.BeforeRender);
        if (Renderer != null)
        {
            try { Renderer.RenderFrame(world); }
            catch (Exception e) { world.Log.Error($"error: drawing failed: {e}"); }
        }
        world.Timers.RunEndOfFrame();
        world.RunPhase(FramePhase.AfterRender);
        world.EndFrame();
    }
}
