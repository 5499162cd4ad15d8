/*
 * Plays the game without dragging. One test finishes each stage by taps and then by keys, letting
 * the walker service make the moves, and checks where the stage leads and which choices are
 * stored. The other places a sticker and moves it to a chosen spot, by a tap there or by the arrow
 * keys. TapAt supplies taps at points where no object needs to be.
 */
using System.Numerics;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Interaction;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Stages.Decoration;
using Glazeloft.Game.Walking;
using Glazeloft.Platform.Input;

namespace Glazeloft.Game.Tests.Interaction;

/// <summary>The whole recipe by a child who cannot drag: tapping things and where they go, or with keys alone.</summary>
public class NoDragPlayTests
{
    /// <summary>
    /// Pairs both forms with each stage in the constants, so a stage added to that list is tested
    /// here with no further change. Dragging is left out on purpose of the class.
    /// </summary>
    public static TheoryData<WalkForm, string> StagesInEachForm()
    {
        var data = new TheoryData<WalkForm, string>();
        foreach (var form in new[] { WalkForm.Tap, WalkForm.Keys })
            foreach (var stage in Constants.Stages) data.Add(form, stage.Scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(StagesInEachForm))]
    public void EveryStageCanBeFinishedWithoutDragging(WalkForm form, string scene)
    {
        using var g = ShellPlay.AtMenu();
        // Both choices are stored before the stage opens, so a stage opened directly starts with a
        // flavour and a mould already set.
        g.Preferences.SetInt(Constants.FlavorKey, 4);
        g.Preferences.SetInt(Constants.MoldKey, 3);
        ShellPlay.OpenStage(g, scene);
        var walker = g.World.Service<Walker>();
        ShellPlay.FinishStage(g, form: form);
        var stage = Constants.Stages.First(s => s.Scene == scene);
        // A stage with no next scene is expected to lead back to the main menu.
        Assert.True(g.StepUntil(() => g.ActiveScene == (stage.NextScene ?? Constants.MainMenuScene), 5), $"{scene} did not lead on in {form} form");
        // The walker records what it chose, and the preference must hold the same number; reading
        // it with a default of 0 makes a missing value show up as a mismatch unless 0 was chosen.
        if (scene == Constants.CandyMakingScene) Assert.Equal(walker.Choices["flavour"], g.Preferences.GetInt(Constants.FlavorKey, 0));
        if (scene == Constants.MoldSelectionScene) Assert.Equal(walker.Choices["mould"] + 0, g.Preferences.GetInt(Constants.MoldKey, 0));
    }

    [Theory]
    [InlineData(WalkForm.Tap)]
    [InlineData(WalkForm.Keys)]
    public void AStickerIsMovedByATapOnAnEmptySpotOrByTheArrows(WalkForm form)
    {
        using var g = ShellPlay.AtMenu();
        ShellPlay.OpenStage(g, Constants.DecorationScene);
        string folder = Glazeloft.Game.Art.GameArt.StickerFolders[0];
        ShellPlay.Tap(g, DecorationStage.CategoryName(folder));
        g.Step(0.5);
        g.Click(ShellPlay.Obj(g, DecorationStage.GridObject).FindChild("3")!);
        g.Step(0.3);
        var layer = ShellPlay.Obj(g, DecorationStage.LayerName(folder));
        // The newly added sticker is the last child of its category's layer.
        var sticker = layer.GetChild(layer.ChildCount - 1);
        var spot = DecorationStage.CandyAt + new Vector2(90, -60);
        var sounds = g.SoundsPlayed.Count;
        if (form == WalkForm.Tap)
        {
            g.Click(sticker);
            TapAt(g, spot);
        }
        else
        {
            var focus = g.World.Service<KeyFocus>();
            for (int i = 0; i < 40 && focus.Focused != sticker; i++) ShellPlay.PressKey(g, Key.Tab);
            // From here the sticker goes right, then down, until it is less than half a step short
            // on each axis. The last press can overshoot by no more than half a step, so it ends
            // at most about 0.71 of a step from the spot, inside the one step allowed below.
            Assert.Same(sticker, focus.Focused);
            while (KeyFocus.Centre(sticker).X < spot.X - KeyFocus.Step / 2) ShellPlay.PressKey(g, Key.Right);
            while (KeyFocus.Centre(sticker).Y > spot.Y + KeyFocus.Step / 2) ShellPlay.PressKey(g, Key.Down);
        }
        g.Step(0.3);
        Assert.True(Vector2.Distance(spot, KeyFocus.Centre(sticker)) <= KeyFocus.Step, $"the sticker is at {KeyFocus.Centre(sticker)}, not {spot}");
        Assert.True(g.SoundsPlayed.Count > sounds); // picked and dropped, as a drag sounds

        // A later tap on an empty spot, with nothing chosen just before, moves nothing.
        var rest = KeyFocus.Centre(sticker);
        TapAt(g, DecorationStage.CandyAt + new Vector2(-300, 150));
        g.Step(0.3);
        Assert.Equal(rest, KeyFocus.Centre(sticker));
    }

    /// <summary>A finger's tap at a world point.</summary>
    internal static void TapAt(HeadlessGame g, Vector2 world)
    {
        // The pointer works in screen points, so the world point is converted first.
        var p = g.World.Screen.WorldToScreen(world);
        g.Pointer.MoveTo(p);
        g.StepFrames(1);
        g.Pointer.Press(p);
        g.StepFrames(1);
        g.Pointer.Release();
        g.StepFrames(1);
        g.Pointer.Leave();
    }
}
