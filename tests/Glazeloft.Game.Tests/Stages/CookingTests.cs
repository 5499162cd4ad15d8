using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Interaction;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Sound;
using Glazeloft.Game.Stages.Cooking;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Tests.Stages;

public sealed class CookingTests
{
    private const double Frame = HeadlessGame.FrameSeconds;

    /// <summary>The cooking stage opened from the menu, with the moves a child makes in it.</summary>
    private sealed class Kitchen : IDisposable
    {
        public readonly HeadlessGame G;
        public readonly CandyMakingScene Stage;

        public Kitchen()
        {
            G = ShellPlay.Launch();
            ShellPlay.ToMenu(G);
            ShellPlay.OpenStage(G, Constants.CandyMakingScene);
            Stage = ShellPlay.Obj(G, Constants.SceneManagerObject).Get<CandyMakingScene>()!;
        }

        public void Dispose() => G.Dispose();

        public SceneObject Obj(string name) => ShellPlay.Obj(G, name);
        public Item Item(string name) => Obj(name).Get<Item>()!;
        /// <summary>
        /// Game time, which moves only when frames are stepped, so measured durations do not depend
        /// on the speed of the machine.
        /// </summary>
        public double Now => G.World.Clock.Time;
        public Vector2 Screen(Vector2 world) => G.World.Screen.WorldToScreen(world);
        public Vector2 PotPoint => G.ScreenPointOf(Stage.pot!);

        /// <summary>A finger comes down on the item and jumps onto a point (the pot unless told); it stays down. Returns the time of the jump.</summary>
        public double Touch(string item, Vector2? at = null)
        {
            // Hover, press and jump take a frame each, so the item is grabbed where it stands
            // before the finger is at the target. Without the middle frame the press would be seen
            // only at the target point.
            var from = G.ScreenPointOf(Obj(item));
            G.Pointer.MoveTo(from);
            G.StepFrames(1);
            G.Pointer.Press(from);
            G.StepFrames(1);
            G.Pointer.Press(at ?? PotPoint);
            G.StepFrames(1);
            // The jump was made before the last frame was stepped, so that frame is taken off
            // again.
            return Now - Frame;
        }

        public void MoveFinger(Vector2 screen)
        {
            // Pressing again while the finger is down moves it, as in Touch; the drag goes on.
            G.Pointer.Press(screen);
            G.StepFrames(1);
        }

        public void Lift()
        {
            // The frame between lets the game handle the release at the current point, and so the
            // drop, before the pointer leaves the screen.
            G.Pointer.Release();
            G.StepFrames(1);
            G.Pointer.Leave();
        }

        /// <summary>Uses an item at the pot and lets go; returns the moment of the contact.</summary>
        public double Use(string item)
        {
            // The time is taken before lifting, so the frame spent in Lift counts towards the step
            // being measured.
            double t = Touch(item);
            Lift();
            return t;
        }

        /// <summary>Seconds from a moment until the condition holds.</summary>
        public double Until(Func<bool> condition, double max, double since, string what)
        {
            // The limit runs from this call, the result from the given moment, which may lie
            // earlier. A condition that does not come in time fails the test with the given name.
            Assert.True(G.StepUntil(condition, max), what + " never came");
            return Now - since;
        }

        public double UntilDraggable(string item, double since, double max = 8) => Until(() => Item(item).canDrag, max, since, item);

        /// <summary>
        /// Items that cannot be found count as not draggable. Names come out in the order of this
        /// array, whatever their order in the scene.
        /// </summary>
        public IEnumerable<string> Draggable() =>
            new[] { "Water Jug", "Sugar", "Syrup", "Spoon" }.Where(n => G.FindObject(n)?.Get<Item>() is { canDrag: true });

        public float AlphaOf(SceneObject? o) => o!.Get<Image>()!.Color.A;

        public void ToSugar()
        {
            double t = Use("Water Jug");
            UntilDraggable("Sugar", t);
        }

        public void ToStirring()
        {
            ToSugar();
            double t = Use("Sugar");
            UntilDraggable("Spoon", t);
        }

