/*
 * Runs the decoration category buttons in a small headless game and checks what a press on a
 * category or a thumbnail does to the shared grid, the target picture, the copies, the sounds and
 * the events. The nested fixture registers a scene, opens it and only then subscribes its
 * counters, since building the scene is what creates the buttons. Tests open a category first,
 * because its numbered thumbnails exist in the grid just while it holds it, then choose by number
 * and read the results back through the fixture's queries. Event and sound counts are running
 * totals, so later checks include earlier presses of the same test.
 */
using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Scenes;
using Glazeloft.Game.Sound;
using Glazeloft.Game.Stages.Decoration;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Tests.Stages;

public sealed class DecorationItemTests
{
    /// <summary>
    /// A menu of four categories sharing one grid: candy looks replacing a picture, stars copied
    /// with undo, hearts copied without it, and a category with no choices.
    /// </summary>
    private sealed class Menu : IDisposable
    {
        /// <summary>
        /// Shared by all menus of the process and raised with Interlocked, so that menus built in
        /// parallel still get scene names of their own.
        /// </summary>
        private static int count;
        public readonly HeadlessGame G;
        public DecorationItem Looks = null!, Stars = null!, Hearts = null!, Empty = null!;
        public SceneObject Grid = null!, Target = null!, Board = null!, StarTemplate = null!, HeartTemplate = null!;
        public int looksEvents, starEvents;
        private readonly float? window;

        /// <summary>With a window height, the grid slides inside a window that shows only part of it.</summary>
        public Menu(float? window = null)
        {
            // Must be set before the scene is opened, because Build reads it to decide whether to
            // put the grid inside a window.
            this.window = window;
            G = HeadlessGame.Start();
            string name = "Decoration menu " + Interlocked.Increment(ref count);
            G.World.Scenes.Register(name, Build);
            G.World.OpenSceneNow(name);
            G.StepFrames(2);
            // Subscribed after the scene has opened: until Build has run, Looks and Stars are
            // still null.
            Looks.additionalEvent.Add(() => looksEvents++);
            Stars.additionalEvent.Add(() => starEvents++);
        }

        private void Build(GameWorld w)
        {
            var canvas = ShellUi.Canvas(w, "Canvas", 0);
            Target = ShellUi.Image(w, canvas, "Target", GameArt.Candy(1, 1), new Vector2(0, 0)).Owner;
            // Starts hidden, so that a test can see the first choice bring it up.
            Target.Hide();
            Board = ShellUi.Node(canvas, "Board");
            Board.Add<UiRect>().Size = new Vector2(400, 400);
            // Off the board's centre on purpose of the copy test: a copy that landed on a default
            // spot would differ from the template's position.
            StarTemplate = ShellUi.Image(w, Board, "Star", GameArt.DecorationImage(GameArt.Stars, 1), new Vector2(30, -40)).Owner;
            StarTemplate.Hide();
            var hearts = ShellUi.Node(canvas, "Heart Board");
            hearts.Add<UiRect>();
            HeartTemplate = ShellUi.Image(w, hearts, "Heart", GameArt.DecorationImage(GameArt.Hearts, 1), new Vector2(-50, 60)).Owner;
            HeartTemplate.Hide();

            // Without a window the grid hangs straight from the canvas at its full 300 by 600;
            // with one, both the holder and the size are replaced below.
            var holder = canvas;
            var size = new Vector2(300, 600);
            if (window is { } height)
            {
                holder = ShellUi.Node(canvas, "Window");
                var catcher = holder.Add<Image>();
                // Fully transparent: it fills the window's rectangle without being seen.
                catcher.Color = Platform.Geometry.Rgba.White.WithAlpha(0);
                // One assignment sets two things: the window's size and the size the grid starts
                // with, so both begin equally tall.
                catcher.Rect.Size = size = new Vector2(300, height);
                catcher.Rect.AnchoredPosition = new Vector2(450, 0);
                holder.Add<RectMask>();
            }
            Grid = ShellUi.Node(holder, "Grid");
            var rect = Grid.Add<UiRect>();
            rect.Size = size;
            // Inside a window the grid keeps its default position, as the window itself already
            // stands at 450; setting it twice would shift the grid by 900.
            if (window == null) rect.AnchoredPosition = new Vector2(450, 0);
            Grid.Add<GridLayout>().columns = 2;
            if (window != null) holder.Add<ThumbnailScroll>().content = Grid;
            // The model for the thumbnails of all four categories. It lives on the canvas and not
            // in the grid, so emptying the grid leaves it alone.
            var thumb = ShellUi.Image(w, canvas, "Thumb", GameArt.Decoration.ThumbTile, Vector2.Zero).Owner;
            thumb.Add<Button>();
            thumb.Hide();

            Looks = Category(w, canvas, "Looks", -200, GameArt.CandyStyles, 6, thumb, Target, replace: true, undo: false);
            Looks.itemCode = 1; // the code a guard by number-names would mistake for every category's first thumbnail
            Stars = Category(w, canvas, "Stars", -80, GameArt.Stars, 8, thumb, StarTemplate, replace: false, undo: true);
            Hearts = Category(w, canvas, "Hearts", 40, GameArt.Hearts, 8, thumb, HeartTemplate, replace: false, undo: false);
            // Shares the heart template, which is harmless to the heart test: with zero choices
            // there is no thumbnail that could copy it.
            Empty = Category(w, canvas, "Empty", 160, GameArt.Faces, 0, thumb, HeartTemplate, replace: false, undo: false);
            StageShell.Spawn(w, ShellTemplates.Sfx);
        }

