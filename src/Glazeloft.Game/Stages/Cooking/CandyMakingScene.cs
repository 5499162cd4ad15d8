using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Interaction;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Effects;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Stages.Cooking;

/// <summary>
/// The first step of the recipe: water into the pot, sugar, stirring until the sugar has
/// dissolved, syrup, water again, a fruit flavour, and the stove. The ingredient menu offers one
/// entry at a time and the hint hand points from it to the pot; each use at the pot leads to the
/// next entry, and an item let go anywhere else simply goes back. When the syrup has cooked, the
/// overlay's next button leads on. The chosen flavour is stored for the later stages.
/// </summary>
public sealed class CandyMakingScene : StageController
{
    private const string WaterJug = CookingStage.WaterJugName;
    private const string SugarItem = CookingStage.SugarName;
    private const string SyrupItem = CookingStage.SyrupName;
    private const string SpoonItem = CookingStage.SpoonName;

    // A stir from clear water to fully dissolved sugar takes this much contact in all.
    private const float StirSeconds = 5f;

    private static readonly Vector3 EntryHintOffset = new(-7, -5, 0);
    private static readonly Vector3 PotHintOffset = new(-5, 5, 0);

    /// <summary>The pot; target of the move hints.</summary>
    public SceneObject? pot;

    /// <summary>The ingredient menu: the water jug, the sugar, the syrup and the flavour entry, in that order.</summary>
    public SceneObject? menuBar;

    /// <summary>The bar of flavour buttons, hidden until the flavour entry is reached.</summary>
    public SceneObject? fruitsBar;

    /// <summary>The stirring spoon; slides in when stirring begins.</summary>
    public SceneObject? spoon;

    public Button? stoveSwitch;
    public Help? help;

    /// <summary>The flavour buttons inside <see cref="fruitsBar"/>.</summary>
    public SceneObject? fruits;

    /// <summary>The cooking progress bar; its second child is the level that rises.</summary>
    public SceneObject? progressBar;

    public Picture? jugTilted;
    public Picture? spoonIdle;
    public Picture? spoonInPot;

    /// <summary>The sugar on the scoop and the syrup in the bottle, shown while their item is held.</summary>
    public SceneObject? sugarInSpoon;
    public SceneObject? syrupInSpoon;

    // What is in the pot, bottom layer first.
    public SceneObject? waterForSugar;
    public SceneObject? sugar;

    /// <summary>Its alpha is how far the stirring has got.</summary>
    public SceneObject? sugarDissolved;
    public SceneObject? syrup;
    public SceneObject? waterForSyrup;

    /// <summary>The flavoured syrup, fading in while it cooks.</summary>
    public SceneObject? flavor;

    /// <summary>The fruit template: the first child of its parent; copies of it fall into the pot.</summary>
    public SceneObject? fruit;

    /// <summary>Shown while the stove is on.</summary>
    public SceneObject? thermometer;

    public SoundClip? itemPickSound, itemDropSound, waterPourSound, sugarSound, syrupSound, spoonMixing,
        fruitSound, switchSound, stoveSound, barComingSound, barGoingSound;

    /// <summary>The item last picked up.</summary>
    [NoCopy] public Item? selectedItem;

    /// <summary>The current entry of <see cref="menuBar"/>.</summary>
    public int itemNum;

    private Sfx? sfx;

    // The three fades of a stir, kept so that a pause can stop them where they are.
    private Tween dissolving, clearingWater, meltingSugar;

    protected override void OnSceneStart()
    {
        SetupMenu(0);
        PointAtEntry(0);
        sfx = Sfx.In(World);
    }

    // The item messages

    public override void SetSelectedItem(Item item)
    {
        selectedItem = item;
        help?.StopHelp();
        switch (item.Owner.Name)
        {
            case SugarItem: sugarInSpoon?.Show(); break;
            case SyrupItem: syrupInSpoon?.Show(); break;
        }
        Play(itemPickSound);
    }

