using System.Collections;
using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Scenes;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Sound;
using Glazeloft.Game.Walking;
using Glazeloft.Platform.Capture;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Stages.MoldSelection;

/// <summary>
/// The mould shelf: six moulds on pedestals, one per page of a paging strip that a finger swipes
/// or the arrows turn. The chosen mould stands big in the middle on the lower shelf, its
/// neighbours peek in at the sides so a child sees there is more to find.
/// </summary>
public static class MoldSelectionStage
{
    /// <summary>Distance between two moulds on the strip: less than the screen, so the neighbours show.</summary>
    public const float PageWidth = 520;

    /// <summary>The moulds stand larger than their pictures: this is the one thing on the shelf.</summary>
    public const float MoldScale = 1.2f;

    // The lower shelf's top edge in the background is at y = -250; the pedestal stands on it.
    private static readonly Vector2 PedestalAt = new(0, -222);
    private static readonly Vector2 MoldAt = new(0, -40);
    private static readonly Vector2 ShelfAt = new(0, -20);
    private static readonly Vector2 ShelfSize = new(1280, 480);
    private const float ArrowX = 300;

    internal static void Configure(GameWorld world) =>
        StageKit.Register<MoldSelectionScene>(world, Constants.MoldSelectionScene, GameArt.MoldSelection.Background, Build, Walk);

    private static void Build(StageScene<MoldSelectionScene> s)
    {
        var (w, canvas, _) = s;
        // Soft light turning slowly behind the middle mould.
        var rays = Props.Picture(w, canvas, "Light Rays", GameArt.Common.LightRays, MoldAt, new Vector2(620, 620));
        rays.Alpha = 0.85f;
        rays.Owner.RotateZTo(360, 40).SetLoops(-1);

        // The strip: a clear panel over the middle of the screen catches the swipe anywhere on it.
        var shelf = ShellUi.Image(w, canvas, "Mold Shelf", GameArt.Common.White, ShelfAt, ShelfSize);
        shelf.Color = Rgba.Clear;
        var molds = ShellUi.Node(shelf.Owner, "Molds");
        molds.Add<UiRect>().Size = ShelfSize;
        for (int m = 1; m <= GameArt.MoldCount; m++)
        {
            var page = ShellUi.Node(molds, "Mold " + m);
            page.Add<UiRect>().Size = new Vector2(PageWidth, ShelfSize.Y);
            Props.Picture(w, page, "Pedestal", GameArt.MoldSelection.Pedestal, PedestalAt - ShelfAt);
            var mould = Props.Picture(w, page, "Mold", GameArt.Mold(m), MoldAt - ShelfAt);
            mould.Owner.Transform.LocalScale = new Vector3(MoldScale, MoldScale, 1);
        }
        var view = shelf.Owner.Add<PagingScrollView>();
        view.Content = molds;
        view.PageWidth = PageWidth;
        view.PageChanged.Bind(s.Controller, nameof(MoldSelectionScene.MoldSwitched));

        // The arrows stand on the strip, so a swipe that starts on one still swipes; a tap still turns a page.
        var arrowAt = MoldAt - ShelfAt;
        var previous = Props.Button(w, shelf.Owner, "Previous Arrow", GameArt.MoldSelection.ArrowLeft, new Vector2(-ArrowX, arrowAt.Y), view, nameof(PagingScrollView.Previous));
        var next = Props.Button(w, shelf.Owner, "Next Arrow", GameArt.MoldSelection.ArrowRight, new Vector2(ArrowX, arrowAt.Y), view, nameof(PagingScrollView.Next));
        previous.Owner.Add<LeftOutOfCaptures>();
        next.Owner.Add<LeftOutOfCaptures>();
        Looks.Pulse(previous.Owner, 1f, 1.08f, 0.8f);
        Looks.Pulse(next.Owner, 1f, 1.08f, 0.8f);

        var look = s.Controller.Owner.Add<MoldShelfLook>();
        look.view = view;
        look.previousArrow = previous.Owner;
        look.nextArrow = next.Owner;
        look.moldScale = MoldScale;
        look.footY = PedestalAt.Y - ShelfAt.Y - 28;
        look.settleSound = w.Resources.Load<SoundClip>(GameSounds.Bounce);

        s.Controller.molds = molds;
        s.Controller.hScroll = view;
    }

    /// <summary>Pages to a mould chosen by the seed, by swipes and arrows in turn, and goes on.</summary>
    public static IEnumerable Walk(Walk w)
    {
        var shelf = w.Find("Mold Shelf");
        var view = shelf.Get<PagingScrollView>()!;
        int chosen = w.Choose(1, GameArt.MoldCount, "mould");
        yield return w.Reachable(shelf);
        yield return w.Mark("start");
        for (int page = 1; page < chosen; page++)
        {
            // Without a drag, the arrow pages on its own.
            if (page % 2 == 1 && w.Form == WalkForm.Drag)
            {
                yield return w.Reachable(shelf);
                yield return w.DragPoints(w.ScreenPointOf(new Vector2(220, ShelfAt.Y)), w.ScreenPointOf(new Vector2(-220, ShelfAt.Y)), 0.3);
            }
            else
                yield return w.Tap("Next Arrow");
            int wanted = page;
            yield return w.Until(() => view.CurrentPage == wanted && !view.IsSettling, 5, "mould " + (wanted + 1));
            if (page == 1) yield return w.Mark("swiped");
        }
        yield return w.Seconds(0.5);
        yield return w.Mark("chosen");
        yield return w.TapWhenShown(Constants.NextButtonObject);
    }
}
