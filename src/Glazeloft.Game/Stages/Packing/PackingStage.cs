using System.Collections;
using System.Globalization;
using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Interaction;
using Glazeloft.Game.Scenes;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Sound;
using Glazeloft.Game.Stages.Decoration;
using Glazeloft.Game.Walking;
using Glazeloft.Platform.Capture;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;
using static Glazeloft.Game.Scenes.ShellUi;

namespace Glazeloft.Game.Stages.Packing;

/// <summary>
/// The packing table: the open gift box on the table with the candy in it, the fill button
/// beside it, and on the right the box and bow menus sharing one grid of thumbnails.
/// </summary>
/// <remarks>
/// The box, back to front: the open box, the heap of a full box, the falling candies, the place
/// the candy goes into when the box is filled, the box's front face (so candies drop in behind
/// it), the lid with the bow on it, and last the arrived candy standing in front of the box, so
/// nothing of the box hides it until it goes in. The bow rides on the lid, so it shows whenever
/// the lid is on.
/// </remarks>
public static class PackingStage
{
    public const string MenuGrid = "MenuGrid";
    public const string BoxesButton = "BoxesButton";
    public const string BowsButton = "BowsButton";
    public const string FillButton = "FillButton";

    /// <summary>The box on the table, and its size there.</summary>
    public static readonly Vector3 BoxPlace = new(-140, -110, 0);
    public const float BoxScale = 1.5f;

    /// <summary>The arrived candy first stands in front of the box, on the table.</summary>
    public static readonly Vector3 CandyPlace = new(0, -30, 0);
    public const float CandyScale = 0.7f;

    /// <summary>Where the candy goes in when the box is filled: low enough for the lid to close over it.</summary>
    public static readonly Vector3 CandyInBoxPlace = new(0, 14, 0);

    /// <summary>
    /// The falling candies' container, inside the box: its x = 0 is near the box's left inner wall
    /// (the candies fall at x 0 to 231), and a fall to y = -95 lands just behind the front's top edge.
    /// </summary>
    public static readonly Vector3 CandiesPlace = new(-116, 105, 0);

    /// <summary>The lid closes over the opening; its lower edge just overlaps the front.</summary>
    public static readonly Vector2 LidPlace = new(0, 59);
    public static readonly Vector2 BowPlace = new(0, 62);

    internal static void Configure(GameWorld world) =>
        StageKit.Register<CandyPackingScene>(world, Constants.CandyPackingScene, GameArt.Packing.Background, Build, Walk);

    private static void Build(StageScene<CandyPackingScene> s)
    {
        var (world, canvas, scene) = s;
        // The gift box and what it holds.
        var box = Node(canvas, CandyPackingScene.BoxObject);
        box.Add<UiRect>().Size = new Vector2(340, 240);
        box.Transform.LocalPosition = BoxPlace;
        box.Transform.LocalScale = new Vector3(BoxScale, BoxScale, 1);
        var back = Props.Picture(world, box, "BoxBack", GameArt.BoxImage(1), Vector2.Zero);

        var heap = Props.Picture(world, box, "CandiesInBox", GameArt.Packing.CandiesInBox, new Vector2(0, 22));
        heap.Owner.Hide();
        var candies = Node(box, "Candies");
        candies.Add<UiRect>().Size = Vector2.Zero;
        candies.Transform.LocalPosition = CandiesPlace;

        // The player's candy in front of the little ones: it is what the box is for.
        int flavor = world.Preferences.GetInt(Constants.FlavorKey, Constants.DefaultFlavor);
        int mold = world.Preferences.GetInt(Constants.MoldKey, Constants.DefaultMold);
        var inBox = Node(box, "CandyInBox");
        inBox.Transform.LocalPosition = CandyInBoxPlace;
        var front = Props.Picture(world, box, "BoxFront", GameArt.BoxFront(1), Vector2.Zero);
        var lid = Props.Picture(world, box, "Lid", GameArt.BoxLid(1), LidPlace);
        var bow = Props.Picture(world, lid.Owner, "Bow", GameArt.BowImage(1), BowPlace);
        bow.Owner.Hide();
        lid.Owner.Hide();
        var placeholder = Props.Picture(world, box, "NewCandy", GameArt.Candy(flavor, mold), Vector2.Zero);
        placeholder.Owner.Transform.LocalPosition = CandyPlace;
        placeholder.Owner.Transform.LocalScale = new Vector3(CandyScale, CandyScale, 1);

        var template = Props.Picture(world, canvas, "CandyToFillBox", GameArt.FallingCandy(1), Vector2.Zero);
        template.Owner.Hide();

        var fill = Props.Button(world, canvas, FillButton, GameArt.Packing.FillButton, new Vector2(-505, -150), scene, nameof(CandyPackingScene.FillClicked));
        fill.Owner.Add<LeftOutOfCaptures>();
        Looks.Pulse(fill.Owner, 1f, 1.08f, 0.7f);

        // The menu: two category buttons beside one panel of thumbnails.
        var panel = Props.Picture(world, canvas, "MenuPanel", GameArt.Packing.MenuPanel, new Vector2(480, -110), new Vector2(250, 420)).Owner;
        panel.Add<LeftOutOfCaptures>();
        panel.Add<FocusGroup>();
        var grid = Node(panel, MenuGrid);
        grid.Add<UiRect>().Size = new Vector2(230, 380);
        var layout = grid.Add<GridLayout>();
        layout.columns = 2;
        layout.cellSize = new Vector2(96, 96);
        layout.spacing = new Vector2(18, 22);
        layout.padding = new Vector4(0, 0, 14, 0);

        var boxThumb = Thumb(world, canvas, "BoxThumb");
        var bowThumb = Thumb(world, canvas, "BowThumb");
        // Any bow put on closes the lid over the candies again, also the bow the box already wears.
        bowThumb.Get<Button>()!.Clicked.Bind(scene, nameof(CandyPackingScene.ItemClicked));

        var boxes = Category(world, canvas, BoxesButton, GameArt.Packing.BoxesButton, new Vector2(288, 20), 1,
            GameArt.BoxesFolder, GameArt.BoxCount, grid, boxThumb, back.Owner);
        boxes.showOnStart = true;
        boxes.additionalEvent.Add(() =>
        {
            if (world.Resources.Load<Picture>(GameArt.BoxFront(boxes.selectedSubItemNum)) is { } face) front.Picture = face;
        });
        var bows = Category(world, canvas, BowsButton, GameArt.Packing.BowsButton, new Vector2(288, -110), 2,
            GameArt.BowsFolder, GameArt.BowCount, grid, bowThumb, bow.Owner);

        scene.box = box;
        scene.boxLid = lid;
        scene.newCandy = placeholder.Owner;
        scene.candyInBox = inBox;
        scene.candies = candies;
        scene.candyToFillBox = template.Owner;
        scene.candiesInBox = heap.Owner;
        scene.boxesItem = boxes;
        scene.bowItem = bows;
        scene.fillButton = fill.Owner;
        scene.fillSound = world.Resources.Load<SoundClip>(GameSounds.BoxFill);

        // The hand starts on the first box of the menu.
        scene.help = Props.Hint(world, canvas, new Vector2(423, 18));

        s.AfterShell(shell => shell.Overlay.additionalEventOnNextClick.Bind(scene, nameof(CandyPackingScene.NextClicked)));
    }

