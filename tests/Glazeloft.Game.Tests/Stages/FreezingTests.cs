/*
 * Plays the freezing stage frame by frame: the handle opens the fridge, the tray is carried in,
 * the freezing runs its course, and a second opening brings the tray back and leads on to
 * decorating. OpenFridge stores the choices and opens the stage, and the small lookups below it
 * fetch the live objects. CarryIntoTheFridge returns the game time at which the stage took the
 * tray over, and StepTo steps to moments counted from there, so the timing checks depend on game
 * time alone. The door has to be opened before the tray can be carried.
 */
using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Interaction;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Sound;
using Glazeloft.Game.Stages.Freezing;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Tests.Stages;

public sealed class FreezingTests
{
    /// <summary>
    /// A null choice leaves its preference unwritten, which lets a test see what the stage falls
    /// back to. The preferences are written before the stage opens, so that it finds them when it
    /// starts.
    /// </summary>
    private static HeadlessGame OpenFridge(int? flavor = null, int? mold = null)
    {
        var g = ShellPlay.AtMenu();
        if (flavor is { } f) g.Preferences.SetInt(Constants.FlavorKey, f);
        if (mold is { } m) g.Preferences.SetInt(Constants.MoldKey, m);
        // Cleared here so that finding it set at the end of the last test proves the stage itself
        // asked for the ad.
        RunState.Of(g.World).showAdOnLoad = false;
        ShellPlay.OpenStage(g, Constants.FreezingScene);
        return g;
    }

    private static FreezingScene Stage(HeadlessGame g) => ShellPlay.Obj(g, Constants.SceneManagerObject).Get<FreezingScene>()!;

    private static Item Tray(HeadlessGame g) => Stage(g).tray!.Get<Item>()!;

    private static bool HandShown(HeadlessGame g) => Stage(g).help!.helpHand!.IsActive;

    /// <summary>
    /// Steps whole frames until the given moment and does nothing if it has already passed, so
    /// calls must go forward in time. The small tolerance absorbs rounding: a clock at 0.4999999999
    /// counts as 0.5 and does not cost an extra frame.
    /// </summary>
    private static void StepTo(HeadlessGame g, double t0, double seconds)
    {
        while (g.World.Clock.Time < t0 + seconds - 1e-9) g.StepFrames(1);
    }

    /// <summary>Carries the tray towards the fridge's inside, finger kept down until it is taken over; the game time of that moment.</summary>
    private static double CarryIntoTheFridge(HeadlessGame g)
    {
        // The tray must be draggable when this starts. The loop reads a false canDrag as the
        // takeover, so with the door still closed it would return after its first step.
        var tray = Tray(g);
        var from = g.ScreenPointOf(tray.Owner);
        var to = g.ScreenPointOf(ShellPlay.Obj(g, "Fridge Inside"));
        // Hovering, pressing and moving get a frame each, so the game sees them as separate
        // events, as it would from a real finger.
        g.Pointer.MoveTo(from);
        g.StepFrames(1);
        g.Pointer.Press(from);
        g.StepFrames(1);
        for (int i = 1; i <= 60; i++)
        {
            // Sixty steps of one frame each along a straight line; step 30 is half way. Moving
            // gradually lets the tray meet the fridge on its way instead of jumping to the end
            // point.
            g.Pointer.Press(Vector2.Lerp(from, to, i / 60f));
            g.StepFrames(1);
            if (!tray.canDrag)
            {
                // Read before the finger is lifted, since the frame stepped for the release would
                // push the starting time late.
                double t0 = g.World.Clock.Time;
                g.Pointer.Release();
                g.StepFrames(1);
                g.Pointer.Leave();
                return t0;
            }
        }
        // Failing here is clearer than returning a time from which every later check would go
        // wrong.
        throw new Xunit.Sdk.XunitException("the tray never went in");
    }

