using System.Numerics;
using Glazeloft.Game.Scenes;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Sound;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Physics2D;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Interaction;

/// <summary>
/// Playing with keys alone. Tab (Shift+Tab back) moves a golden ring through what a finger could
/// touch now, in reading order: buttons that would answer, items that can be picked, nothing a
/// dialog or an ad covers. Enter or Space presses what the ring is on, as a tap there would; on
/// an item that picks it. While an item is picked, Tab goes through the places it can be used,
/// the arrows move it in steps, Enter or Space lets it go there (used if it touches a target) and
/// Esc puts it back. With nothing picked the arrows move the ring, or, on something dragged about
/// (a sticker), move that; where pages are shown (the moulds), left and right turn them. The ring shows only once a key is used and goes at the next touch, so a
/// player with a mouse never sees it. Keys nobody here takes are left to the shell (Esc's way home,
/// Enter's yes in a dialog).
/// </summary>
public sealed class KeyFocus : IWorldService
{
    /// <summary>How far an arrow moves a picked item or a sticker, in design units.</summary>
    public const float Step = 24f;

    /// <summary>Above the dialogs, so a ring on a dialog's button is seen; below the toasts, which take no touch.</summary>
    public const int RingLayer = ShellTemplates.DialogLayer + 300;

    private const string AdCloseButton = "Ad Close Button";

    private const double RepeatDelay = 0.4;
    private const double RepeatEvery = 0.08;

    // Things whose centres lie this close in height read as one row.
    private const float RowBand = 48f;

    private static readonly Key[] arrows = { Key.Left, Key.Right, Key.Up, Key.Down };

    private readonly HitTester hits = new();
    private readonly List<Component> scratch = new();
    private GameWorld world = null!;
    private PointerInput? pointer;
    private string scene = "";
    private SceneObject? ringRoot;
    private FocusRing? ring;
    private FocusRing? heldRing;
    private Key? heldArrow;
    private double heldSince, lastRepeat;

    /// <summary>What the ring is on, or null.</summary>
    public SceneObject? Focused { get; private set; }

    /// <summary>Whether the keys have been used since the last touch: only then is the ring drawn.</summary>
    public bool Shown { get; private set; }

    public void Attach(GameWorld world)
    {
        this.world = world;
        world.Service<KeyInput>();
        pointer = world.Service<PointerInput>();
        pointer.Pressed += _ =>
        {
            if (pointer is { IsReplaying: false }) Shown = false;
        };
        world.AddPhaseHandler(FramePhase.Input, Read);
        world.AddPhaseHandler(FramePhase.BeforeRender, PlaceRing);
    }

    internal static void Configure(GameWorld world) => world.Service<KeyFocus>();

    /// <summary>The item picked or at work now, if any.</summary>
    public Item? CarriedItem()
    {
        foreach (var item in world.FindAll<Item>())
            if (item.IsPicked || item.IsWorking) return item;
        return null;
    }

    /// <summary>What Tab goes through now: the picked item's targets, or everything touchable in reading order.</summary>
    public List<SceneObject> Stops()
    {
        var carried = CarriedItem();
        return carried is { IsPicked: true } ? carried.Targets() : Touchables();
    }

