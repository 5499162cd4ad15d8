using Glazeloft.Game.Ads;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Stages.Final;

/// <summary>
/// The last scene: the packed box arrives from the packing table and stands on the festive stage
/// with the light rays behind it, and the child's own candy, which came inside it, stands in
/// front of it for the whole scene and in its photo. The scene's own menu (home, photo, rate,
/// like) forwards to the overlay, whose settings toggle it hides.
/// </summary>
public sealed class FinalScene : StageController
{
    public const string BoxObject = "Box";
    public const string CandyObject = "Candy";

    /// <summary>Where the arriving box goes; hidden once the box stands there.</summary>
    public SceneObject? newBox;

    /// <summary>Where the candy stands, in front of the box; hidden once the candy stands there.</summary>
    public SceneObject? newCandy;

    /// <summary>The light rays, moved into the box so they are drawn behind it.</summary>
    public SceneObject? rays;

    /// <summary>The scene's own menu of buttons.</summary>
    public SceneObject? menu;

    public SoundClip? chimeSound;

    /// <summary>The box that came from the packing table.</summary>
    [NoCopy] public SceneObject? box;

    /// <summary>The decorated candy that came in the box.</summary>
    [NoCopy] public SceneObject? candy;

    [NoCopy] public Sfx? sfx;
    [NoCopy] public AdsManager? adsManager;

    protected override void OnCreated()
    {
        // Opened without passing the packing table (a developer's direct start): the stand-ins stay.
        box = TakeArrivingPlace(BoxObject, newBox, "final scene: no box arrived; the stand-in box stays");
        // The candy came in the box, under the lid: it comes out and stands in front of the box, where
        // its placeholder is, so the child sees what was made right to the end.
        candy = TakeArrivingPlace(CandyObject, newCandy, "final scene: no candy came; the stand-in candy stays");
    }

    protected override void OnSceneStart()
    {
        var world = World!;
        if (world.FindObject(BoxObject) is { } arrived && rays != null)
        {
            rays.SetParent(arrived, keepWorldPlacement: false);
            rays.SiblingIndex = 0;
        }

        sfx = Sfx.In(world);
        sfx?.PlaySoundEffect(chimeSound);

        settingsButton?.Owner.FindChild(Constants.SettingsButtonChild)?.Hide();

        adsManager = world.FindObject(Constants.AdsManagerObject)?.Get<AdsManager>();
        adsManager?.ShowSecondaryInterstitial();
    }

    public void HomeClicked() => settingsButton?.HomeClicked();

    public void FBLikeClicked() => settingsButton?.FBLikeClicked();

    /// <summary>The menu steps aside and comes back within the same frame; the photo is taken as the frame ends.</summary>
    public void CameraClicked()
    {
        menu?.Hide();
        settingsButton?.CamerClicked();
        menu?.Show();
    }

    public void RateClicked() => settingsButton?.RateClicked();
}