    /// <summary>
    /// With nothing stored both choices fall back to 1. The stored pair uses two different numbers,
    /// so a mix-up of flavour and mould would show.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1, 1)]
    [InlineData(5, 4, 5, 4)]
    public void TheClosedFridgeWaitsForItsHandleTheTrayCannotBeMovedAndTheHandBlinksThere(int? storedFlavor, int? storedMold, int flavor, int mold)
    {
        using var g = OpenFridge(storedFlavor, storedMold);
        var stage = Stage(g);
        Assert.Equal((flavor, mold), (stage.flavorNum, stage.moldNum));
        Assert.Equal(GameArt.CandySyrup(flavor), stage.syrupInMold!.Picture!.Name);
        Assert.Equal(GameArt.Mold(mold), stage.mold!.Picture!.Name);
        Assert.Equal(GameArt.MoldShape(mold), stage.shape!.Picture!.Name);
        var overlay = ShellPlay.Overlay(g);
        Assert.Equal(Constants.MoldFillingScene, overlay.prevScene);
        Assert.True(overlay.backButton!.IsActive);
        Assert.False(overlay.nextButton!.IsActive);
        Assert.False(stage.tray!.FindChild("Frost")!.IsActive);
        Assert.False(stage.progressBar!.IsActive);

        // The hand blinks where the handle is, a second after the start and every 3 s after.
        var blinks = new List<double>();
        double start = g.World.Clock.Time;
        bool was = false;
        while (g.World.Clock.Time - start < 4.2)
        {
            g.StepFrames(1);
            // Counts the moments at which the hand turns from hidden to shown, so a flash lasting
            // many frames is one entry. The 4.2 s window takes in the cycles that begin near 1 s
            // and 4 s.
            if (HandShown(g) && !was) blinks.Add(g.World.Clock.Time);
            was = HandShown(g);
        }
        Assert.Equal(4, blinks.Count); // two flashes a cycle, two cycles
        var hand = stage.help!.Transform.Position;
        Assert.True(stage.handle!.Get<UiRect>()!.WorldRect.Contains(new Vector2(hand.X, hand.Y)));

        // A finger on the tray moves nothing and is not heard.
        var tray = Tray(g);
        var rest = tray.Transform.LocalPosition;
        // Dropping the tray on the closed door must not count as putting it in: it keeps its place
        // and parent, and the tray sound stays silent.
        g.DragPoints(g.ScreenPointOf(tray.Owner), g.ScreenPointOf(ShellPlay.Obj(g, "Fridge Closed")), 0.5);
        g.Step(1);
        Assert.Equal(rest, tray.Transform.LocalPosition);
        Assert.Same(stage.table, tray.Owner.Parent);
        Assert.Null(stage.selectedItem);
        Assert.Equal(0, ShellPlay.Count(g, GameSounds.TrayIn));
        Assert.True(stage.doorClosed!.IsActive);
    }

    [Fact]
    public void TheHandleOpensTheDoorInRollingFogAndATrayLetGoOutsideTheFridgeComesBackAndChangesNothing()
    {
        using var g = OpenFridge();
        var stage = Stage(g);
        // Long enough for the handle hint to have begun, a second after the start, so the check
        // after the tap shows that opening the door stops it.
        g.Step(1.2);
        ShellPlay.Tap(g, "Handle");
        Assert.Equal(1, ShellPlay.Count(g, GameSounds.FridgeDoor));
        Assert.False(stage.handle!.IsActive);
        Assert.False(stage.doorClosed!.IsActive);
        Assert.True(stage.doorOpen!.IsActive);
        Assert.True(Tray(g).canDrag);
        Assert.False(HandShown(g));

        // The fog shows its frames a quarter of a second each, round and round.
        var frames = new List<int>();
        double start = g.World.Clock.Time;
        while (g.World.Clock.Time - start < 2.0)
        {
            int frame = stage.fogSprites.IndexOf(stage.fog!.Picture!);
            // Notes a frame only when it differs from the last one. Two seconds at a quarter of a
            // second each give eight entries, 0 to 5 and then 0 and 1 again; Take drops a ninth
            // that may start right at the end.
            if (frames.Count == 0 || frames[^1] != frame) frames.Add(frame);
            g.StepFrames(1);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 0, 1 }, frames.Take(8));

        // The hand goes from the mould to the fridge.
        Assert.True(HandShown(g));
        g.Step(1.6);
        var help = stage.help!.Transform.Position;
        var door = stage.doorClosed.Transform.Position;
        // The hint comes to rest 5 units left of and below the middle of the door.
        Assert.Equal(door.X - 5, help.X, 1);
        Assert.Equal(door.Y - 5, help.Y, 1);

