/*
 * Checks the music and sound switches, the sound effect player and the outgoing links of the menu
 * and the stage overlay in a running headless game. The tests tap buttons or call the player
 * directly, then compare the stored keys, the button pictures and the counts of sounds played.
 * Both switches store 1 for off, and 0 or no key at all for on. WebOnlyLinks replaces the game's
 * link opener to refuse the app addresses and so bring out the web address behind each.
 */
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Hosting;

namespace Glazeloft.Game.Tests.Shell;

public class MenuAndSwitchTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SwitchesFlipTheirKeyAndSoundClicksOnlyWhenItComesOn(bool inAStage)
    {
        using var g = ShellPlay.AtMenu();
        if (inAStage)
        {
            // In a stage the switches sit in the settings menu, which needs a moment to slide out
            // before they can be tapped.
            ShellPlay.OpenStage(g, Constants.CandyMakingScene);
            ShellPlay.Tap(g, Constants.SettingsButtonChild);
            g.Step(0.5);
        }
        // The menu and the overlay hold their own pictures, so the expected ones come from
        // whichever shows the button.
        var (musicOff, soundOff) = inAStage
            ? (ShellPlay.Overlay(g).musicOffSprite, ShellPlay.Overlay(g).soundOffSprite)
            : (g.Find<MainMenuScene>()!.musicOffSprite, g.Find<MainMenuScene>()!.soundOffSprite);
        string click = ShellPlay.ClickSound(g)!;
        var tune = g.World.FindWithTag(Constants.MusicTag)!.Get<AudioSource>()!;
        string tuneName = tune.Clip!.Name;

        // Twice from a missing key ends at 0, which reads the same as missing.
        Assert.False(g.Preferences.HasKey(Constants.MfxKey));
        ShellPlay.Tap(g, "MusicButton");
        Assert.Equal(1, g.Preferences.GetInt(Constants.MfxKey, 0));
        Assert.False(tune.IsPlaying);
        Assert.Same(musicOff, ShellPlay.ImageOf(g, "MusicButton").Picture);
        // Counted while the music is off, so the one more found below can only be the restart.
        int starts = ShellPlay.Count(g, tuneName);
        ShellPlay.Tap(g, "MusicButton");
        Assert.Equal(0, g.Preferences.GetInt(Constants.MfxKey, 1));
        Assert.True(tune.IsPlaying);
        Assert.Equal(starts + 1, ShellPlay.Count(g, tuneName)); // the tune starts over

        // The button's own click follows the new state, not the old one: from a count of 4,
        // switching off leaves 4 and switching on makes 5.
        int clicks = ShellPlay.Count(g, click);
        ShellPlay.Tap(g, "SoundButton");
        Assert.Equal(1, g.Preferences.GetInt(Constants.SfxKey, 0));
        Assert.Same(soundOff, ShellPlay.ImageOf(g, "SoundButton").Picture);
        Assert.Equal(clicks, ShellPlay.Count(g, click));
        ShellPlay.Tap(g, "SoundButton");
        Assert.Equal(0, g.Preferences.GetInt(Constants.SfxKey, 1));
        Assert.Equal(clicks + 1, ShellPlay.Count(g, click));
    }

    [Fact]
    public void SoundOffSilencesNewEffectsButNotALoopAlreadyRunningAndAFadeComesBackToFullVolume()
    {
        using var g = ShellPlay.Launch();
        ShellPlay.OpenStage(g, Constants.FreezingScene);
        var sfx = g.FindObject(Constants.SfxObject)!.Get<Sfx>()!;
        var source = sfx.Owner.Get<AudioSource>()!;
        // Both clips are pure silence; the test goes by their names.
        var ticking = new SoundClip("ticking", new float[44100]);
        var chime = new SoundClip("chime", new float[4410]);

        sfx.PlaySoundEffect(ticking, true);
        Assert.Contains("ticking", g.Audio.Audible());
        sfx.FadeOutSoundEffect();
        // At 0.075 s the fade is caught part-way. By 0.225 s it is over, the volume is back at 1
        // and the loop still runs, so a fade does not stop it.
        g.Step(0.075);
        Assert.InRange(source.Volume, 0.2f, 0.8f);
        g.Step(0.15);
        Assert.Equal(1f, source.Volume);
        Assert.Contains("ticking", g.Audio.Audible());

        // Set in the preferences and not through the switch, so each way of playing has to look at
        // the key when it is called. The refused loop must not push out the one already running.
        g.Preferences.SetInt(Constants.SfxKey, 1);
        sfx.PlaySoundEffect(chime);
        sfx.PlaySoundEffect(chime, true);
        sfx.PlayButtonSound();
        Assert.DoesNotContain("chime", g.SoundsPlayed);
        Assert.Equal(0, ShellPlay.Count(g, sfx.buttonSound!.Name));
        Assert.Contains("ticking", g.Audio.Audible());

        g.Preferences.SetInt(Constants.SfxKey, 0);
        sfx.PlaySoundEffect(chime);
        sfx.PlaySoundEffect(chime);
        Assert.Equal(2, ShellPlay.Count(g, "chime")); // one-shots overlap
        // The loop has run through all of the above and ends only at this call.
        sfx.StopSoundEffect();
        Assert.DoesNotContain("ticking", g.Audio.Audible());
    }

    [Fact]
    public void TheMenuAndOverlayOpenTheirLinksAndFallBackToTheWebWhereNothingTakesTheScheme()
    {
        using var g = ShellPlay.AtMenu((ShellSettings.GrownUpsGate, "false"));
        var links = ShellPlay.Links(g);
        ShellPlay.Tap(g, "MoreGames");
        Assert.Equal("https://play.google.com/store/search?q=pub:Brambleway%20Games", links.Opened[^1]);
        ShellPlay.Tap(g, "Rate");
        Assert.Equal("market://details?id=com.brambleway.glazeloft", links.Opened[^1]);
        Assert.Null(ShellPlay.Dialogs(g).ShownDialog); // rate from the menu shows no dialog

        ShellPlay.OpenStage(g, Constants.DecorationScene);
        ShellPlay.Tap(g, Constants.SettingsButtonChild);
        g.Step(0.5);
        ShellPlay.Tap(g, "Like");
        Assert.Equal("fb://page/104738259183642", links.Opened[^1]);

        var web = new WebOnlyLinks();
        // Swapped while the stage is open, so the taps have to fetch the opener at the moment they
        // need it.
        g.World.Links = web;
        ShellPlay.Tap(g, "Like");
        ShellPlay.Tap(g, "Rate");
        // Two taps give four requests: each app address is refused, and its web address follows.
        Assert.Equal(new[]
        {
            "fb://page/104738259183642", "https://www.facebook.com/104738259183642",
            "market://details?id=com.brambleway.glazeloft", "https://play.google.com/store/apps/details?id=com.brambleway.glazeloft",
        }, web.Asked);
    }

    /// <summary>
    /// Acts as a device without the apps. It notes an address before judging it, so the refused
    /// ones are on the list too, in the order they were tried.
    /// </summary>
    private sealed class WebOnlyLinks : ILinkOpener
    {
        public List<string> Asked { get; } = new();

        public bool Open(string url)
        {
            Asked.Add(url);
            return url.StartsWith("https://", StringComparison.Ordinal);
        }
    }
}
