using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Ads;

namespace Glazeloft.Game.Tests.Shell;

/// <summary>The play-time limit: a rest between two steps, a game that closes itself, and fifteen more minutes from a grown-up.</summary>
public class PlayTimeTests
{
    private static HeadlessGame Autoplay(string minutes) => HeadlessGame.Start(new HeadlessOptions(Seed: 5)
    {
        Settings = new Dictionary<string, string>
        {
            [ScriptedPlayer.Setting] = "1",
            [AdSettings.Mode] = "fill",
            [ShellSettings.PlayMinutes] = minutes,
            ["net.probeAddress"] = "http://127.0.0.1:9/",
        },
    });

    [Fact]
    public void WhenTheMinutesAreUpTheNextStepIsARestAndTheGameClosesItselfAMinuteLater()
    {
        using var g = Autoplay("0.5");
        var player = g.World.Service<ScriptedPlayer>();
        Assert.True(g.StepUntil(() => g.ActiveScene == RestScene.SceneName, 300), "no rest; in " + g.ActiveScene);
        Assert.Contains(g.LogLines, l => l.StartsWith("play time is up after 0.5 minutes"));
        // It came between two steps: the step before it ran to its end, and the final scene never came.
        Assert.DoesNotContain(Constants.FinalScene, player.Scenes);
        Assert.Contains(player.Scenes, s => Constants.StageOf(s) != null);
        Assert.True(g.World.Service<PlayTime>().PlayedSeconds >= 30);

        g.Step(RestScene.CloseAfterSeconds - 2);
        Assert.False(g.World.Host.QuitRequested);
        Assert.True(g.StepUntil(() => g.World.Host.QuitRequested, 5));
        Assert.Equal(RestScene.SceneName, g.ActiveScene);
        Assert.Equal(0, ScriptedPlayer.ExitCode(g.World));
        g.AssertNoErrors();
    }

    [Fact]
    public void TheGrownUpsQuestionAtTheRestGivesFifteenMoreMinutesAndPlayGoesOnToTheNextStep()
    {
        using var g = ShellPlay.AtMenu((ShellSettings.PlayMinutes, "0.5"));
        ShellPlay.Tap(g, "Play");
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.Stages[0].Scene, 10));
        g.Step(31);
        Assert.True(g.World.Service<PlayTime>().Up);
        Assert.Equal(Constants.Stages[0].Scene, g.ActiveScene); // never in the middle of a step
        Navigation.GoThroughLoading(g.World, Constants.Stages[1].Scene);
        g.StepFrames(2);
        Assert.Equal(RestScene.SceneName, g.ActiveScene);
        Assert.Contains(g.SoundsPlayed, s => s.EndsWith("Lullaby"));

        ShellPlay.Tap(g, "MoreTime");
        g.Step(0.5);
        var gate = ShellPlay.Dialogs(g).grownUpsGate!;
        g.Click(gate.Owner.FindPath($"Panel/Choice{Array.IndexOf(gate.choices, gate.answer) + 1}")!);
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.Stages[1].Scene, 10), "in " + g.ActiveScene);
        Assert.False(g.World.Service<PlayTime>().Up);
        g.Step(14 * 60);
        Assert.False(g.World.Service<PlayTime>().Up);
        g.Step(61);
        Assert.True(g.World.Service<PlayTime>().Up);
        g.AssertNoErrors();
    }
}