        /// <summary>
        /// Stirring needs lasting contact, so unlike the other items the spoon is held until the
        /// stage takes canDrag away, and only then let go.
        /// </summary>
        public void ToSyrup()
        {
            ToStirring();
            Touch("Spoon");
            Assert.True(G.StepUntil(() => !Item("Spoon").canDrag, 6));
            Lift();
            UntilDraggable("Syrup", Now);
        }

        public void ToFlavours()
        {
            ToSyrup();
            double t = Use("Syrup");
            UntilDraggable("Water Jug", t);
            // The jug's second use. The first one leads to the sugar, this one to the flavour bar.
            Use("Water Jug");
            Assert.True(G.StepUntil(() => G.FindObject(CookingStage.FruitsBarName) != null, 6));
        }

        public int Heard(string clip) => ShellPlay.Count(G, clip);

        /// <summary>A tap on a shown object; returns the moment it lands.</summary>
        public double Tap(string name)
        {
            G.Click(Obj(name));
            // The click has already stepped frames when it returns; two are taken back to get the
            // moment it landed.
            return Now - 2 * Frame;
        }

        public Picture? PictureOf(SceneObject o) => o.Get<Image>()!.Picture;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    /// <summary>
    /// Game time moves in whole frames and the finger moves take frames too, so a duration may come
    /// up to 1.5 frames early or 2.5 late.
    /// </summary>
    private static void InRange(double expected, double actual) =>
        Assert.InRange(actual, expected - 1.5 * Frame, expected + 2.5 * Frame);

    /// <summary>The current entry at full strength, the others dimmed.</summary>
    private static void AssertMenu(Kitchen k, int current)
    {
        // Children stand in recipe order: 0 water, 1 sugar, 2 syrup, 3 flavours. The flavour entry
        // is a button, and may be pressed only while it is the current one.
        var menu = k.Stage.menuBar!;
        for (int i = 0; i < menu.ChildCount; i++)
            Assert.Equal(i == current ? 1f : 0.6f, k.AlphaOf(menu.GetChild(i)));
        Assert.Equal(current == 3, menu.GetChild(3).Get<Button>()!.Interactable);
    }

    /// <summary>The hand glides from just below left of the entry to just above left of the pot.</summary>
    private static void AssertPointsFrom(Kitchen k, string entry)
    {
        var help = k.Stage.help!;
        var pot = k.Stage.pot!.Transform.Position;
        Assert.True(help.isShowingHelp);
        // Not local, so the start and end below are compared in world positions.
        Assert.False(help.isLocal);
        Near(k.Obj(entry).Transform.Position + new Vector3(-7, -5, 0), help.helpStartPos);
        Near(new Vector3(pot.X - 5, pot.Y + 5, pot.Z), help.helpEndPos);
    }

