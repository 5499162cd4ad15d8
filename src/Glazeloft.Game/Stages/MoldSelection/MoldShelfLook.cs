using System.Numerics;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Stages.MoldSelection;

/// <summary>
/// Makes the mould strip read at a glance: the mould in the middle stands big, its neighbours
/// shrink and pale as they slide off to the sides, an arrow shows only where there is another
/// mould to go to, and a mould that comes to rest in the middle hops with a little sound.
/// </summary>
public sealed class MoldShelfLook : Component, IFrameUpdate
{
    /// <summary>The size of a mould one page or more away from the middle, against the middle one's.</summary>
    public float sideScale = 0.72f;

    /// <summary>How opaque a mould one page or more away from the middle is.</summary>
    public float sideAlpha = 0.75f;

    public PagingScrollView? view;
    public SceneObject? previousArrow;
    public SceneObject? nextArrow;
    public SoundClip? settleSound;

    /// <summary>The resting scale of each page's child named "Mold", the one that hops.</summary>
    public float moldScale = 1f;

    /// <summary>Where a page stands on the shelf, in the strip's space: the point pages shrink towards.</summary>
    public float footY;

    private const string HopperName = "Mold";

    private int shownPage;

    protected override void OnSceneStart()
    {
        view?.PageChanged.Add(Settled);
        Arrange();
    }

    public void OnFrame() => Arrange();

    private void Arrange()
    {
        if (view == null || view.IsDestroyed) return;
        var strip = view.Content ?? (view.Owner.ChildCount > 0 ? view.Owner.GetChild(0) : null);
        if (strip == null) return;
        float width = view.CurrentPageWidth;
        float offset = strip.Transform.LocalPosition.X;
        for (int i = 0; i < strip.ChildCount; i++)
        {
            var page = strip.GetChild(i);
            float away = MathF.Min(1f, MathF.Abs(i * width + offset) / width);
            float s = 1f + (sideScale - 1f) * away;
            page.Transform.LocalScale = new Vector3(s, s, 1f);
            // Shrunk about its foot, so a mould further off still stands on the shelf.
            var p = page.Transform.LocalPosition;
            float y = footY * (1f - s);
            if (p.Y != y) page.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
            float alpha = 1f + (sideAlpha - 1f) * away;
            foreach (var g in page.Children)
                if (g.Get<Graphic>() is { } graphic) graphic.Alpha = alpha;
        }
        previousArrow?.SetActive(view.HasPrevious);
        nextArrow?.SetActive(view.HasNext);
    }

    /// <summary>The new page's mould hops as it arrives, so a child sees which one was picked.</summary>
    private void Settled()
    {
        if (view == null) return;
        var strip = view.Content;
        if (strip == null || view.CurrentPage >= strip.ChildCount || view.CurrentPage == shownPage) return;
        shownPage = view.CurrentPage;
        if (strip.GetChild(shownPage).FindChild(HopperName) is not { } mould) return;
        float rest = moldScale;
        mould.CancelTweens();
        mould.Transform.LocalScale = new Vector3(rest, rest, 1f);
        mould.ScaleTo(rest * 1.08f, rest * 0.92f, 0.12f).SetEase(Ease.OutQuad).SetDelay(view.SnapSeconds * 0.6f)
            .OnDone(() => mould.ScaleTo(rest, rest, 0.25f).SetEase(Ease.OutBack));
        Sfx.In(World)?.PlaySoundEffect(settleSound);
    }
}
