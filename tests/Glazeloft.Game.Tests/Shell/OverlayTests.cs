/*
 * Checks the in-stage overlay by tapping and stepping a headless game. One test opens and closes
 * the settings menu, comparing child positions with those recorded before the first tap; the other
 * shows the next button quietly, then loudly, and watches the banner, the button's motion and the
 * applause. Both reach the overlay through an opened stage.
 */
using System.Numerics;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;

namespace Glazeloft.Game.Tests.Shell;

public class OverlayTests
{
    [Fact]
    public void TheMenuSlidesOutByItsStepsIgnoresAPressInsideTheLockAndSlidesBack()
    {
        using var g = ShellPlay.Launch();
        ShellPlay.OpenStage(g, Constants.MoldFillingScene);
        var overlay = ShellPlay.Overlay(g);
        // The last three children of the overlay are not sliding items. At least five items are
        // wanted, so that both the sideways and the downward group get checked.
        int items = overlay.Owner.ChildCount - 3;
        Assert.True(items >= 5);
        var start = Enumerable.Range(0, items).Select(i => overlay.Owner.GetChild(i).Transform.LocalPosition).ToArray();
        float back = overlay.backButton!.Transform.LocalPosition.Y;
        string click = ShellPlay.ClickSound(g)!;
        int clicks = ShellPlay.Count(g, click);

        ShellPlay.Tap(g, Constants.SettingsButtonChild);
        Assert.Equal(clicks + 1, ShellPlay.Count(g, click));
        Assert.True(overlay.isMenuOpen);
        Assert.Same(overlay.settingsPressedSprite, overlay.settingsButtonImage!.Picture);
        g.Step(0.1);
        ShellPlay.Tap(g, Constants.SettingsButtonChild); // inside the 0.4 s lock
        Assert.Equal(clicks + 1, ShellPlay.Count(g, click));
        Assert.True(overlay.isMenuOpen);

        // With the 0.1 s before, at least 0.45 s have passed since the menu opened, so the lock is
        // over and the slide has ended.
        g.Step(0.35);
        for (int i = 0; i < items; i++)
        {
            var child = overlay.Owner.GetChild(i);
            // The first two items go right by 100 and 200; the rest go down from their own start,
            // item 2 by 100, item 3 by 200.
            var expected = i < 2 ? start[i] + new Vector3(100 * (i + 1), 0, 0) : start[i] - new Vector3(0, 100 * (i - 1), 0);
            Assert.True(child.IsActive, child.Name + " is shown");
            Assert.Equal(expected.X, child.Transform.LocalPosition.X, 2);
            Assert.Equal(expected.Y, child.Transform.LocalPosition.Y, 2);
        }
        // The back button makes room for the downward items: with five items it drops by 3 * 100 +
        // 6 = 306.
        Assert.Equal(back - (items - 2) * 100 - 6, overlay.backButton.Transform.LocalPosition.Y, 2);

        ShellPlay.Tap(g, Constants.SettingsButtonChild);
        Assert.False(overlay.isMenuOpen);
        Assert.Same(overlay.settingsDisabledSprite, overlay.settingsButtonImage.Picture);
        g.Step(0.45);
        for (int i = 0; i < items; i++)
        {
            var child = overlay.Owner.GetChild(i);
            Assert.False(child.IsActive, child.Name + " is hidden again");
            Assert.Equal(start[i].X, child.Transform.LocalPosition.X, 2);
            Assert.Equal(start[i].Y, child.Transform.LocalPosition.Y, 2);
        }
        Assert.Equal(back, overlay.backButton.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void AQuietNextButtonStillHidesTheBannerAndOnlyALoudOneCheers()
    {
        using var g = ShellPlay.AtMenu();
        ShellPlay.OpenStage(g, Constants.MoldFillingScene);
        var overlay = ShellPlay.Overlay(g);
        var ads = g.Find<Glazeloft.Game.Ads.AdsManager>()!;
        var screen = g.World.Service<Glazeloft.Platform.Ads.AdSystem>().Screen;
        var motion = overlay.nextButton!.Get<Glazeloft.Platform.Tweens.MotionTween>()!;
        string cheer = overlay.applaudeSound!.Name;
        int cheers = ShellPlay.Count(g, cheer);

        foreach (bool loud in new[] { false, true })
        {
            ads.ShowBanner();
            g.Step(0.2);
            Assert.NotEmpty(screen.BannerObjects);
            // Stopped first, so that IsPlaying afterwards tells only what ShowNextButton did.
            motion.Stop();
            overlay.ShowNextButton(Constants.FreezingScene, loud);
            g.Step(0.2);
            Assert.Empty(screen.BannerObjects);
            Assert.True(overlay.nextButton.IsActive);
            Assert.Equal(Constants.FreezingScene, overlay.nextScene);
            Assert.Equal(loud, motion.IsPlaying);
            // The count runs over both passes: unchanged after the quiet one, one higher after the
            // loud one.
            Assert.Equal(cheers + (loud ? 1 : 0), ShellPlay.Count(g, cheer));
        }
        Assert.True(overlay.successParticles!.Owner.IsActiveInHierarchy);
    }
}