    [Fact]
    public void TheRecipeRunsInItsOrderAndTheAnimatedNextButtonComesSixPointThreeSecondsAfterTheStove()
    {
        using var k = new Kitchen();
        var s = k.Stage;
        var spoon = k.Obj(CookingStage.SpoonName);

        // First water: the jug alone, the hand from the jug to the pot.
        Assert.Equal(new[] { "Water Jug" }, k.Draggable());
        AssertMenu(k, 0);
        AssertPointsFrom(k, "Water Jug");
        double t = k.Use("Water Jug");
        Assert.Empty(k.Draggable());
        Assert.True(s.waterForSugar!.IsActive);
        InRange(4.4, k.UntilDraggable("Sugar", t));
        Assert.Equal(-19f, s.waterForSugar.Transform.LocalPosition.Y, 3);
        Assert.Same(s.menuBar, k.Obj("Water Jug").Parent);
        Assert.Equal(new[] { "Sugar" }, k.Draggable());
        AssertMenu(k, 1);
        AssertPointsFrom(k, "Sugar");

        // Sugar: into the pot, then the spoon slides in and may be taken a second later.
        t = k.Use("Sugar");
        Assert.True(s.sugar!.IsActive);
        InRange(3.7, k.UntilDraggable("Spoon", t));
        Assert.Equal(-11f, s.sugar.Transform.LocalPosition.Y, 3);
        Assert.Equal(62f, spoon.Transform.LocalPosition.X, 3);
        Assert.Equal(62f, k.Item("Spoon").startPosition.X, 3);
        Assert.Same(s.spoonInPot, k.PictureOf(spoon));
        Assert.Equal(new[] { "Spoon" }, k.Draggable());
        Assert.Equal(new Vector3(96, 44, 0), s.help!.position);
        Assert.Equal(1.2f, s.help.t);

        // Stirring: five seconds of contact dissolve the sugar, and the spoon goes off to the right.
        t = k.Touch(CookingStage.SpoonName);
        Assert.False(s.help.isShowingHelp);
        InRange(5, k.Until(() => !k.Item("Spoon").canDrag, 6, t, "the dissolved sugar"));
        k.Lift();
        Assert.Equal((1f, 0f, 0f), (k.AlphaOf(s.sugarDissolved), k.AlphaOf(s.waterForSugar), k.AlphaOf(s.sugar)));
        InRange(1.2, k.UntilDraggable("Syrup", k.Now));
        Assert.Equal(478f, spoon.Transform.LocalPosition.X, 3);
        Assert.Same(s.spoonIdle, k.PictureOf(spoon));
        AssertMenu(k, 2);
        AssertPointsFrom(k, "Syrup");

        // Syrup, then the jug once more, highlighted again.
        t = k.Use("Syrup");
        InRange(2.7, k.UntilDraggable("Water Jug", t));
        Assert.Equal(-19f, s.syrup!.Transform.LocalPosition.Y, 3);
        Assert.Equal(2, s.itemNum);
        AssertMenu(k, 0);
        AssertPointsFrom(k, "Water Jug");

        // The second pour fills the second water; the first stays as the stirring left it.
        var firstWater = s.waterForSugar.Transform.LocalPosition;
        t = k.Use("Water Jug");
        InRange(4.4, k.Until(() => s.fruitsBar!.IsActive, 6, t, "the flavours"));
        Assert.Equal(-19f, s.waterForSyrup!.Transform.LocalPosition.Y, 3);
        Assert.Equal(firstWater, s.waterForSugar.Transform.LocalPosition);
        Assert.Equal(0f, k.AlphaOf(s.waterForSugar));
        Assert.Empty(k.Draggable());
        AssertMenu(k, 3);
        Assert.False(s.help.isShowingHelp);
        Assert.False(s.stoveSwitch!.Interactable);

        k.Tap(CookingStage.FlavorButtonName(4));
        Assert.Equal(4, k.G.Preferences.GetInt(Constants.FlavorKey, 0));
        Assert.True(s.stoveSwitch.Interactable);
        k.G.Step(3);

        // The stove: cooking with the flame up, the bar out and rising, then done.
        var burner = k.G.Find<StoveBurner>()!;
        var overlay = ShellPlay.Overlay(k.G);
        double click = k.Tap(CookingStage.StoveSwitchName);
        Assert.False(s.help.isShowingHelp);
        Assert.False(s.fruitsBar!.IsActive);
        Assert.False(s.stoveSwitch.Owner.IsActive);
        Assert.True(s.thermometer!.IsActive);
        Assert.True(s.progressBar!.IsActive);
        k.G.Step(click + 1 - k.Now);
        Assert.True(burner.IsLit);
        Assert.True(burner.flame!.Alpha > 0.5f);
        Assert.Equal(-282f, s.progressBar.Transform.LocalPosition.X, 2);
        Assert.Contains(GameSounds.StoveLoop, k.G.Audio.Audible());
        k.G.Step(click + 5.75 - k.Now);
        Assert.DoesNotContain(GameSounds.StoveLoop, k.G.Audio.Audible());
        Assert.Equal(100f, s.progressBar.GetChild(1).Transform.LocalPosition.Y, 3);
        Assert.Equal(1f, k.AlphaOf(s.flavor));
        var bowl = s.fruit!.Parent!;
        for (int i = 0; i < bowl.ChildCount; i++) Assert.Equal(0f, k.AlphaOf(bowl.GetChild(i)));
        Assert.False(overlay.nextButton!.IsActive);
        InRange(6.3, k.Until(() => overlay.nextButton.IsActive, 2, click, "the next button"));
        Assert.False(s.thermometer.IsActive);
        Assert.Equal(-411f, s.progressBar.Transform.LocalPosition.X, 3);
        Assert.Equal(Constants.MoldSelectionScene, overlay.nextScene);
        Assert.Equal(1, k.Heard(GameSounds.Applause));
        k.G.Step(0.5);
        Assert.False(burner.IsLit);
        Assert.Equal(0f, burner.flame.Alpha);

        // Every step was heard, in its order.
        var order = new[]
        {
            GameSounds.WaterPour, GameSounds.SugarPour, GameSounds.SpoonStir, GameSounds.SyrupPour, GameSounds.WaterPour,
            GameSounds.FruitPlop, GameSounds.StoveSwitch, GameSounds.StoveLoop, GameSounds.BarIn, GameSounds.BarOut, GameSounds.Applause,
        };
        int at = 0;
        foreach (var clip in k.G.SoundsPlayed)
            if (at < order.Length && clip == order[at]) at++;
        Assert.Equal(order.Length, at);

        k.Tap("NextButton");
        Assert.True(k.G.StepUntil(() => k.G.ActiveScene == Constants.LoadingScene, 1));
        Assert.Equal(Constants.MoldSelectionScene, RunState.Of(k.G.World).sceneToLoad);
        k.G.AssertNoErrors();
    }

