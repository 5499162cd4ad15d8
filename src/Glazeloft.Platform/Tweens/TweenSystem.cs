using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Tweens;

/// <summary>
/// Runs the world's tweens in the tween phase of each frame, in game time (or unscaled time for
/// tweens that ask for it). Reach it with <c>world.Tweens()</c>. Tweens are pooled: once the
/// first few hundred exist, making, running and ending them allocates nothing but the caller's
/// own delegates. A tween whose object is destroyed is dropped without its callbacks.
/// </summary>
public sealed class TweenSystem : IWorldService
{
    private readonly List<TweenCore> active = new();
    private List<TweenCore> added = new();
    private List<TweenCore> batch = new();
    private readonly List<TweenCore> deferred = new();
    private readonly Dictionary<Type, Stack<TweenCore>> pools = new();
    private GameWorld world = null!;
    private bool sweep;

    public void Attach(GameWorld world)
    {
        this.world = world;
        world.AddPhaseHandler(FramePhase.Tweens, RunFrame);
        // Looking at every target every frame costs more than the tweens; look only after a death.
        world.ObjectDestroyed += _ => sweep = true;
    }

    public GameWorld World => world;

    /// <summary>Tweens that run on their own (a sequence counts once), waiting ones included.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var t in active) if (t.Alive && t.parent == null) n++;
            foreach (var t in added) if (t.Alive && t.parent == null) n++;
            return n;
        }
    }

    // Making tweens

    /// <summary>A number from one value to another, handed to <paramref name="step"/> at every frame.</summary>
    public Tween Value(float from, float to, float seconds, Action<float> step)
    {
        var t = Rent<FloatTween>(seconds);
        t.from = from;
        t.to = to;
        t.hasFrom = true;
        t.setter = step ?? throw new ArgumentNullException(nameof(step));
        return new Tween(t);
    }

    /// <summary>A number read when the tween starts and driven to a target through a setter.</summary>
    public Tween Float(Func<float> get, Action<float> set, float to, float seconds)
    {
        var t = Rent<FloatTween>(seconds);
        t.getter = get ?? throw new ArgumentNullException(nameof(get));
        t.setter = set ?? throw new ArgumentNullException(nameof(set));
        t.to = to;
        return new Tween(t);
    }

    /// <summary>A colour read when the tween starts and driven to a target through a setter.</summary>
    public Tween Color(Func<Rgba> get, Action<Rgba> set, Rgba to, float seconds)
    {
        var t = Rent<ColorTween>(seconds);
        t.getter = get ?? throw new ArgumentNullException(nameof(get));
        t.setter = set ?? throw new ArgumentNullException(nameof(set));
        t.to = to;
        return new Tween(t);
    }

    /// <summary>Calls an action after a delay in game time.</summary>
    public Tween Call(float delay, Action action)
    {
        var t = Rent<CallTween>(0);
        t.delay = Math.Max(0, delay);
        t.onDone = action ?? throw new ArgumentNullException(nameof(action));
        return new Tween(t);
    }

    /// <summary>An empty timeline; fill it with Append, Join, Insert and AppendDelay.</summary>
    public Tween Sequence() => new(Rent<TweenSequence>(0));

    /// <summary>
    /// Shows the pictures one after another, each for <paramref name="secondsPerFrame"/>; one pass
    /// lasts frames × that. Loop it with SetLoops(-1) for an endless animation.
    /// </summary>
    public Tween Frames(IReadOnlyList<Picture> frames, float secondsPerFrame, Action<Picture> show)
    {
        ArgumentNullException.ThrowIfNull(frames);
        var t = Rent<FramesTween>(Math.Max(0, secondsPerFrame) * frames.Count);
        t.frames = frames;
        t.show = show ?? throw new ArgumentNullException(nameof(show));
        return new Tween(t);
    }

    /// <summary>Drives a placement value of a transform to a target on the given axes.</summary>
    public Tween Placement(Transform transform, TransformProperty property, Axes axes, Vector3 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = Rent<TransformTween>(seconds);
        t.transform = transform;
        t.property = property;
        t.axes = axes;
        t.to = to;
        t.target = transform.Owner;
        if (property == TransformProperty.AnchoredPosition)
        {
            t.rect = transform.Owner.Get<UiRect>() ?? throw new InvalidOperationException($"{transform.Owner.Name} has no UI rectangle");
            t.axes &= Axes.XY;
        }
        return new Tween(t);
    }

    /// <summary>Fades one graphic's alpha from where it is to a target.</summary>
    public Tween Fade(Graphic graphic, float alpha, float seconds)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var t = Rent<AlphaTween>(seconds);
        t.graphic = graphic;
        t.to = alpha;
        t.target = graphic.Owner;
        return new Tween(t);
    }

    /// <summary>Fades a group's alpha, which multiplies everything drawn below it.</summary>
    public Tween Fade(UiGroup group, float alpha, float seconds)
    {
        ArgumentNullException.ThrowIfNull(group);
        var t = Rent<AlphaTween>(seconds);
        t.group = group;
        t.to = alpha;
        t.target = group.Owner;
        return new Tween(t);
    }

    /// <summary>
    /// Fades every graphic of an object and of all its children (switched off or not), each from its
    /// own alpha when the fade starts to the same target. Groups are left alone.
    /// </summary>
    public Tween FadeTree(SceneObject obj, float alpha, float seconds)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var t = Rent<AlphaTween>(seconds);
        t.tree = obj;
        t.to = alpha;
        t.target = obj;
        return new Tween(t);
    }

    // Cancelling

    /// <summary>
    /// Ends every tween of an object (bound to it, or moving, fading or calling on it), also inside
    /// sequences. With <paramref name="complete"/>, each jumps to its end and fires its completion
    /// first. Returns how many were ended.
    /// </summary>
    public int CancelAll(SceneObject obj, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(obj);
        int n = Cancel(active, obj, complete);
        n += Cancel(batch, obj, complete);
        n += Cancel(added, obj, complete);
        return n;
    }

    private static int Cancel(List<TweenCore> list, SceneObject obj, bool complete)
    {
        int n = 0;
        // Completions may make new tweens; they land in the other list, so indexing stays valid.
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.Alive || t.parent != null) continue;
            if (t.target == obj)
            {
                t.Kill(complete);
                n++;
            }
            else n += t.CancelInside(obj, complete);
        }
        return n;
    }

    /// <summary>Whether any live tween would be ended by <see cref="CancelAll"/> for this object.</summary>
    public bool IsTweening(SceneObject obj)
    {
        foreach (var t in active) if (t.Alive && t.parent == null && t.Touches(obj)) return true;
        foreach (var t in added) if (t.Alive && t.parent == null && t.Touches(obj)) return true;
        foreach (var t in batch) if (t.Alive && t.parent == null && t.Touches(obj)) return true;
        return false;
    }

    // The frame

    private void RunFrame()
    {
        var clock = world.Clock;
        double now = clock.Time, unscaledNow = clock.UnscaledTime;
        if (sweep)
        {
            sweep = false;
            DropDead(active);
            DropDead(added);
        }

        int w = 0, i = 0;
        while (i < active.Count)
        {
            // One guard around the whole pass keeps the loop tight; a failing tween is dropped and the pass goes on.
            try
            {
                for (; i < active.Count; i++)
                {
                    var t = active[i];
                    if (t.parent != null) continue; // taken into a sequence: the sequence owns it now
                    if (!(t.finished | t.killed)) t.Advance((t.unscaled ? unscaledNow : now) - t.createdAt);
                    if (t.finished | t.killed)
                    {
                        Recycle(t);
                        continue;
                    }
                    if (w != i) active[w] = t;
                    w++;
                }
            }
            catch (Exception e)
            {
                Failed(active[i], e);
                Recycle(active[i]);
                i++;
            }
        }
        if (w < active.Count) active.RemoveRange(w, active.Count - w);

        // Tweens made this frame (also by the callbacks just run) start now, at their own zero.
        for (int guard = 0; guard < 32 && added.Count > 0; guard++)
        {
            (batch, added) = (added, batch);
            for (int k = 0; k < batch.Count; k++)
            {
                var t = batch[k];
                if (t.parent != null) continue;
                if (t.target != null && t.target.IsDestroyed) t.killed = true;
                if (t.Alive)
                {
                    try { t.Advance((t.unscaled ? unscaledNow : now) - t.createdAt); }
                    catch (Exception e) { Failed(t, e); }
                }
                if (t.Alive)
                {
                    t.merged = true;
                    active.Add(t);
                }
                else Recycle(t);
            }
            batch.Clear();
        }

        // Children of ended sequences may have sat in the lists above until now.
        while (deferred.Count > 0 && added.Count == 0)
        {
            var t = deferred[^1];
            deferred.RemoveAt(deferred.Count - 1);
            Recycle(t);
        }
    }

    private static void DropDead(List<TweenCore> list)
    {
        foreach (var t in list)
            if (t.target != null && t.target.IsDestroyed) t.killed = true;
    }

    private void Failed(TweenCore t, Exception e)
    {
        t.killed = true;
        world.Log.Error($"error: a tween failed and was dropped: {e}");
    }

    internal void Run(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { world.Log.Error($"error: a tween callback failed: {e}"); }
    }

    // Pooling

    private T Rent<T>(float seconds) where T : TweenCore, new()
    {
        T t;
        if (pools.TryGetValue(typeof(T), out var stack) && stack.Count > 0) t = (T)stack.Pop();
        else t = new T { system = this };
        t.duration = Math.Max(0, float.IsFinite(seconds) ? seconds : 0);
        t.createdAt = world.Clock.Time;
        added.Add(t);
        return t;
    }

    /// <summary>Pools a sequence's child once no frame list can still hold it.</summary>
    internal void RecycleLater(TweenCore t) => deferred.Add(t);

    internal void Recycle(TweenCore t)
    {
        var type = t.GetType();
        t.Clear();
        if (!pools.TryGetValue(type, out var stack)) pools[type] = stack = new Stack<TweenCore>();
        stack.Push(t);
    }

    internal void Restamp(TweenCore t) => t.createdAt = t.unscaled ? world.Clock.UnscaledTime : world.Clock.Time;
}