    /// <summary>
    /// Everything a finger could touch now, row by row from the top, each row from the left. What
    /// lies in a <see cref="FocusGroup"/> (a menu panel) is gone through as one block, in its own
    /// reading order, before the ring moves on: panels side by side are read one after the other,
    /// left first, not row by row across both.
    /// </summary>
    public List<SceneObject> Touchables()
    {
        var owners = new List<SceneObject>();
        foreach (var h in world.FindAll<IPressHandler>()) Consider(h, owners);
        foreach (var h in world.FindAll<ITapHandler>()) Consider(h, owners);
        if (!owners.Any(o => GroupOf(o) != null)) return ReadingOrder(owners);

        var units = owners.GroupBy(o => (object?)GroupOf(o) ?? o)
            .Select(g =>
            {
                var members = ReadingOrder(g.ToList());
                var bounds = members.Select(BoundsOf).Aggregate((a, b) => RectF.FromMinMax(
                    new Vector2(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin)),
                    new Vector2(MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax))));
                return (Members: members, Bounds: bounds);
            })
            .OrderByDescending(u => u.Bounds.YMax).ToList();
        var result = new List<SceneObject>(owners.Count);
        while (units.Count > 0)
        {
            // One row: the highest block left and every block beside it (their heights overlap).
            var first = units[0].Bounds;
            var row = units.Where(u => u.Bounds.YMin <= first.YMax && u.Bounds.YMax >= first.YMin).ToList();
            foreach (var u in row.OrderBy(u => u.Bounds.Center.X).ThenByDescending(u => u.Bounds.YMax)) result.AddRange(u.Members);
            units.RemoveAll(row.Contains);
        }
        return result;
    }

    private static FocusGroup? GroupOf(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.Get<FocusGroup>() is { } g) return g;
        return null;
    }

    /// <summary>Row by row from the top (centres this close in height read as one row), each row from the left.</summary>
    private static List<SceneObject> ReadingOrder(List<SceneObject> owners)
    {
        var placed = owners.Select(o => (Object: o, At: Centre(o))).OrderByDescending(p => p.At.Y).ToList();
        var ordered = new List<SceneObject>(placed.Count);
        for (int i = 0; i < placed.Count;)
        {
            float top = placed[i].At.Y;
            int j = i;
            while (j < placed.Count && top - placed[j].At.Y <= RowBand) j++;
            ordered.AddRange(placed.Skip(i).Take(j - i).OrderBy(p => p.At.X).Select(p => p.Object));
            i = j;
        }
        return ordered;
    }

    private void Consider(object handler, List<SceneObject> into)
    {
        if (handler is not Component c || !c.IsActiveAndEnabled || into.Contains(c.Owner)) return;
        if (IsTouchable(c.Owner)) into.Add(c.Owner);
    }

    /// <summary>Whether a tap at the object's centre would reach it now, and it would answer.</summary>
    public bool IsTouchable(SceneObject o)
    {
        if (o.IsDestroyed || !o.IsActiveInHierarchy || o.Get<PickCatcher>() != null) return false;
        // Ads are for grown-ups to choose: the keys never open one, but they can close one.
        int layer = o.Root.DrawLayer;
        if (layer >= AdScreen.BannerLayer && layer < ShellTemplates.PrivacyLayer && o.Name != AdCloseButton) return false;
        if (o.Get<Button>() is { } b && !b.CanRespond) return false;
        if (o.Get<Item>() is { } item && !item.canDrag) return false;
        var at = Centre(o);
        if (!world.Screen.VisibleWorld.Contains(at)) return false;
        return ReceiverAt(at) == o;
    }

    /// <summary>The object that a press at a world point would go to.</summary>
    public SceneObject? ReceiverAt(Vector2 worldPoint)
    {
        for (var o = hits.Topmost(world, worldPoint)?.Owner; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPressHandler or ITapHandler && comps[i].Enabled && !comps[i].IsDestroyed) return o;
        }
        return null;
    }

    /// <summary>Where a finger would touch the object: the middle of what it shows.</summary>
    public static Vector2 Centre(SceneObject o) => VisibleCentre.Of(o);

    private void Read()
    {
        var keys = world.ExistingService<KeyInput>();
        if (keys == null) return;
        if (world.ActiveScene != scene)
        {
            scene = world.ActiveScene;
            Focused = null;
        }
        var arrow = ArrowNow(keys);
        bool tab = keys.WasPressed(Key.Tab), yes = keys.WasPressed(Key.Enter) || keys.WasPressed(Key.Space), esc = keys.WasPressed(Key.Escape);
        if (!tab && !yes && !esc && arrow == null) return;
        // A full-screen ad lies over the game: the keys reach nothing behind it (its close button
        // is all there is to touch), and Esc stays the shell's.
        bool adUp = world.ExistingService<AdSystem>()?.Screen.FullScreenAd != null;
        if (adUp) esc = false;
        if (pointer is { IsDown: true }) return;

        var carried = CarriedItem();
        if (Focused != null && !StillAStop(Focused, carried)) Focused = null;

        if (tab && keys.Consume(Key.Tab))
        {
            Shown = true;
            MoveFocus(keys.ShiftDown ? -1 : 1);
        }
        else if (esc && carried != null && keys.Consume(Key.Escape))
        {
            carried.PutBack();
            Focused = IsTouchable(carried.Owner) ? carried.Owner : null;
        }
        else if (yes && Shown && Focused != null && ConsumeYes(keys))
        {
            if (carried is { IsPicked: true }) UseCarried(carried);
            else PressFocused();
        }
        else if (arrow is { } a)
        {
            Shown = true;
            var step = a switch { Key.Left => new Vector2(-Step, 0), Key.Right => new Vector2(Step, 0), Key.Up => new Vector2(0, Step), _ => new Vector2(0, -Step) };
            if (carried is { IsPicked: true })
            {
                // The ring goes with the item: Enter now lets it go where it is.
                carried.Nudge(step);
                Focused = carried.Owner;
            }
            else if (Focused != null && IsMovedByDragging(Focused)) DragBy(Focused, step);
            else if (a is Key.Left or Key.Right && PagerInReach() is { } pager)
            {
                // Where pages are shown (the moulds), the side arrows turn them as a swipe would.
                if (a == Key.Right) pager.Next();
                else pager.Previous();
            }
            else MoveFocus(a is Key.Right or Key.Down ? 1 : -1);
            foreach (var k in arrows) keys.Consume(k);
        }
    }

    /// <summary>A strip of pages that a finger could swipe now (nothing covers its middle), if the scene has one.</summary>
    private PagingScrollView? PagerInReach()
    {
        foreach (var view in world.FindAll<PagingScrollView>())
        {
            if (!view.IsActiveAndEnabled || view.PageCount < 2) continue;
            var at = Centre(view.Owner);
            if (!world.Screen.VisibleWorld.Contains(at)) continue;
            for (var o = hits.Topmost(world, at)?.Owner; o != null; o = o.Parent)
            {
                if (o == view.Owner) return view;
                if (o.Components.Any(c => c is IDragHandler && c.IsActiveAndEnabled)) break;
            }
        }
        return null;
    }

    private static bool ConsumeYes(KeyInput keys) => keys.Consume(Key.Enter) | keys.Consume(Key.Space);

    /// <summary>The arrow pressed this frame, or the one held long enough to repeat.</summary>
    private Key? ArrowNow(KeyInput keys)
    {
        double now = world.Clock.UnscaledTime;
        foreach (var k in arrows)
            if (keys.WasPressed(k))
            {
                heldArrow = k;
                heldSince = lastRepeat = now;
                return k;
            }
        if (heldArrow is not { } held) return null;
        if (!keys.IsDown(held))
        {
            heldArrow = null;
            return null;
        }
        if (now - heldSince < RepeatDelay || now - lastRepeat < RepeatEvery) return null;
        lastRepeat = now;
        return held;
    }

    private bool StillAStop(SceneObject o, Item? carried)
    {
        if (o.IsDestroyed || !o.IsActiveInHierarchy) return false;
        return carried is { IsPicked: true } ? o == carried.Owner || carried.Targets().Contains(o) : IsTouchable(o);
    }

    private void MoveFocus(int direction)
    {
        var stops = Stops();
        if (stops.Count == 0)
        {
            Focused = null;
            return;
        }
        int at = Focused == null ? -1 : stops.IndexOf(Focused);
        int next = at < 0 ? (direction > 0 ? 0 : stops.Count - 1) : ((at + direction) % stops.Count + stops.Count) % stops.Count;
        if (stops[next] != Focused) Tick();
        Focused = stops[next];
    }

    /// <summary>A soft blink as the ring moves on, so the keys are heard as a finger's touches are.</summary>
    private void Tick()
    {
        if (Sfx.In(world) is { } sfx)
            sfx.PlaySoundEffect(world.Resources.Load<SoundClip>(GameSounds.Blink));
    }

    private void PressFocused()
    {
        var target = Focused!;
        var screen = world.Screen.WorldToScreen(Centre(target));
        pointer?.Replay(new[] { new PointerState(true, screen, true), new PointerState(true, screen, false) });
        // A picked item waits for where it should go: the ring goes to the first place it can be used.
        if (target.Get<Item>() is { IsPicked: true } picked)
            Focused = picked.Targets().FirstOrDefault();
    }

    private void UseCarried(Item carried)
    {
        var target = Focused;
        if (target != null && carried.Targets().Contains(target)) carried.UseOn(target);
        else carried.DropHere();
        Focused = null;
    }

    /// <summary>Something a finger moves about by dragging that is not an item (a placed sticker).</summary>
    public static bool IsMovedByDragging(SceneObject o)
    {
        if (o.Get<Item>() != null) return false;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IDragHandler && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>A short drag from the object's centre, handed to the pointer as a finger's would be.</summary>
    internal void DragBy(SceneObject o, Vector2 step)
    {
        if (pointer == null) return;
        var screen = world.Screen;
        var from = screen.WorldToScreen(Centre(o));
        var to = screen.WorldToScreen(Centre(o) + step);
        var way = to - from;
        float length = way.Length();
        if (length < 1e-3f) return;
        // Past the drag threshold first, so the drag has begun before the move that carries the thing.
        var start = from + way / length * (pointer.DragThresholdPixels + 1f);
        pointer.Replay(new[]
        {
            new PointerState(true, from, true),
            new PointerState(true, start, true),
            new PointerState(true, to, true),
            new PointerState(true, to, false),
        });
    }

    // The ring

    private void PlaceRing()
    {
        // What the ring is on may have been covered (a dialog came up) or taken away since the last key.
        var carried = Shown && Focused != null ? CarriedItem() : null;
        if (Shown && Focused != null && !StillAStop(Focused, carried)) Focused = null;
        bool show = Shown && Focused is { IsDestroyed: false, IsActiveInHierarchy: true };
        if (!show)
        {
            if (ringRoot is { IsDestroyed: false, IsActive: true }) ringRoot.Hide();
            return;
        }
        if (ringRoot is not { IsDestroyed: false } || ring is not { IsDestroyed: false } || heldRing is not { IsDestroyed: false })
        {
            if (ringRoot is { IsDestroyed: false } old) world.Destroy(old);
            ringRoot = world.Create("Focus Ring");
            ringRoot.DrawLayer = RingLayer;
            ring = ringRoot.Add<FocusRing>();
            // A paler ring stays round the item in hand while the bright one is on where it may go.
            var held = world.Create("Held Ring", ringRoot);
            heldRing = held.Add<FocusRing>();
            heldRing.Color = new Rgba(1f, 1f, 1f, 0.5f);
        }
        if (!ringRoot.IsActive) ringRoot.Show();
        ring.around = BoundsOf(Focused!);
        bool inHand = carried is { IsPicked: true } && carried.Owner != Focused;
        if (heldRing.Owner.IsActive != inHand) heldRing.Owner.SetActive(inHand);
        if (inHand) heldRing.around = BoundsOf(carried!.Owner);
    }

    /// <summary>The world rectangle of what an object shows (or of its touch area, for a target without a picture).</summary>
    public static RectF BoundsOf(SceneObject o)
    {
        if (o.Get<Graphic>() == null && o.Get<TriggerShape>() is { Enabled: true } shape) return shape.WorldBounds();
        if (o.Get<UiRect>() is { } rect && rect.Size != Vector2.Zero) return rect.WorldRect;
        if (o.Get<TriggerShape>() is { } trigger) return trigger.WorldBounds();
        var p = o.Transform.Position;
        return RectF.FromCenter(new Vector2(p.X, p.Y), new Vector2(60, 60));
    }
}
