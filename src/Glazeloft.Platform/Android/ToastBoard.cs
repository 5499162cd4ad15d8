using System.Runtime.CompilerServices;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Android;

/// <summary>
/// Shows toasts in the game window: a bubble near the bottom, one toast after another, each for
/// its time on the unscaled clock (so toasts still go away while the game is paused).
/// Toasts arrive from the UI thread; the bubble lives on the main thread.
/// </summary>
public sealed class ToastBoard
{
    public const double ShortSeconds = 2.0;
    public const double LongSeconds = 3.5;
    public const int Layer = 11000;

    private readonly GameWorld world;
    private readonly object gate = new();
    private readonly Queue<Toast> waiting = new();
    private readonly List<Toast> shown = new();
    private readonly List<SceneObject> keepClear = new();
    private double shownFor;
    private SceneObject? bubble;

    internal ToastBoard(GameWorld world) => this.world = world;

    /// <summary>The toast on screen now.</summary>
    public Toast? Current { get; private set; }

    /// <summary>Every toast that has been put on screen, in order.</summary>
    public IReadOnlyList<Toast> Shown
    {
        get { lock (gate) return shown.ToArray(); }
    }

    public int Waiting
    {
        get { lock (gate) return waiting.Count; }
    }

    /// <summary>The bubble's object while a toast is up ("Toast").</summary>
    public SceneObject? BubbleObject => bubble;

    /// <summary>
    /// Keeps toasts off the object while it is shown (a button the player needs under the spot
    /// where toasts appear): a toast that would cover it rises above it. Kept until the object goes.
    /// </summary>
    public void KeepClearOf(SceneObject o)
    {
        if (!keepClear.Contains(o)) keepClear.Add(o);
    }

    internal void Add(Toast toast)
    {
        lock (gate) waiting.Enqueue(toast);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Sync()
    {
        if (Current != null)
        {
            shownFor += world.Clock.UnscaledDeltaTime;
            if (shownFor + 1e-9 < Current.Seconds)
            {
                if (bubble != null)
                {
                    ToastVisuals.Fade(bubble, shownFor, Current.Seconds);
                    Place(bubble);
                }
                return;
            }
            Current = null;
        }
        Toast? next;
        lock (gate)
        {
            if (!waiting.TryDequeue(out next))
            {
                if (bubble != null)
                {
                    world.DestroyNow(bubble);
                    bubble = null;
                }
                return;
            }
            shown.Add(next);
        }
        Current = next;
        shownFor = 0;
        world.Log.Write("toast: " + next.Text);
        if (bubble != null) world.DestroyNow(bubble);
        bubble = ToastVisuals.Build(world, next);
        Place(bubble);
    }

    /// <summary>At its usual spot, or just above whatever it must keep clear of there.</summary>
    private void Place(SceneObject b)
    {
        var rect = b.Get<UiRect>();
        if (rect == null) return;
        var view = world.Screen.VisibleWorld;
        float bottom = view.YMin + ToastVisuals.BottomOffset;
        float height = rect.Size.Y, halfWidth = rect.Size.X / 2;
        // Rising above one object may bring the bubble onto another higher up; a few passes settle it.
        for (int pass = 0; pass < 4; pass++)
        {
            bool moved = false;
            var bubbleArea = new RectF(-halfWidth - Margin, bottom - Margin, 2 * (halfWidth + Margin), height + 2 * Margin);
            for (int i = keepClear.Count - 1; i >= 0; i--)
            {
                var o = keepClear[i];
                if (o.IsDestroyed)
                {
                    keepClear.RemoveAt(i);
                    continue;
                }
                if (!o.IsActiveInHierarchy || o.Get<UiRect>() is not { } r) continue;
                var area = r.WorldRect;
                if (!area.Overlaps(bubbleArea)) continue;
                bottom = area.YMax + Margin;
                moved = true;
                break;
            }
            if (!moved) break;
        }
        var at = new System.Numerics.Vector2(0, bottom - view.YMin);
        if (rect.AnchoredPosition != at) rect.AnchoredPosition = at;
    }

    private const float Margin = 14;
}