        private DecorationItem Category(GameWorld w, SceneObject canvas, string name, float y, string folder, int choices,
            SceneObject thumb, SceneObject target, bool replace, bool undo)
        {
            var button = ShellUi.Image(w, canvas, name, GameArt.Decoration.CategoryButton(folder), new Vector2(-500, y)).Owner;
            button.Add<Button>();
            var item = button.Add<DecorationItem>();
            item.itemName = name;
            // Derived from the button's height, which gives Stars -70, Hearts 50 and Empty 170;
            // Looks would get -190 but is given 1 after this call.
            item.itemCode = 10 + (int)y;
            item.subItemsCount = choices;
            item.isReplaceable = replace;
            item.canUndo = undo;
            item.resourcesPath = GameArt.DecorationResourcesPath;
            item.folderName = folder;
            // All categories point at the same grid, which is why opening one has to clear away
            // the thumbnails of another.
            item.subItemsGrid = Grid;
            item.gridElement = thumb;
            // With isReplaceable this is the object whose picture changes; without it, the hidden
            // template that is copied beside itself.
            item.respectiveItem = target;
            // Chosen by folder, so a test can count the choices of one category apart from those
            // of another and from the button click.
            item.itemSound = w.Resources.Load<SoundClip>(GameSounds.Sparkle(folder));
            return item;
        }

        public void Open(DecorationItem category) => G.Click(category.Owner);

        /// <summary>
        /// Thumbnails are named by their number, starting at 1. Single makes the test fail if the
        /// category is not open, or if leftovers of another category carry the same number.
        /// </summary>
        public void Choose(int n) => G.Click(Thumbs().Single(t => t.Name == n.ToString()));

        /// <summary>
        /// Takes a fresh list at each call, in child order; a list kept from earlier still holds
        /// thumbnails that have been destroyed since, which the tests use to check that they are
        /// gone.
        /// </summary>
        public List<SceneObject> Thumbs() => Grid.Children.Where(c => c.IsActive && !c.IsDestroyed).ToList();

        /// <summary>
        /// The template's living siblings in child order, so the newest copy comes last. Hidden
        /// copies are included; whether a copy is active is left for the test to check.
        /// </summary>
        public List<SceneObject> Copies(SceneObject template) => template.Parent!.Children.Where(c => c != template && !c.IsDestroyed).ToList();

        public Picture? Pic(string path) => G.World.Resources.Load<Picture>(path);

        public int Sounds(string clip) => ShellPlay.Count(G, clip);

        public void Dispose() => G.Dispose();
    }

