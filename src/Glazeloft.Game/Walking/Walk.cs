using System.Collections;
using System.Numerics;
using Glazeloft.Game.Interaction;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Walking;

/// <summary>
/// How a player finishes a scene, written as a routine: yield the finger's moves and the waits
/// between them. Every touch goes through the pointer path a child's finger takes (press, move,
/// release on what is shown); nothing calls a controller. The same script serves the shell tour,
/// the scripted player, the tests and a walk in a real window.
/// </summary>
/// <example><code>
/// static IEnumerable Finish(Walk w)
/// {
///     yield return w.Drag(w.Find("Water Jug"), w.Find("Pot"));
///     yield return w.Until(() => w.IsShown("NextButton"), 10, "the next button");
///     yield return w.Tap("NextButton");
/// }
/// </code></example>
public delegate IEnumerable WalkScript(Walk walk);

/// <summary>A pause in a walk: until a moment of the window's clock, or until a condition holds.</summary>
public sealed class WalkWait
{
    internal WalkWait(double until, Func<bool>? condition, string? what)
    {
        Until = until;
        Condition = condition;
        What = what;
    }

    internal double Until { get; }
    internal Func<bool>? Condition { get; }
    internal string? What { get; }

    internal WalkWait Later(double seconds) => new(Until + seconds, Condition, What);
}

/// <summary>A walk that cannot go on: what it waited for never came, or what it wanted to touch is not there.</summary>
public sealed class WalkStuckException(string message) : Exception(message);

/// <summary>
/// The finger and the eyes of a walk script. Waits count the window's own time, so a walk goes
/// on while game time stands still (the photo view stops it).
/// </summary>
public sealed partial class Walk
{
    private readonly ScriptedPointer finger;
    private readonly ScriptedKeys keys;
    private readonly HitTester hits = new();

    /// <summary>With keys, a gamepad that presses them instead of the keyboard (its slot): the walk plays with the pad alone.</summary>
    private readonly (ScriptedGamepads Pads, int Slot)? pad;

    internal Walk(GameWorld world, ScriptedPointer finger, string scene, WalkForm form = WalkForm.Drag, ScriptedKeys? keys = null,
        (ScriptedGamepads, int)? pad = null)
    {
        this.pad = pad;
        World = world;
        this.finger = finger;
        Scene = scene;
        Form = form;
        this.keys = keys ?? new ScriptedKeys();
    }

    public GameWorld World { get; }

    /// <summary>How the walk moves things: by dragging, by tapping them and where they go, or by keys alone.</summary>
    public WalkForm Form { get; }

    /// <summary>The scene the walk was started in; it ends when another scene opens.</summary>
    public string Scene { get; }

    /// <summary>Step names the walk announced, in order (screenshots are named by them).</summary>
    public event Action<string>? Marked;

    /// <summary>Whole numbers from the game's seeded random source, bounds inclusive: a seed replays a walk.</summary>
    /// <remarks>A named choice ("flavour", "mould") is remembered by the walker, so a test can see what a seed chose.</remarks>
    public int Choose(int min, int max, string? what = null)
    {
        int chosen = World.Random.Range(min, max);
        if (what != null) Chose?.Invoke(what, chosen);
        return chosen;
    }

    internal event Action<string, int>? Chose;

    public SceneObject? TryFind(string name) => World.FindObject(name);

    /// <summary>An active object by name; a walk that needs a missing one is stuck.</summary>
    public SceneObject Find(string name) =>
        World.FindObject(name) ?? throw new WalkStuckException($"no active object {name} in {World.ActiveScene}");

    /// <summary>A child by path ("Dialog/Panel/Yes") under an object.</summary>
    public SceneObject Find(SceneObject under, string path) =>
        under.FindPath(path) ?? throw new WalkStuckException($"no {path} under {under.Name}");

    public bool IsShown(string name) => World.FindObject(name) is { IsActive: true };

    /// <summary>Names a moment of the walk (a screenshot is taken there when one is asked for).</summary>
    public object? Mark(string step)
    {
        Marked?.Invoke(step);
        return null;
    }

    public WalkWait Seconds(double seconds) => new(World.Clock.UnscaledTime + seconds, null, null);

    /// <summary>Waits until the condition holds; a walk still waiting after the timeout is stuck.</summary>
    public WalkWait Until(Func<bool> condition, double timeoutSeconds = 15, string? what = null) =>
        new(World.Clock.UnscaledTime + timeoutSeconds, condition, what ?? "a condition");

