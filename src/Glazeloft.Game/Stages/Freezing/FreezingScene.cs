using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Interaction;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Stages.Freezing;

/// <summary>
/// The fourth step of the recipe: the filled mould stands on a tray beside the closed fridge.
/// A tap on the handle opens the door in a roll of cold fog, the tray is carried in, the door
/// shuts while a bar fills, and a second tap brings the tray back out frosted. Then next leads
/// to the decorating, with an interstitial on the way; back returns to the filling.
/// </summary>
public sealed class FreezingScene : StageController
{
    private const string FrostChild = "Frost";

    public SceneObject? doorClosed;
    public SceneObject? doorOpen;
    public SceneObject? handle;
    public Image? fog;
    public List<Picture> fogSprites = new();
    public SceneObject? tray;
    public Image? mold;
    public Image? syrupInMold;
    public Image? shape;
    public SceneObject? table;
    public Help? help;
    public SceneObject? progressBar;
    public SceneObject? bar;
    public SoundClip? fridgeDoorOpenSound;
    public SoundClip? trayPlaceSound;
    public SoundClip? trayOutSound;
    public SoundClip? tickSound;
    public SoundClip? barComingSound;
    public SoundClip? barGoingSound;

    [NoCopy] public Item? selectedItem;
    public int flavorNum;
    public int moldNum;
    public bool doneWithFreezing;
    [NoCopy] public Sfx? sfx;

    /// <summary>Where the tray stands inside the fridge, tipped back and smaller, in its parent's space.</summary>
    public static readonly Vector3 PlaceInFridge = new(-13, 103, 0);
    public const float TipInFridge = 60f;
    public const float ScaleInFridge = 0.535f;

    /// <summary>How far the progress bar rises from its hidden place into view.</summary>
    public const float BarRise = 162f;

    /// <summary>Where the hint blinks once the tray is frozen: on the handle, in the hint's parent's space.</summary>
    public static readonly Vector3 HandleHint = new(145.3f, 141.3f, 0);

    public const float FogFrameSeconds = 0.25f;

    protected override void OnSceneStart()
    {
        sfx = Sfx.In(World);
        OfferBackButton();
        SetupItems();
        help?.ShowBlinkHelp(1f);
    }

    /// <summary>The pictures of the chosen flavour and mould; a picture that cannot be found leaves the one shown.</summary>
    private void SetupItems()
    {
        var prefs = World!.Preferences;
        moldNum = prefs.GetInt(Constants.MoldKey, Constants.DefaultMold);
        flavorNum = prefs.GetInt(Constants.FlavorKey, Constants.DefaultFlavor);
        var store = World.Resources;
        Assign(syrupInMold, store.Load<Picture>(GameArt.CandySyrup(flavorNum)));
        Assign(mold, store.Load<Picture>(GameArt.Mold(moldNum)));
        Assign(shape, store.Load<Picture>(GameArt.MoldShape(moldNum)));
    }

    private static void Assign(Image? image, Picture? picture)
    {
        if (image != null && picture != null) image.Picture = picture;
    }

    /// <summary>Bound to the handle's button.</summary>
    public void FridgeHandleClicked()
    {
        sfx?.PlaySoundEffect(fridgeDoorOpenSound);
        if (doneWithFreezing) OpenFridgeDoorAfterFreezing();
        else OpenFridgeDoor();
    }

    public override void SetSelectedItem(Item item)
    {
        selectedItem = item;
        help?.StopHelp();
    }

    public override void ItemReleased(Item item) { }

    public override void ItemOnTriggerEnter(SceneObject interactWith)
    {
        // Taken over once: a tray already on its way in is not sent in again.
        if (selectedItem is not { canDrag: true } item) return;
        item.canDrag = false;
        PlaceTrayInFridge();
    }

    public override void ItemOnTriggerExit(SceneObject interactWith) { }

    private void OpenFridgeDoor()
    {
        help?.StopHelp();
        OpenDoor();
        // From the mould into the fridge; the hidden closed door marks the fridge's inside.
        if (help != null && mold != null && doorClosed != null)
            help.ShowHelp(mold.Owner, doorClosed, new Vector3(-5, -5, 0), new Vector3(-5, -5, 0));
        if (tray?.Get<Item>() is { } item) item.canDrag = true;
    }

    private void OpenDoor()
    {
        handle?.Hide();
        doorClosed?.Hide();
        doorOpen?.Show();
        if (fog == null) return;
        fog.Owner.Show();
        if (fogSprites.Count > 0) fog.AnimateFrames(fogSprites, FogFrameSeconds).SetLoops(-1);
    }

    private void PlaceTrayInFridge()
    {
        sfx?.PlaySoundEffect(trayPlaceSound);
        if (tray == null) return;
        tray.MoveLocalTo(PlaceInFridge, 0.5f);
        tray.RotateXTo(TipInFridge, 0.5f);
        tray.ScaleTo(ScaleInFridge, 0.5f).OnDone(() => Owner.CallAfter(0.25f, CloseDoorAndFreeze));
    }

    private void CloseDoorAndFreeze()
    {
        tray?.Hide();
        doorClosed?.Show();
        doorOpen?.Hide();
        if (fog != null)
        {
            fog.Owner.CancelTweens();
            fog.Owner.Hide();
        }
        ShowProgressBar();
    }

    private void ShowProgressBar()
    {
        sfx?.PlaySoundEffect(barComingSound);
        if (progressBar == null) return;
        progressBar.Show();
        progressBar.MoveLocalYTo(progressBar.Transform.LocalPosition.Y + BarRise, 0.35f).SetEase(Ease.OutBounce).SetDelay(0.1f);
        if (bar == null)
        {
            HideProgressBar();
            return;
        }
        bar.MoveLocalXTo(0f, 10f).SetDelay(0.5f)
            .OnStart(() => sfx?.PlaySoundEffect(tickSound, true))
            .OnDone(HideProgressBar);
    }

    private void HideProgressBar()
    {
        sfx?.StopSoundEffect();
        if (progressBar == null)
        {
            DoneFreezing();
            return;
        }
        progressBar.MoveLocalYTo(progressBar.Transform.LocalPosition.Y - BarRise, 0.35f).SetEase(Ease.InBack).SetDelay(0.1f)
            .OnStart(() => sfx?.PlaySoundEffect(barGoingSound))
            .OnDone(DoneFreezing);
    }

    private void DoneFreezing()
    {
        handle?.Show();
        if (help != null)
        {
            help.Transform.LocalPosition = HandleHint;
            help.ShowBlinkHelp(1f);
        }
        doneWithFreezing = true;
    }

    private void OpenFridgeDoorAfterFreezing()
    {
        help?.StopHelp();
        OpenDoor();
        Owner.CallAfter(0.15f, PlaceTrayOnTable);
    }

    private void PlaceTrayOnTable()
    {
        sfx?.PlaySoundEffect(trayOutSound);
        if (tray == null) return;
        tray.FindChild(FrostChild)?.Show();
        tray.Show();
        if (table != null) tray.SetParent(table, keepWorldPlacement: true);
        selectedItem = tray.Get<Item>();
        var home = selectedItem?.startPosition ?? tray.Transform.LocalPosition;
        var size = selectedItem?.startScale ?? Vector3.One;
        tray.MoveLocalTo(home, 0.5f);
        tray.RotateXTo(0f, 0.5f);
        tray.ScaleTo(size, 0.5f).OnDone(ShowNextButton);
    }

    private void ShowNextButton()
    {
        Navigation.AskForAdOnNextChange(World!);
        OfferNextButton();
    }
}