    [Fact]
    public void ACategoryFillsTheSharedGridWithItsOwnNumberedThumbnailsAndPressingItAgainChangesNothing()
    {
        using var m = new Menu();
        string click = ShellPlay.ClickSound(m.G)!;

        m.Open(m.Stars);
        var first = m.Thumbs();
        // Compares names and order at once: the thumbnails must run from "1" to "8" as children of
        // the grid.
        Assert.Equal(Enumerable.Range(1, 8).Select(n => n.ToString()), first.Select(t => t.Name));
        Assert.Same(m.Pic(GameArt.DecorationThumb(GameArt.Stars, 3)), first[2].Get<Image>()!.Picture);
        Assert.Equal(1, m.Sounds(click));
        Assert.True(m.Stars.IsShown);

        // Already shown: no click, the very same thumbnails.
        m.Open(m.Stars);
        Assert.Equal(1, m.Sounds(click));
        Assert.Equal(first, m.Thumbs());

        // Another category takes the grid over, also one whose code is 1.
        m.Open(m.Looks);
        Assert.Equal(6, m.Thumbs().Count);
        Assert.All(first, t => Assert.True(t.IsDestroyed));
        Assert.Same(m.Pic(GameArt.DecorationThumb(GameArt.CandyStyles, 1)), m.Thumbs()[0].Get<Image>()!.Picture);
        Assert.False(m.Stars.IsShown);
        m.Open(m.Stars);
        Assert.Equal(8, m.Thumbs().Count);
        // Stars, Looks and Stars again make three clicks; the press on the category already shown
        // added none.
        Assert.Equal(3, m.Sounds(click));

        // No choices: the grid is simply emptied.
        m.Open(m.Empty);
        Assert.Empty(m.Thumbs());
        // Stricter than the line before, which skips hidden and destroyed children: here nothing
        // may be left under the grid at all.
        Assert.Equal(0, m.G.FindObject("Grid")!.ChildCount);
        m.G.AssertNoErrors();
    }

    [Fact]
    public void ReplaceModeShowsTheChosenPictureAndIgnoresThePressOfTheCurrentChoice()
    {
        using var m = new Menu();
        string sparkle = GameSounds.Sparkle(GameArt.CandyStyles);
        // Taken before the first choice, to show at the end that changing pictures leaves the
        // target's size alone.
        var size = m.Target.Get<UiRect>()!.Size;
        m.Open(m.Looks);

        m.Choose(3);
        Assert.True(m.Target.IsActive);
        Assert.Same(m.Pic(GameArt.DecorationImage(GameArt.CandyStyles, 3)), m.Target.Get<Image>()!.Picture);
        // Read as the number chosen, the events raised and the sparkles played. Repeating the
        // choice must leave all three as they are, and a different one raises the last two to 2.
        Assert.Equal((3, 1, 1), (m.Looks.selectedSubItemNum, m.looksEvents, m.Sounds(sparkle)));

        m.Choose(3);
        Assert.Equal((3, 1, 1), (m.Looks.selectedSubItemNum, m.looksEvents, m.Sounds(sparkle)));

        m.Choose(1);
        Assert.Same(m.Pic(GameArt.DecorationImage(GameArt.CandyStyles, 1)), m.Target.Get<Image>()!.Picture);
        Assert.Equal((1, 2, 2), (m.Looks.selectedSubItemNum, m.looksEvents, m.Sounds(sparkle)));
        Assert.Equal(size, m.Target.Get<UiRect>()!.Size);
    }

