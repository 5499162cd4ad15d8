/*
 * Taps the final scene's button for another candy and follows the game through loading back to the
 * cooking stage, checking that the stored flavour and mould survive.
 */
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Stages.Final;

namespace Glazeloft.Game.Tests.Stages;

public sealed class MakeAnotherTests
{
    [Fact]
    public void MakeAnotherGoesThroughLoadingToTheCookingStageWithAnAdAndNoQuestionKeepingTheChoices()
    {
        using var g = ShellPlay.AtMenu();
        g.Preferences.SetInt(Constants.FlavorKey, 4);
        g.Preferences.SetInt(Constants.MoldKey, 3);
        ShellPlay.OpenStage(g, Constants.FinalScene);
        g.Step(1);
        int adsBefore = ShellPlay.InterstitialsShown(g);
        int questions = 0;
        // The counter is hooked up before the tap, so a dialog opened by the tap itself is caught
        // as well.
        ShellPlay.Dialogs(g).DialogShown += _ => questions++;

        ShellPlay.Tap(g, MakeAnother.ButtonName);
        Assert.Equal(0, questions);
        Assert.Equal(Constants.LoadingScene, g.ActiveScene);
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.CandyMakingScene, 6), "the cooking stage never opened");
        Assert.Equal(adsBefore + 1, ShellPlay.InterstitialsShown(g));
        Assert.Equal(4, g.Preferences.GetInt(Constants.FlavorKey, 0));
        Assert.Equal(3, g.Preferences.GetInt(Constants.MoldKey, 0));
    }
}
