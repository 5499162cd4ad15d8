using System.Globalization;
using Glazeloft.Game.Ads;
using Glazeloft.Game.Art;
using Glazeloft.Game.Interaction;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Stages.Decoration;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Stages.Packing;

/// <summary>
/// The packing table: the decorated candy arrives in the gift box; choosing a box puts its lid
/// on; the fill button opens the box and drops seven little candies in, one after another; a bow
/// goes on the lid; and the box travels on to the final scene.
/// </summary>
public sealed class CandyPackingScene : StageController
{
    public const string BoxObject = "Box";
    public const string CandyObject = "Candy";

    public const int CandiesPerFill = 7;
    /// <summary>Where a falling candy comes to rest, in the container's own units.</summary>
    public const float LandingY = -95f;
    public const float FallSeconds = 0.7f;
    /// <summary>Each candy starts this much after the one before it.</summary>
    public const float FallStagger = 0.15f;
    /// <summary>The candy's hop from the table into the box as the fill begins.</summary>
    public const float HopSeconds = 0.35f;

    /// <summary>The gift box; it leaves for the final scene under this name.</summary>
    public SceneObject? box;

    /// <summary>The lid; its picture is the chosen box's.</summary>
    public Image? boxLid;

    /// <summary>Where the arriving candy goes; hidden once the candy is there.</summary>
    public SceneObject? newCandy;

    /// <summary>
    /// Marks where the candy goes in, among the box's parts (behind the front and the lid); the
    /// candy stands in front of the box until the fill.
    /// </summary>
    public SceneObject? candyInBox;

    /// <summary>Holds the falling candies, named by their picture numbers.</summary>
    public SceneObject? candies;

    /// <summary>One falling candy (hidden), copied into <see cref="candies"/>.</summary>
    public SceneObject? candyToFillBox;

    /// <summary>The full box's heap of candies.</summary>
    public SceneObject? candiesInBox;

    public DecorationItem? boxesItem;
    public DecorationItem? bowItem;
    public SceneObject? fillButton;
    public SoundClip? fillSound;

    /// <summary>The pointing hand: a box first, then the fill button, then the bows.</summary>
    public Help? help;

    [NoCopy] public Sfx? sfx;

    /// <summary>The candy that came from the decoration table, if one did.</summary>
    [NoCopy] public SceneObject? candy;

    private bool filled;

    protected override void OnCreated()
    {
        // Opened without passing the decoration table (a developer's direct start): the plain candy stands in.
        candy = TakeArrivingPlace(CandyObject, newCandy, "packing: no candy arrived; the placeholder stays");
    }

    protected override void OnSceneStart()
    {
        var world = World!;
        var boxes = boxesItem;
        boxes?.additionalEvent.Add(() => BoxClicked(boxes.selectedSubItemNum));
        sfx = Sfx.In(world);
        world.FindObject(Constants.AdsManagerObject)?.Get<AdsManager>()?.HideBanner();
        help?.ShowBlinkHelp(HintDelay);
    }

    private const float HintDelay = 1.5f;

    /// <summary>The hand blinks on an object after a moment, in place of any hint before.</summary>
    private void PointAt(SceneObject? target, float delay)
    {
        if (help == null) return;
        help.StopHelp();
        if (target == null) return;
        help.Transform.Position = target.Transform.Position;
        help.ShowBlinkHelp(delay);
    }

    /// <summary>After every box choice: its lid goes on, and the box may go on.</summary>
    public void BoxClicked(int num)
    {
        if (boxLid != null)
        {
            if (boxesItem != null && World!.Resources.Load<Picture>(LidPath(boxesItem, num)) is { } lid) boxLid.Picture = lid;
            boxLid.Owner.Show();
        }
        OfferNextButton();
        if (filled) help?.StopHelp();
        else PointAt(fillButton, HintDelay);
    }

    /// <summary>The lid of box <paramref name="num"/> of a box category.</summary>
    public static string LidPath(DecorationItem boxes, int num) =>
        boxes.resourcesPath + boxes.folderName + "/Images/" + num.ToString(CultureInfo.InvariantCulture) + " lid";

    public void ItemClicked()
    {
        boxLid?.Owner.Show();
        if (filled) help?.StopHelp();
    }

    public void FillClicked()
    {
        // A box holds one fill: a second would find every candy's number taken.
        if (filled) return;
        filled = true;
        var world = World!;
        sfx?.PlaySoundEffect(fillSound);
        bowItem?.ApplyItem(1);
        boxLid?.Owner.Hide();
        fillButton?.Hide();
        PutCandyIn();
        if (candies == null || candyToFillBox == null) return;

        int prev = 0;
        float delay = 0;
        for (int k = 0; k < CandiesPerFill; k++)
        {
            int x = GetX(prev);
            prev = x;
            int y = world.Random.Range(175, 204);
            var falling = world.Copy(candyToFillBox, candies);
            falling.Transform.LocalPosition = new System.Numerics.Vector3(x, y, 0);
            int n = GetNum();
            falling.Name = n.ToString(CultureInfo.InvariantCulture);
            if (falling.Get<Image>() is { } image) image.Picture = world.Resources.Load<Picture>(GameArt.FallingCandy(n));
            falling.MoveLocalYTo(LandingY, FallSeconds).SetDelay(delay).OnStart(falling.Show);
            delay += FallStagger;
        }
        // Bound to the heap itself, so a box sent on while the candies still fall arrives full.
        var heap = candiesInBox;
        heap?.CallAfter(delay, heap.Show);
        // Once the last candy is in, the hand points at the bows.
        PointAt(bowItem?.Owner, delay - FallStagger + FallSeconds + 0.4f);
    }

    /// <summary>The candy hops from in front of the box into it, behind the front, where the lid will close over it.</summary>
    private void PutCandyIn()
    {
        var c = candy is { IsDestroyed: false } ? candy : newCandy;
        if (c == null || candyInBox == null || c.Parent != candyInBox.Parent) return;
        c.SiblingIndex = candyInBox.SiblingIndex;
        var to = candyInBox.Transform.LocalPosition;
        c.MoveLocalTo(to, HopSeconds).SetEase(Ease.OutBack);
    }

    /// <summary>The box leaves for the final scene as it stands, with everything in it.</summary>
    public void NextClicked()
    {
        if (box == null || box.IsDestroyed) return;
        box.SetParent(null, keepWorldPlacement: false);
        // Kept beneath the loading scene's own pictures until the final scene takes it in.
        box.DrawLayer = -1;
        World!.KeepAcrossScenes(box);
    }

    /// <summary>The next candy's x: anywhere across the box, but at least 20 from the one before.</summary>
    private int GetX(int prevVal)
    {
        int v;
        do v = World!.Random.Range(-20, 211) + 20;
        while (Math.Abs(v - prevVal) < 20);
        return v;
    }

    /// <summary>A picture number no candy of this fill has yet.</summary>
    private int GetNum()
    {
        int n;
        do n = World!.Random.Range(1, CandiesPerFill);
        while (candies!.FindChild(n.ToString(CultureInfo.InvariantCulture)) != null);
        return n;
    }
}
