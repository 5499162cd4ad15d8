using System.Numerics;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Stages.Decoration;

/// <summary>
/// The small tool panel that edits one placed decoration: delete it, turn it left or right by
/// 5 degrees, make it bigger or smaller in steps of 0.05 between 0.8 and 1.25. While shown it
/// stands next to the decoration it acts on, fully on screen.
/// </summary>
public sealed class PanningTools : Component, IFrameUpdate
{
    private const float TurnStep = 5f;
    private const float ZoomStep = 0.05f;
    private const float MaxZoom = 1.2f;
    private const float MinZoom = 0.8f;

    /// <summary>The decoration the panel acts on; may be empty.</summary>
    public SceneObject? selectedItem;

    [NoCopy] public Sfx? sfx;

    private Tween pop;

    /// <summary>Room between the decoration and the panel, and between the panel and the screen's edge.</summary>
    public float gap = 16f;

    /// <summary>The band along the top of the screen the panel keeps out of when it can (the overlay's buttons, the banner).</summary>
    public float topBand = 110f;

    protected override void OnSceneStart() => sfx = Sfx.In(World);

    private Sfx? Sound => sfx is { IsDestroyed: false } ? sfx : sfx = Sfx.In(World);

    /// <summary>The selected decoration while it is still there; one that has been taken away counts as none.</summary>
    public SceneObject? Selected
    {
        get
        {
            if (selectedItem != null && (selectedItem.IsDestroyed || selectedItem.destroyRequested)) selectedItem = null;
            return selectedItem;
        }
    }

    public bool IsShown => Owner.IsActive;

    public void DeleteClicked()
    {
        Sound?.PlayButtonSound();
        if (Selected is { } item)
        {
            item.Hide();
            World!.Destroy(item);
        }
        selectedItem = null;
        Owner.Hide();
    }

    public void RotateLeftClicked() => Turn(TurnStep);

    public void RotateRightClicked() => Turn(-TurnStep);

    public void ZoomInClicked()
    {
        Sound?.PlayButtonSound();
        if (Selected is not { } item) return;
        var s = item.Transform.LocalScale;
        item.Transform.LocalScale = s.X < MaxZoom ? new Vector3(s.X + ZoomStep, s.Y + ZoomStep, 0) : new Vector3(s.X, s.Y, 0);
    }

    public void ZoomOutClicked()
    {
        Sound?.PlayButtonSound();
        if (Selected is not { } item) return;
        var s = item.Transform.LocalScale;
        item.Transform.LocalScale = s.X > MinZoom ? new Vector3(s.X - ZoomStep, s.Y - ZoomStep, 0) : new Vector3(s.X, s.Y, 0);
    }

    private void Turn(float degrees)
    {
        Sound?.PlayButtonSound();
        if (Selected is not { } item) return;
        var a = item.Transform.LocalAngles;
        item.Transform.LocalAngles = new Vector3(a.X, a.Y, a.Z + degrees);
    }

    protected override void OnEnabled()
    {
        if (World == null) return;
        Follow();
        // A little pop, so the panel is seen arriving next to the decoration. It is drawn only:
        // the buttons are where they will be from the first frame, so a quick tap still lands.
        if (Owner.Get<UiRect>() is not { } rect) return;
        pop.Cancel();
        pop = Owner.TweenValue(0.6f, 1f, 0.18f, v => rect.visualScale = new Vector2(v, v)).SetEase(Ease.OutBack)
            .OnDone(() => rect.visualScale = Vector2.One);
    }

    protected override void OnDisabled()
    {
        pop.Cancel();
        if (Owner.Get<UiRect>() is { } rect) rect.visualScale = Vector2.One;
    }

    public void OnFrame()
    {
        // Nothing left to act on (deleted, taken back by undo): the panel goes.
        if (!Follow()) Owner.Hide();
    }

    /// <summary>
    /// Stands the panel beside the selected decoration on the side away from the candy's middle
    /// (above a sticker on the upper half, below one on the lower half), on the other side when
    /// there is no room, and keeps the whole panel inside the visible screen.
    /// </summary>
    private bool Follow()
    {
        if (Selected is not { } item || !item.IsActiveInHierarchy) return false;
        var rect = Owner.Get<UiRect>();
        var target = item.Get<UiRect>();
        if (rect == null) return true;
        var half = rect.Size / 2;
        var view = World!.Screen.VisibleWorld;
        var around = target != null ? target.WorldRect : RectF.FromCenter(new Vector2(item.Transform.Position.X, item.Transform.Position.Y), Vector2.Zero);

        float x = around.Center.X;
        float above = around.YMax + gap + half.Y, below = around.YMin - gap - half.Y;
        bool roomAbove = above + half.Y <= view.YMax - topBand, roomBelow = below - half.Y >= view.YMin + gap;
        bool lowerHalf = item.Get<DecorationSubItem>()?.candy is { IsDestroyed: false } candy
            && around.Center.Y < candy.Rect.WorldRect.Center.Y;
        float y = lowerHalf ? (roomBelow || !roomAbove ? below : above) : (roomAbove || !roomBelow ? above : below);
        x = Clamp(x, view.XMin + half.X + gap, view.XMax - half.X - gap);
        y = Clamp(y, view.YMin + half.Y + gap, view.YMax - half.Y - gap);

        var p = Owner.Transform.Position;
        if (p.X != x || p.Y != y) Owner.Transform.Position = new Vector3(x, y, p.Z);
        return true;
    }

    private static float Clamp(float v, float min, float max) => min > max ? (min + max) / 2 : Math.Clamp(v, min, max);
}
