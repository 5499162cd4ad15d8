/*
 * Checks how a PagingScrollView follows a finger, settles on a page and reports changes. Fixture
 * builds a masked frame holding a strip of pages 400 wide, adds the view and records the current
 * page at each change. Tests drive it with the simulated finger or with Next and Previous, then
 * step frames until the strip comes to rest. CurrentPage changes at once, while the strip's
 * position needs those frames to catch up.
 */
using System.Numerics;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Tests.Ui;

public class PagingScrollViewTests
{
    private const float Page = 400;

    private sealed class Fixture
    {
        public readonly UiWorld T = new();
        public readonly PagingScrollView View;
        public readonly List<int> Changes = new();

        public Fixture(int pages = 3)
        {
            var frame = T.Box("Moulds", Vector2.Zero, new Vector2(Page, 300));
            frame.Color = Rgba.Clear;
            frame.Owner.Add<RectMask>();
            // Has to be the frame's first child, since StripX and the button test reach the strip
            // as child 0.
            var strip = T.World.Create("Strip", frame.Owner);
            for (int i = 0; i < pages; i++) T.Box("Page " + i, Vector2.Zero, new Vector2(Page, 300), strip);
            View = frame.Owner.Add<PagingScrollView>();
            View.PageChanged.Add(() => Changes.Add(View.CurrentPage));
            T.Step();
        }

        /// <summary>
        /// Zero on the first page and 400 less for each page after it, so page 2 is at -800.
        /// </summary>
        public float StripX => View.Owner.GetChild(0).Transform.LocalPosition.X;

        /// <summary>Drags from the centre by a share of a page (positive: towards the next page), then rests and lets go.</summary>
        public void Swipe(float pages, double seconds, double restBeforeRelease)
        {
            var from = T.ScreenOf(Vector2.Zero);
            // Turning to the next page means moving the finger left, hence the minus: 0.6 of a
            // page ends at x = -240.
            var to = T.ScreenOf(new Vector2(-pages * Page, 0));
            T.Finger.Press(from);
            T.Step();
            // At 60 frames a second, 0.1 s becomes 6 moves. At least two are made, so that even a
            // very short drag passes through a point on the way.
            int frames = Math.Max(2, (int)Math.Round(seconds * 60));
            for (int i = 1; i <= frames; i++)
            {
                T.Finger.Press(Vector2.Lerp(from, to, i / (float)frames));
                T.Step();
            }
            // Holding the finger still lets its speed die away, so a slow case is judged by
            // distance and not as a quick swipe.
            T.Step((int)Math.Round(restBeforeRelease * 60));
            T.Finger.Release();
            T.Step();
            T.Finger.Leave();
        }
    }

    [Theory]
    [InlineData(0.6f, 1.0, 0.2, 1)]   // past half a page: the next page
    [InlineData(0.3f, 1.0, 0.2, 0)]   // short and slow: back to the same page
    [InlineData(0.25f, 0.1, 0.0, 1)]  // short but quick: a swipe turns the page
    [InlineData(-0.6f, 1.0, 0.2, 0)]  // before the first page: stays on it
    [InlineData(-2.7f, 1.5, 0.2, 0)]  // far before the first page: stays on it
    [InlineData(1.6f, 1.0, 0.2, 1)]   // one drag turns one page however far it goes
    public void ALetGoSnapsToAWholePageAndTellsOfAChangeOnce(float pages, double seconds, double rest, int expected)
    {
        var f = new Fixture();
        f.Swipe(pages, seconds, rest);

        Assert.Equal(expected, f.View.CurrentPage);
        Assert.Equal(expected == 0 ? Array.Empty<int>() : new[] { expected }, f.Changes);
        // Just after the release the strip is either still on its way or already in place; 40 more
        // frames must bring it exactly to the page.
        Assert.True(f.View.IsSettling || f.StripX == -expected * Page);
        f.T.Step(40);
        Assert.False(f.View.IsSettling);
        Assert.Equal(-expected * Page, f.StripX);
        Assert.Equal(f.Changes.Count, f.Changes.Distinct().Count());
    }

    [Fact]
    public void TheStripFollowsTheFingerWhileDragging()
    {
        var f = new Fixture();
        f.T.Finger.Press(f.T.ScreenOf(Vector2.Zero));
        f.T.Step();
        // The finger also moves 40 vertically, which must not alter the strip's horizontal travel
        // of -150.
        f.T.Finger.Press(f.T.ScreenOf(new Vector2(-150, 40)));
        f.T.Step();
        Assert.True(f.View.IsDragging);
        Assert.Equal(-150, f.StripX, 3);
        Assert.Empty(f.Changes); // nothing is decided until the finger lets go
    }

    [Fact]
    public void ArrowsPageByOneAndStopAtTheEnds()
    {
        var f = new Fixture();
        Assert.False(f.View.HasPrevious);
        // Three calls for two possible turns: the third finds no next page and must neither move
        // on nor report a change, which is why the list below has four entries for six calls.
        foreach (var _ in Enumerable.Range(0, 3)) f.View.Next();
        Assert.Equal(2, f.View.CurrentPage);
        Assert.False(f.View.HasNext);
        f.T.Step(40);
        Assert.Equal(-2 * Page, f.StripX);

        foreach (var _ in Enumerable.Range(0, 3)) f.View.Previous();
        f.T.Step(40);
        Assert.Equal(0, f.View.CurrentPage);
        Assert.Equal(0, f.StripX);
        Assert.Equal(new[] { 1, 2, 1, 0 }, f.Changes);
    }

    [Fact]
    public void AButtonOnAPageKeepsItsTap()
    {
        var f = new Fixture();
        var button = f.View.Owner.GetChild(0).GetChild(0).Add<Button>();
        int taps = 0;
        button.Clicked.Add(() => taps++);
        f.T.Tap(Vector2.Zero);
        Assert.Equal(1, taps);
        // This drag starts at the centre, on the button that was just tapped, so the count staying
        // at 1 shows that a drag which turns the page is not also taken as a tap.
        f.Swipe(0.6f, 1.0, 0.2);
        Assert.Equal(1, taps);
        Assert.Equal(1, f.View.CurrentPage);
    }
}
