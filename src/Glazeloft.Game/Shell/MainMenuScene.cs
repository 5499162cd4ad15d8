using Glazeloft.Game.Ads;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Shell;

/// <summary>
/// The home screen. Its first visit in a run creates the music player and the ads manager that
/// live for the whole run; a return from a game asks for an interstitial and, 2 s later, shows the
/// rate dialog. Play leads through the loading scene into the first stage.
/// </summary>
public sealed class MainMenuScene : Component
{
    public Image? music;
    public Picture? musicOnSprite;
    public Picture? musicOffSprite;
    public Image? sound;
    public Picture? soundOnSprite;
    public Picture? soundOffSprite;
    public DialogsScript? dialogs;

    /// <summary>The game's tune, given to the music player when it is made.</summary>
    public SoundClip? mmMusic;

    [NoCopy] public Sfx? sfx;
    [NoCopy] public AdsManager? adsManager;
    [NoCopy] public AudioSource? gameMusic;

    protected override void OnSceneStart()
    {
        var world = World!;
        var prefs = world.Preferences;
        sfx = Sfx.In(world);
        Switches.ShowStoredState(prefs, music, musicOffSprite, sound, soundOffSprite);

        var musicPlayer = world.FindWithTag(Constants.MusicTag);
        if (musicPlayer == null)
        {
            musicPlayer = world.Spawn(Constants.MusicTemplate);
            if (musicPlayer != null)
            {
                world.KeepAcrossScenes(musicPlayer);
                musicPlayer.Name = Constants.MusicObject;
                gameMusic = musicPlayer.Get<AudioSource>();
                if (gameMusic != null)
                {
                    gameMusic.Clip = mmMusic;
                    gameMusic.Volume = ShellSettings.MusicLevel(world);
                    if (prefs.GetInt(Constants.MfxKey, 0) == 0) gameMusic.Play();
                }
            }
        }
        else
        {
            // The tune keeps running across scenes; a return visit leaves it where it is.
            gameMusic = musicPlayer.Get<AudioSource>();
        }

        var ads = world.FindObject(Constants.AdsManagerObject);
        if (ads == null)
        {
            ads = world.Spawn(Constants.AdsManagerTemplate);
            if (ads != null)
            {
                world.KeepAcrossScenes(ads);
                ads.Name = Constants.AdsManagerObject;
            }
        }
        adsManager = ads?.Get<AdsManager>();

        if (prefs.GetInt(Constants.IsFromGamePlayKey, 0) == 1)
        {
            adsManager?.ShowNetworkInterstitial();
            CallLater(nameof(ShowRateDialog), 2);
        }
    }

    public void PlayClicked()
    {
        sfx?.PlayButtonSound();
        World!.Preferences.SetInt(Constants.IsFromGamePlayKey, 1);
        Navigation.GoThroughLoading(World, Constants.CandyMakingScene, showAd: true);
    }

    /// <summary>The candy album of saved photos.</summary>
    public void AlbumClicked()
    {
        sfx?.PlayButtonSound();
        World!.OpenScene(Album.AlbumScene.SceneName);
    }

    /// <summary>The grown-ups' corner, once the grown-ups' question is answered.</summary>
    public void GrownUpsClicked()
    {
        sfx?.PlayButtonSound();
        var world = World!;
        dialogs?.AskGrownUp(() => world.OpenScene(GrownUpsCorner.SceneName));
    }

    public void MoreGamesClicked()
    {
        sfx?.PlayButtonSound();
        var world = World!;
        DialogsScript.AskGrownUp(world, dialogs, () => ExternalLinks.OpenPublisherSearch(world));
    }

    public void RateClicked()
    {
        sfx?.PlayButtonSound("Rate from Settings Clicked");
        dialogs?.RateClicked();
    }

    public void MusicClicked() =>
        Switches.MusicClicked(sfx, World!.Preferences, music, musicOnSprite, musicOffSprite, gameMusic);

    public void SoundClicked() =>
        Switches.SoundClicked(sfx, World!.Preferences, sound, soundOnSprite, soundOffSprite);

    public void ShowRateDialog() => dialogs?.ShowRateDialog();
}
