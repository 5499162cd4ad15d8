using System.Numerics;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Stages.Decoration;

/// <summary>
/// Lets the finger slide a grid of thumbnails up and down inside its window when there are more
/// than fit. A press on a thumbnail stays a tap unless the finger moves on: then the grid follows
/// it instead. Past either end the grid gives a little and springs back; a new set of thumbnails
/// starts at the top.
/// </summary>
public sealed class ThumbnailScroll : Component, IDragHandler, IFrameUpdate
{
    private const float EdgeGive = 0.35f;
    private const float SpringPerSecond = 14f;

    /// <summary>The grid that slides; its rectangle has the window's size and its rows start at its top.</summary>
    public SceneObject? content;

    private bool dragging;
    private float startY;
    private float pressY;
    private float restY = float.NaN;
    private SceneObject? firstShown;

    /// <summary>How far the grid is slid up from its rest, in the window's units.</summary>
    public float Scrolled => content == null || float.IsNaN(restY) ? 0 : content.Transform.LocalPosition.Y - restY;

    /// <summary>How far the grid can slide: the height of its rows beyond the window's.</summary>
    public float Reach
    {
        get
        {
            if (content?.Get<GridLayout>() is not { } grid || Owner.Get<UiRect>() is not { } view) return 0;
            float height = grid.BlockHeight();
            return MathF.Max(0, height - view.Height);
        }
    }

    void IDragHandler.OnDragStart(PointerEvent e)
    {
        if (content == null) return;
        Rest();
        dragging = true;
        startY = content.Transform.LocalPosition.Y;
        pressY = LocalY(e.PressWorldPosition);
        Follow(e);
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (dragging) Follow(e);
    }

    void IDragHandler.OnDragEnd(PointerEvent e)
    {
        if (!dragging) return;
        Follow(e);
        dragging = false;
    }

    private void Follow(PointerEvent e)
    {
        if (content == null) return;
        float y = startY + LocalY(e.WorldPosition) - pressY - restY;
        float reach = Reach;
        if (y < 0) y *= EdgeGive;
        else if (y > reach) y = reach + (y - reach) * EdgeGive;
        SetScrolled(y);
    }

    public void OnFrame()
    {
        if (content == null) return;
        Rest();
        var first = FirstShown();
        if (first != firstShown)
        {
            firstShown = first;
            SetScrolled(0);
            dragging = false;
            return;
        }
        if (dragging) return;
        float y = Scrolled, target = Math.Clamp(y, 0, Reach);
        if (y == target) return;
        float k = 1 - MathF.Exp(-SpringPerSecond * (float)Clock.UnscaledDeltaTime);
        float next = y + (target - y) * k;
        SetScrolled(MathF.Abs(next - target) < 0.5f ? target : next);
    }

    protected override void OnDisabled() => dragging = false;

    private void Rest()
    {
        if (float.IsNaN(restY) && content != null) restY = content.Transform.LocalPosition.Y;
    }

    private void SetScrolled(float y)
    {
        if (content == null) return;
        var p = content.Transform.LocalPosition;
        float want = restY + y;
        if (p.Y != want) content.Transform.LocalPosition = new Vector3(p.X, want, p.Z);
    }

    private float LocalY(Vector2 world) => content?.Parent is { } parent ? parent.Transform.WorldToLocal(world).Y : world.Y;

    private SceneObject? FirstShown()
    {
        for (int i = 0; i < content!.ChildCount; i++)
            if (Counts(content.GetChild(i))) return content.GetChild(i);
        return null;
    }

    private static bool Counts(SceneObject o) => o.IsActive && !o.IsDestroyed && !o.destroyRequested;
}
