using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Walking;
using Glazeloft.Platform.Ads;

namespace Glazeloft.Game.Tests.Stages;

public sealed class ScriptedPlayerTests
{
    /// <summary>The player makes a whole candy on its own, closing the real full-screen ads on the way, and comes home.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    public void TheScriptedPlayerMakesACandyFromTheSplashToTheMenuOnItsOwn(int seed)
    {
        using var g = HeadlessGame.Start(new HeadlessOptions(Seed: seed)
        {
            Settings = new Dictionary<string, string>
            {
                [ScriptedPlayer.Setting] = "1",
                [AdSettings.Mode] = "fill",
                ["net.probeAddress"] = "http://127.0.0.1:9/",
            },
        });
        var player = g.World.Service<ScriptedPlayer>();
        Assert.True(g.StepUntil(() => g.World.Host.QuitRequested, 600), $"the player never finished; it is in {g.ActiveScene}: " + string.Join(" / ", g.LogLines.TakeLast(6)));

        Assert.True(player.Done);
        Assert.False(player.Stuck);
        // What the seed chose is what the later stages were told.
        var chose = g.World.Service<Walker>().Choices;
        Assert.Equal(chose["flavour"], g.Preferences.GetInt(Constants.FlavorKey, 0));
        Assert.Equal(chose["mould"], g.Preferences.GetInt(Constants.MoldKey, 0));
        // The photo of the final scene was saved.
        var photos = g.World.Settings.Get(ShellSettings.PicturesFolder);
        Assert.NotEmpty(Directory.GetFiles(photos, "*.jpg", SearchOption.AllDirectories));
        foreach (var stage in Constants.Stages) Assert.Contains(stage.Scene, player.Scenes);
        Assert.Equal(Constants.MainMenuScene, g.ActiveScene);
        Assert.Contains(g.World.Service<AdSystem>().History, a => a.Kind == AdActivityKind.Shown && a.Format == AdFormat.Interstitial);
        g.AssertNoErrors();
    }
}
