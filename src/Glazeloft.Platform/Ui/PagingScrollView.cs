using System.Numerics;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;

namespace Glazeloft.Platform.Ui;

/// <summary>
/// A horizontal strip of pages shown one at a time. The finger drags the strip; when it lets go
/// the strip glides to a whole page: the nearest one, or the next one in the direction of a quick
/// swipe, but never further than one page from the page the drag began on, however long or quick
/// the swipe (a child's big sweep must not skip the page beside it). <see cref="Next"/> and <see cref="Previous"/> page by one, for arrow buttons (small hands
/// find a big arrow easier than a swipe). Pages are the children of <see cref="Content"/>, laid
/// out side by side one page width apart; the current page index counts from 0.
/// </summary>
/// <remarks>
/// The view's object needs a graphic that catches the finger between pages (a clear image will
/// do) and usually a <see cref="RectMask"/> so neighbouring pages do not show. Buttons on a page
/// keep their taps: only a drag reaches the view.
/// </remarks>
public sealed class PagingScrollView : Component, IDragHandler, IFrameUpdate
{
    private const double SwipeWindowSeconds = 0.1;

    [Copied] private Callbacks pageChanged = new();
    private Tween snap;
    private bool dragging;
    private float dragStartX;
    private int dragStartPage;
    private float pressLocalX;
    private readonly (double Time, float X)[] samples = new (double, float)[16];
    private int sampleCount;
    private int sampleNext;

    /// <summary>The strip whose children are the pages; the view's first child when not set.</summary>
    public SceneObject? Content { get; set; }

    /// <summary>Distance between pages in the content's parent space; the view's own width when 0.</summary>
    public float PageWidth { get; set; }

    /// <summary>Whether the view places the pages one page width apart (keeping their y).</summary>
    public bool ArrangePages { get; set; } = true;

    public float SnapSeconds { get; set; } = 0.35f;
    public Ease SnapEase { get; set; } = Ease.OutCubic;

    /// <summary>Speed, in content units a second at the moment of release, from which a short drag turns the page.</summary>
    public float SwipeSpeed { get; set; } = 500f;

    /// <summary>How far past the first and last page the strip follows the finger, as a share of the finger's travel.</summary>
    public float EdgeResistance { get; set; } = 0.35f;

    /// <summary>The page shown, or being glided to; from 0.</summary>
    public int CurrentPage { get; private set; }

    /// <summary>Run once for every change of <see cref="CurrentPage"/>, after it has changed.</summary>
    public Callbacks PageChanged => pageChanged;

    public int PageCount => StripOrNull?.ChildCount ?? 0;
    public bool HasNext => CurrentPage < PageCount - 1;
    public bool HasPrevious => CurrentPage > 0;
    public bool IsDragging => dragging;

    /// <summary>Gliding to a page after a release or an arrow.</summary>
    public bool IsSettling => snap.IsActive;

    public float CurrentPageWidth
    {
        get
        {
            if (PageWidth > 0) return PageWidth;
            var w = Owner.Get<UiRect>()?.Width ?? 0;
            return w > 0 ? w : 1;
        }
    }

    private SceneObject? StripOrNull
    {
        get
        {
            if (Content is { IsDestroyed: false } c) return c;
            return Owner.ChildCount > 0 ? Owner.GetChild(0) : null;
        }
    }

    public void Next() => GoTo(CurrentPage + 1);

    public void Previous() => GoTo(CurrentPage - 1);

    /// <summary>Shows a page (clamped to the pages there are), gliding unless told not to.</summary>
    public void GoTo(int page, bool animate = true)
    {
        var strip = StripOrNull;
        if (strip == null) return;
        int target = Math.Clamp(page, 0, Math.Max(0, strip.ChildCount - 1));
        snap.Cancel();
        float x = -target * CurrentPageWidth;
        if (animate && SnapSeconds > 0 && World != null)
            snap = strip.MoveLocalXTo(x, SnapSeconds).SetEase(SnapEase);
        else
            SetStripX(strip, x);
        SetPage(target);
    }

