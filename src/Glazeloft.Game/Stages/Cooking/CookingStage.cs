using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Interaction;
using Glazeloft.Game.Scenes;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Sound;
using Glazeloft.Game.Walking;
using Glazeloft.Platform.Capture;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Effects;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Physics2D;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;
using static Glazeloft.Game.Scenes.ShellUi;

namespace Glazeloft.Game.Stages.Cooking;

/// <summary>
/// The cooking table, built in code: the ingredient menu on the left, the stove with the pot on it
/// in the middle, the spoon waiting on the right, the flavour bar above the pot once it is wanted,
/// and the progress bar tucked behind the menu until the syrup cooks.
/// </summary>
/// <remarks>
/// The table is laid out on the 1280 × 720 design canvas, centred whatever the window's shape, so
/// the stage's own fixed numbers always land on the same spots. The jug, the scoop and the bottle
/// are placed over the pot by anchored positions relative to the canvas; their anchors sit at
/// <see cref="PourReference"/>, chosen so that those positions put the jug's spout, the scoop's lip
/// and the bottle's dripping foot over the pot's opening, below the banner strip.
/// </remarks>
public static class CookingStage
{
    public const string PotName = "Pot";
    public const string WaterJugName = "Water Jug";
    public const string SugarName = "Sugar";
    public const string SyrupName = "Syrup";
    public const string MenuName = "Menu Bar";
    public const string FlavorEntryName = "Flavor Entry";
    public const string FruitsBarName = "Fruits Bar";
    public const string SpoonName = "Spoon";
    public const string StoveSwitchName = "Stove Switch";
    public const string ProgressBarName = "Progress Bar";
    public const string ThermometerName = "Thermometer";

    /// <summary>The flavour button of a flavour number (1 strawberry to 6 grape).</summary>
    public static string FlavorButtonName(int flavor) => "Flavor " + flavor;

    /// <summary>Where the pouring items' anchors sit on the canvas (world units).</summary>
    public static readonly Vector2 PourReference = new(-54, -181);

    // The pot stands on the burner; the hint across its opening and the spoon's place in it follow from here.
    private static readonly Vector2 PotAt = new(-36, -80);
    private static readonly Vector2 StoveAt = new(-36, -225);
    private static readonly Vector2 MenuAt = new(-540, -105);
    private const float MenuScale = 0.88f;
    private static readonly float[] SlotY = { 201, 69, -63, -195 };

    internal static void Configure(GameWorld world) =>
        StageKit.Register<CandyMakingScene>(world, Constants.CandyMakingScene, GameArt.Cooking.Background, Build, CookingWalk.Walk);

    private static void Build(StageScene<CandyMakingScene> s)
    {
        var (w, canvas, scene) = s;
        // The design canvas, not the whole window: anchors then mean the same spot on every screen.
        var canvasRect = canvas.Get<UiRect>()!;
        canvasRect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        canvasRect.Size = new Vector2(Screen.DesignWidth, Screen.DesignHeight);

        // Behind the menu, so that the progress bar slides out from under it.
        var gauges = Node(canvas, "Gauges");
        gauges.Add<UiRect>().Size = Vector2.Zero;
        gauges.Transform.LocalPosition = new Vector3(-129, PotAt.Y, 0);
        scene.progressBar = BuildProgressBar(w, gauges);

        BuildMenu(s);

        Props.Picture(w, canvas, "Stove", GameArt.Cooking.Stove, StoveAt);
        var burner = Node(canvas, "Burner").Add<StoveBurner>();
        BuildPot(s, burner);
        // In front of the pot's foot, so the flames lick up its sides.
        var flame = Props.Picture(w, canvas, "Flame", GameArt.Cooking.StoveFlame, StoveAt + new Vector2(0, 52));
        flame.Owner.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1);
        burner.flame = flame;

        var knob = Props.Picture(w, canvas, "Stove Knob", GameArt.Cooking.StoveSwitchOff, StoveAt + new Vector2(157, -27));
        burner.knob = knob;
        burner.knobOff = Pic(w, GameArt.Cooking.StoveSwitchOff);
        burner.knobOn = Pic(w, GameArt.Cooking.StoveSwitchOn);
        var stoveSwitch = Props.Button(w, canvas, StoveSwitchName, GameArt.Cooking.StoveSwitchOff, StoveAt + new Vector2(157, -27),
            scene, nameof(CandyMakingScene.StoveSwitchClicked));
        stoveSwitch.Interactable = false;
        scene.stoveSwitch = stoveSwitch;

        BuildFruitsBar(s);