        var tray = Tray(g);
        var rest = (tray.Transform.LocalPosition, tray.Transform.LocalScale);
        // The drag ends at a spot outside the fridge and lets go there, so the tray must return to
        // its exact place and size and remain draggable for another try.
        g.DragPoints(g.ScreenPointOf(tray.Owner), g.World.Screen.WorldToScreen(new Vector2(-420, 60)), 0.4);
        Assert.Equal(rest, (tray.Transform.LocalPosition, tray.Transform.LocalScale));
        Assert.Same(stage.table, tray.Owner.Parent);
        Assert.True(tray.canDrag);
        Assert.True(stage.doorOpen.IsActive);
        Assert.True(stage.fog!.Owner.IsActive);
        Assert.False(stage.progressBar!.IsActive);
        Assert.Equal(0, ShellPlay.Count(g, GameSounds.TrayIn));
        g.Step(3);
        Assert.False(HandShown(g)); // the hint stopped at the pick-up stays stopped
        Assert.False(stage.doneWithFreezing);
    }

    /// <summary>
    /// Follows one timetable from the takeover: the door shuts between 0.7 and 0.8 s, the ticking
    /// runs from about 1.25 to 11.25 s, and the handle returns near 11.7 s. Checks come in pairs
    /// just before and just after a change, so altering a delay in the stage means moving its pair
    /// here.
    /// </summary>
    [Fact]
    public void FromTheTraysTouchTheDoorClosesTheBarFillsWhileItTicksAndTheHandleComesBack()
    {
        using var g = OpenFridge();
        var stage = Stage(g);
        var bar = stage.progressBar!;
        var fill = stage.bar!;
        var tray = stage.tray!;
        // Kept from before anything moves: the bar must rise by BarRise from this height and be
        // back at it when the freezing is over.
        float barY = bar.Transform.LocalPosition.Y;
        Assert.True(fill.Transform.LocalPosition.X < 0);
        ShellPlay.Tap(g, "Handle");
        g.Step(0.5);

        double t0 = CarryIntoTheFridge(g);
        Assert.Equal(1, ShellPlay.Count(g, GameSounds.TrayIn));
        StepTo(g, t0, 0.5);
        Assert.Equal(FreezingScene.PlaceInFridge, tray.Transform.LocalPosition);
        Assert.Equal(FreezingScene.TipInFridge, tray.Transform.LocalAngles.X, 3);
        Assert.Equal(new Vector3(FreezingScene.ScaleInFridge), tray.Transform.LocalScale);
        // Tipped back, the tray is drawn half as tall as it is wide would make it.
        var drawn = tray.Get<UiRect>()!.WorldRect;
        // Tipping about the X axis shrinks the drawn height by the cosine of the angle. The factor
        // 0.5 belongs to a tip of 60 degrees, so it has to change together with TipInFridge.
        Assert.Equal(tray.Get<UiRect>()!.Size.Y * FreezingScene.ScaleInFridge * 0.5f, drawn.Height, 1);

        StepTo(g, t0, 0.7);
        Assert.True(stage.doorOpen!.IsActive);
        Assert.True(tray.IsActive);
        StepTo(g, t0, 0.8);
        Assert.False(stage.doorOpen.IsActive);
        Assert.False(stage.fog!.Owner.IsActive);
        Assert.False(tray.IsActive);
        Assert.True(stage.doorClosed!.IsActive);
        Assert.False(stage.handle!.IsActive);
        Assert.True(bar.IsActive);
        Assert.Equal(1, ShellPlay.Count(g, GameSounds.BarIn));

        StepTo(g, t0, 1.2);
        Assert.Equal(barY + FreezingScene.BarRise, bar.Transform.LocalPosition.Y, 2);
        Assert.DoesNotContain(GameSounds.FreezerTick, g.Audio.Audible());
        StepTo(g, t0, 1.3);
        Assert.Contains(GameSounds.FreezerTick, g.Audio.Audible());
        StepTo(g, t0, 6.25);
        // The fill slides from -390 to 0 over about 10 s. Five seconds in, it should stand near
        // -195, and the range allows -202.8 to -187.2.
        Assert.InRange(fill.Transform.LocalPosition.X, -0.52f * 390, -0.48f * 390);
        StepTo(g, t0, 11.2);
        Assert.Contains(GameSounds.FreezerTick, g.Audio.Audible());
        StepTo(g, t0, 11.3);
        Assert.DoesNotContain(GameSounds.FreezerTick, g.Audio.Audible());
        Assert.Equal(0f, fill.Transform.LocalPosition.X);
        // Audible for ten seconds yet counted once, so the ticking is a single running sound and
        // is not started again and again.
        Assert.Equal(1, ShellPlay.Count(g, GameSounds.FreezerTick));
        Assert.Equal(0, ShellPlay.Count(g, GameSounds.BarOut));
        StepTo(g, t0, 11.4);
        Assert.Equal(1, ShellPlay.Count(g, GameSounds.BarOut));

        StepTo(g, t0, 11.65);
        Assert.False(stage.handle.IsActive);
        Assert.False(stage.doneWithFreezing);
        StepTo(g, t0, 11.75);
        Assert.True(stage.handle.IsActive);
        Assert.True(stage.doneWithFreezing);
        Assert.Equal(barY, bar.Transform.LocalPosition.Y, 2);
        Assert.Equal(FreezingScene.HandleHint, stage.help!.Transform.LocalPosition);
        // The hint waits about a second after the handle returns, so the hand is still hidden at
        // 12.75 s and shown at 12.85 s.
        StepTo(g, t0, 12.75);
        Assert.False(HandShown(g));
        StepTo(g, t0, 12.85);
        Assert.True(HandShown(g));
        Assert.False(ShellPlay.Overlay(g).nextButton!.IsActive);
    }

    [Fact]
    public void TheSecondOpeningBringsTheTrayBackFrostedToItsPlaceAndNextGoesToTheDecoratingWithAnAd()
    {
        using var g = OpenFridge();
        var stage = Stage(g);
        var item = Tray(g);
        var tray = item.Owner;
        // Place and size before the first drag; the frosted tray must come back to exactly these.
        var start = (tray.Transform.LocalPosition, tray.Transform.LocalScale);
        ShellPlay.Tap(g, "Handle");
        g.Step(0.5);
        CarryIntoTheFridge(g);
        // The freezing ends roughly 11.7 s after the takeover, so 13 s leaves a little room
        // without hiding a stall.
        Assert.True(g.StepUntil(() => stage.doneWithFreezing, 13));
        // Goes past the one-second wait of the new handle hint, so the second tap has a running
        // hint to stop.
        g.Step(1.5);
        var overlay = ShellPlay.Overlay(g);
        string cheer = overlay.applaudeSound!.Name;

        ShellPlay.Tap(g, "Handle");
        // From here the times count from the second tap on the handle and no longer from the
        // takeover.
        double t0 = g.World.Clock.Time;
        Assert.Equal(2, ShellPlay.Count(g, GameSounds.FridgeDoor));
        Assert.True(stage.doorOpen!.IsActive);
        Assert.True(stage.fog!.Owner.IsActive);
        Assert.False(stage.handle!.IsActive);
        Assert.False(HandShown(g));
        StepTo(g, t0, 0.1);
        Assert.False(tray.IsActive);
        StepTo(g, t0, 0.2);
        Assert.True(tray.IsActive);
        Assert.True(tray.FindChild("Frost")!.IsActive);
        Assert.Same(stage.table, tray.Parent);
        Assert.Equal(1, ShellPlay.Count(g, GameSounds.TrayOut));

        StepTo(g, t0, 0.6);
        Assert.False(overlay.nextButton!.IsActive);
        StepTo(g, t0, 0.7);
        Assert.Equal(start, (tray.Transform.LocalPosition, tray.Transform.LocalScale));
        Assert.Equal(0f, tray.Transform.LocalAngles.X);
        // The frozen tray must stay put: if it could be dragged again, it could go back into the
        // fridge.
        Assert.False(item.canDrag);
        Assert.True(overlay.nextButton.IsActive);
        Assert.Equal(Constants.DecorationScene, overlay.nextScene);
        Assert.True(RunState.Of(g.World).showAdOnLoad);
        Assert.Equal(1, ShellPlay.Count(g, cheer));
        Assert.True(stage.doorOpen.IsActive); // the door stays open and the fog rolls on
        Assert.True(stage.fog.Owner.IsActive);

        // The flag set by the stage must lead to exactly one interstitial between the tap on Next
        // and the arrival in the decorating scene, with the loading scene in between.
        int ads = ShellPlay.InterstitialsShown(g);
        ShellPlay.Tap(g, "NextButton");
        Assert.Equal(Constants.LoadingScene, g.ActiveScene);
        Assert.Equal(Constants.DecorationScene, RunState.Of(g.World).sceneToLoad);
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.DecorationScene, 5));
        Assert.Equal(ads + 1, ShellPlay.InterstitialsShown(g));
        g.AssertNoErrors();
    }
}