    private void SetPage(int page)
    {
        if (page == CurrentPage) return;
        CurrentPage = page;
        pageChanged.Invoke(World?.Log);
    }

    void IDragHandler.OnDragStart(PointerEvent e)
    {
        var strip = StripOrNull;
        if (strip == null) return;
        // The finger catches a gliding strip where it is.
        snap.Cancel();
        dragging = true;
        dragStartX = strip.Transform.LocalPosition.X;
        // A strip caught while gliding counts from the page it was gliding to.
        dragStartPage = CurrentPage;
        pressLocalX = ParentLocalX(strip, e.PressWorldPosition);
        sampleCount = 0;
        sampleNext = 0;
        Follow(strip, e);
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        var strip = StripOrNull;
        if (!dragging || strip == null) return;
        Follow(strip, e);
    }

    void IDragHandler.OnDragEnd(PointerEvent e)
    {
        var strip = StripOrNull;
        if (!dragging || strip == null) return;
        Follow(strip, e);
        dragging = false;

        float w = CurrentPageWidth;
        float pos = -strip.Transform.LocalPosition.X / w;
        float speed = ReleaseSpeed();
        int target;
        if (MathF.Abs(speed) >= SwipeSpeed)
            target = speed < 0 ? (int)MathF.Floor(pos + 0.001f) + 1 : (int)MathF.Ceiling(pos - 0.001f) - 1;
        else
            target = (int)MathF.Floor(pos + 0.5f);
        GoTo(Math.Clamp(target, dragStartPage - 1, dragStartPage + 1));
    }

    private void Follow(SceneObject strip, PointerEvent e)
    {
        float x = dragStartX + ParentLocalX(strip, e.WorldPosition) - pressLocalX;
        float min = -(Math.Max(1, strip.ChildCount) - 1) * CurrentPageWidth;
        if (x > 0) x *= EdgeResistance;
        else if (x < min) x = min + (x - min) * EdgeResistance;
        SetStripX(strip, x);

        samples[sampleNext] = (Clock.UnscaledTime, x);
        sampleNext = (sampleNext + 1) % samples.Length;
        sampleCount = Math.Min(sampleCount + 1, samples.Length);
    }

    /// <summary>The strip's speed over the last moment of the drag; 0 when the finger rested before letting go.</summary>
    private float ReleaseSpeed()
    {
        if (sampleCount < 2) return 0;
        int newest = (sampleNext - 1 + samples.Length) % samples.Length;
        var (now, x) = samples[newest];
        double oldestTime = double.NaN;
        float oldestX = x;
        for (int k = 1; k < sampleCount; k++)
        {
            var (t, sx) = samples[(newest - k + samples.Length) % samples.Length];
            if (now - t > SwipeWindowSeconds + 1e-6) break;
            oldestTime = t;
            oldestX = sx;
        }
        if (double.IsNaN(oldestTime) || now - oldestTime < 1e-4) return 0;
        return (float)((x - oldestX) / (now - oldestTime));
    }

    private static float ParentLocalX(SceneObject strip, Vector2 world) =>
        strip.Parent != null ? strip.Parent.Transform.WorldToLocal(world).X : world.X;

    private static void SetStripX(SceneObject strip, float x)
    {
        var p = strip.Transform.LocalPosition;
        if (p.X != x) strip.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    public void OnFrame()
    {
        var strip = StripOrNull;
        if (strip == null) return;
        float w = CurrentPageWidth;
        if (ArrangePages)
        {
            for (int i = 0; i < strip.ChildCount; i++)
            {
                var t = strip.GetChild(i).Transform;
                var p = t.LocalPosition;
                if (p.X != i * w) t.LocalPosition = new Vector3(i * w, p.Y, p.Z);
            }
        }
        if (CurrentPage > 0 && CurrentPage >= strip.ChildCount) GoTo(strip.ChildCount - 1, animate: false);
        // At rest the strip sits exactly on its page, also after the window or the page width changed.
        if (!dragging && !snap.IsActive) SetStripX(strip, -CurrentPage * w);
    }

    protected override void OnDisabled()
    {
        dragging = false;
        if (snap.IsActive) snap.Cancel(complete: true);
    }
}