        // The spoon waits on the right at the height it stirs at (under the jar shelf), and slides into the pot.
        var spoon = Props.DraggableItem(w, canvas, SpoonName, GameArt.Cooking.Spoon, new Vector2(478, 30), new[] { PotName },
            AnimationType.None, shadow: false);
        spoon.canDrag = false;
        spoon.usedByMoving = true; // a stir: carried to the pot without a finger, it stirs by itself
        scene.spoon = spoon.Owner;
        // The peg it hangs from, over the top of its handle; the spoon comes back to it when done.
        Props.Picture(w, canvas, "Spoon Peg", GameArt.Cooking.SpoonPeg, new Vector2(478, 148));
        scene.spoonIdle = Pic(w, GameArt.Cooking.Spoon);
        scene.spoonInPot = Pic(w, GameArt.Cooking.SpoonInPot);

        scene.help = Props.Hint(w, canvas, Vector2.Zero);

        scene.itemPickSound = Sound(w, GameSounds.ItemPick);
        scene.itemDropSound = Sound(w, GameSounds.ItemDrop);
        scene.waterPourSound = Sound(w, GameSounds.WaterPour);
        scene.sugarSound = Sound(w, GameSounds.SugarPour);
        scene.syrupSound = Sound(w, GameSounds.SyrupPour);
        scene.spoonMixing = Sound(w, GameSounds.SpoonStir);
        scene.fruitSound = Sound(w, GameSounds.FruitPlop);
        scene.switchSound = Sound(w, GameSounds.StoveSwitch);
        scene.stoveSound = Sound(w, GameSounds.StoveLoop);
        scene.barComingSound = Sound(w, GameSounds.BarIn);
        scene.barGoingSound = Sound(w, GameSounds.BarOut);
    }

    private static void BuildMenu(StageScene<CandyMakingScene> s)
    {
        var (w, _, scene) = s;
        var menu = Props.Picture(w, s.Canvas, MenuName, GameArt.Cooking.MenuBar, MenuAt).Owner;
        menu.Transform.LocalScale = new Vector3(MenuScale, MenuScale, 1);
        scene.menuBar = menu;

        // The water jug pours from a spout on its left: the stream starts there and falls.
        var jug = PourItem(w, menu, WaterJugName, GameArt.Cooking.WaterJug, SlotY[0], 0.85f);
        jug.canDrag = true;
        scene.jugTilted = Pic(w, GameArt.Cooking.WaterJugTilted);
        var stream = Effect(w, jug.Owner, "Water Stream", GameArt.Cooking.WaterDrop, new Vector2(-81, -9));
        stream.Rate = 95;
        stream.Duration = 3.9f;
        stream.LifetimeMin = 0.34f;
        stream.LifetimeMax = 0.4f;
        stream.SpeedMin = 60;
        stream.SpeedMax = 110;
        stream.Direction = -110;
        stream.Spread = 14;
        stream.Gravity = new Vector2(0, -1300);
        stream.Area = new Vector2(10, 4);
        stream.StartSize = 14;
        stream.EndSize = 10;
        stream.StartAlpha = 0.95f;
        stream.EndAlpha = 0.7f;

        var scoop = PourItem(w, menu, SugarName, GameArt.Cooking.SugarScoop, SlotY[1], 0.75f);
        var grains = Effect(w, scoop.Owner, "Sugar Grains", GameArt.Cooking.SugarGrain, new Vector2(-78, 14));
        grains.Rate = 55;
        grains.Duration = 2f;
        grains.LifetimeMin = 0.45f;
        grains.LifetimeMax = 0.55f;
        grains.SpeedMin = 20;
        grains.SpeedMax = 70;
        grains.Direction = -100;
        grains.Spread = 50;
        grains.Gravity = new Vector2(0, -900);
        grains.Area = new Vector2(16, 6);
        grains.StartSize = 12;
        grains.EndSize = 9;
        grains.EndAlpha = 0.8f;
        // The heap lies in the bowl; sliding out of it, it is gone.
        var bowl = Window(scoop.Owner, "Scoop Bowl", new Vector2(-82, -37), new Vector2(28, 66));
        scene.sugarInSpoon = Props.Picture(w, bowl, "Sugar On Scoop", GameArt.Cooking.SugarOnScoop, new Vector2(-25, 39)).Owner;
        scene.sugarInSpoon.Hide();

        var bottle = PourItem(w, menu, SyrupName, GameArt.Cooking.SyrupBottle, SlotY[2], 0.75f);
        var drops = Effect(w, bottle.Owner, "Syrup Drops", GameArt.Cooking.SyrupDrop, new Vector2(0, -78));
        drops.Rate = 16;
        drops.Duration = 2.2f;
        drops.LifetimeMin = 0.42f;
        drops.LifetimeMax = 0.48f;
        drops.SpeedMin = 10;
        drops.SpeedMax = 30;
        drops.Direction = -90;
        drops.Spread = 10;
        drops.Gravity = new Vector2(0, -800);
        drops.StartSize = 20;
        drops.EndSize = 16;
        drops.EndAlpha = 0.9f;
        // The syrup stands in the bottle's glass and sinks out of it as it pours.
        var glass = Window(bottle.Owner, "Bottle Glass", new Vector2(-36, -75), new Vector2(36, 27));
        scene.syrupInSpoon = Props.Picture(w, glass, "Syrup In Bottle", GameArt.Cooking.SyrupOnBottle, new Vector2(0, -24)).Owner;
        scene.syrupInSpoon.Hide();

        // The flavour entry: a basket of fruit that opens the flavours; it is no item.
        var entryImage = Image(w, menu, FlavorEntryName, GameArt.Cooking.FlavorEntry, new Vector2(0, SlotY[3]));
        entryImage.Owner.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
        var entry = entryImage.Owner.Add<Button>();
        entry.Interactable = false;
        // A tap on the basket nudges the flavour bar, so the eye finds it.
        entry.Clicked.Add(() => NudgeFruitsBar(s));
    }

    private static void NudgeFruitsBar(StageScene<CandyMakingScene> s)
    {
        Sfx.In(s.World)?.PlayButtonSound();
        if (s.Controller.fruitsBar is not { IsActive: true } bar) return;
        bar.CancelTweens();
        bar.Transform.LocalScale = Vector3.One;
        bar.ScaleTo(1.06f, 1.06f, 0.12f).SetLoops(2, LoopKind.Yoyo);
    }

    /// <summary>A draggable ingredient in a menu slot, anchored where its pouring place is measured from.</summary>
    private static Item PourItem(GameWorld w, SceneObject menu, string name, string art, float slotY, float scale)
    {
        var item = Props.DraggableItem(w, menu, name, art, new Vector2(0, slotY), new[] { PotName });
        item.canDrag = false;
        var o = item.Owner;
        o.Transform.LocalScale = new Vector3(scale, scale, 1);
        item.startScale = o.Transform.LocalScale;
        var canvasMin = new Vector2(-Screen.DesignWidth / 2, -Screen.DesignHeight / 2);
        var anchor = (PourReference - canvasMin) / new Vector2(Screen.DesignWidth, Screen.DesignHeight);
        var rect = o.Get<UiRect>()!;
        var place = o.Transform.LocalPosition;
        rect.SetAnchors(anchor, anchor);
        o.Transform.LocalPosition = place;
        return item;
    }

    /// <summary>A particle effect as the item's first child, at a point of the item.</summary>
    private static ParticleEmitter Effect(GameWorld w, SceneObject item, string name, string art, Vector2 at)
    {
        var o = Node(item, name);
        o.SiblingIndex = 0;
        o.Transform.LocalPosition = new Vector3(at, 0);
        var e = o.Add<ParticleEmitter>();
        e.Picture = Pic(w, art);
        e.Space = ParticleSpace.World;
        return e;
    }

    /// <summary>A clipping window over part of an object, from one corner to the other in the object's own units.</summary>
    private static SceneObject Window(SceneObject owner, string name, Vector2 min, Vector2 max)
    {
        var o = Node(owner, name);
        var rect = o.Add<UiRect>();
        var size = max - min;
        rect.Size = size;
        rect.Pivot = -min / size;
        rect.AnchoredPosition = Vector2.Zero;
        o.Add<RectMask>();
        return o;
    }

    private static void BuildPot(StageScene<CandyMakingScene> s, StoveBurner burner)
    {
        var (w, _, scene) = s;
        var potImage = Props.Picture(w, s.Canvas, PotName, GameArt.Cooking.Pot, PotAt);
        var pot = potImage.Owner;
        pot.Add<TriggerShape>().Size = new Vector2(300, 250);
        scene.pot = pot;

        // The liquids lie inside the opening; low down they are hidden by the front wall, so each rises into view.
        var contents = Node(pot, "Contents");
        contents.Transform.LocalPosition = new Vector3(0, 56, 0);
        const float below = -100;
        scene.waterForSugar = Layer(w, contents, "Water", GameArt.Cooking.Water, below, hidden: true);
        scene.sugar = Layer(w, contents, "Sugar Heap", GameArt.Cooking.SugarHeap, below, hidden: true);
        scene.sugarDissolved = Layer(w, contents, "Sugar Water", GameArt.Cooking.SugarDissolved, -19, alpha: 0);
        scene.syrup = Layer(w, contents, "Syrup Layer", GameArt.Cooking.Syrup, below, hidden: true);
        scene.waterForSyrup = Layer(w, contents, "Water Again", GameArt.Cooking.Water, below);
        scene.flavor = Layer(w, contents, "Flavor Syrup", GameArt.FlavorSyrup(Constants.DefaultFlavor), -19, alpha: 0);
        burner.melt = Layer(w, contents, "Fruit Melt", GameArt.Cooking.FruitMelt, -19, alpha: 0).Get<Image>();

        // Four fruits fall into the pot; the template itself stays hidden.
        var fruitsInPot = Node(contents, "Fruits In Pot");
        fruitsInPot.Transform.LocalPosition = new Vector3(0, -10, 0);
        fruitsInPot.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        scene.fruit = Props.Picture(w, fruitsInPot, "Fruit", GameArt.Fruit(Constants.DefaultFlavor), new Vector2(0, 180)).Owner;
        scene.fruit.Hide();

        var steam = Node(contents, "Steam").Add<ParticleEmitter>();
        steam.Picture = Pic(w, GameArt.Common.SoftDot);
        steam.Rate = 9;
        steam.Duration = 0;
        steam.LifetimeMin = 1.3f;
        steam.LifetimeMax = 1.9f;
        steam.SpeedMin = 35;
        steam.SpeedMax = 70;
        steam.Direction = 90;
        steam.Spread = 30;
        steam.Area = new Vector2(180, 10);
        steam.StartSize = 26;
        steam.EndSize = 80;
        steam.StartAlpha = 0.55f;
        steam.EndAlpha = 0;
        steam.Space = ParticleSpace.World;
        burner.steam = steam;

        // Dipped into the pot at the back: the front wall hides its bulb.
        var thermometer = Props.Picture(w, pot, ThermometerName, GameArt.Cooking.Thermometer, new Vector2(-108, 92)).Owner;
        thermometer.Transform.LocalAngles = new Vector3(0, 0, 12);
        thermometer.Hide();
        scene.thermometer = thermometer;
        burner.thermometer = thermometer;

        Props.Picture(w, pot, "Pot Front", GameArt.Cooking.PotFront, Vector2.Zero);
    }

    private static SceneObject Layer(GameWorld w, SceneObject contents, string name, string art, float y, bool hidden = false, float alpha = 1)
    {
        var image = Props.Picture(w, contents, name, art, new Vector2(0, y));
        if (alpha < 1) image.Color = new Rgba(1, 1, 1, alpha);
        if (hidden) image.Owner.Hide();
        return image.Owner;
    }

    // Below the jar shelf and above the pot's rim, so neither the jars nor the pot show through it.
    private static readonly Vector2 FruitsBarAt = new(40, 90);

    private static void BuildFruitsBar(StageScene<CandyMakingScene> s)
    {
        var (w, _, scene) = s;
        var bar = Props.Picture(w, s.Canvas, FruitsBarName, GameArt.Cooking.FruitsBar, FruitsBarAt).Owner;
        var buttons = Node(bar, "Fruits");
        for (int n = 1; n <= GameArt.FlavorCount; n++)
        {
            int flavor = n;
            var img = Image(w, buttons, FlavorButtonName(n), GameArt.Cooking.FlavorButton(n), new Vector2(-245 + 98 * (n - 1), 4));
            img.Owner.Add<Button>().Clicked.Add(() => scene.AddFruits(flavor));
        }
        bar.Hide();
        bar.Add<LeftOutOfCaptures>();
        scene.fruitsBar = bar;
        scene.fruits = buttons;
    }

    /// <summary>
    /// The upright bar: its frame, then the level (the second child, which the stage moves up), then
    /// the orange fill seen through the frame's inner window, which keeps to the level's height.
    /// </summary>
    private static SceneObject BuildProgressBar(GameWorld w, SceneObject gauges)
    {
        var bar = Node(gauges, ProgressBarName);
        var rect = bar.Add<UiRect>();
        rect.AnchoredPosition = new Vector2(-411, 0);
        var frame = Props.Picture(w, bar, "Frame", GameArt.Cooking.ProgressBar, Vector2.Zero);
        rect.Size = frame.Rect.Size;

        // The level is the fill's top edge; at the bottom of the window the bar is empty.
        var level = Node(bar, "Level");
        level.Add<UiRect>().Size = new Vector2(44, 0);
        level.Transform.LocalPosition = new Vector3(0, -InnerHalfHeight, 0);

        var window = Window(bar, "Window", new Vector2(-22, -InnerHalfHeight), new Vector2(22, InnerHalfHeight));
        var liquid = Props.Picture(w, window, "Fill", GameArt.Cooking.ProgressFill, Vector2.Zero);
        liquid.Rect.Pivot = new Vector2(0.5f, 1f);
        liquid.Rect.AnchoredPosition = new Vector2(0, -InnerHalfHeight);
        var follow = bar.Add<LevelFill>();
        follow.level = level;
        follow.fill = liquid.Owner;

        bar.Hide();
        return bar;
    }

    // Half the height of the frame's inner window.
    private const float InnerHalfHeight = 115;

    private static SoundClip? Sound(GameWorld w, string path) => w.Resources.Load<SoundClip>(path);
}
