/*
 * Plays the mould shelf in a headless game through swipes, arrow taps and keys, and checks that
 * the page it stops at is stored as the mould and carried into the filling stage. OpenShelf brings
 * a new game to the shelf; each gesture is followed by enough game time for the page to settle,
 * and only then is the stored number read. Moulds count from 1 and PagingScrollView pages from 0,
 * so page 2 is mould 3. The stored mould and the RunState flag live in the game, which each test
 * creates and disposes itself.
 */
using System.Numerics;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Stages.MoldSelection;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Tests.Stages;

public sealed class MoldSelectionTests
{
    /// <summary>The shelf with a mould from an earlier game still stored and no interstitial asked for.</summary>
    private static HeadlessGame OpenShelf(int storedMold = 4)
    {
        var g = ShellPlay.AtMenu();
        // Both values are set before the stage opens because opening it changes them: a stored 4
        // reads 1 afterwards and the cleared flag reads true. Set later, they would overwrite what
        // the tests want to see.
        g.Preferences.SetInt(Constants.MoldKey, storedMold);
        RunState.Of(g.World).showAdOnLoad = false;
        ShellPlay.OpenStage(g, Constants.MoldSelectionScene);
        return g;
    }

    private static PagingScrollView View(HeadlessGame g) => ShellPlay.Obj(g, "Mold Shelf").Get<PagingScrollView>()!;

    /// <summary>
    /// The fallback of -1 is no mould number, so a missing value fails a comparison instead of
    /// passing for a mould.
    /// </summary>
    private static int Mold(HeadlessGame g) => g.Preferences.GetInt(Constants.MoldKey, -1);

    /// <summary>A quick flick across the middle of the shelf: towards the left shows the next mould.</summary>
    private static void Swipe(HeadlessGame g, bool towardsLeft)
    {
        // DragPoints works in screen points, so the two ends, 400 world units apart, are converted
        // first. Going from a to b moves left.
        var a = g.World.Screen.WorldToScreen(new Vector2(200, -20));
        var b = g.World.Screen.WorldToScreen(new Vector2(-200, -20));
        g.DragPoints(towardsLeft ? a : b, towardsLeft ? b : a, 0.25);
        g.Step(0.5);
    }