    /// <summary>What can be seen of the pot's contents and where the items stand.</summary>
    private static string Snapshot(Kitchen k)
    {
        // Written as text, one line per thing, so that a difference shows by name which object
        // changed. Sounds and the stored flavour are not part of it; the caller checks those.
        var parts = new List<string>();
        var contents = k.Stage.pot!.FindChild("Contents")!;
        for (int i = 0; i < contents.ChildCount; i++)
        {
            var c = contents.GetChild(i);
            parts.Add($"{c.Name} {c.IsActive} {c.Transform.LocalPosition} {c.Get<Image>()?.Color.A}");
        }
        foreach (var name in new[] { "Water Jug", "Sugar", "Syrup", "Spoon" })
        {
            var o = k.Obj(name);
            parts.Add($"{name} {o.Parent?.Name} {o.Transform.LocalPosition} {o.Transform.LocalAngles} {k.Item(name).canDrag}");
        }
        parts.Add($"entry {k.Stage.itemNum} fruits {k.Stage.fruitsBar!.IsActive} stove {k.Stage.thermometer!.IsActive}");
        return string.Join("\n", parts);
    }

    [Fact]
    public void ItemsAndControlsTouchedOutOfTurnChangeNothing()
    {
        using var k = new Kitchen();
        void OutOfTurn(string name)
        {
            // The state is taken just before the touch and compared half a second after it, so a
            // late reaction is caught too. Items are held in the pot for a while, other controls
            // only tapped.
            string before = Snapshot(k);
            int sounds = k.G.SoundsPlayed.Count;
            if (k.Obj(name).Get<Item>() != null)
            {
                k.Touch(name);
                k.G.Step(0.5);
                k.Lift();
            }
            else k.Tap(name);
            k.G.Step(0.5);
            Assert.Equal(before, Snapshot(k));
            Assert.Equal(sounds, k.G.SoundsPlayed.Count);
            Assert.False(k.G.Preferences.HasKey(Constants.FlavorKey));
        }

        foreach (var name in new[] { "Sugar", "Syrup", CookingStage.SpoonName, CookingStage.FlavorEntryName, CookingStage.StoveSwitchName })
            OutOfTurn(name);
        // Now the jug has had its turn and must be as dead as the items still to come.
        k.ToSugar();
        foreach (var name in new[] { "Water Jug", "Syrup", CookingStage.SpoonName })
            OutOfTurn(name);
    }