    /// <summary>Where a finger would touch the object: the centre of what it shows, in window pixels.</summary>
    public Vector2 ScreenPointOf(SceneObject target) => World.Screen.WorldToScreen(VisibleCentre.Of(target));

    public Vector2 ScreenPointOf(Vector2 worldPoint) => World.Screen.WorldToScreen(worldPoint);

    public IEnumerable Tap(string name) => Tap(Find(name));

    /// <summary>A finger comes down on the object's centre and lifts again, once nothing covers it there.</summary>
    public IEnumerable Tap(SceneObject target)
    {
        yield return Reachable(target);
        if (Form == WalkForm.Keys) yield return KeyTap(target);
        else yield return TapAt(ScreenPointOf(target));
    }

    /// <summary>
    /// Waits until a finger at the object's centre would touch the object (or one of its children)
    /// rather than a cover, a dialog or an ad in front of it.
    /// </summary>
    public WalkWait Reachable(SceneObject target, double timeoutSeconds = 10) =>
        Until(() => IsReachable(target), timeoutSeconds, $"{target.Name} to be reachable");

    public bool IsReachable(SceneObject target)
    {
        if (target.IsDestroyed || !target.IsActiveInHierarchy) return false;
        var hit = hits.Topmost(World, VisibleCentre.Of(target))?.Owner;
        for (var o = hit; o != null; o = o.Parent)
            if (o == target) return true;
        return false;
    }

    public IEnumerable TapAt(Vector2 screen)
    {
        finger.MoveTo(screen);
        yield return null;
        finger.Press(screen);
        yield return null;
        finger.Release();
        yield return null;
        finger.Leave();
    }

    /// <summary>Presses on the item, slides to the target over the given time, and lets go unless told not to.</summary>
    public IEnumerable Drag(SceneObject item, SceneObject target, double seconds = 0.6, bool release = true)
    {
        yield return Reachable(item);
        yield return DragPoints(ScreenPointOf(item), ScreenPointOf(target), seconds, release);
    }

    /// <summary>
    /// A drag between two points of the window; in the other forms, what a child who cannot drag
    /// does instead: the thing and then where it goes are tapped, or reached and moved with keys.
    /// </summary>
    public IEnumerable DragPoints(Vector2 from, Vector2 to, double seconds = 0.6, bool release = true) => Form switch
    {
        WalkForm.Tap => TapCarry(from, to, release),
        WalkForm.Keys => KeyCarry(from, to, release),
        _ => FingerDrag(from, to, seconds, release),
    };

    private IEnumerable FingerDrag(Vector2 from, Vector2 to, double seconds, bool release)
    {
        finger.MoveTo(from);
        yield return null;
        finger.Press(from);
        yield return null;
        yield return Slide(to, seconds);
        if (!release) yield break;
        finger.Release();
        yield return null;
        finger.Leave();
    }

    /// <summary>Moves a finger that is already down to a point, over the given time (without a finger, the time passes).</summary>
    public IEnumerable Slide(Vector2 to, double seconds)
    {
        if (Form != WalkForm.Drag)
        {
            yield return Seconds(seconds);
            yield break;
        }
        var from = finger.Current.Position;
        int frames = Math.Max(2, (int)Math.Round(seconds * 60));
        for (int i = 1; i <= frames; i++)
        {
            finger.Press(Vector2.Lerp(from, to, i / (float)frames));
            yield return null;
        }
    }

    /// <summary>Lifts the finger where it is; without a finger, lets go of what the walk carries.</summary>
    public IEnumerable Lift()
    {
        if (Form != WalkForm.Drag)
        {
            yield return LetGoCarried();
            yield break;
        }
        finger.Release();
        yield return null;
        finger.Leave();
    }

    /// <summary>The finger rests where it is for a while, down or up as it was.</summary>
    public IEnumerable Hold(double seconds)
    {
        var end = World.Clock.UnscaledTime + seconds;
        while (World.Clock.UnscaledTime < end)
        {
            if (finger.Current.Down) finger.Press(finger.Current.Position);
            yield return null;
        }
    }

    /// <summary>Waits for a shown object and taps it: the usual way to end a stage.</summary>
    public IEnumerable TapWhenShown(string name, double timeoutSeconds = 15)
    {
        yield return Until(() => IsShown(name) && IsTouchable(name), timeoutSeconds, name);
        yield return Tap(name);
    }

    private bool IsTouchable(string name) =>
        World.FindObject(name) is { } o && (o.Get<Button>() is not { } b || b.CanRespond);
}
