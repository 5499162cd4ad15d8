using Glazeloft.Platform.Scenes;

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

    internal void Add(Toast toast)
    {
        lock (gate) waiting.Enqueue(toast);
    }

    internal void Sync()
    {
        if (Current != null)
        {
            shownFor += world.Clock.UnscaledDeltaTime;
            if (shownFor + 1e-9 < Current.Seconds)
            {
                if (bubble != null) ToastVisuals.Fade(bubble, shownFor, Current.Seconds);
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
    }
}
