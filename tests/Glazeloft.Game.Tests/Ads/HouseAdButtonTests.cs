/*
 * Plays a headless game into full-screen house ads and checks what the big button and Esc do to
 * the ad, the clock, the audio, the opened links and the click count. Each test starts its own
 * game at the menu and brings an ad up through the ads manager or by tapping Play. The helpers
 * look up the ad screen and the dialogs afresh on each call, so the button and the choices can be
 * found only while the ad or the question is there. An ad that leads out must pass the grown-ups
 * question before its link opens and a click is counted.
 */
using System.Numerics;
using Glazeloft.Game.Ads;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Tests.Ads;

/// <summary>The big button of a full-screen house ad, and Esc over a full-screen ad.</summary>
public class HouseAdButtonTests
{
    private static AdScreen Screen(HeadlessGame g) => g.World.Service<AdSystem>().Screen;

    /// <summary>
    /// Reads the shared ad history, not just the ad now up, so a click on an earlier interstitial
    /// is still in the number.
    /// </summary>
    private static int Clicks(HeadlessGame g) =>
        g.World.Service<AdSystem>().History.Count(a => a.Kind == AdActivityKind.Clicked && a.Format == AdFormat.Interstitial);

    private static SceneObject ActionButton(HeadlessGame g) => Screen(g).FullScreenObject!.FindPath("Ad Caption/Ad Action")!;

    private static GrownUpsGate Gate(HeadlessGame g) => g.Find<DialogsScript>()!.grownUpsGate!;

    private static SceneObject ChoiceWith(HeadlessGame g, bool right)
    {
        var gate = Gate(g);
        // Picks the first choice whose match with the answer equals the flag. With choices 7, 12,
        // 9 and answer 12, true gives index 1 and so Choice2, while false gives index 0 and so
        // Choice1; the objects are numbered from 1.
        int i = Array.FindIndex(gate.choices, c => (c == gate.answer) == right);
        return gate.Owner.FindPath($"Panel/Choice{i + 1}")!;
    }

    /// <summary>
    /// Loading and showing are waited for separately, so a failure tells which of the two went
    /// wrong. The two extra frames run before any caller clicks or presses a key.
    /// </summary>
    private static HouseAd ShowInterstitial(HeadlessGame g)
    {
        var network = g.Find<AdNetworkScript>()!;
        Assert.True(g.StepUntil(() => network.IsInterLoaded(), 5), "no interstitial loaded");
        g.Find<AdsManager>()!.ShowNetworkInterstitial();
        Assert.True(g.StepUntil(() => Screen(g).FullScreenAd != null, 1), "the interstitial did not come up");
        g.StepFrames(2);
        return Screen(g).FullScreenContent!;
    }

    [Fact]
    public void ThisGamesAdClosesOnItsButtonAndTheOtherGamesAdAsksAGrownUpBeforeTheMakersPage()
    {
        using var g = ShellPlay.AtMenu((AdSettings.AutoClose, "0"));
        var links = ShellPlay.Links(g);
        var seen = new List<string>();
        for (int n = 0; n < 2; n++)
        {
            var ad = ShowInterstitial(g);
            seen.Add(ad.CallToAction);
            // The checks here are absolute, so this ad has to come in the first round: after the
            // other one, a link would already be open and the click count would be 1.
            if (!ad.LeadsOut)
            {
                g.Click(ActionButton(g));
                Assert.Null(Screen(g).FullScreenAd);
                Assert.False(g.World.Clock.AdPaused);
                Assert.Empty(links.Opened);
                Assert.Equal(0, Clicks(g));
                continue;
            }

            // The question comes over the ad; a wrong answer leaves the ad up and quiet, with nothing opened or counted.
            g.Click(ActionButton(g));
            g.Step(0.4);
            Assert.Same(Gate(g).Owner, g.Find<DialogsScript>()!.ShownDialog);
            Assert.NotNull(Screen(g).FullScreenAd);
            g.Click(ChoiceWith(g, right: false));
            Assert.Null(g.Find<DialogsScript>()!.ShownDialog);
            Assert.NotNull(Screen(g).FullScreenAd);
            // Closing the question must not resume the sound, because the ad beneath it is still
            // up.
            Assert.True(ShellPlay.AudioPaused(g));
            Assert.Empty(links.Opened);
            Assert.Equal(0, Clicks(g));

            // The right answer opens the makers' page, counts one click, and play goes on.
            g.Click(ActionButton(g));
            g.Step(0.4);
            g.Click(ChoiceWith(g, right: true));
            Assert.Equal(new[] { ExternalLinks.PublisherSearch(g.World) }, links.Opened.ToArray());
            Assert.Equal(1, Clicks(g));
            Assert.Single(g.LogLines, l => l == "ads: Interstitial ad clicked (fruit pops); its page was opened");
            Assert.Null(Screen(g).FullScreenAd);
            Assert.False(ShellPlay.AudioPaused(g));
        }
        // Sorted, so the texts compare in a fixed order; the two rounds must have shown two
        // different ads.
        Assert.Equal(new[] { "Have a look", "Play again" }, seen.Order().ToArray());
    }