    [Fact]
    public void AStirLetGoHalfwayKeepsItsProgressAndTheNextContactFinishesInTheTimeLeft()
    {
        using var k = new Kitchen();
        k.ToStirring();
        var s = k.Stage;
        var spoon = k.Obj(CookingStage.SpoonName);

        k.Touch(CookingStage.SpoonName);
        k.G.Step(2.5);
        k.Lift();
        float a = k.AlphaOf(s.sugarDissolved);
        // 2.5 of the 5 seconds give about half; the range leaves room for the frames spent on
        // touching and lifting.
        Assert.InRange(a, 0.45f, 0.55f);
        // Back at its place in the pot, dipped, the stirring quiet.
        Assert.Equal(new Vector2(62, 30), new Vector2(spoon.Transform.LocalPosition.X, spoon.Transform.LocalPosition.Y));
        Assert.Same(s.spoonInPot, k.PictureOf(spoon));
        Assert.DoesNotContain(GameSounds.SpoonStir, k.G.Audio.Audible());
        Assert.Equal(1, k.Heard(GameSounds.ItemDrop));

        // Three seconds without contact must change nothing, which is why the strength is compared
        // exactly.
        k.G.Step(3);
        Assert.Equal(a, k.AlphaOf(s.sugarDissolved));
        Assert.Equal(1 - a, k.AlphaOf(s.waterForSugar), 3);
        Assert.True(k.Item("Spoon").canDrag);
        Assert.False(k.Item("Syrup").canDrag);

        double t = k.Touch(CookingStage.SpoonName);
        // Only the rest is left to stir: at a strength of 0.5 that is 0.5 * 5 = 2.5 seconds.
        InRange((1 - a) * 5, k.Until(() => !k.Item("Spoon").canDrag, 6, t, "the dissolved sugar"));
        Assert.Equal(2, k.Heard(GameSounds.SpoonStir));
        k.Lift();
        InRange(1.2, k.UntilDraggable("Syrup", k.Now));
    }

    [Fact]
    public void TheSpoonLeavingThePotStopsTheStirringSoundAndPausesTheSugarUntilItIsBack()
    {
        using var k = new Kitchen();
        k.ToStirring();
        var s = k.Stage;
        var spoon = k.Obj(CookingStage.SpoonName);

        k.Touch(CookingStage.SpoonName);
        k.G.Step(1);
        Assert.Contains(GameSounds.SpoonStir, k.G.Audio.Audible());

        // The finger stays down and only carries the spoon away from the pot, so this tests lost
        // contact, not a drop.
        k.MoveFinger(k.Screen(new Vector2(420, 30)));
        Assert.DoesNotContain(GameSounds.SpoonStir, k.G.Audio.Audible());
        Assert.Same(s.spoonIdle, k.PictureOf(spoon));
        float a = k.AlphaOf(s.sugarDissolved);
        // One second of five gives about 0.2. The half second after the return must add about 0.1
        // to it.
        Assert.InRange(a, 0.15f, 0.25f);
        k.G.Step(1);
        Assert.Equal(a, k.AlphaOf(s.sugarDissolved));
        Assert.Equal(1 - a, k.AlphaOf(s.sugar), 3);

        k.MoveFinger(k.PotPoint);
        Assert.Equal(2, k.Heard(GameSounds.SpoonStir));
        Assert.Contains(GameSounds.SpoonStir, k.G.Audio.Audible());
        Assert.Same(s.spoonInPot, k.PictureOf(spoon));
        k.G.Step(0.5);
        Assert.InRange(k.AlphaOf(s.sugarDissolved), a + 0.08f, a + 0.12f);
        Assert.True(k.Item("Spoon").canDrag);
    }

