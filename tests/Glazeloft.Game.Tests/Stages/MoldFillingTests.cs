/*
 * Checks the stage in which a spoon takes syrup from the pot and pours it into the mould.
 * OpenTable starts a game with chosen or missing preferences, and CarryToTheMould drags the spoon
 * until the pour takes it over, returning that game time. StepTo then walks through the timetable
 * of the pour from there. The remaining tests cover what must not happen: a spoon put back leaves
 * no trace, and a finger that goes on moving cannot disturb or repeat a pour.
 */
using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Interaction;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Sound;
using Glazeloft.Game.Stages.MoldFilling;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Physics2D;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Tests.Stages;

public sealed class MoldFillingTests
{
    /// <summary>
    /// Each choice is written only when given, and before the stage opens; a missing one lets the
    /// first case below see the fallback to 1.
    /// </summary>
    private static HeadlessGame OpenTable(int? flavor = null, int? mold = null)
    {
        var g = ShellPlay.AtMenu();
        if (flavor is { } f) g.Preferences.SetInt(Constants.FlavorKey, f);
        if (mold is { } m) g.Preferences.SetInt(Constants.MoldKey, m);
        ShellPlay.OpenStage(g, Constants.MoldFillingScene);
        return g;
    }

    private static MoldFillingScene Stage(HeadlessGame g) => ShellPlay.Obj(g, Constants.SceneManagerObject).Get<MoldFillingScene>()!;

    private static Item Spoon(HeadlessGame g) => ShellPlay.Obj(g, "Spoon").Get<Item>()!;

    private static bool HandShown(HeadlessGame g) => Stage(g).help!.helpHand!.IsActive;

    /// <summary>
    /// The stored pairs hold two different numbers each, so a stage that swapped flavour and mould
    /// would fail on the picture names.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1, 1)]
    [InlineData(3, 5, 3, 5)]
    [InlineData(6, 2, 6, 2)]
    public void TheTableShowsTheChosenFlavourAndMouldAndTheHintGoesFromTheSpoonToTheMould(int? storedFlavor, int? storedMold, int flavor, int mold)
    {
        using var g = OpenTable(storedFlavor, storedMold);
        var stage = Stage(g);
        Assert.Equal((flavor, mold), (stage.flavorNum, stage.moldNum));
        Assert.Equal(GameArt.FlavorSyrup(flavor), stage.syrupInPot!.Picture!.Name);
        Assert.Equal(GameArt.CandySyrup(flavor), stage.syrupInMold!.Picture!.Name);
        Assert.Equal(GameArt.Mold(mold), stage.mold!.Picture!.Name);
        Assert.Equal(GameArt.MoldShape(mold), stage.shape!.Picture!.Name);
        Assert.Equal(GameArt.SpoonSyrup(flavor), stage.syrupInSpoon!.Get<Image>()!.Picture!.Name);
        Assert.Equal(GameArt.Particle(flavor), stage.particles!.Picture!.Name);
        // The mould's syrup is present from the start but scaled to nothing; filling the mould is
        // this scale growing to one.
        Assert.Equal(Vector3.Zero, stage.syrupInMold.Transform.LocalScale);
        Assert.False(stage.syrupInSpoon.IsActive);

        var overlay = ShellPlay.Overlay(g);
        Assert.True(overlay.backButton!.IsActive);
        Assert.Equal(Constants.MoldSelectionScene, overlay.prevScene);
        Assert.False(overlay.nextButton!.IsActive);

        // The hand glides from the spoon and presses just beside the mould's middle.
        Assert.True(g.StepUntil(() => HandShown(g), 1.5));
        g.Step(1.5);
        var help = stage.help!.Transform.Position;
        var target = stage.mold.Transform.Position;
        // The glide has ended by now, with the hand 5 units left of and below the middle of the
        // mould.
        Assert.Equal(target.X - 5, help.X, 1);
        Assert.Equal(target.Y - 5, help.Y, 1);
    }

