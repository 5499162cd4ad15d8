using System.Numerics;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Physics2D;
using Glazeloft.Platform.Rendering;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Interaction;

/// <summary>
/// Moving an item without dragging it. A tap picks it: it lifts as under a finger and floats
/// where it is. A tap on one of its targets carries it there and uses it as a drag onto that
/// target would; a tap anywhere else, or on the item itself, puts it back. The keys do the same
/// through <see cref="UseOn"/>, <see cref="Nudge"/>, <see cref="DropHere"/> and <see cref="PutBack"/>.
/// The stage hears exactly what a finger would have told it: picked, touching the target, let go.
/// </summary>
public sealed partial class Item
{
    private const string CatcherName = "Pick Catcher";
    private const float GlideSeconds = 0.4f;

    // A finger brought to a target rests a moment before it lets go: the stage hears the touch first.
    private const float SettleSeconds = 0.3f;

    // An item used by moving it (the stirring spoon) is worked over its target, round and round,
    // until the stage takes it over or this much time has gone by.
    private const float WorkLimitSeconds = 9f;
    private const float WorkReachX = 26f;
    private const float WorkReachY = 9f;
    private const float WorkRoundSeconds = 1.1f;

    private const float FloatHeight = 10f;
    private const float FloatSeconds = 1.2f;

    // Longer than this between down and up is a hold, not a tap.
    private const double TapSeconds = 1.2; // generous: some children tap slowly

    /// <summary>
    /// Its use is a motion over the target (a stir), not a drop: carried there without a finger it
    /// goes round and round over the target until the stage is done with it. Otherwise an item the
    /// stage left usable after the touch comes back, as one let go there would.
    /// </summary>
    public bool usedByMoving;

    private const float PickedSwell = 1.08f;
    private const float SwellSeconds = 0.15f;

    private Tween swell;
    private bool swollen;
    private bool dragged;
    private double pressedAt;
    private bool retaken;
    private Vector2 restAt;
    private Tween motion;
    private SceneObject? catcher;
    private PointerInput? hooked;
    private double workUntil;

    /// <summary>Picked by a tap (or a key) and waiting for where it should go.</summary>
    public bool IsPicked => picked;

    /// <summary>On its way to a target, or being used there, without a finger on it.</summary>
    public bool IsWorking => working;

    /// <summary>The objects this item can be used on that are there now, in the order they are listed.</summary>
    public List<SceneObject> Targets()
    {
        var found = new List<SceneObject>();
        if (World == null) return found;
        foreach (var name in itemsToInteractWith)
        {
            if (World.FindObject(name) is not { IsActiveInHierarchy: true, IsDestroyed: false } o || found.Contains(o)) continue;
            if (o.Get<TriggerShape>() is { Enabled: true }) found.Add(o);
        }
        return found;
    }

    /// <summary>Carries a picked item to the target's middle and uses it there.</summary>
    public void UseOn(SceneObject target)
    {
        if (!picked || target.Get<TriggerShape>() is not { } shape) return;
        UseAt(shape.WorldBounds().Center);
    }

    /// <summary>Moves a picked item by a step, in world units; touching a target on the way counts as a drag's would.</summary>
    public void Nudge(Vector2 step)
    {
        if (!picked) return;
        restAt = Reachable(restAt + step);
        Float();
    }

    /// <summary>Lets a picked item go where it floats: used when it touches a target, put back otherwise.</summary>
    public void DropHere()
    {
        if (!picked) return;
        if (!TouchingTarget())
        {
            PutBack();
            return;
        }
        Become(ItemState.Working);
        RemoveCatcher();
        StopMotion();
        Settle(CurrentPoint());
    }

    /// <summary>Puts a picked (or working) item back where it came from, as letting go outside a target does.</summary>
    public void PutBack()
    {
        if (!held || (!picked && !working)) return;
        LetGo();
    }

    private void BecomePicked()
    {
        Become(ItemState.Picked);
        restAt = Reachable(CurrentPoint());
        ShowCatcher();
        Hook();
        Float();
        Swell(PickedSwell);
    }

    /// <summary>Swells the picture a little while it is in hand without a finger on it; drawn only, its size stays.</summary>
    private void Swell(float to)
    {
        swell.Cancel();
        if (Owner.Get<UiRect>() is not { } rect) return;
        float from = rect.visualScale.X;
        swollen = true;
        swell = Owner.TweenValue(from, to, SwellSeconds, v => rect.visualScale = new Vector2(v, v)).SetEase(Ease.OutBack);
    }

    /// <summary>The finger is on the item again: whatever it was doing without one stops.</summary>
    private void TakeBack()
    {
        bool wasPicked = picked || working;
        StopMotion();
        RemoveCatcher();
        Unhook();
        if (wasPicked) Become(ItemState.Held);
        retaken = wasPicked;
    }

    /// <summary>A tap that reached the catcher, at a world point.</summary>
    internal void TappedAt(Vector2 point)
    {
        if (!picked) return;
        if (TargetAt(point) != null) UseAt(point);
        else PutBack();
    }

    private SceneObject? TargetAt(Vector2 point)
    {
        foreach (var t in Targets())
            if (t.Get<TriggerShape>() is { } shape && shape.WorldBounds().Contains(point)) return t;
        return null;
    }

    private void UseAt(Vector2 point)
    {
        if (!held || !canDrag) return;
        Become(ItemState.Working);
        RemoveCatcher();
        StopMotion();
        var from = CurrentPoint();
        var to = Reachable(point);
        motion = Owner.TweenValue(0f, 1f, GlideSeconds, t =>
        {
            if (StillCarried()) PlaceAt(Vector2.Lerp(from, to, t));
        }).SetEase(Ease.OutCubic).OnDone(() => Settle(to));
    }

