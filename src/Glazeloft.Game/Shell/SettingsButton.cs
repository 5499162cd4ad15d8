using System.Collections;
using System.Numerics;
using Glazeloft.Game.Ads;
using Glazeloft.Game.Photo;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Effects;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Timing;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Shell;

/// <summary>
/// The settings overlay of every stage: a toggle that slides the settings menu out and back, the
/// next and back buttons, and the black cover between scenes. The overlay's children are the menu
/// items followed by three controls the menu leaves alone, the toggle "SettingsButton" among them;
/// the first two items slide sideways, the others downwards.
/// </summary>
public sealed class SettingsButton : Component, IFrameUpdate
{
    private const float SlideSeconds = 0.25f;
    private const float ClickLock = 0.4f;
    private const float CoverFadeSeconds = 0.5f;

    public float xFactor = 100;
    public float yFactor = 100;

    public Image? settingsButtonImage;
    public Picture? settingsPressedSprite;
    public Picture? settingsDisabledSprite;

    public Image? music;
    public Picture? musicOnSprite;
    public Picture? musicOffSprite;
    public Image? sound;
    public Picture? soundOnSprite;
    public Picture? soundOffSprite;

    /// <summary>Hidden until the stage is done; carries the motion that greets it.</summary>
    public SceneObject? nextButton;

    public SceneObject? backButton;
    public DialogsScript? dialogs;
    public ScreenShotScript? screenShot;
    public ParticleEmitter? successParticles;
    public SoundClip? applaudeSound;

    /// <summary>The black cover: fades out as the scene starts, covers the screen again on next.</summary>
    public SceneObject? blackBg;

    public Callbacks additionalEventOnNextClick = new();
    public Callbacks additionalEventOnBackClick = new();

    public bool canClick = true;
    public bool isMenuOpen;

    [NoCopy] public Sfx? sfx;
    public string? prevScene;
    public string? nextScene;
    [NoCopy] public AudioSource? gameMusic;

    private Vector2 mirroredFor = new(float.NaN);

    private Sfx? Sound => sfx is { IsDestroyed: false } ? sfx : sfx = Sfx.In(World);

    protected override void OnCreated()
    {
        backButton?.Hide();
        nextButton?.Hide();
        if (blackBg == null) return;
        blackBg.Show();
        var cover = blackBg.Get<Image>();
        if (cover == null) return;
        var bg = blackBg;
        cover.FadeTo(0f, CoverFadeSeconds).OnDone(() =>
        {
            bg.Hide();
            cover.Color = Rgba.White;
        });
    }

    protected override void OnEnabled()
    {
        // A press of the toggle locks it for a moment; if the overlay was switched off meanwhile
        // (the photo button hides it), the unlock was stopped with it and must be armed again.
        if (IsStarted && !canClick) StartRoutine(EnableClick(ClickLock), nameof(EnableClick));
    }

    protected override void OnSceneStart()
    {
        var world = World!;
        sfx = Sfx.In(world);
        Switches.ShowStoredState(world.Preferences, music, musicOffSprite, sound, soundOffSprite);
        MirrorNextButton();
        gameMusic = world.FindObject(Constants.MusicObject)?.Get<AudioSource>();
    }

    public void OnFrame()
    {
        // A gamepad's Start opens the gear menu (and closes it again), as the gear button does.
        if (World!.ExistingService<Platform.Input.GamepadInput>() is { } pads && pads.WasPressed(Platform.Input.PadButton.Start)
            && World.FindFirst<DialogsScript>()?.ShownDialog == null)
            SettingsClicked();
        // The window may change shape; the next button stays the overlay's mirror image.
        var p = Transform.Position;
        if (p.X != mirroredFor.X || p.Y != mirroredFor.Y) MirrorNextButton();
    }

    /// <summary>The next button sits where the overlay would be if mirrored across the screen's centre line.</summary>
    private void MirrorNextButton()
    {
        var p = Transform.Position;
        mirroredFor = new Vector2(p.X, p.Y);
        if (nextButton != null) nextButton.Transform.Position = new Vector3(-p.X, p.Y, p.Z);
    }

    // For the stage controllers

