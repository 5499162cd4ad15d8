/*
 * Plays the packing table in a headless game, from the arriving candy through box choice, fill and
 * bow to the final stage. AtPacking starts a seeded game, sends a decorated candy ahead if asked
 * and opens the stage; Choose then picks numbered items from the menu, and the tests read the
 * result from the fields of the CandyPackingScene it hands out. The order of actions matters: the
 * box choice puts the lid on, the fill takes it off, and a bow after the fill closes it again.
 * Times are measured in game time by stepping frames, so the fill's timeline can be checked to
 * about one frame.
 */
using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Sound;
using Glazeloft.Game.Stages.Decoration;
using Glazeloft.Game.Stages.Final;
using Glazeloft.Game.Stages.Packing;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Tests.Stages;

public sealed class PackingTests
{
    /// <summary>
    /// A decorated candy as the decoration table sends it on: a persistent top-level object named
    /// "Candy" with its picture and one sticker, at a place and size of its own.
    /// </summary>
    private static SceneObject SendCandy(HeadlessGame g)
    {
        var candy = g.World.Create(CandyPackingScene.CandyObject);
        var image = candy.Add<Image>();
        image.Picture = g.World.Resources.Load<Picture>(GameArt.Candy(3, 2));
        image.SizeToPicture();
        // Place and scale differ from the packing table's own values, so a test can tell that the
        // scene really set them.
        candy.Transform.LocalPosition = new Vector3(40, -25, 0);
        candy.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1);
        var sticker = g.World.Create("Sticker", candy).Add<Image>();
        sticker.Picture = g.World.Resources.Load<Picture>(GameArt.DecorationImage(GameArt.Stars, 2));
        sticker.SizeToPicture();
        // Opening a stage changes the scene, and the candy has to outlive that change to reach the
        // packing table.
        g.World.KeepAcrossScenes(candy);
        return candy;
    }

    private static HeadlessGame AtPacking(out CandyPackingScene scene, int seed = 1, bool withCandy = true)
    {
        // The seed fixes the random part of a fill, so a failing case can be repeated. The ad
        // settings let an interstitial close by itself after 0.3, so no test has to tap it away.
        var g = HeadlessGame.Start(new HeadlessOptions(Seed: seed)
        {
            Settings = new Dictionary<string, string> { [AdSettings.Mode] = "fill", [AdSettings.AutoClose] = "0.3" },
        });
        ShellPlay.ToMenu(g);
        ShellPlay.AcceptPrivacy(g);
        g.Step(2.5);
        // The candy has to exist before the stage opens, because the scene adopts it while
        // starting. Without it the scene's candy field stays null and the placeholder remains.
        if (withCandy) SendCandy(g);
        ShellPlay.OpenStage(g, Constants.CandyPackingScene);
        scene = ShellPlay.Obj(g, Constants.SceneManagerObject).Get<CandyPackingScene>()!;
        return g;
    }

    private static void Choose(HeadlessGame g, string category, int n)
    {
        var item = ShellPlay.Obj(g, category).Get<DecorationItem>()!;
        // The category is tapped only if its items are not already shown, which lets a test choose
        // twice from the same menu. The frame after the tap gives the grid time to fill.
        if (!item.IsShown)
        {
            ShellPlay.Tap(g, category);
            g.StepFrames(1);
        }
        var grid = ShellPlay.Obj(g, PackingStage.MenuGrid);
        // Item names are plain numbers shared by boxes and bows, so hidden or destroyed leftovers
        // of another category are filtered out. Single fails the test if no item, or more than
        // one, is left.
        g.Click(grid.Children.Single(t => t.Name == n.ToString() && t.IsActive && !t.IsDestroyed));
    }

    /// <summary>
    /// Callers compare the result with Assert.Same, which relies on the resources returning one and
    /// the same Picture for a path.
    /// </summary>
    private static Picture? Pic(HeadlessGame g, string path) => g.World.Resources.Load<Picture>(path);

    [Fact]
    public void TheCandyTakesThePlaceholdersPlaceInTheBoxAndTheBannerStaysAway()
    {
        using var g = AtPacking(out var scene);
        var candy = scene.candy!;
        var spot = scene.newCandy!;
        Assert.Same(scene.box, candy.Parent);
        Assert.Same(spot.Parent, candy.Parent);
        // The candy sits directly before the hidden placeholder among the box's children. Sibling
        // order decides what covers what: a higher index stands in front.
        Assert.Equal(spot.SiblingIndex - 1, candy.SiblingIndex);
        Assert.Equal(PackingStage.CandyPlace, candy.Transform.LocalPosition);
        Assert.Equal(new Vector3(PackingStage.CandyScale, PackingStage.CandyScale, 1), candy.Transform.LocalScale);
        Assert.False(spot.IsActive);
        // The scene ends the persistence that SendCandy gave the candy; from here it belongs to
        // the box and travels only with it.
        Assert.False(candy.IsPersistent);
        Assert.NotNull(candy.FindChild("Sticker"));
        // Until the fill it stands in front of the whole box: neither the front nor the lid hides it.
        var front = scene.box!.FindChild("BoxFront")!;
        Assert.True(candy.SiblingIndex > front.SiblingIndex);
        Assert.True(candy.SiblingIndex > scene.boxLid!.Owner.SiblingIndex);
        Assert.False(scene.boxLid.Owner.IsActive);
        Assert.False(scene.settingsButton!.nextButton!.IsActive);
        Choose(g, PackingStage.BoxesButton, 2);
        Assert.True(scene.boxLid.Owner.IsActive);
        Assert.True(candy.SiblingIndex > scene.boxLid.Owner.SiblingIndex);
        var candyArea = candy.Get<UiRect>()!.WorldRect;
        Assert.True(g.World.Screen.VisibleWorld.Contains(candyArea.Center));

        // The fill: it hops into the box, in front of the little candies and behind the front, where the lid will close over it.
        ShellPlay.Tap(g, PackingStage.FillButton);
        g.Step(0.5);
        Assert.True(candy.SiblingIndex > scene.candies!.SiblingIndex);
        Assert.True(candy.SiblingIndex < front.SiblingIndex);
        Assert.Equal(PackingStage.CandyInBoxPlace, candy.Transform.LocalPosition);

        Assert.Empty(g.World.Service<AdSystem>().Screen.BannerObjects);
        g.AssertNoErrors();
    }

    [Fact]
    public void WithoutACandyThePlainCandyOfTheStoredFlavourAndMouldStandsIn()
    {
        using var g = AtPacking(out var scene, withCandy: false);
        Assert.Null(scene.candy);
        Assert.True(scene.newCandy!.IsActive);
        // Nothing in this test picks a flavour or mould, so the picture expected is that of the
        // two defaults.
        Assert.Same(Pic(g, GameArt.Candy(Constants.DefaultFlavor, Constants.DefaultMold)), scene.newCandy.Get<Image>()!.Picture);
        g.AssertNoErrors();
    }

    [Fact]
    public void ABoxChoicePutsItsLidOnAndOffersNextAndTheSameBoxAgainDoesNothing()
    {
        using var g = AtPacking(out var scene);
        var overlay = scene.settingsButton!;
        var lid = scene.boxLid!;
        string sparkle = GameSounds.Sparkle(GameArt.BoxesFolder);

        Choose(g, PackingStage.BoxesButton, 4);
        Assert.True(lid.Owner.IsActive);
        Assert.Same(Pic(g, GameArt.BoxLid(4)), lid.Picture);
        Assert.Same(Pic(g, GameArt.BoxImage(4)), scene.box!.FindChild("BoxBack")!.Get<Image>()!.Picture);
        Assert.Same(Pic(g, GameArt.BoxFront(4)), scene.box.FindChild("BoxFront")!.Get<Image>()!.Picture);
        Assert.True(overlay.nextButton!.IsActive);
        Assert.Equal(Constants.FinalScene, overlay.nextScene);
        Assert.Equal(0, ShellPlay.Count(g, overlay.applaudeSound!.Name)); // a quiet next button
        Assert.False(overlay.successParticles!.IsAlive);
        Assert.Equal(1, ShellPlay.Count(g, sparkle));

        // Filling takes the lid off; the same box again neither puts it back nor makes a sound.
        ShellPlay.Tap(g, PackingStage.FillButton);
        Assert.False(lid.Owner.IsActive);
        Choose(g, PackingStage.BoxesButton, 4);
        Assert.False(lid.Owner.IsActive);
        Assert.Equal(1, ShellPlay.Count(g, sparkle));

        // A different box does take effect after the fill: the lid returns with picture 2, and the
        // sparkle count goes from 1 to 2.
        Choose(g, PackingStage.BoxesButton, 2);
        Assert.True(lid.Owner.IsActive);
        Assert.Same(Pic(g, GameArt.BoxLid(2)), lid.Picture);
        Assert.Equal(2, ShellPlay.Count(g, sparkle));
    }

    /// <summary>
    /// Order and places of the candies depend on the seed, so the rules are checked for three fixed
    /// ones rather than against exact positions.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(42)]
    [InlineData(2024)]
    public void AFillDropsSevenDifferentCandiesApartAcrossTheBoxOnTheirOwnTimeline(int seed)
    {
        using var g = AtPacking(out var scene, seed);
        var candies = scene.candies!;
        var heap = scene.candiesInBox!;
        var bow = scene.bowItem!;

        ShellPlay.Tap(g, PackingStage.FillButton);
        double start = g.World.Clock.Time - HeadlessGame.FrameSeconds; // the fill came with the release frame
        // The list keeps the order of falling, so index k is the k-th candy to drop, whatever
        // number it bears. Names and pictures are sorted before comparing because that order
        // varies.
        var falling = candies.Children.ToList();
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "6", "7" }, falling.Select(c => c.Name).OrderBy(n => n));
        Assert.Equal(Enumerable.Range(1, 7).Select(n => Pic(g, GameArt.FallingCandy(n))),
            falling.Select(c => c.Get<Image>()!.Picture).OrderBy(p => p!.Name));
        // Each candy is compared with the one dropped just before it. Starting from 0 means the
        // first must lie at 20 or more; after a candy at 100, the next may be at 80 or 120 but not
        // at 110.
        int prev = 0;
        foreach (var c in falling)
        {
            var p = c.Transform.LocalPosition;
            Assert.InRange(p.X, 0, 231);
            Assert.InRange(p.Y, 175, 204);
            Assert.Equal(p.X, MathF.Round(p.X));
            Assert.True(MathF.Abs(p.X - prev) >= 20, $"x {p.X} after {prev}");
            prev = (int)p.X;
        }
        Assert.False(scene.fillButton!.IsActive);
        Assert.False(scene.boxLid!.Owner.IsActive);
        // No bow was chosen here; the fill itself puts on bow 1.
        Assert.Equal(1, bow.selectedSubItemNum);
        Assert.Same(Pic(g, GameArt.BowImage(1)), bow.respectiveItem!.Get<Image>()!.Picture);
        Assert.Equal(1, ShellPlay.Count(g, GameSounds.BoxFill));

        // Candy k shows and starts at 0.15 k s; the heap comes at 1.05 s; the last lands at 1.6 s.
        double? heapAt = null, lastLanded = null;
        var shownAt = new double?[7];
        // State is read before each step, and ??= keeps only the first time something was seen.
        // Two seconds leave room after the last landing at 1.6 s: candy 6 starts at 0.15 x 6 = 0.9
        // s and falls for 0.7 s.
        while (g.World.Clock.Time - start < 2)
        {
            double t = g.World.Clock.Time - start;
            for (int k = 0; k < 7; k++) if (falling[k].IsActive) shownAt[k] ??= t;
            if (heap.IsActive) heapAt ??= t;
            if (falling[6].Transform.LocalPosition.Y <= CandyPackingScene.LandingY) lastLanded ??= t;
            g.StepFrames(1);
        }
        // Changes are seen only at frame boundaries, so a time may be off by one frame; the small
        // extra absorbs rounding.
        const double frame = HeadlessGame.FrameSeconds + 1e-6;
        for (int k = 0; k < 7; k++) Assert.InRange(shownAt[k]!.Value, 0.15 * k - frame, 0.15 * k + frame);
        Assert.InRange(heapAt!.Value, 1.05 - frame, 1.05 + frame);
        Assert.InRange(lastLanded!.Value, 1.6 - frame, 1.6 + frame);
        Assert.All(falling, c => Assert.Equal(CandyPackingScene.LandingY, c.Transform.LocalPosition.Y));

        // The fill happens once: the button is gone, and a second fill adds nothing.
        scene.FillClicked();
        g.StepFrames(2);
        Assert.Equal(7, candies.ChildCount);
        Assert.Equal(1, ShellPlay.Count(g, GameSounds.BoxFill));
    }

    [Fact]
    public void TheSameSeedReplaysAFillExactly()
    {
        // Each call plays a whole new game and writes down names and places in falling order, so a
        // change in order alone also makes the strings differ.
        string Fill(int seed)
        {
            using var g = AtPacking(out var scene, seed);
            ShellPlay.Tap(g, PackingStage.FillButton);
            return string.Join(" ", scene.candies!.Children.Select(c => $"{c.Name}@{c.Transform.LocalPosition.X},{c.Transform.LocalPosition.Y}"));
        }
        Assert.Equal(Fill(9), Fill(9));
        // A second seed has to give another fill; otherwise a fill that ignored the seed would
        // pass the line above.
        Assert.NotEqual(Fill(9), Fill(10));
    }

    [Fact]
    public void ABowAfterTheFillClosesTheLidOverTheCandiesAlsoTheBowTheBoxAlreadyWears()
    {
        using var g = AtPacking(out var scene);
        Choose(g, PackingStage.BoxesButton, 3);
        ShellPlay.Tap(g, PackingStage.FillButton);
        // Waits until the last candy has landed, at 1.6 s, so the lid is checked after the fill
        // has run its course.
        g.Step(1.7);
        var lid = scene.boxLid!.Owner;
        Assert.False(lid.IsActive);

        Choose(g, PackingStage.BowsButton, 1); // the fill put bow 1 on already
        // Unlike the same box chosen again, the same bow still acts: it closes the lid though the
        // bow does not change.
        Assert.True(lid.IsActive);
        var bow = scene.bowItem!.respectiveItem!;
        Assert.True(bow.IsActiveInHierarchy);
        Choose(g, PackingStage.BowsButton, 5);
        Assert.Same(Pic(g, GameArt.BowImage(5)), bow.Get<Image>()!.Picture);
        Assert.True(bow.IsActiveInHierarchy);
    }

    [Fact]
    public void TheHandPointsAtABoxThenTheFillButtonThenTheBowsAndRestsOnceABowIsOn()
    {
        using var g = AtPacking(out var scene);
        var help = scene.help!;
        Vector2 At(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);
        Vector2 Hand() => At(help.Owner);

        g.Step(1.6);
        Assert.True(help.isShowingHelp);
        var firstBox = ShellPlay.Obj(g, PackingStage.MenuGrid).FindChild("1")!;
        // At the first box the hand only has to be within 30 units, while at the fill button and
        // the bows its place must match exactly.
        Assert.True(Vector2.Distance(At(firstBox), Hand()) < 30, $"the hand is at {Hand()}, the first box at {At(firstBox)}");

        Choose(g, PackingStage.BoxesButton, 2);
        // No time is stepped between the choice and this check, so the hand has to move on at
        // once, without a new wait.
        Assert.Equal(At(scene.fillButton!), Hand());
        Assert.True(help.isShowingHelp);

        ShellPlay.Tap(g, PackingStage.FillButton);
        g.Step(2.2);
        Assert.Equal(At(scene.bowItem!.Owner), Hand());
        Assert.True(help.isShowingHelp);

        Choose(g, PackingStage.BowsButton, 3);
        Assert.False(help.isShowingHelp);
        Assert.False(help.helpHand!.IsActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NextSendsTheBoxOnAsItStandsWithTheCandyInIt(bool fill)
    {
        using var g = AtPacking(out var scene);
        var box = scene.box!;
        var candy = scene.candy!;
        // The next button is offered only once a box is chosen, so this choice is needed in both
        // cases.
        Choose(g, PackingStage.BoxesButton, 5);
        if (fill)
        {
            ShellPlay.Tap(g, PackingStage.FillButton);
            g.Step(0.5); // next while the last candies still fall
        }
        // Noted before the tap, because next detaches the box from its parent; its local place and
        // scale have to stay the same all the same.
        var local = (box.Transform.LocalPosition, box.Transform.LocalScale);

        ShellPlay.Tap(g, "NextButton");
        Assert.Equal(Constants.LoadingScene, g.ActiveScene);
        Assert.True(box.IsPersistent);
        Assert.Null(box.Parent);
        Assert.Equal(local, (box.Transform.LocalPosition, box.Transform.LocalScale));

        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.FinalScene, 4));
        g.Step(1.5);
        var final = ShellPlay.Obj(g, Constants.SceneManagerObject).Get<FinalScene>()!;
        // The final stage has to take over the very same box object, not build one like it; that
        // is how lid, candies and heap arrive as they were left.
        Assert.Same(box, final.box);
        Assert.Same(box, g.FindObject(FinalScene.BoxObject));
        // The candy travelled in the box and now stands in front of it.
        Assert.Same(final.candy, candy);
        Assert.Same(box.Parent, candy.Parent);
        Assert.True(candy.SiblingIndex > box.SiblingIndex);
        Assert.Same(Pic(g, GameArt.BoxLid(5)), scene.boxLid!.Picture);
        // Without a fill the lid from the box choice is still on. After a fill it stays off, since
        // no bow was chosen to close it.
        Assert.Equal(!fill, scene.boxLid.Owner.IsActive);
        Assert.Equal(fill ? 7 : 0, scene.candies!.ChildCount);
        // Next was tapped about 0.5 s into the fill, before the heap is due at 1.05 s, yet the
        // heap has to be showing by now: leaving early must not cost the box its contents.
        Assert.Equal(fill, scene.candiesInBox!.IsActive);
        // The rays become the box's first child, which puts them behind everything else in it.
        Assert.Same(final.rays, box.GetChild(0));
        Assert.NotEmpty(g.World.Service<AdSystem>().Screen.BannerObjects); // only the packing table keeps it away
        g.AssertNoErrors();
    }
}
