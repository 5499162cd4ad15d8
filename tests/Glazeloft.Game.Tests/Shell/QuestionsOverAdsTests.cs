using System.Numerics;
using Glazeloft.Game.Ads;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Tests.Shell;

/// <summary>The privacy question and the dialogs over the ads: they cover them, and nothing behind them answers.</summary>
public class QuestionsOverAdsTests
{
    private static AdScreen Screen(HeadlessGame g) => g.World.Service<AdSystem>().Screen;

    private static int BannerClicks(HeadlessGame g) =>
        g.World.Service<AdSystem>().History.Count(a => a.Kind == AdActivityKind.Clicked && a.Format == AdFormat.Banner);

    private static Vector2 BannerCentre(HeadlessGame g)
    {
        // Single throws unless exactly one banner object is up, so wait for the banner before
        // calling this.
        var banner = Screen(g).BannerObjects.Single();
        return g.ScreenPointOf(banner);
    }

    private static void TapAt(HeadlessGame g, Vector2 p)
    {
        // Press and release get a frame each, so the game sees both states; Leave then takes the
        // pointer away so that it does not hover over what comes next.
        g.Pointer.Press(p);
        g.StepFrames(1);
        g.Pointer.Release();
        g.StepFrames(1);
        g.Pointer.Leave();
    }

    /// <summary>The root object a finger at the point would press.</summary>
    private static SceneObject? RootUnder(HeadlessGame g, Vector2 p)
    {
        // Climbs from the topmost graphic at the point to the object without a parent; null when
        // no graphic is hit.
        var o = g.World.Service<PointerInput>().GraphicAt(p)?.Owner;
        while (o?.Parent != null) o = o.Parent;
        return o;
    }

    [Fact]
    public void ThePrivacyQuestionAndEveryDialogCoverTheBannerAndItCannotBeTappedThroughThem()
    {
        using var g = ShellPlay.Launch();
        ShellPlay.ToMenu(g);
        Assert.True(g.StepUntil(() => Screen(g).BannerObjects.Any(), 5), "no banner came up");
        var privacy = g.Find<PrivacyPolicyDialog>()!;
        // Taken once and used for all the taps below, so the dialogs are tested at the very spot
        // that reaches the banner at the end.
        var at = BannerCentre(g);

        Assert.Same(privacy.Owner, RootUnder(g, at));
        TapAt(g, at);
        Assert.Equal(0, BannerClicks(g));
        Assert.True(privacy.Owner.IsActiveInHierarchy);

        ShellPlay.AcceptPrivacy(g);
        var dialogs = ShellPlay.Dialogs(g);
        foreach (var show in new Action[] { dialogs.ShowExitDialog, dialogs.ShowRateDialog })
        {
            show();
            g.StepFrames(2);
            Assert.Same(dialogs.Owner, RootUnder(g, at));
            TapAt(g, at);
            Assert.Equal(0, BannerClicks(g));
            Assert.NotNull(dialogs.ShownDialog);
            // Closes this dialog, so the next pass, and the last tap, start with no question
            // shown.
            dialogs.NoClicked();
        }

        // With nothing asked, the same tap reaches the banner.
        TapAt(g, at);
        Assert.Equal(1, BannerClicks(g));
    }

    [Fact]
    public void ADialogShownOverAFullScreenAdIsAnsweredFirstAndTheAdWaitsBehindIt()
    {
        using var g = ShellPlay.AtMenu((AdSettings.AutoClose, "0"));
        var dialogs = ShellPlay.Dialogs(g);
        var screen = Screen(g);
        g.Find<AdsManager>()!.ShowNetworkInterstitial();
        Assert.True(g.StepUntil(() => screen.FullScreenAd != null, 1), "no interstitial came up");

        // The rate question of a return from a game can come while the ad is still up.
        dialogs.ShowRateDialog();
        g.StepFrames(2);
        var close = g.ScreenPointOf(screen.FullScreenObject!.FindPath("Ad Close Button")!);
        Assert.Same(dialogs.Owner, RootUnder(g, close));
        TapAt(g, close);
        Assert.NotNull(screen.FullScreenAd);

        // Keys answer the question the player sees.
        ShellPlay.PressKey(g, Key.Escape);
        Assert.Null(dialogs.ShownDialog);
        Assert.NotNull(screen.FullScreenAd);
        // With no question left, Esc closes the ad as its cross would, and opens nothing behind it.
        ShellPlay.PressKey(g, Key.Escape);
        Assert.Null(screen.FullScreenAd);
        Assert.Null(dialogs.ShownDialog);
    }

    [Fact]
    public void KeysDoNothingWhileThePrivacyQuestionWaitsForItsTick()
    {
        using var g = ShellPlay.Launch();
        ShellPlay.ToMenu(g);
        var privacy = g.Find<PrivacyPolicyDialog>()!;
        var dialogs = ShellPlay.Dialogs(g);
        // Escape comes twice, so it is also tried after Enter and Space have been pressed.
        foreach (var key in new[] { Key.Escape, Key.Enter, Key.Space, Key.Escape })
        {
            ShellPlay.PressKey(g, key);
            Assert.Null(dialogs.ShownDialog);
            Assert.True(privacy.Owner.IsActiveInHierarchy, $"{key} answered the privacy question");
        }
        // The key must be missing altogether, since no answer has been given yet.
        Assert.False(g.Preferences.HasKey(Constants.PrivacyAcceptedKey));
        Assert.False(g.World.Host.QuitRequested);

        // Once the tick is tapped, Esc offers to leave again.
        ShellPlay.AcceptPrivacy(g);
        ShellPlay.PressKey(g, Key.Escape);
        Assert.Same(dialogs.exitDialog, dialogs.ShownDialog);
    }
}

public class FastClickTests
{
    [Fact]
    public void AClickWhosePressAndReleaseFallBetweenTwoFramesFlipsTheMusicSwitchEveryTime()
    {
        using var g = ShellPlay.AtMenu();
        var music = ShellPlay.Obj(g, "MusicButton");
        for (int i = 1; i <= 3; i++)
        {
            g.Pointer.ClickBetweenFrames(g.ScreenPointOf(music));
            g.StepFrames(2);
            // The switch starts at 0, so three clicks give 1, 0, 1. A lost or doubled click breaks
            // the pattern on the pass where it happens.
            Assert.Equal(i % 2, g.Preferences.GetInt(Constants.MfxKey, 0));
        }
    }
}
