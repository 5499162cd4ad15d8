using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;

namespace Glazeloft.Game.Tests.Shell;

public class NavigationTests
{
    [Fact]
    public void PlayGoesThroughTheLoadingSceneToTheFirstStageWithOneInterstitial()
    {
        using var g = ShellPlay.AtMenu();
        ShellPlay.Tap(g, "Play");
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.LoadingScene, 0.2));
        g.StepFrames(1);
        double start = g.World.Clock.Time;
        Assert.True(RunState.Of(g.World).showAdOnLoad);
        Assert.Equal(Constants.CandyMakingScene, RunState.Of(g.World).sceneToLoad);

        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.CandyMakingScene, 4));
        Assert.InRange(g.World.Clock.Time - start, 2.05 - 1e-6, 2.05 + 2.0 / 60);
        Assert.Equal(1, ShellPlay.InterstitialsShown(g));
        Assert.False(RunState.Of(g.World).showAdOnLoad);

        // The cooking stage leaves without an interstitial: nothing set the flag again.
        ShellPlay.FinishStage(g);
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.MoldSelectionScene, 3));
        Assert.Equal(1, ShellPlay.InterstitialsShown(g));
    }

    [Fact]
    public void TheLoadingAnimationShowsEachPictureForItsShareOfASecondAndStartsOver()
    {
        using var g = ShellPlay.AtMenu();
        RunState.Of(g.World).sceneToLoad = Constants.MainMenuScene;
        g.World.OpenScene(Constants.LoadingScene);
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.LoadingScene, 0.2));
        // Six pictures at three a second: a third of a second each, once round every two seconds.
        var loader = g.Find<LoadingScene>()!;
        loader.frameRate = 3;
        loader.loadingSprites.RemoveRange(6, loader.loadingSprites.Count - 6);
        var frames = loader.loadingSprites.ToArray();
        var image = loader.loading!.Owner.Get<Glazeloft.Platform.Ui.Image>()!;

        g.StepFrames(1);
        double start = g.World.Clock.Time;
        var shown = new List<(double At, int Frame)>();
        while (g.World.Clock.Time - start < 1.99)
        {
            int index = Array.IndexOf(frames, image.Picture);
            if (shown.Count == 0 || shown[^1].Frame != index) shown.Add((g.World.Clock.Time - start, index));
            g.StepFrames(1);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, shown.Select(s => s.Frame));
        for (int i = 0; i < 6; i++) Assert.InRange(shown[i].At, i / 3.0 - 1e-6, i / 3.0 + 1.0 / 60 + 1e-6);
        g.StepFrames(1); // the second round has begun, before the scene changes at 2.05 s
        Assert.Equal(Constants.LoadingScene, g.ActiveScene);
        Assert.Same(frames[0], image.Picture);
    }

    [Fact]
    public void EveryStageHoldsTheShellAndTheWholeWayFromPlayToHomeCanBeWalked()
    {
        using var g = ShellPlay.AtMenu();
        var opened = new List<string>();
        g.World.SceneLoaded += opened.Add;
        ShellPlay.Tap(g, "Play");
        foreach (var stage in Constants.Stages)
        {
            Assert.True(g.StepUntil(() => g.ActiveScene == stage.Scene, 3), "did not reach " + stage.Scene);
            g.Step(0.7);
            Assert.NotNull(g.FindObject(Constants.SceneManagerObject));
            Assert.NotNull(Sfx.In(g.World));
            Assert.NotNull(g.Find<DialogsScript>());
            var overlay = ShellPlay.Overlay(g);
            Assert.Equal(stage.BackScene != null, overlay.backButton!.IsActive);
            // The next button is the overlay's mirror image across the centre line.
            Assert.Equal(-overlay.Transform.Position.X, overlay.nextButton!.Transform.Position.X, 3);
            Assert.Equal(overlay.Transform.Position.Y, overlay.nextButton.Transform.Position.Y, 3);
            // The cover faded out as the scene began and comes down fully opaque again on next.
            var cover = overlay.blackBg!;
            // The final scene opens with an interstitial, and the game's clock stands still while it shows.
            Assert.True(g.StepUntil(() => !cover.IsActive, 1.5), "the cover never faded in " + stage.Scene);
            float? coverAlpha = null;
            overlay.additionalEventOnNextClick.Add(() =>
                coverAlpha = cover.IsActiveInHierarchy ? cover.Get<Glazeloft.Platform.Ui.Image>()!.Color.A : 0f);
            // Next and back lead where the stage table says, and the next button hops only where it says so.
            var hop = overlay.nextButton.Get<Glazeloft.Platform.Tweens.MotionTween>()!;
            bool hopped = false;
            hop.Finished.Add(() => hopped = true);
            overlay.additionalEventOnNextClick.Add(() => hopped |= hop.IsPlaying);
            Assert.Equal(stage.BackScene, overlay.backButton.IsActive ? overlay.prevScene : null);
            ShellPlay.FinishStage(g);
            // The last scene has no next button: its walk goes home through the go-home question.
            Assert.Equal(stage.NextScene != null ? 1f : null, coverAlpha);
            Assert.Equal(stage.NextScene ?? Constants.MainMenuScene, RunState.Of(g.World).sceneToLoad);
            Assert.True(stage.NextAnimated == hopped, $"{stage.Scene}: the next button {(hopped ? "hopped" : "did not hop")}");
            Assert.Equal(Constants.LoadingScene, g.ActiveScene);
        }
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.MainMenuScene, 3));

        var expected = new List<string>();
        foreach (var stage in Constants.Stages) expected.AddRange(new[] { Constants.LoadingScene, stage.Scene });
        expected.AddRange(new[] { Constants.LoadingScene, Constants.MainMenuScene });
        Assert.Equal(expected, opened);
        Assert.Single(g.World.Roots, r => r.Tag == Constants.MusicTag);
        Assert.Single(g.World.Roots, r => r.Name == Constants.AdsManagerObject);
    }

    [Fact]
    public void BackOpensThePreviousStageDirectlyWithoutAnInterstitial()
    {
        using var g = ShellPlay.AtMenu();
        ShellPlay.OpenStage(g, Constants.MoldFillingScene);
        var opened = new List<string>();
        g.World.SceneLoaded += opened.Add;
        // Counted after the stage has opened, so an ad shown on the way there does not matter.
        int ads = ShellPlay.InterstitialsShown(g);
        var overlay = ShellPlay.Overlay(g);
        int calls = 0;
        overlay.additionalEventOnBackClick.Add(() => calls++);

        ShellPlay.Tap(g, "BackButton");
        // Checked right after the tap and against the whole list, so a loading scene in between
        // would fail.
        Assert.Equal(new[] { Constants.MoldSelectionScene }, opened);
        Assert.Equal(1, calls);
        g.Step(1);
        Assert.Equal(ads, ShellPlay.InterstitialsShown(g));
    }

    [Fact]
    public void HomeFromAStageAsksForAnInterstitialOnTheWayAndTheMenuAsksForARatingTwoSecondsLater()
    {
        using var g = ShellPlay.AtMenu();
        ShellPlay.Tap(g, "Play");
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.CandyMakingScene, 4));
        g.Step(2.5); // the next interstitial is loaded by now
        int ads = ShellPlay.InterstitialsShown(g);

        ShellPlay.Tap(g, Constants.SettingsButtonChild);
        g.Step(0.5);
        ShellPlay.Tap(g, "Home");
        var dialogs = ShellPlay.Dialogs(g);
        Assert.Same(dialogs.mainMenuDialog, dialogs.ShownDialog);
        g.Step(0.4);
        g.Click(dialogs.mainMenuDialog!.FindPath("Panel/Yes")!);
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.LoadingScene, 0.2));
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.MainMenuScene, 4));
        Assert.Equal(ads + 1, ShellPlay.InterstitialsShown(g));

        g.StepFrames(1);
        // Fetched again, because the dialogs used above belong to the stage that was left.
        var rate = ShellPlay.Dialogs(g);
        // The two seconds are bracketed from the menu's first frame: nothing at 1.9 s, the rating
        // question by 2.1 s.
        g.Step(1.9);
        Assert.Null(rate.ShownDialog);
        g.Step(0.2);
        Assert.Same(rate.rateDialog, rate.ShownDialog);
    }
}
