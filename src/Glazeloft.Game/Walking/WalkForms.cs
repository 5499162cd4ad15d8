using System.Collections;
using System.Numerics;
using Glazeloft.Game.Interaction;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Physics2D;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Walking;

/// <summary>How a walk moves things about.</summary>
public enum WalkForm
{
    /// <summary>The finger presses, slides and lets go.</summary>
    Drag,

    /// <summary>Every drag becomes a tap on the thing and a tap where it should go.</summary>
    Tap,

    /// <summary>No pointer at all: Tab to a thing, Enter, Tab to where it goes (or the arrows), Enter.</summary>
    Keys,
}

public sealed partial class Walk
{
    // A tap-drop carries the item for a moment before it arrives; the walk lets it.
    private const double CarrySeconds = 0.45;

    // Generous: the ring passes every touchable thing once before it is said to be lost.
    private const int SpareTabs = 3;

    /// <summary>The item the walk holds without a finger: picked or at work since a drag that was not let go.</summary>
    private Item? carried;

    private KeyFocus Focus => World.Service<KeyFocus>();

    /// <summary>The object a press at a window point would go to.</summary>
    private SceneObject? ReceiverAt(Vector2 screen) => Focus.ReceiverAt(World.Screen.ScreenToWorld(screen));

    private IEnumerable TapCarry(Vector2 from, Vector2 to, bool release)
    {
        var thing = ReceiverAt(from) ?? throw new WalkStuckException($"nothing to pick at {from}");
        yield return TapAt(from);
        if (thing.Get<Item>() is not { } item)
        {
            // Not an item (a sticker): tapped, then tapped where it should go.
            yield return TapAt(to);
            yield break;
        }
        yield return Until(() => item.IsPicked || !item.canDrag, 2, $"{thing.Name} to be picked");
        if (!item.IsPicked) yield break;
        yield return Seconds(0.3);
        yield return Mark(thing.Name + " picked by a tap");
        yield return TapAt(to);
        carried = release ? null : item;
        yield return Seconds(CarrySeconds);
    }

    private IEnumerable KeyCarry(Vector2 from, Vector2 to, bool release)
    {
        var thing = ReceiverAt(from) ?? throw new WalkStuckException($"nothing to pick at {from}");
        var goal = World.Screen.ScreenToWorld(to);
        yield return FocusOn(thing);
        if (thing.Get<Item>() is not { } item)
        {
            // Something moved by dragging that is not an item: with the ring on it the arrows move it.
            yield return ArrowsTowards(thing, goal);
            yield break;
        }
        yield return Press(Key.Enter);
        yield return Until(() => item.IsPicked || !item.canDrag, 2, $"{thing.Name} to be picked");
        if (!item.IsPicked) yield break;
        var target = item.Targets().FirstOrDefault(t => t.Get<TriggerShape>() is { } s && s.WorldBounds().Contains(goal));
        if (target != null)
        {
            yield return FocusOn(target);
            yield return Mark(item.Owner.Name + " picked by keys");
        }
        else yield return ArrowsTowards(item.Owner, goal);
        if (item.IsPicked) yield return Press(Key.Enter);
        carried = release ? null : item;
        yield return Seconds(CarrySeconds);
    }

    /// <summary>Tab until the ring is on the object, then Enter: a tap with keys alone.</summary>
    private IEnumerable KeyTap(SceneObject target)
    {
        var receiver = Focus.ReceiverAt(KeyFocus.Centre(target)) ?? target;
        yield return FocusOn(receiver);
        yield return Press(Key.Enter);
    }

    private IEnumerable LetGoCarried()
    {
        var item = carried;
        carried = null;
        if (item is not { IsDestroyed: false } || !(item.IsPicked || item.IsWorking)) yield break;
        // A child taps the item to put it down; with keys, Esc does.
        if (Form == WalkForm.Tap) yield return TapAt(ScreenPointOf(item.Owner));
        else yield return Press(Key.Escape);
    }

    /// <summary>Tab (or Shift+Tab, whichever is shorter) until the ring is on the object.</summary>
    private IEnumerable FocusOn(SceneObject target)
    {
        var focus = Focus;
        var stops = focus.Stops();
        if (!stops.Contains(target)) throw new WalkStuckException($"{target.Name} is not among what the keys reach ({stops.Count} stops)");
        int here = focus.Focused == null ? -1 : stops.IndexOf(focus.Focused);
        int there = stops.IndexOf(target);
        int forward = here < 0 ? there + 1 : ((there - here) % stops.Count + stops.Count) % stops.Count;
        int backward = here < 0 ? stops.Count - there : stops.Count - forward;
        bool back = backward < forward;
        for (int n = 0; focus.Focused != target || !focus.Shown; n++)
        {
            if (n > stops.Count + SpareTabs) throw new WalkStuckException($"Tab never reached {target.Name}");
            yield return back ? PressWithShift(Key.Tab) : Press(Key.Tab);
        }
    }

    /// <summary>Arrow presses, the longer way first, until the object is within a step of the point.</summary>
    private IEnumerable ArrowsTowards(SceneObject o, Vector2 goal)
    {
        for (int n = 0; n < 200; n++)
        {
            var gap = goal - KeyFocus.Centre(o);
            if (MathF.Abs(gap.X) <= KeyFocus.Step / 2 && MathF.Abs(gap.Y) <= KeyFocus.Step / 2) yield break;
            var key = MathF.Abs(gap.X) > KeyFocus.Step / 2 && (MathF.Abs(gap.X) >= MathF.Abs(gap.Y) || MathF.Abs(gap.Y) <= KeyFocus.Step / 2)
                ? (gap.X > 0 ? Key.Right : Key.Left)
                : (gap.Y > 0 ? Key.Up : Key.Down);
            yield return Press(key);
            // A stage may take the item over on the way (it touched its target).
            if (o.Get<Item>() is { } item && !item.IsPicked) yield break;
        }
        throw new WalkStuckException($"the arrows never brought {o.Name} to {goal}");
    }

    /// <summary>A key goes down for a frame and comes up again.</summary>
    public IEnumerable Press(Key key)
    {
        if (pad is { } p)
        {
            var button = OnThePad(key, shift: false);
            p.Pads.Press(p.Slot, button);
            yield return null;
            p.Pads.Release(p.Slot, button);
            yield return null;
            yield break;
        }
        keys.Press(key);
        yield return null;
        keys.Release(key);
        yield return null;
    }

    private IEnumerable PressWithShift(Key key)
    {
        if (pad is { } p)
        {
            var button = OnThePad(key, shift: true);
            p.Pads.Press(p.Slot, button);
            yield return null;
            p.Pads.Release(p.Slot, button);
            yield return null;
            yield break;
        }
        keys.Press(Key.LeftShift);
        keys.Press(key);
        yield return null;
        keys.Release(key);
        keys.Release(Key.LeftShift);
        yield return null;
    }

    /// <summary>The pad's button for a key: the d-pad for the arrows, the shoulders for Tab, A for Enter, B for Esc.</summary>
    private static PadButton OnThePad(Key key, bool shift) => key switch
    {
        Key.Up => PadButton.Up,
        Key.Down => PadButton.Down,
        Key.Left => PadButton.Left,
        Key.Right => PadButton.Right,
        Key.Tab => shift ? PadButton.LeftShoulder : PadButton.RightShoulder,
        Key.Escape => PadButton.B,
        _ => PadButton.A,
    };
}