    public override void ItemReleased(Item item)
    {
        switch (selectedItem?.Owner.Name)
        {
            case SugarItem: sugarInSpoon?.Hide(); break;
            case SyrupItem: syrupInSpoon?.Hide(); break;
            case SpoonItem:
                // Back at its place in the pot; the sugar keeps what the stirring has done so far.
                ShowOnSpoon(spoonInPot);
                sfx?.StopSoundEffect();
                PauseStirring();
                break;
        }
        Play(itemDropSound);
    }

    public override void ItemOnTriggerEnter(SceneObject interactWith)
    {
        var item = selectedItem;
        if (item == null) return;
        switch (item.Owner.Name)
        {
            case WaterJug:
                PourWater();
                item.canDrag = false;
                break;
            case SugarItem:
                PutSugar();
                item.canDrag = false;
                break;
            case SyrupItem:
                PutSyrup();
                item.canDrag = false;
                break;
            case SpoonItem:
                Stir();
                break;
        }
    }

    public override void ItemOnTriggerExit(SceneObject interactWith)
    {
        if (selectedItem?.Owner.Name != SpoonItem) return;
        ShowOnSpoon(spoonIdle);
        sfx?.StopSoundEffect();
        PauseStirring();
    }

    // Scene controls

    /// <summary>A flavour button: four fruits of flavour <paramref name="num"/> fall into the pot.</summary>
    public void AddFruits(int num)
    {
        Play(fruitSound);
        World!.Preferences.SetInt(Constants.FlavorKey, num);
        if (fruit == null || fruit.Parent is not { } bowl) return;

        // The fruits of an earlier choice: gone from view now, destroyed at the end of the frame.
        for (int i = bowl.ChildCount - 1; i >= 1; i--)
        {
            var old = bowl.GetChild(i);
            old.Hide();
            World.Destroy(old);
        }

        ShowPicture(fruit, GameArt.Fruit(num));
        if (flavor != null) ShowPicture(flavor, GameArt.FlavorSyrup(num));

        for (int i = 0; i < 4; i++)
        {
            var copy = World.Copy(fruit, bowl);
            copy.Name = fruit.Name + " " + (i + 1);
            copy.Transform.LocalAngles = Vector3.Zero;
            copy.Transform.LocalScale = Vector3.One;
            float y = World.Random.Range(180, 209);
            copy.Transform.LocalPosition = new Vector3(-105 + 70 * i, y, 0);
            copy.Transform.LocalAngles = new Vector3(0, 0, World.Random.Range(-60, 59));
            var falling = copy;
            copy.MoveLocalYTo(y - 210, 0.5f).SetDelay(0.15f * i).OnStart(falling.Show);
        }

        // The first choice points at the stove; a later one leaves the blinking hand as it is.
        if (help != null && !help.isShowingHelp && stoveSwitch != null)
        {
            var at = stoveSwitch.Transform.Position;
            help.Transform.Position = new Vector3(at.X - 5, at.Y - 5, at.Z);
            help.ShowBlinkHelp(2.5f);
            stoveSwitch.Interactable = true;
        }
    }

    /// <summary>The stove switch: the syrup cooks and the fruits melt into it.</summary>
    public void StoveSwitchClicked()
    {
        Play(switchSound);
        sfx?.PlaySoundEffect(stoveSound, true);
        help?.StopHelp();
        stoveSwitch?.Owner.Hide();
        fruitsBar?.Hide();

        if (fruit?.Parent is { } bowl)
            for (int i = 0; i < bowl.ChildCount; i++)
                bowl.GetChild(i).FadeTo(0f, 5f).SetDelay(0.7f);
        flavor?.FadeTo(1f, 5f).SetDelay(0.7f);

        thermometer?.Show();
        ShowProgressBar();
    }

    /// <summary>Takes the lock badge (first child) off every second flavour button. Nothing in the stage calls it.</summary>
    public void UnlockFruits()
    {
        if (fruits == null) return;
        for (int i = 1; i < fruits.ChildCount; i += 2)
        {
            var button = fruits.GetChild(i);
            if (button.ChildCount > 0) World!.Destroy(button.GetChild(0));
        }
    }

    // The steps