    [Fact]
    public void TheSpoonPickedUpAndPutBackTwiceLeavesThePotsSyrupWhereItWasAndTheHintStopped()
    {
        using var g = OpenTable();
        var stage = Stage(g);
        var spoon = Spoon(g);
        var level = stage.syrupInPot!.Transform.LocalPosition;
        var rest = spoon.Transform.LocalPosition;
        var away = g.World.Screen.WorldToScreen(new Vector2(350, 120));
        g.Step(1.2);

        // Two rounds bring out a drift that one would miss: if putting the spoon back did not
        // restore the pot, the second pick-up would stand 40 units below the first level and not
        // 20.
        for (int round = 1; round <= 2; round++)
        {
            // The finger stays down so that the held state can be looked at: syrup in the spoon,
            // the pot 20 units lower, and the hint stopped.
            g.DragPoints(g.ScreenPointOf(spoon.Owner), away, 0.4, release: false);
            Assert.False(stage.help!.isShowingHelp);
            Assert.True(stage.syrupInSpoon!.IsActive);
            Assert.Equal(level.Y - 20, stage.syrupInPot.Transform.LocalPosition.Y, 3);
            // The release gets a frame of its own before the pointer leaves, so the game handles
            // the drop first.
            g.Pointer.Release();
            g.StepFrames(1);
            g.Pointer.Leave();
            Assert.False(stage.syrupInSpoon.IsActive);
            Assert.Equal(level, stage.syrupInPot.Transform.LocalPosition);
            Assert.Equal(rest, spoon.Transform.LocalPosition);
            Assert.Equal(round, ShellPlay.Count(g, GameSounds.SpoonPick));
            Assert.Equal(round, ShellPlay.Count(g, GameSounds.SpoonDrop));
        }
        // Time enough for the hint to come round again if the pick-up had merely paused it.
        g.Step(5);
        Assert.False(HandShown(g));
        Assert.False(ShellPlay.Overlay(g).nextButton!.IsActive);
        Assert.Equal(0, ShellPlay.Count(g, GameSounds.SyrupPour));
    }

    /// <summary>Carries the spoon towards the mould with the finger kept down; the game time at which the pour took the spoon over.</summary>
    private static double CarryToTheMould(HeadlessGame g)
    {
        // The spoon must be draggable at the start, since the end of canDrag is what marks the
        // takeover. The finger is still down on return, so the caller has to release it.
        var spoon = Spoon(g);
        var from = g.ScreenPointOf(spoon.Owner);
        var to = g.ScreenPointOf(Stage(g).mold!.Owner);
        g.Pointer.MoveTo(from);
        g.StepFrames(1);
        g.Pointer.Press(from);
        g.StepFrames(1);
        for (int i = 1; i <= 60; i++)
        {
            // One frame for each sixtieth of the way, so the spoon passes into the mould's trigger
            // and does not leap across it.
            g.Pointer.Press(Vector2.Lerp(from, to, i / 60f));
            g.StepFrames(1);
            if (!spoon.canDrag) return g.World.Clock.Time;
        }
        // Reaching the end of the path with the spoon still draggable means the pour never began,
        // and no starting time could be given.
        throw new Xunit.Sdk.XunitException("the spoon never poured");
    }

    /// <summary>
    /// Steps by whole frames and stops once the clock is within a billionth of a second of the
    /// target, so rounding in the summed frame times does not add a frame.
    /// </summary>
    private static void StepTo(HeadlessGame g, double t0, double seconds)
    {
        while (g.World.Clock.Time < t0 + seconds - 1e-9) g.StepFrames(1);
    }

