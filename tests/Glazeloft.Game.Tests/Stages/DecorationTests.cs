/*
 * Plays the decoration stage in the whole game without a display: launch, menu, stored flavour and
 * mould, then the stage, driven by taps, drags and key presses. The helpers find things by the
 * object names the stage publishes. Place relies on the order inside a sticker layer, where the
 * hidden template is child 0 and the newest sticker the last child. Tests then read positions,
 * scales, the chosen sticker and its tools, the look of the candy and the scene it is carried
 * into. Some results are ready only after a frame or a short time, so the steps between an action
 * and its check matter.
 */
using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Stages.Decoration;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;
using static Glazeloft.Game.Stages.Decoration.DecorationStage;

namespace Glazeloft.Game.Tests.Stages;

public sealed class DecorationTests
{
    /// <summary>
    /// Flavour and mould are written to the preferences before the stage is opened, as the stage
    /// lays out the candy from them. A null leaves the preference unset, so the stage's own default
    /// is seen.
    /// </summary>
    private static HeadlessGame Open(int? flavor = null, int? mold = null)
    {
        var g = ShellPlay.Launch();
        ShellPlay.ToMenu(g);
        if (flavor is { } f) g.Preferences.SetInt(Constants.FlavorKey, f);
        if (mold is { } m) g.Preferences.SetInt(Constants.MoldKey, m);
        ShellPlay.OpenStage(g, Constants.DecorationScene);
        return g;
    }

    private static Picture? Pic(HeadlessGame g, string path) => g.World.Resources.Load<Picture>(path);

    private static Image Candy(HeadlessGame g) => ShellPlay.ImageOf(g, CandyObject);

    /// <summary>
    /// Finds a thumbnail of whichever category holds the grid at the moment, so the number means
    /// something else after another category is opened.
    /// </summary>
    private static SceneObject Thumb(HeadlessGame g, int n) => ShellPlay.Obj(g, GridObject).FindChild(n.ToString())!;

    /// <summary>
    /// Looked up from the candy's parent and with hidden objects included, because the tools are
    /// away until a chosen sticker is tapped again.
    /// </summary>
    private static PanningTools Tools(HeadlessGame g) => ShellPlay.Obj(g, CandyObject).Parent!.FindInChildren<PanningTools>(includeInactive: true)!;

    /// <summary>Opens a sticker category and places choice n: the new sticker, on its kind's first spot.</summary>
    private static SceneObject Place(HeadlessGame g, string folder, int n)
    {
        var category = ShellPlay.Obj(g, CategoryName(folder)).Get<DecorationItem>()!;
        // The category is tapped just when needed, so a test may place several stickers of a kind
        // in a row. Use choices from 2 up: the first thumbnail of a sticker kind takes a sticker
        // back, and the child returned would then be an older sticker or the template.
        if (!category.IsShown) ShellPlay.Tap(g, CategoryName(folder));
        g.Click(Thumb(g, n));
        var layer = ShellPlay.Obj(g, LayerName(folder));
        return layer.GetChild(layer.ChildCount - 1);
    }