    private void Settle(Vector2 at)
    {
        motion = Owner.CallAfter(SettleSeconds, () =>
        {
            if (!StillCarried()) return;
            if (usedByMoving && TouchingTarget()) Work(at);
            else LetGo();
        });
    }

    /// <summary>Round and round over the target, as a hand stirring would, until the stage is done with the item.</summary>
    private void Work(Vector2 centre)
    {
        workUntil = World!.Clock.Time + WorkLimitSeconds;
        motion = Owner.TweenValue(0f, MathF.Tau, WorkRoundSeconds, a =>
        {
            if (!StillCarried()) return;
            if (World!.Clock.Time >= workUntil || !TouchingTarget())
            {
                LetGo();
                return;
            }
            PlaceAt(centre + new Vector2(WorkReachX * MathF.Sin(a), WorkReachY * (MathF.Cos(a) - 1f)));
        }).SetLoops(-1);
    }

    /// <summary>A picked item floats gently above where it was taken, so a child sees it is in hand.</summary>
    private void Float()
    {
        StopMotion();
        var rest = restAt;
        PlaceAt(rest);
        motion = Owner.TweenValue(0f, MathF.Tau, FloatSeconds, a =>
        {
            if (StillCarried()) PlaceAt(rest + new Vector2(0, FloatHeight * 0.5f * (1f - MathF.Cos(a))));
        }).SetLoops(-1);
    }

    /// <summary>
    /// False once the stage has taken the item over (it may move it itself from then on: the item
    /// must not), and then the item ends its carrying quietly, as a finger lifted off a taken item does.
    /// </summary>
    private bool StillCarried()
    {
        if (!held || (!picked && !working)) return false;
        if (canDrag) return true;
        EndPicking();
        Become(ItemState.Resting);
        RemoveBody();
        return false;
    }

    private bool TouchingTarget()
    {
        if (World?.ExistingService<ContactSystem>() is not { } contacts || heldBody == null) return false;
        foreach (var t in Targets())
            if (contacts.AreTouching(Owner, t)) return true;
        return false;
    }

    private Vector2 CurrentPoint() => new(Transform.Position.X, Transform.Position.Y);

    private void PlaceAt(Vector2 p) => Transform.Position = new Vector3(p, Transform.Position.Z);

    /// <summary>Where a finger could have carried the item: on screen, and below the overlay's buttons.</summary>
    private Vector2 Reachable(Vector2 p)
    {
        var screen = World!.Screen;
        var view = screen.VisibleWorld;
        float highest = screen.ScreenToWorld(new Vector2(0, HighestFingerShare * screen.Height)).Y;
        return new Vector2(Math.Clamp(p.X, view.XMin, view.XMax), Math.Clamp(p.Y, view.YMin, MathF.Max(view.YMin, highest)));
    }

    private void StopMotion()
    {
        motion.Cancel();
        motion = default;
    }

    private void EndPicking()
    {
        if (swollen)
        {
            swell.Cancel();
            swollen = false;
            if (Owner.Get<UiRect>() is { } rect) rect.visualScale = Vector2.One;
        }
        StopMotion();
        RemoveCatcher();
        Unhook();
        if (picked || working) Become(ItemState.Held);
        retaken = false;
    }

    // Everything below a picked item catches the next tap, so it neither presses a button nor
    // picks another item: that tap is where the picked one should go.
    private void ShowCatcher()
    {
        RemoveCatcher();
        if (Owner.Parent is not { } parent || World == null) return;
        var o = World.Create(CatcherName, parent);
        o.Add<PickCatcher>().item = this;
        o.SiblingIndex = Owner.SiblingIndex;
        catcher = o;
    }

    private void RemoveCatcher()
    {
        if (catcher is { IsDestroyed: false } c)
        {
            c.Hide();
            World?.Destroy(c);
        }
        catcher = null;
    }

    // A press on anything but the item and its catcher (the overlay, a dialog) lets the item go.
    private void Hook()
    {
        Unhook();
        hooked = World?.ExistingService<PointerInput>();
        if (hooked != null) hooked.Pressed += PressedElsewhere;
    }

    private void Unhook()
    {
        if (hooked != null) hooked.Pressed -= PressedElsewhere;
        hooked = null;
    }

    private void PressedElsewhere(PointerEvent e)
    {
        if (IsDestroyed)
        {
            Unhook();
            return;
        }
        for (var o = e.PressedObject; o != null; o = o.Parent)
            if (o == Owner || o == catcher) return;
        PutBack();
    }
}

/// <summary>
/// An invisible sheet under a picked item that takes the next tap on the stage and tells the item
/// where it fell.
/// </summary>
internal sealed class PickCatcher : Graphic, IPressHandler, IReleaseHandler
{
    private const float Reach = 100_000f;

    public Item? item;

    protected override void OnCreated()
    {
        base.OnCreated();
        Rect.Size = new Vector2(Reach, Reach);
    }

    protected internal override void Emit(DrawList list, in Affine2 world) { }

    protected internal override bool Hit(Vector2 worldPoint, in Affine2 world) => true;

    void IPressHandler.OnPress(PointerEvent e) { }

    void IReleaseHandler.OnRelease(PointerEvent e)
    {
        if (item is { IsDestroyed: false } picked) picked.TappedAt(e.WorldPosition);
    }
}