    /// <summary>Every entry of the menu dimmed but the current one.</summary>
    private void SetupMenu(int num)
    {
        if (menuBar == null) return;
        for (int i = 0; i < menuBar.ChildCount; i++)
            if (menuBar.GetChild(i).Get<Image>() is { } image)
                image.Color = new Rgba(1f, 1f, 1f, i == num ? 1f : 0.6f);
    }

    /// <summary>The move hint from a point (plus an offset) to an object (plus an offset, at the object's own depth), in world space after a second.</summary>
    private void ShowHelp(Vector3 fromPos, SceneObject to, Vector3 fromOffset, Vector3 toOffset)
    {
        if (help == null) return;
        var target = to.Transform.Position;
        help.ShowHelp(fromPos + fromOffset, new Vector3(target.X + toOffset.X, target.Y + toOffset.Y, target.Z), 1f, false);
    }

    /// <summary>The hand glides from just below left of a menu entry to just above left of the pot.</summary>
    private void PointAtEntry(int index)
    {
        if (help == null || pot == null || Entry(index) is not { } entry) return;
        var from = entry.Transform.Position;
        help.Transform.Position = from;
        ShowHelp(from, pot, EntryHintOffset, PotHintOffset);
    }

    private void PourWater()
    {
        var jug = selectedItem!;
        ShowPicture(jug.Owner, jugTilted);
        if (jug.Get<UiRect>() is { } rect) rect.AnchoredPosition = new Vector2(135, 270);
        PlayEffect(jug.Owner);

        var water = waterForSugar is { IsActive: false } ? waterForSugar : waterForSyrup;
        waterForSugar?.Show();
        if (water == null) return;
        water.MoveLocalYTo(-19f, 3.5f).SetDelay(0.9f)
            .OnStart(() => Play(waterPourSound))
            .OnDone(() =>
            {
                jug.Reset();
                EnableNextItem();
            });
    }

    private void PutSugar()
    {
        var scoop = selectedItem!;
        if (scoop.Get<UiRect>() is { } rect) rect.AnchoredPosition = new Vector2(82, 280);
        scoop.Owner.RotateZTo(10.823f, 0.15f);
        PlayEffect(scoop.Owner);
        sugarInSpoon?.MoveLocalTo(new Vector3(-58, -120, 0), 2f);
        Owner.CallAfter(1f, () => Play(sugarSound));
        if (sugar == null) return;
        sugar.Show();
        sugar.MoveLocalYTo(-11f, 2f).SetDelay(0.7f).OnDone(() =>
        {
            scoop.Reset();
            ShowSpoon();
        });
    }

    private void ShowSpoon()
    {
        if (spoon != null)
        {
            var theSpoon = spoon;
            spoon.MoveLocalXTo(62f, 1f).OnDone(() =>
            {
                if (theSpoon.Get<Item>() is not { } item) return;
                item.canDrag = true;
                // A spoon let go from now on comes back here, in the pot.
                item.startPosition.X = theSpoon.Transform.LocalPosition.X;
            });
            Owner.CallAfter(0.65f, () => ShowOnSpoon(spoonInPot));
        }
        if (help != null)
        {
            help.Transform.LocalPosition = new Vector3(-168, 44, 0);
            help.ShowBackNForthHelp(new Vector3(96, 44, 0), 2f, 1.2f);
        }
    }

    /// <summary>The spoon touches the pot: the sugar dissolves in whatever is left of the five seconds.</summary>
    private void Stir()
    {
        ShowOnSpoon(spoonInPot);
        help?.StopHelp();
        Play(spoonMixing);
        if (sugarDissolved == null || waterForSugar == null || sugar == null) return;

        // Only one stir runs at a time: a second contact must not finish the sugar twice.
        PauseStirring();
        float a = sugarDissolved.Get<Image>()?.Color.A ?? 0f;
        float d = (1f - a) * StirSeconds;
        dissolving = sugarDissolved.FadeTo(1f, d);
        clearingWater = waterForSugar.FadeTo(0f, d);
        meltingSugar = sugar.FadeTo(0f, d).OnDone(SugarDissolved);
    }

    private void PauseStirring()
    {
        dissolving.Cancel();
        clearingWater.Cancel();
        meltingSugar.Cancel();
    }

