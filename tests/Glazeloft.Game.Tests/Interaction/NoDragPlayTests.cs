using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;

namespace Glazeloft.Game.Tests.Interaction;

/// <summary>The whole recipe by a child who cannot drag: tapping things and where they go, or with keys alone.</summary>
public class NoDragPlayTests
{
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
        g.Preferences.SetInt(Constants.FlavorKey, 4);
        g.Preferences.SetInt(Constants.MoldKey, 3);
        ShellPlay.OpenStage(g, scene);
        var walker = g.World.Service<Walker>();
        ShellPlay.FinishStage(g, form: form);
        var stage = Constants.Stages.First(s => s.Scene == scene);
        Assert.True(g.StepUntil(() => g.ActiveScene == (stage.NextScene ?? Constants.MainMenuScene), 5), $"{scene} did not lead on in {form} form");
        if (scene == Constants.CandyMakingScene) Assert.Equal(walker.Choices["flavour"], g.Preferences.GetInt(Constants.FlavorKey, 0));
        if (scene == Constants.MoldSelectionScene) Assert.Equal(walker.Choices["mould"] + 0, g.Preferences.GetInt(Constants.MoldKey, 0));
    }
}
