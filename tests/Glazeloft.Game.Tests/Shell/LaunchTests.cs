/*
 * Starts the headless game on a data folder and checks what a launch makes of the stored
 * preferences: the consent question, the music and sound switches, the mark of a visit from a game
 * and the timing of the splash. Each test works in a temporary folder with a unique name and
 * deletes it in a finally block, so runs share nothing. The preferences come either from an
 * earlier game on the same folder or from a PreferenceStore written before the launch. The splash
 * is measured frame by frame on the game's clock, not in real time.
 */
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Storage;

namespace Glazeloft.Game.Tests.Shell;

public class LaunchTests
{
    [Fact]
    public void AFirstLaunchAsksForConsentOnceAndStartsWithMusicAndSoundOn()
    {
        string folder = Path.Combine(Path.GetTempPath(), "glazeloft-first-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes this game before the second one starts on the same folder, so the
            // second meets what this one stored. The grown-ups' question is off to let the policy
            // link open at the first click.
            using (var g = ShellPlay.Launch(folder, (ShellSettings.GrownUpsGate, "false")))
            {
                ShellPlay.ToMenu(g);
                var menu = g.Find<MainMenuScene>()!;
                var music = g.World.FindWithTag(Constants.MusicTag);
                Assert.NotNull(music);
                Assert.Equal(Constants.MusicObject, music!.Name);
                Assert.True(music.IsPersistent);
                Assert.True(music.Get<AudioSource>()!.IsPlaying);
                Assert.NotNull(g.FindObject(Constants.AdsManagerObject));
                Assert.Same(menu.musicOnSprite, ShellPlay.ImageOf(g, "MusicButton").Picture);
                Assert.Same(menu.soundOnSprite, ShellPlay.ImageOf(g, "SoundButton").Picture);

                // Nothing treats this visit as a return from a game.
                g.Step(3);
                // Three seconds is long enough to tell: after a return from a game, the menu asks
                // for a rating after two.
                Assert.Equal(0, ShellPlay.InterstitialsShown(g));
                Assert.Null(ShellPlay.Dialogs(g).ShownDialog);

                // The policy page opens and the question stays.
                var privacy = g.Find<PrivacyPolicyDialog>()!;
                g.Click(privacy.Owner.FindPath("Dialog/Panel/PolicyLink")!);
                Assert.Equal(ExternalLinks.PrivacyPage(g.World), ShellPlay.Links(g).Opened[^1]);
                Assert.True(privacy.Owner.IsActiveInHierarchy);
                // The key must be missing, not just 0, until the player accepts.
                Assert.False(g.Preferences.HasKey(Constants.PrivacyAcceptedKey));

                // Slowed on purpose: at normal speed the check for 1.0 below would pass even if
                // accepting left the clock alone.
                g.World.Clock.TimeScale = 0.5;
                ShellPlay.AcceptPrivacy(g);
                Assert.False(privacy.Owner.IsActive);
                Assert.Equal(1, g.Preferences.GetInt(Constants.PrivacyAcceptedKey, 0));
                Assert.Equal(1.0, g.World.Clock.TimeScale);

                ShellPlay.Tap(g, "Play");
                // Leaves a 1 behind for the next launch to clear. The read there falls back to 1,
                // so a key that was merely missing would fail as well.
                Assert.Equal(1, g.Preferences.GetInt(Constants.IsFromGamePlayKey, 0));
            }

            using (var again = ShellPlay.Launch(folder))
            {
                // A fresh run, whatever the last one stored.
                Assert.Equal(0, again.Preferences.GetInt(Constants.IsFromGamePlayKey, 1));
                ShellPlay.ToMenu(again);
                Assert.Null(again.Find<PrivacyPolicyDialog>());
                again.Step(3);
                Assert.Null(ShellPlay.Dialogs(again).ShownDialog);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ALaunchWithMusicOffMakesTheMusicPlayerSilentAndShowsTheOffSwitch()
    {
        string folder = Path.Combine(Path.GetTempPath(), "glazeloft-mute-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Written before the launch, so the game meets it as an earlier choice. The key stores
            // "off": 1 means no music, while 0 or a missing key means music.
            new PreferenceStore(DataPaths.Under(folder).PreferencesFile).SetInt(Constants.MfxKey, 1);
            using var g = ShellPlay.Launch(folder);
            ShellPlay.ToMenu(g);
            var menu = g.Find<MainMenuScene>()!;
            var source = g.World.FindWithTag(Constants.MusicTag)!.Get<AudioSource>()!;
            Assert.False(source.IsPlaying);
            Assert.Same(menu.musicOffSprite, ShellPlay.ImageOf(g, "MusicButton").Picture);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The sound setting may take away only the sounds; the blinks and the change to the menu keep
    /// their times in both runs.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSplashBouncesBlinksAndOpensTheMenuOnTimeWithOrWithoutSound(bool soundOff)
    {
        string folder = Path.Combine(Path.GetTempPath(), "glazeloft-splash-" + Guid.NewGuid().ToString("N"));
        try
        {
            if (soundOff) new PreferenceStore(DataPaths.Under(folder).PreferencesFile).SetInt(Constants.SfxKey, 1);
            using var g = ShellPlay.Launch(folder);
            var splash = g.Find<SplashScene>()!;
            var eyes = splash.eyes!;
            // The names are read now, while the splash is the open scene, and serve to count its
            // sounds until the menu has come.
            string bounce = splash.bounceSound!.Name, blink = splash.blinkSound!.Name;
            Assert.Equal(60, g.World.Host.TargetFrameRate);
            Assert.False(g.World.Host.VSync);
            Assert.False(g.World.Host.MultiTouch);

            g.StepFrames(1); // the scene's first frame
            // Times count from the end of the first frame, so the start-up before it doesn't shift
            // them.
            double start = g.World.Clock.Time;
            var bounces = new List<double>();
            var blinks = new List<double>();
            var closedAt = new List<(double From, double To)>();
            double? shutAt = null, menuAt = null;
            int heard = 0, blinked = 0;
            // Five seconds is well past the expected 3.85. If the menu never comes, the loop ends
            // with menuAt still null and the check below fails instead of the test hanging.
            while (menuAt == null && g.World.Clock.Time - start < 5)
            {
                g.StepFrames(1);
                double t = g.World.Clock.Time - start;
                // The counts only go up, so a rise since the last frame dates the sound to this
                // frame.
                int b = ShellPlay.Count(g, bounce), k = ShellPlay.Count(g, blink);
                if (b > heard) bounces.Add(t);
                if (k > blinked) blinks.Add(t);
                (heard, blinked) = (b, k);
                // The menu is checked first because the splash and its eyes are gone once the
                // scene has changed, and that must not be noted as a blink. The eyes object is
                // active while the eyes are shut, so a blink runs from its appearing to its
                // vanishing.
                if (g.ActiveScene == Constants.MainMenuScene) menuAt = t;
                else if (eyes.IsActive && shutAt == null) shutAt = t;
                else if (!eyes.IsActive && shutAt != null)
                {
                    closedAt.Add((shutAt.Value, t));
                    shutAt = null;
                }
            }

            // An event may come up to one frame late but not early: 3.10 accepts 3.10 to about
            // 3.117. The 1e-6 takes up rounding in the clock.
            static void Near(double expected, double actual) =>
                Assert.InRange(actual, expected - 1e-6, expected + 1.0 / 60 + 1e-6);
            Assert.Equal(3, closedAt.Count);
            // Each blink lasts 0.10 s and the next begins 0.25 s after the last began; the menu
            // follows 0.15 s after the third ends.
            double[] shut = { 3.10, 3.35, 3.60 }, open = { 3.20, 3.45, 3.70 };
            for (int i = 0; i < 3; i++)
            {
                Near(shut[i], closedAt[i].From);
                Near(open[i], closedAt[i].To);
            }
            Assert.NotNull(menuAt);
            Near(3.85, menuAt!.Value);
            if (soundOff)
            {
                Assert.Empty(bounces);
                Assert.Empty(blinks);
                Assert.Empty(g.SoundsPlayed);
            }
            else
            {
                Assert.Equal(3, bounces.Count);
                double[] at = { 0.14, 1.07, 2.13 };
                for (int i = 0; i < 3; i++) Near(at[i], bounces[i]);
                Assert.Equal(3, blinks.Count);
                // The blink sound goes with the closing of the eyes, so it is held to the same
                // times.
                for (int i = 0; i < 3; i++) Near(shut[i], blinks[i]);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