    [Fact]
    public void ASecondFlavourBeforeTheStoveReplacesTheFruitsAndTheSyrupButLeavesTheHintAndTheSwitch()
    {
        using var k = new Kitchen();
        k.ToFlavours();
        var s = k.Stage;
        var bowl = s.fruit!.Parent!;
        var hand = s.help!.helpHand!;

        // The hint's timing is checked against this first choice further down.
        double first = k.Tap(CookingStage.FlavorButtonName(2));
        var at = s.stoveSwitch!.Transform.Position;
        Near(new Vector3(at.X - 5, at.Y - 5, at.Z), s.help.Transform.Position);
        Assert.True(s.stoveSwitch.Interactable);
        k.G.Step(1);
        k.Tap(CookingStage.FlavorButtonName(5));
        k.G.StepFrames(1); // the fruits of the first choice are gone at the end of the frame

        Assert.Equal(5, k.G.Preferences.GetInt(Constants.FlavorKey, 0));
        Assert.Equal(2, k.Heard(GameSounds.FruitPlop));
        var fruit5 = k.G.World.Resources.Load<Picture>(GameArt.Fruit(5));
        Assert.Same(fruit5, k.PictureOf(s.fruit));
        Assert.Same(k.G.World.Resources.Load<Picture>(GameArt.FlavorSyrup(5)), k.PictureOf(s.flavor!));
        Assert.Same(s.fruit, bowl.GetChild(0));
        // One standing fruit and the four fallen ones; had those of the first choice stayed, there
        // would be nine.
        Assert.Equal(5, bowl.ChildCount);
        Assert.True(s.stoveSwitch.Interactable);

        // The hand blinks on the stove 2.6 s after the first choice, as if there had been no second.
        k.G.Step(first + 2.55 - k.Now);
        Assert.False(hand.IsActive);
        k.G.Step(0.15);
        Assert.True(hand.IsActive);
        Assert.True(s.help.isShowingHelp);
        // ... and nothing of a second hint 2.6 s after the second choice.
        k.G.Step(first + 3.75 - k.Now);
        Assert.False(hand.IsActive);

        // The four new fruits have fallen into the pot in a row, each turned its own way.
        for (int i = 1; i <= 4; i++)
        {
            var f = bowl.GetChild(i);
            Assert.True(f.IsActive);
            Assert.Same(fruit5, k.PictureOf(f));
            // Places 70 apart around the middle: -105, -35, 35 and 105.
            Assert.Equal(-105 + 70 * (i - 1), f.Transform.LocalPosition.X, 3);
            Assert.InRange(f.Transform.LocalPosition.Y, -30, -1);
            // Angles may read from 0 to 360, so a turn of 330 is taken as -30 before the range
            // check.
            float turn = f.Transform.LocalAngles.Z;
            Assert.InRange(turn > 180 ? turn - 360 : turn, -60, 59);
        }
    }

    [Theory]
    [InlineData("Sugar")]
    [InlineData("Syrup")]
    public void SugarOrSyrupDroppedBesideThePotHidesWhatItCarriesAndGoesBack(string name)
    {
        using var k = new Kitchen();
        if (name == "Sugar") k.ToSugar();
        else k.ToSyrup();
        var carried = name == "Sugar" ? k.Stage.sugarInSpoon! : k.Stage.syrupInSpoon!;
        var inPot = name == "Sugar" ? k.Stage.sugar! : k.Stage.syrup!;
        var o = k.Obj(name);
        // The sibling index matters as well as the place, because the menu's entries are told
        // apart by their order.
        var (place, parent, index) = (o.Transform.LocalPosition, o.Parent, o.SiblingIndex);
        int drops = k.Heard(GameSounds.ItemDrop);

        // A point beside the pot, so letting go there is a drop and not a use.
        k.Touch(name, k.Screen(new Vector2(330, -150)));
        Assert.True(carried.IsActive);
        k.Lift();
        Assert.False(carried.IsActive);
        Assert.Equal((place, parent, index), (o.Transform.LocalPosition, o.Parent, o.SiblingIndex));
        Assert.Equal(drops + 1, k.Heard(GameSounds.ItemDrop));
        Assert.True(k.Item(name).canDrag);
        Assert.False(inPot.IsActive);

        // It still goes into the pot when it is brought there.
        k.Use(name);
        // After the failed try the item must work in full: it shows its load again and fills the
        // pot.
        Assert.True(carried.IsActive);
        Assert.True(inPot.IsActive);
    }

    [Fact]
    public void TheWalkFinishesTheStage()
    {
        using var k = new Kitchen();
        ShellPlay.FinishStage(k.G);
        Assert.Equal(Constants.MoldSelectionScene, RunState.Of(k.G.World).sceneToLoad);
        k.G.AssertNoErrors();
    }
}