    [Fact]
    public void CopyModeAddsACopyOnTheTemplatesSpotForEveryPressAndUndoTakesTheLastBack()
    {
        using var m = new Menu();
        string sparkle = GameSounds.Sparkle(GameArt.Stars);
        m.Open(m.Stars);

        // Undo with only the template: nothing goes, but the press is still heard and told.
        m.Choose(1);
        Assert.Empty(m.Copies(m.StarTemplate));
        Assert.Equal((1, 1), (m.starEvents, m.Sounds(sparkle)));
        Assert.False(m.StarTemplate.IsDestroyed);

        m.Choose(4);
        m.Choose(4);
        m.Choose(6);
        var copies = m.Copies(m.StarTemplate);
        Assert.Equal(3, copies.Count);
        // The template must stay the first child, so copies are added behind it and "the last
        // child" can be relied on as the newest.
        Assert.Equal(0, m.StarTemplate.SiblingIndex);
        Assert.Equal(new[] { 4, 4, 6 }.Select(k => m.Pic(GameArt.DecorationImage(GameArt.Stars, k))),
            copies.Select(c => c.Get<Image>()!.Picture));
        Assert.All(copies, c =>
        {
            Assert.True(c.IsActive);
            Assert.Equal(m.StarTemplate.Transform.Position, c.Transform.Position);
            var pic = c.Get<Image>()!.Picture!;
            // Unlike the replaced target, a copy takes the size of its own picture and not that of
            // the template.
            Assert.Equal(new Vector2(pic.UnitWidth, pic.UnitHeight), c.Get<UiRect>()!.Size);
        });
        // Four presses so far: the take-back that found nothing, then 4, 4 and 6.
        Assert.Equal((4, 4, 6), (m.starEvents, m.Sounds(sparkle), m.Stars.selectedSubItemNum));

        m.Choose(1);
        // Of the copies 4, 4 and 6 the last one goes; the two before it must be the same objects,
        // still in order.
        Assert.Equal(copies.Take(2), m.Copies(m.StarTemplate));
        Assert.True(copies[2].IsDestroyed);
        Assert.Equal((5, 5), (m.starEvents, m.Sounds(sparkle)));
    }

    [Fact]
    public void WithoutUndoTheFirstThumbnailIsACopyLikeAnyOther()
    {
        using var m = new Menu();
        m.Open(m.Hearts);
        // Pressing the same number twice shows two things: 1 is no take-back here, and a repeated
        // choice is ignored in replace mode but not when copying.
        m.Choose(1);
        m.Choose(1);
        var copies = m.Copies(m.HeartTemplate);
        Assert.Equal(2, copies.Count);
        Assert.All(copies, c => Assert.Same(m.Pic(GameArt.DecorationImage(GameArt.Hearts, 1)), c.Get<Image>()!.Picture));
        Assert.Equal(2, m.Sounds(GameSounds.Sparkle(GameArt.Hearts)));
    }

    [Fact]
    public void AGridTallerThanItsWindowSlidesUnderTheFingerStaysWithinItsRowsAndStartsAtTheTopForEachCategory()
    {
        using var m = new Menu(window: 250);
        var scroll = m.G.FindObject("Window")!.Get<ThumbnailScroll>()!;
        m.Open(m.Stars);
        m.G.StepFrames(1);
        // The take-back button's own row, then four rows of 100, with 10 between, in a window of 250.
        Assert.Equal(DecorationItem.UndoRowHeight + 10 + 430 - 250, scroll.Reach, 3);
        var centre = m.G.ScreenPointOf(m.G.FindObject("Window")!);
        // Turns the grid's units into screen pixels, so that a drag of 120 * px slides the grid by
        // 120 whatever the screen's scale.
        float px = m.G.World.Screen.Scale;

        m.G.DragPoints(centre, centre + new Vector2(0, 120 * px));
        Assert.Equal(120, scroll.Scrolled, 1);
        Assert.Equal(0, m.starEvents); // a slide is no press on a thumbnail

        // Past the last row the grid gives, and springs back once let go.
        m.G.DragPoints(centre, centre + new Vector2(0, 200 * px), release: false);
        Assert.InRange(scroll.Scrolled, 259, 398);
        m.G.Pointer.Release();
        m.G.Step(1);
        Assert.Equal(258, scroll.Scrolled, 1);

        // The last row came into view and takes taps.
        m.Choose(8);
        Assert.Equal(8, m.Stars.selectedSubItemNum);

        m.Open(m.Looks);
        m.G.StepFrames(1);
        Assert.Equal(0, scroll.Scrolled);
        // Six looks in two columns make three rows, with no take-back row: 3 * 100 + 2 * 10 = 320,
        // less the window's 250, leaves 70.
        Assert.Equal(70, scroll.Reach, 3);
    }
}
