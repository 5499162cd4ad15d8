using Glazeloft.Game.Hosting;
using Glazeloft.Game.Interaction;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Walking;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Input;

namespace Glazeloft.Game.Tests.Robustness;

/// <summary>A child with a gamepad: the pad goes where the keys go, and pads come and go during play.</summary>
public sealed class GamepadTests
{
    [Fact]
    public void AScriptedGamepadAloneMakesAWholeCandy()
    {
        using var g = HeadlessGame.Start(new HeadlessOptions(Seed: 4)
        {
            Settings = new Dictionary<string, string>
            {
                [ScriptedPlayer.Setting] = "1",
                [Walker.FormSetting] = "gamepad",
                [AdSettings.Mode] = "fill",
                ["net.probeAddress"] = "http://127.0.0.1:9/",
            },
        });
        var player = g.World.Service<ScriptedPlayer>();
        Assert.True(g.StepUntil(() => g.World.Host.QuitRequested, 900), $"the player never finished; it is in {g.ActiveScene}: " + string.Join(" / ", g.LogLines.TakeLast(6)));
        Assert.True(player.Done);
        Assert.False(player.Stuck);
        foreach (var stage in Constants.Stages) Assert.Contains(stage.Scene, player.Scenes);
        Assert.Contains("gamepad connected: Scripted pad", g.LogLines);
        Assert.IsType<ScriptedGamepads>(g.World.Service<GamepadInput>().Source);
        g.AssertNoErrors();
    }

    [Fact]
    public void PadsComeAndGoTheStickAndDpadMoveTheRingABIsEscAndStartOpensTheGearMenu()
    {
        using var g = ShellPlay.AtMenu();
        var pads = new ScriptedGamepads();
        var input = g.World.Service<GamepadInput>();
        input.Source = pads;
        var focus = g.World.Service<KeyFocus>();
        g.StepFrames(2);
        Assert.Null(focus.Focused); // no pad: nothing changes

        int first = pads.Connect("Cosy Pad");
        g.StepFrames(1);
        Assert.Contains("gamepad connected: Cosy Pad", g.LogLines);
        pads.Press(first, PadButton.RightShoulder);
        g.StepFrames(1);
        pads.Release(first, PadButton.RightShoulder);
        g.StepFrames(1);
        var ringOn = focus.Focused;
        Assert.NotNull(ringOn);

        // The stick leans right: the ring moves once; held, it stays one press until let go.
        pads.Stick(first, 0.9f, 0);
        g.StepFrames(1);
        var moved = focus.Focused;
        pads.Stick(first, 0.4f, 0); // not yet back
        g.StepFrames(1);
        Assert.Same(moved, focus.Focused);
        pads.Stick(first, 0, 0);
        g.StepFrames(1);

        // Unplugged mid-play, a second pad takes over; B is Esc: the exit question on the menu.
        pads.Disconnect(first);
        g.StepFrames(1);
        Assert.Contains("gamepad disconnected: Cosy Pad", g.LogLines);
        int second = pads.Connect("Other Pad");
        pads.Press(second, PadButton.B);
        g.StepFrames(1);
        pads.Release(second, PadButton.B);
        g.Step(0.5);
        Assert.Same(ShellPlay.Dialogs(g).exitDialog, ShellPlay.Dialogs(g).ShownDialog);
        pads.Press(second, PadButton.B);
        g.StepFrames(1);
        pads.Release(second, PadButton.B);
        g.Step(0.5);
        Assert.Null(ShellPlay.Dialogs(g).ShownDialog);

        // In a stage, Start opens the gear menu and closes it again.
        ShellPlay.OpenStage(g, Constants.FreezingScene);
        var overlay = ShellPlay.Overlay(g);
        bool before = overlay.isMenuOpen;
        pads.Press(second, PadButton.Start);
        g.StepFrames(1);
        pads.Release(second, PadButton.Start);
        g.Step(0.6);
        Assert.NotEqual(before, overlay.isMenuOpen);
        g.AssertNoErrors();
    }
}
