using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Storage;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Shell;

/// <summary>
/// The music and sound switches shared by the main menu and the settings menu: how a switch flips
/// its preference, which picture it shows, and the order of click, preference and music.
/// </summary>
public static class Switches
{
    /// <summary>Reads the key (0 when missing) and writes 1 for 0, 0 for anything else; returns what was written.</summary>
    public static int Flip(PreferenceStore prefs, string key)
    {
        int value = prefs.GetInt(key, 0) == 0 ? 1 : 0;
        prefs.SetInt(key, value);
        return value;
    }

    public static bool IsOff(PreferenceStore prefs, string key) => prefs.GetInt(key, 0) != 0;

    /// <summary>At the start of a scene: the off picture only for a stored 1, else the picture the scene set stays.</summary>
    public static void ShowStoredState(PreferenceStore prefs, Image? music, Picture? musicOff, Image? sound, Picture? soundOff)
    {
        if (prefs.GetInt(Constants.MfxKey, 0) == 1 && music != null) music.Picture = musicOff;
        if (prefs.GetInt(Constants.SfxKey, 0) == 1 && sound != null) sound.Picture = soundOff;
    }

    /// <summary>Click, flip "Mfx", picture, then stop the music or start it from the beginning.</summary>
    public static void MusicClicked(Sfx? sfx, PreferenceStore prefs, Image? music, Picture? on, Picture? off, Platform.Audio.AudioSource? gameMusic)
    {
        sfx?.PlayButtonSound();
        bool isOff = Flip(prefs, Constants.MfxKey) != 0;
        if (music != null) music.Picture = isOff ? off : on;
        if (gameMusic == null || gameMusic.IsDestroyed) return;
        if (isOff) gameMusic.Stop();
        else gameMusic.Play();
    }

    /// <summary>Flip "Sfx", picture, then click: heard when sound comes on, not when it goes off.</summary>
    public static void SoundClicked(Sfx? sfx, PreferenceStore prefs, Image? sound, Picture? on, Picture? off)
    {
        bool isOff = Flip(prefs, Constants.SfxKey) != 0;
        if (sound != null) sound.Picture = isOff ? off : on;
        sfx?.PlayButtonSound();
    }
}