    /// <summary>
    /// Measured from the takeover: the sound comes near 0.25 s, the mould begins to fill near 0.7
    /// s, the spoon is empty by 2.05 s and back at about 3 s, Next appears by 3.15 s and the mould
    /// is full by 4.75 s. Each change is caught between two checks.
    /// </summary>
    [Fact]
    public void FromTheTouchThePourSoundsTheSpoonEmptiesJumpsBackNextComesAndTheMouldFillsOnTime()
    {
        using var g = OpenTable(flavor: 4, mold: 2);
        var stage = Stage(g);
        var spoon = Spoon(g);
        var spoonRest = spoon.Transform.LocalPosition;
        // The pour lifts the spoon in the drawing order, so its former index is kept to check that
        // it returns to it.
        int spoonPlace = spoon.Owner.SiblingIndex;
        // Picking the spoon up lowers the pot by 20 units. After a pour this lower level must
        // stay, unlike when the spoon is put back.
        float potLow = stage.syrupInPot!.Transform.LocalPosition.Y - 20;
        var overlay = ShellPlay.Overlay(g);
        var spoonRect = spoon.Owner.Get<UiRect>()!;
        var mouldSyrup = stage.syrupInMold!.Transform;
        var spoonSyrup = stage.syrupInSpoon!.Transform;
        string cheer = overlay.applaudeSound!.Name;

        double t0 = CarryToTheMould(g);
        // The drag is over: the spoon is held over the mould and the stream runs.
        Assert.Equal(MoldFillingScene.PouringPlace, spoonRect.AnchoredPosition);
        var canvas = spoon.Owner.Parent!;
        // The last index is ChildCount - 1 and belongs to the hand: among 10 children the hand is
        // 9 and the spoon must be 8.
        Assert.Equal(canvas.ChildCount - 2, spoon.Owner.SiblingIndex); // above all but the hand
        Assert.True(stage.particles!.IsEmitting);
        Assert.True(stage.syrupInSpoon.IsActive);

        // The finger goes on moving and lifts: nothing follows it and nothing is given back.
        var elsewhere = g.World.Screen.WorldToScreen(new Vector2(300, 100));
        g.Pointer.Press(elsewhere);
        // Several frames with the finger far away would show the spoon trailing after it if the
        // drag were still alive.
        g.StepFrames(3);
        g.Pointer.Release();
        g.StepFrames(1);
        g.Pointer.Leave();
        Assert.Equal(MoldFillingScene.PouringPlace, spoonRect.AnchoredPosition);
        Assert.Equal(0, ShellPlay.Count(g, GameSounds.SpoonDrop));

        StepTo(g, t0, 0.2);
        Assert.Equal(0, ShellPlay.Count(g, GameSounds.SyrupPour));
        StepTo(g, t0, 0.3);
        Assert.Equal(1, ShellPlay.Count(g, GameSounds.SyrupPour));
        StepTo(g, t0, 0.65);
        Assert.Equal(0f, mouldSyrup.LocalScale.X);

        StepTo(g, t0, 1.9);
        // One unit of margin makes sure the syrup is still clearly on its way down and not just
        // short of the end by rounding.
        Assert.True(spoonSyrup.LocalPosition.Y > MoldFillingScene.SpoonEmptyY + 1);
        StepTo(g, t0, 2.05);
        Assert.Equal(MoldFillingScene.SpoonEmptyY, spoonSyrup.LocalPosition.Y, 3);
        // Out of sight: the syrup lies wholly below the bowl's window.
        var window = spoon.Owner.FindChild("Spoon Bowl")!.Get<UiRect>()!.WorldRect;
        Assert.True(stage.syrupInSpoon.Get<Image>()!.Rect.WorldRect.YMax <= window.YMin + 0.01f);
        Assert.InRange(mouldSyrup.LocalScale.X, 0.3f, 0.36f); // 1.35 s of the 4 s fill

        StepTo(g, t0, 2.95);
        Assert.Equal(MoldFillingScene.PouringPlace, spoonRect.AnchoredPosition);
        StepTo(g, t0, 3.05);
        Assert.Equal(spoonRest, spoon.Transform.LocalPosition);
        Assert.Equal(spoonPlace, spoon.Owner.SiblingIndex);
        Assert.False(spoon.canDrag);
        Assert.False(overlay.nextButton!.IsActive);

        StepTo(g, t0, 3.15);
        Assert.True(overlay.nextButton.IsActive);
        Assert.Equal(Constants.FreezingScene, overlay.nextScene);
        Assert.Equal(1, ShellPlay.Count(g, cheer));
        // About 2.45 s of the 4 s fill have passed, a scale near 0.61: Next is offered while the
        // mould is still filling and does not wait for it.
        Assert.True(mouldSyrup.LocalScale.X < 0.7f);

        StepTo(g, t0, 4.65);
        Assert.True(mouldSyrup.LocalScale.X < 1f);
        StepTo(g, t0, 4.75);
        Assert.Equal(Vector3.One, mouldSyrup.LocalScale);
        // The pot keeps the level the spoon took from it, and the spoon stays put for good.
        Assert.Equal(potLow, stage.syrupInPot.Transform.LocalPosition.Y, 3);
        // A further drag must neither move the spoon nor sound the pick-up, which shows that the
        // stage lets it pour once.
        g.DragPoints(g.ScreenPointOf(spoon.Owner), elsewhere, 0.3);
        Assert.Equal(spoonRest, spoon.Transform.LocalPosition);
        Assert.Equal(1, ShellPlay.Count(g, GameSounds.SpoonPick));
        Assert.Equal(1, ShellPlay.Count(g, GameSounds.SyrupPour));

        ShellPlay.Tap(g, "NextButton");
        Assert.Equal(Constants.LoadingScene, g.ActiveScene);
        Assert.Equal(Constants.FreezingScene, RunState.Of(g.World).sceneToLoad);
        g.AssertNoErrors();
    }

