using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Interaction;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Effects;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Stages.MoldFilling;

/// <summary>
/// The third step of the recipe: the cooked syrup of the chosen flavour stands in its pot, the
/// chosen mould lies on the table. The player carries the spoon to the mould; the syrup runs off
/// the spoon in a stream and the mould fills up with the flavour's colour. Then next leads to the
/// freezing, back to the mould shelf.
/// </summary>
public sealed class MoldFillingScene : StageController
{
    private const string SpoonName = MoldFillingStage.SpoonName;

    public Image? syrupInPot;
    public SceneObject? syrupInSpoon;
    public ParticleEmitter? particles;
    public Image? mold;
    public Image? syrupInMold;
    public Image? shape;
    public SoundClip? spoonPickSound;
    public SoundClip? spoonDropSound;
    public SoundClip? syrupPourSound;
    public Help? help;

    [NoCopy] public Item? selectedItem;
    public int flavorNum;
    public int moldNum;
    [NoCopy] public Sfx? sfx;

    /// <summary>Where the spoon is held over the mould while it pours, in its parent's space.</summary>
    public static readonly Vector2 PouringPlace = new(-21, 40);

    public const float SpoonEmptyY = -58.4f;
    public const float PotDrop = 20f;

    protected override void OnSceneStart()
    {
        SetupItems();
        sfx = Sfx.In(World);
        OfferBackButton();
        if (help != null && mold != null)
            ShowHelp(help.Transform.Position, mold.Owner, Vector3.Zero, new Vector3(-5, -5, 0));
    }

    /// <summary>The pictures of the chosen flavour and mould; a picture that cannot be found leaves the one shown.</summary>
    private void SetupItems()
    {
        var prefs = World!.Preferences;
        moldNum = prefs.GetInt(Constants.MoldKey, Constants.DefaultMold);
        flavorNum = prefs.GetInt(Constants.FlavorKey, Constants.DefaultFlavor);
        var store = World.Resources;
        Assign(syrupInPot, store.Load<Picture>(GameArt.FlavorSyrup(flavorNum)));
        Assign(syrupInMold, store.Load<Picture>(GameArt.CandySyrup(flavorNum)));
        Assign(mold, store.Load<Picture>(GameArt.Mold(moldNum)));
        Assign(shape, store.Load<Picture>(GameArt.MoldShape(moldNum)));
        Assign(syrupInSpoon?.Get<Image>(), store.Load<Picture>(GameArt.SpoonSyrup(flavorNum)));
        if (particles != null && store.Load<Picture>(GameArt.Particle(flavorNum)) is { } drop) particles.Picture = drop;
    }

    private static void Assign(Image? image, Picture? picture)
    {
        if (image != null && picture != null) image.Picture = picture;
    }

    /// <summary>The hand glides from a point to a target; the target's own depth is kept.</summary>
    private void ShowHelp(Vector3 fromPos, SceneObject to, Vector3 fromOffset, Vector3 toOffset)
    {
        var target = to.Transform.Position;
        help!.ShowHelp(fromPos + fromOffset, new Vector3(target.X + toOffset.X, target.Y + toOffset.Y, target.Z), 1f, false);
    }

    public override void SetSelectedItem(Item item)
    {
        selectedItem = item;
        help?.StopHelp();
        if (item.Owner.Name != SpoonName) return;
        syrupInSpoon?.Show();
        MovePotSyrup(-PotDrop);
        sfx?.PlaySoundEffect(spoonPickSound);
    }

    public override void ItemReleased(Item item)
    {
        if (selectedItem == null || selectedItem.Owner.Name != SpoonName) return;
        syrupInSpoon?.Hide();
        MovePotSyrup(PotDrop);
        sfx?.PlaySoundEffect(spoonDropSound);
    }

    public override void ItemOnTriggerEnter(SceneObject interactWith)
    {
        // The syrup is poured once: a spoon already taken over does not pour again.
        if (selectedItem is { canDrag: true } spoon && spoon.Owner.Name == SpoonName) PourSyrup(spoon);
    }

    public override void ItemOnTriggerExit(SceneObject interactWith) { }

    private void MovePotSyrup(float dy)
    {
        if (syrupInPot == null) return;
        var p = syrupInPot.Transform.LocalPosition;
        syrupInPot.Transform.LocalPosition = new Vector3(p.X, p.Y + dy, 0);
    }

    private void PourSyrup(Item spoon)
    {
        spoon.canDrag = false;
        if (spoon.Owner.Get<UiRect>() is { } rect) rect.AnchoredPosition = PouringPlace;
        particles?.Play();
        if (syrupInSpoon != null)
        {
            syrupInSpoon.Show();
            syrupInSpoon.MoveLocalYTo(SpoonEmptyY, 2f).OnDone(SpoonEmptied);
        }
        else SpoonEmptied();
        syrupInMold?.Owner.ScaleTo(1f, 4f).SetDelay(0.7f);
        Owner.CallAfter(0.25f, PlayPourSound);
    }

    private void SpoonEmptied()
    {
        if (selectedItem == null) return;
        var spoon = selectedItem;
        spoon.Owner.CallAfter(1f, spoon.Reset);
        spoon.Owner.CallAfter(1.1f, ShowNextButton);
    }

    private void PlayPourSound() => sfx?.PlaySoundEffect(syrupPourSound);

    private void ShowNextButton()
    {
        sfx?.StopSoundEffect();
        OfferNextButton();
    }
}
