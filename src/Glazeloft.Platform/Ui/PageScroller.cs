using System.Numerics;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Ui;

/// <summary>
/// A horizontal row of pages that the finger swipes through and that always comes to rest on a
/// whole page. The pages are the children of <see cref="Content"/>, laid side by side one page
/// width apart; <see cref="CurrentPage"/> counts from 0 and <see cref="PageChanged"/> runs when
/// it changes. A swipe past a fifth of a page, or a quick flick, turns one page; pulling past
/// the first or last page gives way a little and springs back. Give the scroller a (possibly
/// transparent) image so that touches between pages reach it, and a mask to hide the pages
/// beside the current one.
/// </summary>
public sealed class PageScroller : Component, IDragHandler
{
    private const float FlickUnitsPerSecond = 600f;

    private SceneObject? content;
    private Callbacks pageChanged = new();
    private float pageWidth;
    private int currentPage;
    [NoCopy] private bool snapping;
    [NoCopy] private float snapFrom, snapTo, snapTime;
    [NoCopy] private bool dragging;
    [NoCopy] private float dragStartX;
    [NoCopy] private double dragStartTime;

    /// <summary>The object whose children are the pages.</summary>
    public SceneObject? Content
    {
        get => content;
        set
        {
            content = value;
            LayOut();
        }
    }

    /// <summary>Distance between pages in the content's units; 0 uses the scroller's own width.</summary>
    public float PageWidth
    {
        get => pageWidth > 0 ? pageWidth : Owner?.Get<UiRect>()?.Width ?? 0;
        set
        {
            pageWidth = value;
            LayOut();
        }
    }

    /// <summary>Whether the scroller places the pages itself (one page width apart); off keeps the scene's placement.</summary>
    public bool ArrangePages { get; set; } = true;

    public float SnapSeconds { get; set; } = 0.25f;

    /// <summary>The fraction of a page a slow swipe must cover to turn the page.</summary>
    public float SwipeFraction { get; set; } = 0.2f;

    public Callbacks PageChanged => pageChanged;

    public int CurrentPage => currentPage;
    public int PageCount => content?.ChildCount ?? 0;
    public bool IsMoving => snapping || dragging;

    /// <summary>Turns to a page (clamped to the pages there are), gliding there or jumping.</summary>
    public void GoTo(int page, bool animate = true)
    {
        if (content == null) return;
        int target = Math.Clamp(page, 0, Math.Max(0, PageCount - 1));
        float x = -target * PageWidth;
        if (animate && SnapSeconds > 0)
        {
            snapFrom = content.Transform.LocalPosition.X;
            snapTo = x;
            snapTime = 0;
            snapping = true;
        }
        else
        {
            snapping = false;
            SetContentX(x);
        }
        if (target != currentPage)
        {
            currentPage = target;
            pageChanged.Invoke(World?.Log);
        }
    }

    protected override void OnCreated() => LayOut();

    private void LayOut()
    {
        if (content == null || Owner == null) return;
        float w = PageWidth;
        if (ArrangePages)
        {
            for (int i = 0; i < content.ChildCount; i++)
            {
                var t = content.GetChild(i).Transform;
                t.LocalPosition = new Vector3(i * w, t.LocalPosition.Y, t.LocalPosition.Z);
            }
        }
        SetContentX(-currentPage * w);
    }

    private void SetContentX(float x)
    {
        var p = content!.Transform.LocalPosition;
        content.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    void IDragHandler.OnDragStart(PointerEvent e)
    {
        if (content == null) return;
        dragging = true;
        snapping = false;
        // Measured from where the finger went down, so the threshold's worth of move is not lost.
        dragStartX = content.Transform.LocalPosition.X;
        dragStartTime = World!.Clock.UnscaledTime;
        SetContentX(Banded(dragStartX + DragDistance(e)));
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (content == null || !dragging) return;
        SetContentX(Banded(dragStartX + DragDistance(e)));
    }

    void IDragHandler.OnDragEnd(PointerEvent e)
    {
        if (content == null || !dragging) return;
        dragging = false;
        float moved = DragDistance(e);
        double seconds = Math.Max(1e-3, World!.Clock.UnscaledTime - dragStartTime);
        float speed = (float)(moved / seconds);
        float w = PageWidth;
        float offset = content.Transform.LocalPosition.X + currentPage * w;
        int target = currentPage;
        if (w > 0)
        {
            // Whole pages the finger carried the row, then one more for a swipe past the fraction or a flick.
            int whole = (int)MathF.Truncate(-offset / w);
            target += whole;
            float rest = -offset / w - whole;
            if (rest > SwipeFraction || (speed < -FlickUnitsPerSecond && rest > 0.02f)) target++;
            else if (rest < -SwipeFraction || (speed > FlickUnitsPerSecond && rest < -0.02f)) target--;
        }
        GoTo(target);
    }

    /// <summary>How far the finger has carried the row since it went down, in the content's parent's units.</summary>
    private float DragDistance(PointerEvent e)
    {
        float scale = content!.Parent?.Transform.LossyScale.X ?? 1f;
        if (MathF.Abs(scale) < 1e-6f) scale = 1f;
        return (e.WorldPosition.X - e.PressWorldPosition.X) / scale;
    }

    /// <summary>Past the first or last page the row follows the finger at a third of its pace.</summary>
    private float Banded(float x)
    {
        float min = -(Math.Max(1, PageCount) - 1) * PageWidth;
        if (x > 0) return x / 3f;
        if (x < min) return min + (x - min) / 3f;
        return x;
    }

    protected override void OnFrame()
    {
        if (!snapping || content == null) return;
        snapTime += (float)World!.Clock.UnscaledDeltaTime;
        float t = Math.Clamp(snapTime / SnapSeconds, 0f, 1f);
        float k = 1f - (1f - t) * (1f - t) * (1f - t);
        SetContentX(snapFrom + (snapTo - snapFrom) * k);
        if (t >= 1f) snapping = false;
    }

    protected override void OnDisabled()
    {
        dragging = false;
        if (snapping && content != null) SetContentX(snapTo);
        snapping = false;
    }
}
