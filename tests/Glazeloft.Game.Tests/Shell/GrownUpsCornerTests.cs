/*
 * Drives the grown-ups' settings page in a headless game through its named buttons and checks each
 * choice on disk, in the running game, or in both. Answer gets past the question in front of the
 * page, and FileOf parses the settings file anew on each call, so an assertion sees what was
 * written and not what is held in memory. The first test is one long sequence on a page that stays
 * open, so its later steps build on the earlier ones. The second starts its own game with ads off
 * and lets the scripted player run it until it quits.
 */
using System.Text.Json;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Tests.Shell;

/// <summary>The grown-ups' corner: behind the grown-ups' question, each choice saved at once and in force at once.</summary>
public class GrownUpsCornerTests
{
    /// <summary>
    /// The question must already be up. A wrong answer is the first choice that differs from the
    /// gate's answer. The array counts from 0 and the panel's children from 1, hence the i + 1.
    /// </summary>
    private static void Answer(HeadlessGame g, bool right)
    {
        var gate = ShellPlay.Dialogs(g).grownUpsGate!;
        Assert.True(gate.IsAsking);
        int i = Array.FindIndex(gate.choices, c => (c == gate.answer) == right);
        g.Click(gate.Owner.FindPath($"Panel/Choice{i + 1}")!);
        g.Step(0.5);
    }

    /// <summary>
    /// Strings come back without quotes and other kinds as raw JSON text, so "30" and 30 both read
    /// as 30. A name held twice would throw.
    /// </summary>
    private static Dictionary<string, string> FileOf(HeadlessGame g)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(g.World.Settings.FilePath!));
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText());
    }

    [Fact]
    public void TheCornerOpensOnlyAfterTheQuestionAndEveryChoiceIsSavedAndInForceAtOnce()
    {
        using var g = ShellPlay.AtMenu(("ui.language", "auto"));
        ShellPlay.Tap(g, "GrownUps");
        g.Step(0.5);
        Answer(g, right: false);
        Assert.Equal(Constants.MainMenuScene, g.ActiveScene);
        ShellPlay.Tap(g, "GrownUps");
        g.Step(0.5);
        Answer(g, right: true);
        Assert.True(g.StepUntil(() => g.ActiveScene == GrownUpsCorner.SceneName, 3));
        g.Step(0.5);
        var banners = g.World.Service<AdSystem>().Screen;
        // Without a banner here, the empty check after AdsOff would pass even if that tap did
        // nothing.
        Assert.NotEmpty(banners.BannerObjects);

        // Language: auto, then English, then German: the page itself speaks German at once.
        ShellPlay.Tap(g, "LanguageNext");
        ShellPlay.Tap(g, "LanguageNext");
        Assert.Equal("de", FileOf(g)["ui.language"]);
        Assert.Equal("de", g.World.Service<Words>().Language);
        Assert.Equal("Sprache", ShellPlay.Obj(g, "LanguageLabel").Get<Text>()!.Shown);

        ShellPlay.Tap(g, "MusicDown");
        ShellPlay.Tap(g, "MusicDown");
        Assert.Equal("80", FileOf(g)[ShellSettings.MusicVolume]);
        // The file holds a percentage and the audio source a fraction: 80 there is 0.8 here,
        // compared to three decimals.
        Assert.Equal(0.8f, g.World.FindWithTag(Constants.MusicTag)!.Get<AudioSource>()!.Volume, 3);
        ShellPlay.Tap(g, "SoundDown");
        Assert.Equal("90", FileOf(g)[ShellSettings.SoundVolume]);

        ShellPlay.Tap(g, "AdsOff");
        g.StepFrames(2);
        Assert.Equal("off", FileOf(g)[AdSettings.Mode]);
        Assert.Empty(banners.BannerObjects);

        ShellPlay.Tap(g, "Minutes30");
        Assert.Equal("30", FileOf(g)[ShellSettings.PlayMinutes]);
        ShellPlay.Tap(g, "OpenPhotoOff");
        Assert.Equal("false", FileOf(g)[ShellSettings.OpenSavedPhoto]);
        // The default is true, so false can only come from the saved choice being read back.
        Assert.False(g.World.Settings.GetBool(ShellSettings.OpenSavedPhoto, true));

        var links = ShellPlay.Links(g);
        ShellPlay.Tap(g, "PhotoFolder");
        Assert.Equal(Path.GetFullPath(g.World.Settings.GetFolder(ShellSettings.PicturesFolder)), links.Opened[^1]);
        ShellPlay.Tap(g, "Privacy");
        Assert.Equal(ExternalLinks.PrivacyPage(g.World), links.Opened[^1]);

        // The file holds the corner's choices and not the run's own overrides, and nothing half written is left.
        Assert.False(FileOf(g).ContainsKey(AdSettings.AutoClose));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(g.World.Settings.FilePath!)!, "*.tmp"));
        ShellPlay.Tap(g, "Home");
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.MainMenuScene, 3));
        g.AssertNoErrors();
    }

    [Fact]
    public void WithHouseAdsOffAWholeCandyShowsNoAdAtAll()
    {
        using var g = HeadlessGame.Start(new HeadlessOptions(Seed: 3)
        {
            Settings = new Dictionary<string, string>
            {
                [ScriptedPlayer.Setting] = "1",
                [AdSettings.Mode] = "off",
                ["net.probeAddress"] = "http://127.0.0.1:9/",
            },
        });
        Assert.True(g.StepUntil(() => g.World.Host.QuitRequested, 600), "the player never finished; it is in " + g.ActiveScene);
        // Done tells a finished player from a game that quit for some other reason.
        Assert.True(g.World.Service<ScriptedPlayer>().Done);
        // The history looks back over the run, while FullScreenAd tells only how it ended.
        Assert.DoesNotContain(g.World.Service<AdSystem>().History, a => a.Kind == AdActivityKind.Shown);
        Assert.Null(g.World.Service<AdSystem>().Screen.FullScreenAd);
    }
}