    [Fact]
    public void NextWithoutASwipeTakesTheFirstMouldOnWithAnInterstitialAndNoCheer()
    {
        using var g = OpenShelf();
        var overlay = ShellPlay.Overlay(g);
        Assert.Equal(1, Mold(g));
        Assert.True(RunState.Of(g.World).showAdOnLoad);
        Assert.True(overlay.nextButton!.IsActive);
        Assert.False(overlay.backButton!.IsActive);
        Assert.Equal(0, ShellPlay.Count(g, overlay.applaudeSound!.Name));
        // Counted just before the tap, so interstitials shown on the way to the shelf do not
        // matter; only the rise by one does.
        int ads = ShellPlay.InterstitialsShown(g);

        ShellPlay.Tap(g, "NextButton");
        Assert.Equal(Constants.LoadingScene, g.ActiveScene);
        Assert.Equal(Constants.MoldFillingScene, RunState.Of(g.World).sceneToLoad);
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.MoldFillingScene, 4));
        Assert.Equal(ads + 1, ShellPlay.InterstitialsShown(g));
        Assert.Equal(1, Mold(g));
    }

    [Fact]
    public void EveryPageTheSwipesAndArrowsStopAtIsStoredAsTheMould()
    {
        using var g = OpenShelf();
        var view = View(g);
        // All steps run in one game, so each expected mould builds on the row before, starting
        // from mould 1: two swipes left give 3, one right gives 2. Rows cannot be reordered or
        // dropped alone.
        var steps = new (string Gesture, int Mold)[]
        {
            ("swipe left", 2), ("swipe left", 3), ("swipe right", 2), // the third page and back
            ("next arrow", 3), ("next arrow", 4), ("previous arrow", 3),
            ("short slow drag", 3),
            ("swipe right", 2), ("swipe right", 1), ("swipe right", 1), // nothing before the first
        };
        foreach (var (gesture, mold) in steps)
        {
            switch (gesture)
            {
                case "swipe left": Swipe(g, towardsLeft: true); break;
                case "swipe right": Swipe(g, towardsLeft: false); break;
                case "next arrow": ShellPlay.Tap(g, "Next Arrow"); g.Step(0.5); break;
                case "previous arrow": ShellPlay.Tap(g, "Previous Arrow"); g.Step(0.5); break;
                case "short slow drag":
                    // This covers 120 units in a second, where Swipe covers 400 in a quarter of
                    // one. It is neither long nor fast enough to turn the page, so mould 3 stays.
                    g.DragPoints(g.World.Screen.WorldToScreen(new Vector2(0, -20)), g.World.Screen.WorldToScreen(new Vector2(-120, -20)), 1.0);
                    g.Step(0.5);
                    break;
            }
            Assert.True(mold == Mold(g), $"after {gesture}: mould {Mold(g)}, expected {mold}");
            Assert.Equal(mold - 1, view.CurrentPage);
        }
        // The arrows show only where there is another mould to go to.
        Assert.True(ShellPlay.Obj(g, "Next Arrow").IsActive);
        Assert.Null(g.FindObject("Previous Arrow"));
    }

    /// <summary>
    /// Drags across the shelf by a share of a page (positive: towards the next mould) and lets go:
    /// quick moves at a swipe's speed to the end, slow ones rest a moment before the release.
    /// </summary>
    private static void DragPages(HeadlessGame g, float pages, bool quick, float startX = 0)
    {
        // The path is centred on startX: with pages at 0.8 it runs from 0.4 of a page right of it
        // to 0.4 left. A negative share swaps the ends.
        var from = new Vector2(startX + pages * MoldSelectionStage.PageWidth / 2, -20);
        var to = from - new Vector2(pages * MoldSelectionStage.PageWidth, 0);
        var a = g.World.Screen.WorldToScreen(from);
        var b = g.World.Screen.WorldToScreen(to);
        // The pointer stays down after the move so that a slow drag can rest for 15 frames and
        // lose its speed. A quick one is released straight away, while its speed still counts.
        g.DragPoints(a, b, quick ? 0.12 : 1.2, release: false);
        if (!quick) g.StepFrames(15);
        g.Pointer.Release();
        g.StepFrames(1);
        g.Pointer.Leave();
        g.Step(0.6);
    }

    [Fact]
    public void EverySwipeTurnsOnePageAtMostWhateverItsLengthOrSpeed()
    {
        var cases = new List<(float Pages, bool Quick, int Expected)>();
        // Gives 6 lengths x 2 speeds x 2 directions = 24 cases around mould 3. A quick swipe turns
        // at every listed length, a slow one only past half a page: slow 0.45 stays at 3, quick
        // -0.45 gives 2, and 2.2 pages still give 4, not 5.
        foreach (float pages in new[] { 0.45f, 0.6f, 0.9f, 1.1f, 1.5f, 2.2f })
            foreach (bool quick in new[] { true, false })
                foreach (int sign in new[] { 1, -1 })
                    cases.Add((sign * pages, quick, quick || pages > 0.5f ? 3 + sign : 3));
        using var g = OpenShelf();
        var view = View(g);
        foreach (var (pages, quick, expected) in cases)
        {
            // Each case starts again from mould 3, which has neighbours on both sides, and jumps
            // there without animation so that no earlier movement runs into the next swipe.
            view.GoTo(2, animate: false);
            g.Step(0.1);
            DragPages(g, pages, quick);
            string what = $"{(quick ? "quick" : "slow")} swipe of {pages} pages from mould 3";
            Assert.True(expected == view.CurrentPage + 1, $"{what}: mould {view.CurrentPage + 1}, expected {expected}");
            Assert.Equal(expected, Mold(g));
            Assert.False(view.IsSettling, what);
        }
    }

    [Fact]
    public void ASwipeFromAnArrowSwipesATapOnItTurnsAndTheSideKeysTurnThePages()
    {
        using var g = OpenShelf();
        var view = View(g);
        view.GoTo(2, animate: false);
        g.Step(0.1);
        // Starting on the right arrow, towards the left: the next mould, and the arrow is not pressed as well.
        float arrowX = ShellPlay.Obj(g, "Next Arrow").Transform.Position.X;
        // DragPages presses half the travel to the right of startX. Taking off 0.4 of a page
        // cancels half of 0.8, so the press lands exactly on the arrow. Had the arrow also been
        // pressed, the mould would be 5 instead of 4.
        DragPages(g, 0.8f, quick: true, startX: arrowX - 0.4f * MoldSelectionStage.PageWidth);
        Assert.Equal(4, Mold(g));
        ShellPlay.Tap(g, "Previous Arrow");
        g.Step(0.5);
        Assert.Equal(3, Mold(g));

        var keys = new (Key Key, int Mold)[] { (Key.Right, 4), (Key.Right, 5), (Key.Left, 4), (Key.Left, 3), (Key.Left, 2), (Key.Left, 1), (Key.Left, 1) };
        foreach (var (key, mold) in keys)
        {
            ShellPlay.PressKey(g, key);
            g.Step(0.5);
            Assert.True(mold == Mold(g), $"after {key}: mould {Mold(g)}, expected {mold}");
        }
    }

    [Fact]
    public void TheLastMouldCanBeChosenAndEveryMouldLeadsOnToTheFilling()
    {
        using var g = OpenShelf();
        // Five swipes lead from mould 1 to 6; the other two show that the shelf stays at the last
        // one.
        for (int i = 0; i < 7; i++) Swipe(g, towardsLeft: true);
        Assert.Equal(6, Mold(g));
        Assert.Null(g.FindObject("Next Arrow"));
        ShellPlay.Tap(g, "NextButton");
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.MoldFillingScene, 4));
        Assert.Equal(6, Mold(g));
    }

    [Fact]
    public void ComingBackFromTheFillingStageStartsAgainAtTheFirstMouldAndAsksForAnAdAgain()
    {
        using var g = OpenShelf();
        Swipe(g, towardsLeft: true);
        Swipe(g, towardsLeft: true);
        ShellPlay.Tap(g, "NextButton");
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.MoldFillingScene, 4));
        g.Step(0.7);
        Assert.Equal(3, Mold(g));
        Assert.False(RunState.Of(g.World).showAdOnLoad); // the loading scene used it up

        ShellPlay.Tap(g, "BackButton");
        // The way back has to arrive within 0.2 s, while the way on through the loading scene is
        // allowed 4.
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.MoldSelectionScene, 0.2));
        g.StepFrames(2);
        Assert.Equal(1, Mold(g));
        Assert.True(RunState.Of(g.World).showAdOnLoad);
        Assert.Equal(0, View(g).CurrentPage);
        g.AssertNoErrors();
    }

    [Fact]
    public void UnlockingTakesTheBadgesOffTheSecondFourthAndSixthMouldsOnly()
    {
        using var g = OpenShelf();
        var stage = ShellPlay.Obj(g, Constants.SceneManagerObject).Get<Glazeloft.Game.Stages.MoldSelection.MoldSelectionScene>()!;
        var molds = stage.molds!;
        // Every mould gets a badge first, so the ones missing afterwards are exactly those
        // UnlockMolds removed. Indexes 1, 3 and 5 in the result are moulds 2, 4 and 6.
        for (int i = 0; i < molds.ChildCount; i++) g.World.Create("Lock", molds.GetChild(i));
        stage.UnlockMolds();
        g.StepFrames(1);
        var locked = Enumerable.Range(0, molds.ChildCount).Select(i => molds.GetChild(i).FindChild("Lock") != null);
        Assert.Equal(new[] { true, false, true, false, true, false }, locked);
    }
}
