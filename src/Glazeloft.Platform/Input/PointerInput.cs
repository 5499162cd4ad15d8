using System.Numerics;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Input;

/// <summary>
/// Turns the one finger (or the mouse) into events, at the input step of every frame. A press
/// goes to the topmost graphic under the finger that accepts touches and climbs to the first
/// object, from that graphic's object up, whose components handle it; the release and the drag
/// go to the objects that took the press; a tap needs down and up on the same object without a
/// drag. A drag starts once the finger has moved past <see cref="DragThreshold"/> pixels (at 96
/// dots per inch; scaled by the screen's real density).
/// </summary>
public sealed class PointerInput : IWorldService
{
    private readonly HitTester hits = new();
    private readonly List<Component> scratch = new();
    private readonly List<PointerState> earlier = new();
    private GameWorld world = null!;
    private SceneObject? releaseReceiver;
    private SceneObject? tapReceiver;
    private SceneObject? dragReceiver;
    private Vector2 lastPosition;

    public void Attach(GameWorld world)
    {
        this.world = world;
        world.AddPhaseHandler(FramePhase.Input, Process);
    }

    /// <summary>How far, in pixels at 96 dpi, the finger must move before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    public float DragThresholdPixels => DragThreshold * MathF.Max(world.Screen.Dpi, 1f) / 96f;

    /// <summary>Whether the pointer is over the window (a finger on the glass, a mouse inside).</summary>
    public bool Present { get; private set; }

    public bool IsDown { get; private set; }
    public bool IsDragging { get; private set; }

    /// <summary>The finger in window pixels, origin at the bottom left.</summary>
    public Vector2 Position { get; private set; }

    public Vector2 WorldPosition => world.Screen.ScreenToWorld(Position);
    public Vector2 PressPosition { get; private set; }

    /// <summary>The object of the graphic the finger went down on, while it is down.</summary>
    public SceneObject? PressedObject { get; private set; }

    /// <summary>Raised for every press after the handlers, whatever was hit (for "any touch" reactions).</summary>
    public event Action<PointerEvent>? Pressed;

    /// <summary>Raised for every release after the handlers.</summary>
    public event Action<PointerEvent>? Released;

    /// <summary>The graphic under a window point, as a press there would find it.</summary>
    public Graphic? GraphicAt(Vector2 screen) => hits.Topmost(world, world.Screen.ScreenToWorld(screen));

    /// <summary>True while <see cref="Replay"/> hands its states to the handlers.</summary>
    public bool IsReplaying { get; private set; }

    /// <summary>
    /// Handles finger states now, one after the other, exactly as if the finger had passed through
    /// them (the keyboard presses and moves what it focuses this way). Refused while the real
    /// finger is down, so neither cuts into the other's gesture.
    /// </summary>
    public bool Replay(ReadOnlySpan<PointerState> states)
    {
        if (IsDown || IsReplaying) return false;
        var kept = lastPosition;
        IsReplaying = true;
        try
        {
            foreach (var s in states) Handle(s);
            if (IsDown) Release(lastPosition);
        }
        finally { IsReplaying = false; }
        lastPosition = kept;
        return true;
    }

    private void Process()
    {
        var source = world.Pointer;
        var s = source.Sample();
        if (source is IPointerHistory history)
        {
            // Every press and release counts, also those that came and went within one frame.
            earlier.Clear();
            history.TakeEarlier(earlier);
            for (int i = 0; i < earlier.Count; i++) Handle(earlier[i]);
            earlier.Clear();
        }
        Handle(s);
    }

    private void Handle(PointerState s)
    {
        if (!s.Present)
        {
            if (IsDown) Release(lastPosition);
            Present = false;
            return;
        }
        Present = true;
        var p = s.Position;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) p = lastPosition;
        Position = p;
        if (s.Down && !IsDown) Press(p);
        else if (s.Down) Move(p);
        else if (IsDown)
        {
            Move(p);
            Release(p);
        }
        lastPosition = p;
    }

    private PointerEvent Event(Vector2 screen, Vector2 delta) => new(
        screen, world.Screen.ScreenToWorld(screen), PressPosition, world.Screen.ScreenToWorld(PressPosition), delta, PressedObject);

    private void Press(Vector2 p)
    {
        IsDown = true;
        IsDragging = false;
        PressPosition = p;
        lastPosition = p;
        var g = hits.Topmost(world, world.Screen.ScreenToWorld(p));
        PressedObject = g?.Owner;
        var pressReceiver = FindReceiver<IPressHandler>(PressedObject);
        releaseReceiver = FindReceiver<IReleaseHandler>(PressedObject);
        tapReceiver = FindReceiver<ITapHandler>(PressedObject);
        dragReceiver = FindReceiver<IDragHandler>(PressedObject);
        var e = Event(p, Vector2.Zero);
        if (pressReceiver != null) Deliver<IPressHandler>(pressReceiver, e, static (h, e) => h.OnPress(e));
        Raise(Pressed, e);
    }

    private void Move(Vector2 p)
    {
        var delta = p - lastPosition;
        if (!IsDragging)
        {
            if (Vector2.Distance(p, PressPosition) < DragThresholdPixels) return;
            IsDragging = true;
            if (dragReceiver != null) Deliver<IDragHandler>(dragReceiver, Event(p, p - PressPosition), static (h, e) => h.OnDragStart(e));
            return;
        }
        if (delta == Vector2.Zero) return;
        if (dragReceiver != null) Deliver<IDragHandler>(dragReceiver, Event(p, delta), static (h, e) => h.OnDrag(e));
    }

    private void Release(Vector2 p)
    {
        var e = Event(p, Vector2.Zero);
        if (releaseReceiver != null) Deliver<IReleaseHandler>(releaseReceiver, e, static (h, e) => h.OnRelease(e));
        if (!IsDragging && tapReceiver != null)
        {
            var under = hits.Topmost(world, world.Screen.ScreenToWorld(p));
            if (FindReceiver<ITapHandler>(under?.Owner) == tapReceiver)
                Deliver<ITapHandler>(tapReceiver, e, static (h, e) => h.OnTap(e));
        }
        if (IsDragging && dragReceiver != null) Deliver<IDragHandler>(dragReceiver, e, static (h, e) => h.OnDragEnd(e));
        IsDown = false;
        IsDragging = false;
        releaseReceiver = tapReceiver = dragReceiver = null;
        PressedObject = null;
        Raise(Released, e);
    }

    private static SceneObject? FindReceiver<T>(SceneObject? start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
        {
            var comps = o.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].Enabled && !comps[i].IsDestroyed) return o;
        }
        return null;
    }

    private void Deliver<T>(SceneObject target, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        if (target.IsDestroyed || !target.IsActiveInHierarchy) return;
        scratch.Clear();
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T) scratch.Add(comps[i]);
        for (int i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            if (!c.IsActiveAndEnabled) continue;
            try { call((c as T)!, e); }
            catch (Exception ex) { world.Log.Error($"error: {c.GetType().Name} pointer handler failed: {ex}"); }
        }
        scratch.Clear();
    }

    private void Raise(Action<PointerEvent>? handlers, PointerEvent e)
    {
        if (handlers == null) return;
        try { handlers(e); }
        catch (Exception ex) { world.Log.Error($"error: pointer listener failed: {ex}"); }
    }
}