    /// <summary>
    /// Guards the pour against trigger events that come after it has begun: moving the spoon to its
    /// pouring place takes it out of the mould's trigger, and that exit must not end the pour or
    /// return the syrup.
    /// </summary>
    [Fact]
    public void TheSpoonLeavingTheMouldChangesNothing()
    {
        using var g = OpenTable();
        var stage = Stage(g);
        var spoon = Spoon(g);
        var spoonTrigger = spoon.Owner.Get<TriggerShape>()!;
        var mouldTrigger = stage.mold!.Owner.Get<TriggerShape>()!;

        double t0 = CarryToTheMould(g);
        // Held over the mould to pour, the spoon has left the mould's trigger with the finger still down.
        g.StepFrames(2);
        Assert.False(Overlaps(spoonTrigger, mouldTrigger));
        Assert.True(spoon.IsHeld);
        // Levels in the middle of the pour. The spoon's syrup must go on sinking below its level,
        // while the pot's must stay exactly the same.
        var syrupY = stage.syrupInSpoon!.Transform.LocalPosition.Y;
        var potY = stage.syrupInPot!.Transform.LocalPosition.Y;

        // Back over the mould and away again with the same finger: the spoon does not follow, nor pour again.
        var overMould = g.ScreenPointOf(stage.mold.Owner);
        g.Pointer.Press(overMould);
        g.StepFrames(5);
        g.Pointer.Press(g.World.Screen.WorldToScreen(new Vector2(400, 200)));
        g.StepFrames(5);
        g.Pointer.Release();
        g.StepFrames(1);
        g.Pointer.Leave();

        Assert.True(stage.syrupInSpoon.IsActive);
        Assert.True(stage.syrupInSpoon.Transform.LocalPosition.Y < syrupY);
        Assert.Equal(potY, stage.syrupInPot.Transform.LocalPosition.Y);
        // Past the end of the fill at about 4.7 s, so a second pour, a late drop sound or a
        // repeated cheer would have been counted by now.
        StepTo(g, t0, 5);
        Assert.Equal(1, ShellPlay.Count(g, GameSounds.SyrupPour));
        Assert.Equal(0, ShellPlay.Count(g, GameSounds.SpoonDrop));
        Assert.Equal(1, ShellPlay.Count(g, ShellPlay.Overlay(g).applaudeSound!.Name));
        Assert.Equal(Vector3.One, stage.syrupInMold!.Transform.LocalScale);
    }

    /// <summary>
    /// Works the overlap out from the shapes themselves, independently of the trigger events whose
    /// effect the test is checking.
    /// </summary>
    private static bool Overlaps(TriggerShape a, TriggerShape b) => Box(a).Overlaps(Box(b));

    private static RectF Box(TriggerShape t)
    {
        var m = t.Transform.WorldMatrix;
        // Two opposite corners go through the world matrix, which gives the exact box for a shape
        // that is not turned. A 100 by 40 shape without offset, placed at (10, 20) at scale 1,
        // spans (-40, 0) to (60, 40).
        var p = m.Apply(t.Offset - t.Size / 2);
        var q = m.Apply(t.Offset + t.Size / 2);
        // Sorting the coordinates keeps the box valid even where a negative scale swaps the
        // corners.
        return RectF.FromMinMax(Vector2.Min(p, q), Vector2.Max(p, q));
    }

    /// <summary>
    /// Leaves the playing to the shared FinishStage helper, here with nothing stored, and checks
    /// that it gets through this stage and that the freezing scene really opens afterwards.
    /// </summary>
    [Fact]
    public void TheWalkPoursAndGoesOnToTheFreezing()
    {
        using var g = OpenTable();
        ShellPlay.FinishStage(g);
        Assert.Equal(Constants.FreezingScene, RunState.Of(g.World).sceneToLoad);
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.FreezingScene, 4));
    }
}