    /// <summary>
    /// Follows the automatic walk through the stage across two scene changes: the candy must be
    /// detached and persistent while the loading scene is active, then be hung into the box of the
    /// packing scene.
    /// </summary>
    [Fact]
    public void TheWalkDecoratesTheCandyAndCarriesItWithItsStickersIntoTheNextScene()
    {
        using var g = Open(flavor: 4, mold: 2);
        Assert.True(ShellPlay.Overlay(g).nextButton!.IsActive);
        Assert.False(ShellPlay.Overlay(g).backButton!.IsActive);

        ShellPlay.FinishStage(g);
        Assert.Equal(Constants.CandyPackingScene, RunState.Of(g.World).sceneToLoad);
        Assert.Equal(Constants.LoadingScene, g.ActiveScene);

        // On its way: a persistent object of its own, as it lay on the table.
        var candy = ShellPlay.Obj(g, CandyObject);
        Assert.True(candy.IsPersistent);
        Assert.Null(candy.Parent);
        Assert.Equal(new Vector3(CandyAt, 0), candy.Transform.LocalPosition);
        Assert.Equal(new Vector3(CandyScale, CandyScale, 1), candy.Transform.LocalScale);
        // The walk gave it one of the looks drawn on its own flavour and mould.
        Assert.Contains(candy.Get<Image>()!.Picture,
            Enumerable.Range(2, GameArt.CandyStyleCount - 1).Select(k => Pic(g, GameArt.DecorationImage(GameArt.CandyStylesFolder(4, 2), k))));

        // The packing table takes it into its gift box, stickers and all: four placed, one thrown away,
        // the turned and enlarged one among those that arrive.
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.CandyPackingScene, 4));
        // The very same object, not one built anew with the same picture, so whatever hangs on it
        // has come along.
        Assert.Same(candy, ShellPlay.Obj(g, CandyObject));
        Assert.Equal(Glazeloft.Game.Stages.Packing.CandyPackingScene.BoxObject, candy.Parent?.Name);
        var placed = new List<DecorationSubItem>();
        candy.FindAllInChildren(placed);
        Assert.Equal(3, placed.Count);
        Assert.Contains(placed, p => p.Transform.LocalAngles.Z > 0 && p.Transform.LocalScale.X > 1.1f);
        // In the box the stickers are mere decoration and must no longer catch touches.
        Assert.All(placed, p => Assert.False(p.Get<Image>()!.AcceptsPointer));
        g.AssertNoErrors();
    }

    [Fact]
    public void TheCandyLiesInTheStoredFlavourAndMouldAndItsFirstLookIsAlwaysThePlainCandy()
    {
        // The first case stores nothing and must behave as flavour 1 in mould 1.
        foreach (var (flavor, mold) in new (int?, int?)[] { (null, null), (3, 5), (6, 4) })
        {
            using var g = Open(flavor, mold);
            int f = flavor ?? 1, m = mold ?? 1;
            var looks = GameArt.CandyStylesFolder(f, m);
            Assert.Same(Pic(g, GameArt.Candy(f, m)), Candy(g).Picture);
            // The looks are shown from the start, drawn on the player's own candy.
            Assert.Same(Pic(g, GameArt.DecorationThumb(looks, 2)), Thumb(g, 2).Get<Image>()!.Picture);

            g.Click(Thumb(g, 4));
            Assert.Same(Pic(g, GameArt.DecorationImage(looks, 4)), Candy(g).Picture);
            // The first look leads back to the picture the candy came with, taken from the plain
            // candies and not from the looks folder.
            g.Click(Thumb(g, 1));
            Assert.Same(Pic(g, GameArt.Candy(f, m)), Candy(g).Picture);
            Assert.Equal(new Vector3(CandyScale, CandyScale, 1), ShellPlay.Obj(g, CandyObject).Transform.LocalScale);
        }
    }

    /// <summary>
    /// Choosing and showing the tools are two separate states: selectedItem survives hiding the
    /// tools, and a drag changes the second without touching the first.
    /// </summary>
    [Fact]
    public void ATapSelectsASecondTapShowsTheToolsAndADragMovesTheStickerByItsGripWithoutTogglingThem()
    {
        using var g = Open();
        var tools = Tools(g);
        var star = Place(g, GameArt.Stars, 3);
        var heart = Place(g, GameArt.Hearts, 5);
        // Moves the heart away before anything is chosen; as a drag does not choose, the first tap
        // on the star still starts from nothing.
        g.DragPoints(g.ScreenPointOf(heart), g.ScreenPointOf(heart) + new Vector2(160, -120));

        // First tap: chosen, nothing shown. Second: the tools. Further taps hide and show them.
        g.Click(star);
        Assert.Same(star, tools.selectedItem);
        Assert.False(tools.Owner.IsActive);
        // These are the second, third and fourth taps on the star, after the one that chose it.
        foreach (bool shown in new[] { true, false, true })
        {
            g.Click(star);
            Assert.Equal(shown, tools.Owner.IsActive);
        }
        AssertBeside(g, tools, star);

        // Another sticker tapped is chosen; the tools stay up and stand by it now.
        g.Click(heart);
        Assert.Same(heart, tools.selectedItem);
        Assert.True(tools.Owner.IsActive);
        AssertBeside(g, tools, heart);

        // A drag taken off the centre keeps that grip all the way, puts the tools away and never brings them back.
        var grip = new Vector2(14, -9);
        var from = g.ScreenPointOf(heart) + grip;
        var to = from + new Vector2(-260, 90);
        g.DragPoints(from, to, release: false);
        Assert.False(tools.Owner.IsActive);
        Assert.Equal(to - grip, g.ScreenPointOf(heart), Near);
        g.Pointer.Release();
        // Two frames after letting go, to catch a release that is taken for a tap and brings the
        // tools back.
        g.StepFrames(2);
        Assert.False(tools.Owner.IsActive);
        Assert.Same(heart, tools.selectedItem);

        // Dragging a sticker that is not chosen leaves the choice alone; the next tap on the chosen one shows the tools.
        g.DragPoints(g.ScreenPointOf(star), g.ScreenPointOf(star) + new Vector2(0, 100));
        Assert.Same(heart, tools.selectedItem);
        g.Click(heart);
        Assert.True(tools.Owner.IsActive);
        g.AssertNoErrors();
    }

    private static Vector2 At(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    /// <summary>
    /// Opens the stage anew for each mould, since the outline that the spots must lie on differs
    /// from one to the next.
    /// </summary>
    [Fact]
    public void EveryKindsSpotLiesOnTheCandyAndEachNewCopyLandsAStepBesideTheOthersOnEveryMould()
    {
        for (int mold = 1; mold <= GameArt.MoldCount; mold++)
        {
            // The remainder keeps the flavour between 1 and FlavorCount while it changes along
            // with the mould.
            using var g = Open(flavor: 1 + mold % GameArt.FlavorCount, mold: mold);
            g.Step(0.3);
            var candy = Candy(g);
            foreach (var folder in GameArt.StickerFolders)
            {
                // Child 0 is the hidden template, and its place is the spot of its kind.
                var template = ShellPlay.Obj(g, LayerName(folder)).GetChild(0);
                Assert.True(CandyOutline.IsOn(candy, At(template), 20), $"the {folder} spot lies off mould {mold}");
            }
            foreach (var folder in new[] { GameArt.Stars, GameArt.Cream })
            {
                // ToList is needed: placing is a side effect, and without it each later pass over
                // copies would lay six more stickers.
                var copies = Enumerable.Range(0, 6).Select(_ => Place(g, folder, 3)).ToList();
                Assert.Equal(6, copies.Distinct().Count());
                foreach (var c in copies)
                    Assert.True(CandyOutline.IsOn(candy, At(c), 10), $"a {folder} copy lies off mould {mold} at {At(c)}");
                // Each lies apart from every other, by at least most of a step.
                for (int i = 0; i < copies.Count; i++)
                    for (int j = i + 1; j < copies.Count; j++)
                        Assert.True(Vector2.Distance(At(copies[i]), At(copies[j])) > 30, $"{folder} copies {i} and {j} on mould {mold} lie on one another");
                // And they keep round their kind's spot, within a few steps of it.
                var spot = At(ShellPlay.Obj(g, LayerName(folder)).GetChild(0));
                Assert.All(copies, c => Assert.InRange(Vector2.Distance(At(c), spot), 0, 225));
            }
            Assert.DoesNotContain(g.LogLines, l => l.StartsWith("error"));
        }
    }

    /// <summary>
    /// Two things are checked for a drop outside: that the sticker ends on the candy, and that it
    /// ends on the side where it was dropped.
    /// </summary>
    [Fact]
    public void AStickerLetGoOffTheCandySlidesBackOntoItsNearestEdge()
    {
        using var g = Open(mold: 2);
        var candy = Candy(g);
        var centre = candy.Rect.WorldRect.Center;
        // World points below, to the right and to the upper left of the candy, so that different
        // stretches of the outline are tried.
        var drops = new[] { new Vector2(-10, -330), new Vector2(330, -40), new Vector2(-300, 200) };
        foreach (var drop in drops)
        {
            var sticker = Place(g, GameArt.Hearts, 2);
            DragTo(g, sticker, drop);
            // Time for the slide to end; read at once, the position would be that of a sticker
            // still on its way.
            g.Step(0.6);
            var rest = At(sticker);
            Assert.True(CandyOutline.IsOn(candy, rest, 10), $"dropped at {drop}, it rests at {rest}, off the candy");
            // On the edge nearest the drop, not back in the middle.
            Assert.True(Vector2.Distance(rest, drop) < Vector2.Distance(centre, drop) - 40, $"dropped at {drop}, it went to {rest}");
        }
        // A drop on the candy stays where it was let go.
        var kept = Place(g, GameArt.Hearts, 2);
        var onCandy = centre + new Vector2(30, 20);
        DragTo(g, kept, onCandy);
        g.Step(0.6);
        Assert.True(Vector2.Distance(At(kept), onCandy) < 3);
    }

    /// <summary>Drags a sticker by the finger so that its own position ends at a world point.</summary>
    private static void DragTo(HeadlessGame g, SceneObject sticker, Vector2 world)
    {
        // The finger takes the sticker at its centre, which may differ from its position. With the
        // centre at (5, 5), the position at (5, 0) and a target of (100, 50), the finger ends at
        // (100, 55) and the position on the target.
        var grip = Glazeloft.Game.Interaction.KeyFocus.Centre(sticker);
        g.DragPoints(g.World.Screen.WorldToScreen(grip), g.World.Screen.WorldToScreen(grip + world - At(sticker)), 0.4);
    }

    /// <summary>
    /// The ring belongs to the choice and the tools to the second tap, so the ring must appear
    /// first; a tap on the table ends both.
    /// </summary>
    [Fact]
    public void TheChosenStickerWearsARingTheToolsStandAwayFromTheCandysMiddleAndATapOnTheTableClosesThem()
    {
        using var g = Open();
        var tools = Tools(g);
        var ring = ShellPlay.Obj(g, "Chosen Ring").Get<Image>()!;
        var candyMiddle = Candy(g).Rect.WorldRect.Center;
        Assert.False(ring.Enabled);
        // One kind above the candy's middle and one below, since the side on which the tools open
        // depends on it.
        foreach (var (folder, upper) in new[] { (GameArt.Stars, true), (GameArt.Hearts, false) })
        {
            var sticker = Place(g, folder, 4);
            // A check on the test itself: if the spots of the two kinds were moved, the
            // expectation for the panel further down would no longer hold.
            Assert.Equal(upper, At(sticker).Y > candyMiddle.Y);
            g.Click(sticker);
            // The ring is read a frame after the tap, here as well as after the choice has ended.
            g.StepFrames(1);
            Assert.True(ring.Enabled, "the chosen sticker shows no ring");
            Assert.True(Vector2.Distance(ring.Rect.WorldRect.Center, At(sticker)) < 2);
            Assert.True(ring.Rect.WorldRect.Width > sticker.Get<UiRect>()!.WorldRect.Width);
            Assert.False(tools.IsShown);
            g.Click(sticker);
            Assert.True(tools.IsShown);
            AssertBeside(g, tools, sticker);
            var panel = tools.Owner.Get<UiRect>()!.WorldRect;
            // The upper sticker has its tools above it, the lower one below, so in both cases they
            // point away from the middle.
            Assert.Equal(upper, panel.Center.Y > At(sticker).Y);

            // The table (or the candy, which takes no touch of its own) puts them away, and the choice with them.
            Interaction.NoDragPlayTests.TapAt(g, new Vector2(-300, -300));
            Assert.False(tools.IsShown);
            g.StepFrames(1);
            Assert.False(ring.Enabled);
        }
    }

    [Fact]
    public void TheTakeBackButtonStandsAloneAboveTheStickers()
    {
        using var g = Open();
        ShellPlay.Tap(g, CategoryName(GameArt.Fruits));
        g.StepFrames(2);
        var undo = Thumb(g, 1).Get<UiRect>()!.WorldRect;
        for (int n = 2; n <= GameArt.StickerCount; n++)
        {
            var thumb = Thumb(g, n).Get<UiRect>()!.WorldRect;
            // Y grows upwards, so a thumbnail lies under the take-back button when its top is
            // lower than the button's bottom.
            Assert.True(thumb.YMax < undo.YMin, $"sticker {n} shares the take-back button's row");
        }
        // Thumbnails 2 and 3 make the first row of two; the point midway between them is where the
        // take-back button must be centred.
        float rowMiddle = (Thumb(g, 2).Get<UiRect>()!.WorldRect.Center.X + Thumb(g, 3).Get<UiRect>()!.WorldRect.Center.X) / 2;
        Assert.InRange(undo.Center.X - rowMiddle, -1, 1);
        // Everything fits the window without sliding.
        Assert.Equal(0, ShellPlay.Obj(g, "Thumbnails").Get<ThumbnailScroll>()!.Reach, 1);
    }

    [Fact]
    public void TabGoesThroughEachPanelInReadingOrderBeforeTheNext()
    {
        using var g = Open();
        g.Step(0.5);
        Place(g, GameArt.Stars, 2);
        var focus = g.World.Service<Glazeloft.Game.Interaction.KeyFocus>();
        var seen = new List<SceneObject>();
        // Enough presses to pass the last control and come round again; Contains drops the
        // repeats, so seen holds the order in which things first got the focus.
        for (int i = 0; i < 40; i++)
        {
            ShellPlay.PressKey(g, Glazeloft.Platform.Input.Key.Tab);
            if (focus.Focused is { } on && !seen.Contains(on)) seen.Add(on);
        }
        var categories = ShellPlay.Obj(g, "Categories");
        var grid = ShellPlay.Obj(g, GridObject);
        // Gives the places in seen taken by the direct children of a panel. Thumbnails numbered in
        // one run, such as 8, 9, 10, mean the focus did not leave the panel in between.
        int[] Where(SceneObject panel) => seen.Select((o, i) => (o, i)).Where(p => p.o.Parent == panel).Select(p => p.i).ToArray();
        var left = Where(categories);
        var right = Where(grid);
        // The sticker kinds and one more button for the looks.
        Assert.Equal(GameArt.StickerFolders.Count + 1, left.Length);
        Assert.Equal(GameArt.StickerCount, right.Length);
        // Each panel in one go, the left one first, and inside each from the top, row by row.
        Assert.Equal(Enumerable.Range(left[0], left.Length), left);
        Assert.Equal(Enumerable.Range(right[0], right.Length), right);
        Assert.True(left[^1] < right[0]);
        Assert.Equal(Enumerable.Range(1, GameArt.StickerCount).Select(n => n.ToString()), right.Select(i => seen[i].Name));
        var heights = left.Select(i => seen[i].Transform.Position.Y).ToArray();
        // From top to bottom, as Y grows upwards. OrderByDescending keeps equal heights in their
        // order, so buttons side by side would pass too.
        Assert.Equal(heights.OrderByDescending(y => y), heights);
    }

    /// <summary>
    /// Two points count as equal when less than 0.6 apart, which allows for rounding in the drag.
    /// The hash is the same for all points, as near points count as equal and equal values must not
    /// have different hashes.
    /// </summary>
    private static readonly IEqualityComparer<Vector2> Near = EqualityComparer<Vector2>.Create((a, b) => Vector2.Distance(a, b) < 0.6f, v => 0);

    /// <summary>The tools stand right above or below the sticker, wholly on the screen.</summary>
    private static void AssertBeside(HeadlessGame g, PanningTools tools, SceneObject sticker)
    {
        // The panel gets a frame to move to the sticker before its place is read.
        g.StepFrames(1);
        var panel = tools.Owner.Get<UiRect>()!.WorldRect;
        var item = sticker.Get<UiRect>()!.WorldRect;
        var view = g.World.Screen.VisibleWorld;
        Assert.True(panel.XMin >= view.XMin && panel.XMax <= view.XMax && panel.YMin >= view.YMin && panel.YMax <= view.YMax, $"{panel} leaves {view}");
        Assert.InRange(item.Center.X - panel.Center.X, -1, 1);
        Assert.True(panel.YMin >= item.YMax || panel.YMax <= item.YMin, "the tools cover the sticker");
        // Takes the gap on the side where the panel stands. With the sticker from 0 to 50 and the
        // panel from 70 to 130 the distances are 20 and 130, and the smaller one is the gap.
        Assert.InRange(MathF.Min(MathF.Abs(panel.YMin - item.YMax), MathF.Abs(item.YMin - panel.YMax)), 0, 40);
    }

    [Fact]
    public void TheToolsTurnBy5DegreesAndResizeBetween08And125WhereFurtherPressesOnlyClick()
    {
        using var g = Open();
        var tools = Tools(g);
        var sticker = Place(g, GameArt.Fruits, 4);
        // The first tap chooses and the second shows the tools; without both, the buttons pressed
        // below would not be there.
        g.Click(sticker);
        g.Click(sticker);
        string click = ShellPlay.ClickSound(g)!;

        // Counted after the sticker is placed and chosen, so that the clicks made on the way do
        // not enter the sum.
        int clicks = ShellPlay.Count(g, click);
        // Each press must add one click, also at the limits where the size no longer changes. The
        // running sum shows a missed or doubled click at the call where it happens.
        void Press(string button, int times)
        {
            for (int i = 0; i < times; i++) ShellPlay.Tap(g, button);
            clicks += times;
            Assert.Equal(clicks, ShellPlay.Count(g, click));
        }

        Press(TurnLeftButton, 3);
        Assert.Equal(15f, sticker.Transform.LocalAngles.Z, 3);
        Press(TurnRightButton, 5);
        // Three turns left give 15 and five right take off 25. The angle is kept with its sign, as
        // -10 and not 350.
        Assert.Equal(-10f, sticker.Transform.LocalAngles.Z, 3);

        Press(BiggerButton, 5);
        Assert.Equal(1.25f, sticker.Transform.LocalScale.X, 5);
        var biggest = sticker.Transform.LocalScale;
        // One comparison for two rules: X and Y grow alike, and Z is 0 after a resize.
        Assert.Equal((biggest.Y, 0f), (biggest.X, biggest.Z));
        Press(BiggerButton, 2);
        Assert.Equal(biggest, sticker.Transform.LocalScale);

        // Set straight back to 1 so that the presses can be counted from there: four steps of 0.05
        // lead to 0.8, as five led to 1.25.
        sticker.Transform.LocalScale = Vector3.One;
        Press(SmallerButton, 4);
        Assert.Equal(0.8f, sticker.Transform.LocalScale.X, 5);
        var smallest = sticker.Transform.LocalScale;
        Press(SmallerButton, 3);
        Assert.Equal(smallest, sticker.Transform.LocalScale);
        Assert.Equal(0f, smallest.Z);
    }

    [Fact]
    public void AfterDeleteOrUndoTakesTheChosenStickerNothingIsChosenAndTheToolsAreAway()
    {
        using var g = Open();
        var tools = Tools(g);
        var first = Place(g, GameArt.Faces, 3);
        var second = Place(g, GameArt.Faces, 6);
        // Pulls the two stickers of one kind apart, so that the taps that follow hit the one that
        // is meant.
        g.DragPoints(g.ScreenPointOf(second), g.ScreenPointOf(second) + new Vector2(0, -150));
        g.Click(first);
        g.Click(first);
        ShellPlay.Tap(g, DeleteButton);
        Assert.True(first.IsDestroyed);
        Assert.Null(tools.selectedItem);
        Assert.False(tools.Owner.IsActive);

        // The next tap only chooses; the one after shows the tools.
        g.Click(second);
        Assert.Same(second, tools.selectedItem);
        Assert.False(tools.Owner.IsActive);
        g.Click(second);
        Assert.True(tools.Owner.IsActive);

        // Taking the chosen sticker back with the first thumbnail ends the choice the same way.
        g.Click(Thumb(g, 1));
        g.StepFrames(1);
        Assert.True(second.IsDestroyed);
        Assert.Null(tools.selectedItem);
        Assert.False(tools.Owner.IsActive);
        // Goes on playing after the chosen sticker is destroyed; a reference still held to it
        // would show up as an error in the log.
        ShellPlay.Tap(g, CategoryName(GameArt.Stars));
        g.AssertNoErrors();
    }

    [Fact]
    public void TheDeveloperSettingLaysThatManyStickersOnTheCandyTheKindsInTurn()
    {
        using var g = ShellPlay.Launch(null, (DecorationScene.ManyStickersSetting, "20"));
        ShellPlay.ToMenu(g);
        ShellPlay.OpenStage(g, Constants.DecorationScene);
        var candy = Candy(g);
        var stickers = new List<DecorationSubItem>();
        candy.Owner.FindAllInChildren(stickers);
        // The hidden templates are not found; 20 over six kinds is four of the first two, three of the rest.
        Assert.Equal(20, stickers.Count);
        // Less 1 for the template in each layer. Laid in turn, 20 stickers are three full rounds
        // of six and two more, which go to the first two kinds.
        Assert.Equal(new[] { 4, 4, 3, 3, 3, 3 }, GameArt.StickerFolders.Select(f => ShellPlay.Obj(g, LayerName(f)).ChildCount - 1));
        Assert.All(stickers, s => Assert.True(CandyOutline.IsOn(candy, new Vector2(s.Transform.Position.X, s.Transform.Position.Y), 0)));
        // Each kind's copies show its choices in turn, not one picture over and over.
        var stars = ShellPlay.Obj(g, LayerName(GameArt.StickerFolders[0]));
        // Starts at child 1 to leave out the template; the four copies of the first kind must show
        // four different pictures.
        Assert.Equal(4, Enumerable.Range(1, 4).Select(i => stars.GetChild(i).Get<Image>()!.Picture).Distinct().Count());
        Assert.Contains(g.World.Log.Lines, l => l.StartsWith("decoration: laid 20 stickers", StringComparison.Ordinal));
    }

    [Fact]
    public void WithTheSlidingSettingTheLastStickerLaidKeepsGoingRoundTheCandyAndTheOthersStay()
    {
        using var g = ShellPlay.Launch(null, (DecorationScene.ManyStickersSetting, "7"), (DecorationScene.SlidingStickerSetting, "true"));
        ShellPlay.ToMenu(g);
        ShellPlay.OpenStage(g, Constants.DecorationScene);
        var stickers = new List<DecorationSubItem>();
        Candy(g).Owner.FindAllInChildren(stickers);
        // Positions are kept by index, in the order of stickers, so that each sticker can be
        // compared with its own start after the step.
        var before = stickers.Select(s => s.Transform.Position).ToList();
        g.Step(1.0);
        var moved = stickers.Where((s, i) => Vector3.Distance(s.Transform.Position, before[i]) > 1).ToList();
        // The seventh sticker is the second of the first kind.
        Assert.Equal(ShellPlay.Obj(g, LayerName(GameArt.StickerFolders[0])).GetChild(2), Assert.Single(moved).Owner);
    }
}