    [Fact]
    public void InTheLoadingSceneTheOtherGamesAdStillAsksTheQuestionAndThenTheStageOpens()
    {
        using var g = ShellPlay.AtMenu((AdSettings.AutoClose, "0"));
        var ads = g.World.Service<AdSystem>().HouseAds;
        // Leaves a single ad in the list, one with LeadsOut set, before Play is tapped, so the
        // test does not hang on which ad's turn it is.
        ads.Clear();
        ads.Add(new HouseAd("others", "Other games", "More to play.", "The makers", "Have a look", Rgba.Hex("#4C7DFF")) { LeadsOut = true });
        ShellPlay.Tap(g, "Play");
        Assert.True(g.StepUntil(() => Screen(g).FullScreenAd != null, 5), "no interstitial on the way to the first stage");
        Assert.Equal(Constants.LoadingScene, g.ActiveScene);
        g.StepFrames(2);

        g.Click(ActionButton(g));
        g.Step(0.4);
        // Fails both when the loading scene has no dialogs script and when the script shows
        // nothing, since either makes the value null.
        Assert.NotNull(g.Find<DialogsScript>()?.ShownDialog);
        g.Click(ChoiceWith(g, right: true));
        Assert.Equal(new[] { ExternalLinks.PublisherSearch(g.World) }, ShellPlay.Links(g).Opened.ToArray());
        Assert.Equal(1, Clicks(g));
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.CandyMakingScene, 2), "the stage did not open after the ad");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EscClosesAnInterstitialAsItsCrossDoesAndDoesNothingElse(bool quick)
    {
        using var g = ShellPlay.AtMenu((AdSettings.AutoClose, "0"));
        ShowInterstitial(g);
        var keys = ShellPlay.Keys(g);
        // The quick case taps the key directly and allows two frames, the other goes through the
        // shared helper; both must end in the same state.
        if (quick)
        {
            keys.Tap(Key.Escape);
            g.StepFrames(2);
        }
        else ShellPlay.PressKey(g, Key.Escape);
        Assert.Null(Screen(g).FullScreenAd);
        Assert.False(g.World.Clock.AdPaused);
        // The menu's Esc would have offered to leave: that press was the ad's.
        g.StepFrames(2);
        Assert.Null(ShellPlay.Dialogs(g).ShownDialog);
        Assert.Equal(Constants.MainMenuScene, g.ActiveScene);
    }

    [Fact]
    public void EscLeavesARewardedAdUpUntilItsRewardAndThenClosesIt()
    {
        // With this setting at 2, the early Esc below still finds the reward count at 0, and the
        // reward arrives within the limit of 5.
        using var g = ShellPlay.AtMenu((AdSettings.AutoClose, "0"), (AdSettings.RewardedSeconds, "2"));
        var manager = g.Find<AdsManager>()!;
        var network = g.Find<AdNetworkScript>()!;
        manager.RequestVideoAd();
        Assert.True(g.StepUntil(() => network.IsVideoAdLoaded(), 5));
        int rewards = 0;
        manager.ShowRewardedVideoAd(() => rewards++);
        Assert.True(g.StepUntil(() => Screen(g).FullScreenAd != null, 1));
        g.StepFrames(2);
        Assert.False(ActionButton(g).IsActiveInHierarchy, "the button would leave the ad before its reward");

        ShellPlay.PressKey(g, Key.Escape);
        // The early press is swallowed: it neither closes the ad nor falls through to the menu,
        // which would have put up a dialog.
        Assert.NotNull(Screen(g).FullScreenAd);
        Assert.Null(ShellPlay.Dialogs(g).ShownDialog);
        Assert.Equal(0, rewards);

        Assert.True(g.StepUntil(() => rewards == 1, 5), "no reward");
        // The callback has run by now; one more frame passes before the button is expected to be
        // active.
        g.StepFrames(1);
        Assert.True(ActionButton(g).IsActiveInHierarchy);
        ShellPlay.PressKey(g, Key.Escape);
        Assert.Null(Screen(g).FullScreenAd);
        Assert.Null(ShellPlay.Dialogs(g).ShownDialog);
    }
}