    /// <summary>A thumbnail as the grid copies it: a picture with a button, kept hidden.</summary>
    private static SceneObject Thumb(GameWorld world, SceneObject canvas, string name)
    {
        var thumb = Image(world, canvas, name, GameArt.Decoration.ThumbTile, Vector2.Zero).Owner;
        thumb.Add<Button>();
        thumb.Hide();
        return thumb;
    }

    private static DecorationItem Category(GameWorld world, SceneObject canvas, string name, string art, Vector2 at, int code,
        string folder, int count, SceneObject grid, SceneObject thumb, SceneObject target)
    {
        var button = Image(world, canvas, name, art, at).Owner;
        button.Add<Button>();
        button.Add<LeftOutOfCaptures>();
        var item = button.Add<DecorationItem>();
        item.itemName = folder;
        item.itemCode = code;
        item.subItemsCount = count;
        item.isReplaceable = true;
        item.resourcesPath = GameArt.PackingResourcesPath;
        item.folderName = folder;
        item.subItemsGrid = grid;
        item.gridElement = thumb;
        item.respectiveItem = target;
        item.itemSound = world.Resources.Load<SoundClip>(GameSounds.Sparkle(folder));
        return item;
    }

    /// <summary>Choose a box, fill it, put a bow on, and send it on.</summary>
    public static IEnumerable Walk(Walk w)
    {
        yield return w.Seconds(0.8);
        yield return w.Mark("arrived");
        yield return ChooseFrom(w, BoxesButton, w.Choose(1, GameArt.BoxCount, "box"));
        yield return w.Seconds(0.6);
        yield return w.Mark("boxed");
        yield return w.TapWhenShown(FillButton);
        yield return w.Seconds(0.6);
        yield return w.Mark("filling");
        yield return w.Until(() => w.IsShown("CandiesInBox"), 5, "the box to fill");
        yield return w.Seconds(0.8);
        yield return w.Mark("filled");
        yield return ChooseFrom(w, BowsButton, w.Choose(1, GameArt.BowCount, "bow"));
        yield return w.Seconds(0.6);
        yield return w.Mark("bow");
        yield return w.TapWhenShown(Constants.NextButtonObject);
    }

    /// <summary>Opens a category's thumbnails (unless they are up already) and taps choice <paramref name="n"/>.</summary>
    private static IEnumerable ChooseFrom(Walk w, string category, int n)
    {
        var item = w.Find(category).Get<DecorationItem>()!;
        if (!item.IsShown) yield return w.Tap(category);
        yield return w.Until(() => item.IsShown, 5, $"the thumbnails of {category}");
        // New thumbnails take their cells when the grid is laid out before drawing: until then the
        // last of them sits in the grid's middle and would take a tap meant for where it goes.
        yield return w.Seconds(0.1);
        string name = n.ToString(CultureInfo.InvariantCulture);
        var grid = w.Find(MenuGrid);
        // The other category's thumbnails linger, hidden, until the frame ends.
        var thumb = grid.Children.FirstOrDefault(t => t.Name == name && t.IsActive && !t.IsDestroyed)
            ?? throw new WalkStuckException($"no thumbnail {name} of {category}");
        yield return w.Tap(thumb);
    }
}
