/*
 * Checks that a PageScroller comes to rest on whole pages and leaves taps to the buttons on them.
 * Make builds a 400 unit wide view with three pages, Swipe plays a finger across it frame by
 * frame, and further steps let the row settle before page, position and event count are read.
 */
using System.Numerics;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Tests.Ui;

public class PageScrollerTests
{
    // Three pages 400 units wide; a swipe of the given world distance over the given frames.
    [Theory]
    [InlineData("slow swipe past a fifth turns a page", -100f, 30, 1)]
    [InlineData("slow swipe short of a fifth springs back", -60f, 30, 0)]
    [InlineData("quick flick turns a page", -40f, 2, 1)]
    [InlineData("pulling before the first page stays there", 300f, 30, 0)]
    [InlineData("a long swipe stops at the last page", -1500f, 30, 2)]
    [InlineData("carrying the row a page and a bit, slowly", -440f, 60, 1)]
    public void SwipesComeToRestOnAWholePage(string _, float distance, int frames, int page)
    {
        // A fifth of a page is 80 units: 100 turns the page, 60 does not, and 440 is one page plus
        // 40, so it stays on page 1. The flick covers just 40 but in two frames, so speed decides.
        var t = new UiWorld();
        var (scroller, content) = Make(t);
        int changes = 0;
        scroller.PageChanged.Add(() => changes++);

        Swipe(t, new Vector2(0, 0), new Vector2(distance, 0), frames);
        t.Step(30);

        Assert.Equal(page, scroller.CurrentPage);
        Assert.Equal(-400f * page, content.Transform.LocalPosition.X, 3);
        // A swipe across two pages still raises PageChanged once.
        Assert.Equal(page == 0 ? 0 : 1, changes);
    }

    [Fact]
    public void TapsOnAPageStillReachItsButtonsButASwipeDoesNot()
    {
        var t = new UiWorld();
        var (scroller, content) = Make(t);
        var button = content.GetChild(0).Get<Image>()!.Owner.Add<Button>();
        int clicks = 0;
        button.Clicked.Add(() => clicks++);

        t.Tap(new Vector2(10, 0));
        // Begins on the button and ends 150 units away, so the release must not count as a second
        // click.
        Swipe(t, Vector2.Zero, new Vector2(-150, 0), 20);
        t.Step(30);

        Assert.Equal(1, clicks);
        Assert.Equal(1, scroller.CurrentPage);
        // Without animation the row is in place at once, with no step in between.
        scroller.GoTo(0, animate: false);
        Assert.Equal(0f, content.Transform.LocalPosition.X);
    }

    private static (PageScroller, Glazeloft.Platform.Scenes.SceneObject) Make(UiWorld t)
    {
        var view = t.Box("View", Vector2.Zero, new Vector2(400, 300));
        view.Alpha = 0; // catches touches between pages
        view.Owner.Add<RectMask>();
        var content = t.World.Create("Content", view.Owner);
        for (int i = 0; i < 3; i++) t.Box("Page " + i, Vector2.Zero, new Vector2(300, 200), content);
        var scroller = view.Owner.Add<PageScroller>();
        scroller.Content = content;
        return (scroller, content);
    }

    /// <summary>
    /// Speed is the distance divided by the frames. Press and release get a step of their own, so
    /// the scroller sees the finger at the start point before it moves.
    /// </summary>
    private static void Swipe(UiWorld t, Vector2 from, Vector2 by, int frames)
    {
        t.Finger.Press(t.ScreenOf(from));
        t.Step();
        for (int i = 1; i <= frames; i++)
        {
            t.Finger.Press(t.ScreenOf(from + by * (i / (float)frames)));
            t.Step();
        }
        t.Finger.Release();
        t.Step();
    }
}