    private void SugarDissolved()
    {
        if (spoon == null) return;
        if (spoon.Get<Item>() is { } item) item.canDrag = false;
        sfx?.StopSoundEffect();
        ShowOnSpoon(spoonIdle);
        // Off to the side, even out of a finger that still holds it.
        spoon.MoveLocalXTo(478f, 1f).SetEase(Ease.InBack).SetDelay(0.2f);
        Owner.CallAfter(1.2f, EnableNextItem);
    }

    private void PutSyrup()
    {
        var bottle = selectedItem!;
        if (bottle.Get<UiRect>() is { } rect) rect.AnchoredPosition = new Vector2(80, 293);
        PlayEffect(bottle.Owner);
        syrupInSpoon?.MoveLocalYTo(-90f, 2.2f);
        Owner.CallAfter(0.25f, () => Play(syrupSound));
        if (syrup == null) return;
        syrup.Show();
        syrup.MoveLocalYTo(-19f, 2f).SetDelay(0.7f).OnDone(() =>
        {
            bottle.Reset();
            EnableWater();
            sfx?.StopSoundEffect();
        });
    }

    /// <summary>The next menu entry becomes current: an item can be dragged, the flavour entry opens the flavours.</summary>
    private void EnableNextItem()
    {
        itemNum++;
        if (Entry(itemNum) is not { } entry)
        {
            Log.Error($"the cooking menu has no entry {itemNum}");
            return;
        }
        if (entry.Get<Item>() is { } item)
        {
            item.canDrag = true;
            PointAtEntry(itemNum);
        }
        else
        {
            if (entry.Get<Button>() is { } button) button.Interactable = true;
            fruitsBar?.Show();
        }
        SetupMenu(itemNum);
    }

    /// <summary>The water jug once more; the current entry stays where it was, so the next one after it is the flavours.</summary>
    private void EnableWater()
    {
        if (Entry(0)?.Get<Item>() is { } jug) jug.canDrag = true;
        PointAtEntry(0);
        SetupMenu(0);
    }

    private void ShowProgressBar()
    {
        if (progressBar == null) return;
        Play(barComingSound);
        progressBar.Show();
        if (progressBar.Get<UiRect>() is { } rect)
            rect.MoveAnchoredXTo(rect.AnchoredPosition.X + 129f, 0.5f).SetEase(Ease.OutBounce);
        if (progressBar.ChildCount > 1)
            progressBar.GetChild(1).MoveLocalYTo(100f, 5f).SetDelay(0.7f).OnDone(HideProgressBar);
    }

    private void HideProgressBar()
    {
        sfx?.StopSoundEffect();
        progressBar?.MoveLocalXTo(-411f, 0.5f).SetEase(Ease.InBack).SetDelay(0.1f)
            .OnStart(() =>
            {
                thermometer?.Hide();
                Play(barGoingSound);
            })
            .OnDone(DoneCooking);
    }

    private void DoneCooking() => OfferNextButton();

    // Helpers

    private SceneObject? Entry(int index) =>
        menuBar != null && index >= 0 && index < menuBar.ChildCount ? menuBar.GetChild(index) : null;

    private void Play(SoundClip? clip) => sfx?.PlaySoundEffect(clip);

    /// <summary>Starts the item's own effect, on its first child (the water stream, the grains, the drops).</summary>
    private static void PlayEffect(SceneObject item)
    {
        if (item.ChildCount > 0 && item.GetChild(0).Get<ParticleEmitter>() is { } effect) effect.Play();
    }

    private void ShowOnSpoon(Picture? picture)
    {
        if (spoon != null) ShowPicture(spoon, picture);
    }

    private static void ShowPicture(SceneObject o, Picture? picture)
    {
        if (picture == null || o.Get<Image>() is not { } image) return;
        image.Picture = picture;
        image.SizeToPicture();
    }

    private void ShowPicture(SceneObject o, string path)
    {
        // A picture that cannot be had leaves the one shown (the store logs the miss).
        if (World!.Resources.Load<Picture>(path) is { } picture) ShowPicture(o, picture);
    }
}