    public void ShowNextButton(string scene, bool doAnimate)
    {
        nextScene = scene;
        nextButton?.Show();
        World?.FindFirst<AdsManager>()?.HideBanner();
        if (!doAnimate) return;
        nextButton?.Get<MotionTween>()?.Play();
        if (successParticles != null)
        {
            successParticles.Owner.Show();
            successParticles.Play();
        }
        Sound?.PlaySoundEffect(applaudeSound);
    }

    public void ShowBackButton(string scene)
    {
        prevScene = scene;
        backButton?.Show();
    }

    public void HideBackButton() => backButton?.Hide();

    // Buttons

    public void SettingsClicked()
    {
        if (!canClick) return;
        Sound?.PlayButtonSound();
        canClick = false;

        bool opening = !isMenuOpen;
        int n = Math.Max(0, Owner.ChildCount - 3);
        float stepX = xFactor, stepY = yFactor;
        for (int i = 0; i < n; i++)
        {
            var child = Owner.GetChild(i);
            child.Show();
            var p = child.Transform.LocalPosition;
            Tween move;
            if (i < 2)
            {
                move = child.MoveLocalXTo(opening ? p.X + stepX : p.X - stepX, SlideSeconds);
                stepX += xFactor;
            }
            else
            {
                move = child.MoveLocalYTo(opening ? p.Y - stepY : p.Y + stepY, SlideSeconds);
                stepY += yFactor;
            }
            if (opening) move.SetEase(Ease.OutBack);
            else move.SetEase(Ease.InBack).OnDone(() => HideButton(child));
        }

        if (backButton != null)
        {
            int k = n < 2 ? 0 : n - 2;
            float b = backButton.Transform.LocalPosition.Y;
            float shift = k * yFactor + 6;
            backButton.MoveLocalYTo(opening ? b - shift : b + shift, SlideSeconds)
                .SetEase(opening ? Ease.OutBack : Ease.InBack);
        }

        isMenuOpen = opening;
        if (settingsButtonImage != null)
            settingsButtonImage.Picture = isMenuOpen ? settingsPressedSprite : settingsDisabledSprite;
        StartRoutine(EnableClick(ClickLock), nameof(EnableClick));
    }

    public void HomeClicked()
    {
        Sound?.PlayButtonSound("Home Clicked");
        dialogs?.ShowMainMenuDialog();
    }

    /// <summary>Only the click: the scene decides whether restarting does more.</summary>
    public void RestartClicked() => Sound?.PlayButtonSound("Restart Clicked");

    public void CamerClicked()
    {
        Sound?.PlayButtonSound("Camera from Settings Clicked");
        if (screenShot == null) return;
        screenShot.OnCrossClicked.Add(ActiveSettingsButton);
        Owner.Hide();
        screenShot.ScreenshotButtonClicked();
    }

    public void RateClicked()
    {
        Sound?.PlayButtonSound("Rate from Settings Clicked");
        dialogs?.RateClicked();
    }

    public void FBLikeClicked()
    {
        Sound?.PlayButtonSound("FbLike Clicked");
        var world = World!;
        DialogsScript.AskGrownUp(world, dialogs, () => ExternalLinks.OpenSocialPage(world));
    }

    public void MusicClicked() =>
        Switches.MusicClicked(Sound, World!.Preferences, music, musicOnSprite, musicOffSprite, gameMusic);

    public void SoundClicked() =>
        Switches.SoundClicked(Sound, World!.Preferences, sound, soundOnSprite, soundOffSprite);

    public void NextClicked()
    {
        if (string.IsNullOrEmpty(nextScene)) return; // the button is hidden until a stage names its next scene
        successParticles?.Owner.Hide();
        Sound?.PlayButtonSound();
        blackBg?.Show();
        additionalEventOnNextClick.Invoke(Log);
        Navigation.GoThroughLoading(World!, nextScene);
    }

    public void BackClicked()
    {
        if (string.IsNullOrEmpty(prevScene)) return;
        Sound?.PlayButtonSound();
        additionalEventOnBackClick.Invoke(Log);
        World!.OpenScene(prevScene);
    }

    public void HideButton(SceneObject btn) => btn.Hide();

    public void ActiveSettingsButton() => Owner.Show();

    private IEnumerator EnableClick(float delay)
    {
        yield return Wait.Seconds(delay);
        canClick = true;
    }
}
