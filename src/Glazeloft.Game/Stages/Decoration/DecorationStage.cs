using System.Collections;
using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Interaction;
using Glazeloft.Game.Scenes;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Sound;
using Glazeloft.Game.Walking;
using Glazeloft.Platform.Capture;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Stages.Decoration;

/// <summary>
/// The decoration table. The candy lies big in the middle; on the left the menu of categories
/// (the candy's looks on top, the six kinds of stickers below), on the right the one grid of
/// thumbnails they share; the tool panel appears next to a sticker tapped twice.
/// </summary>
public static class DecorationStage
{
    public const string CandyObject = "Candy";
    public const string ToolsObject = "Tools";
    public const string GridObject = "Thumbnail Grid";
    public const string DeleteButton = "Delete";
    public const string TurnLeftButton = "Turn Left";
    public const string TurnRightButton = "Turn Right";
    public const string BiggerButton = "Bigger";
    public const string SmallerButton = "Smaller";

    public static readonly Vector2 CandyAt = new(-10, -40);
    public const float CandyScale = 1.7f;

    private static readonly Vector2 CategoriesAt = new(-505, -112);
    private static readonly Vector2 CategoriesPanel = new(244, 472);
    private const float CategoryStep = 112;

    // Room for the take-back button's row above four rows of stickers.
    private static readonly Vector2 ThumbsAt = new(500, -98);
    private static readonly Vector2 ThumbsPanel = new(256, 502);
    private static readonly Vector2 ThumbsWindow = new(224, 470);
    private const float ThumbCell = 88, ThumbGap = 10;

    private static readonly Vector2 ToolPanelSize = new(372, 92);
    private const float ToolStep = 70;

    /// <summary>Where each kind of sticker first lands on the candy (in the candy's own units), so new ones do not all pile up in one place.</summary>
    private static readonly Dictionary<string, Vector2> stickerSpots = new()
    {
        [GameArt.Sprinkles] = new(-46, 50),
        [GameArt.Stars] = new(48, 56),
        [GameArt.Hearts] = new(-52, -38),
        [GameArt.Fruits] = new(52, -44),
        [GameArt.Faces] = new(0, 6),
        [GameArt.Cream] = new(0, 74),
    };

    internal static void Configure(GameWorld world) =>
        StageKit.Register<DecorationScene>(world, Constants.DecorationScene, GameArt.Decoration.Background, Build, Walk);

    /// <summary>The category button of a folder, by object name.</summary>
    public static string CategoryName(string folder) => folder + " Category";

    /// <summary>The object under the candy that holds one kind of sticker: the hidden template first, then the placed ones.</summary>
    public static string LayerName(string folder) => folder + " Stickers";

    private static void Build(StageScene<DecorationScene> s)
    {
        var (w, canvas, scene) = s;
        // The table and the wall, as the kit painted them.
        scene.table = canvas.FindChild("Background");

        // The shared grid of thumbnails, in a window the finger can slide when it holds more than fit.
        Props.Picture(w, canvas, "Thumbnail Panel", GameArt.Decoration.MenuPanel, ThumbsAt, ThumbsPanel).Owner.Add<LeftOutOfCaptures>();
        var window = ShellUi.Node(canvas, "Thumbnails");
        window.Add<LeftOutOfCaptures>();
        window.Add<FocusGroup>();
        var catcher = window.Add<Image>();
        catcher.Color = Rgba.White.WithAlpha(0);
        catcher.Rect.Size = ThumbsWindow;
        catcher.Rect.AnchoredPosition = ThumbsAt;
        window.Add<RectMask>();
        var grid = ShellUi.Node(window, GridObject);
        grid.Add<UiRect>().Size = ThumbsWindow;
        var layout = grid.Add<GridLayout>();
        layout.cellSize = new Vector2(ThumbCell, ThumbCell);
        layout.spacing = new Vector2(ThumbGap, ThumbGap);
        layout.columns = 2;
        window.Add<ThumbnailScroll>().content = grid;

        var thumb = ShellUi.Image(w, canvas, "Thumbnail", GameArt.Decoration.ThumbTile, Vector2.Zero);
        thumb.Owner.Add<Button>();
        thumb.Owner.Hide();

        // The candy, with a soft shadow on the table and one layer of stickers per kind.
        Props.Picture(w, canvas, "Candy Shadow", GameArt.Common.Shadow, CandyAt + new Vector2(0, -120 * CandyScale + 40),
            new Vector2(300, 74));
        var candy = ShellUi.Image(w, canvas, CandyObject, GameArt.Candy(Constants.DefaultFlavor, Constants.DefaultMold), CandyAt);
        candy.AcceptsPointer = false;
        candy.Owner.Transform.LocalScale = new Vector3(CandyScale, CandyScale, 1);
        scene.candy = candy;

        var sparkles = Looks.Sparkles(w, canvas, "Candy Sparkles", count: 26, size: 30);
        sparkles.Rect.AnchoredPosition = CandyAt;
        scene.sparkles = sparkles;

        var tools = BuildTools(w, canvas);
        scene.tools = tools;
        var ring = ShellUi.Image(w, canvas, "Chosen Ring", GameArt.Decoration.ChosenRing, CandyAt);
        ring.AcceptsPointer = false;
        ring.Enabled = false;
        ring.Owner.Add<ChosenRing>().tools = tools;
        ring.Owner.Add<LeftOutOfCaptures>();
        // The tools stand on top of everything on the table, the ring round the chosen sticker too.
        ring.Owner.SiblingIndex = tools.Owner.SiblingIndex;
        var pick = w.Resources.Load<SoundClip>(GameSounds.ItemPick);
        var drop = w.Resources.Load<SoundClip>(GameSounds.ItemDrop);
        var templates = new Dictionary<string, SceneObject>();
        foreach (var folder in GameArt.StickerFolders)
        {
            var layer = ShellUi.Node(candy.Owner, LayerName(folder));
            layer.Add<UiRect>().Stretch();
            var template = ShellUi.Image(w, layer, folder + " Sticker", GameArt.DecorationImage(folder, 2), stickerSpots[folder]).Owner;
            var sub = template.Add<DecorationSubItem>();
            sub.panningTools = tools;
            sub.pickSound = pick;
            sub.dropSound = drop;
            sub.candy = candy;
            template.Hide();
            templates[folder] = template;
        }

        // The menu of categories: the candy's looks alone on the top row, the stickers two by two below.
        Props.Picture(w, canvas, "Category Panel", GameArt.Decoration.MenuPanel, CategoriesAt, CategoriesPanel).Owner.Add<LeftOutOfCaptures>();
        var menu = ShellUi.Node(canvas, "Categories");
        menu.Add<LeftOutOfCaptures>();
        menu.Add<FocusGroup>();
        menu.Add<UiRect>().AnchoredPosition = CategoriesAt;
        float top = 1.5f * CategoryStep;
        var looks = Category(w, menu, GameArt.CandyStyles, new Vector2(0, top), 1);
        looks.itemName = "Candy looks";
        looks.isReplaceable = true;
        looks.folderName = LooksFolder(w);
        looks.subItemsCount = GameArt.DecorationCount(looks.folderName);
        looks.respectiveItem = candy.Owner;
        looks.showOnStart = true;
        looks.selectedSubItemNum = 1; // the plain candy is what lies on the table
        scene.candiesItem = looks;
        scene.categories.Add(looks);
        for (int i = 0; i < GameArt.StickerFolders.Count; i++)
        {
            var folder = GameArt.StickerFolders[i];
            var at = new Vector2(i % 2 == 0 ? -CategoryStep / 2 : CategoryStep / 2, top - CategoryStep * (1 + i / 2));
            var stickers = Category(w, menu, folder, at, i + 2);
            stickers.canUndo = true;
            stickers.respectiveItem = templates[folder];
            scene.categories.Add(stickers);
        }
        foreach (var category in scene.categories)
        {
            category.subItemsGrid = grid;
            category.gridElement = thumb.Owner;
        }

        s.AfterShell(shell => shell.Overlay.additionalEventOnNextClick.Bind(scene, nameof(DecorationScene.NextClicked)));
    }

    private static DecorationItem Category(GameWorld w, SceneObject menu, string folder, Vector2 at, int code)
    {
        var button = ShellUi.Image(w, menu, CategoryName(folder), GameArt.Decoration.CategoryButton(folder), at).Owner;
        button.Add<Button>();
        var item = button.Add<DecorationItem>();
        item.itemName = folder;
        item.itemCode = code;
        item.resourcesPath = GameArt.DecorationResourcesPath;
        item.folderName = folder;
        item.subItemsCount = GameArt.DecorationCount(folder);
        item.itemSound = w.Resources.Load<SoundClip>(GameSounds.Sparkle(folder));
        return item;
    }

    /// <summary>The candy looks drawn in the player's own flavour and mould; a stored choice the art does not know shows the first ones.</summary>
    private static string LooksFolder(GameWorld w)
    {
        int flavor = w.Preferences.GetInt(Constants.FlavorKey, Constants.DefaultFlavor);
        int mold = w.Preferences.GetInt(Constants.MoldKey, Constants.DefaultMold);
        bool known = flavor is >= 1 and <= GameArt.FlavorCount && mold is >= 1 and <= GameArt.MoldCount;
        return known ? GameArt.CandyStylesFolder(flavor, mold) : GameArt.CandyStyles;
    }

    /// <summary>The tool panel with its five buttons, hidden until a sticker is tapped twice.</summary>
    private static PanningTools BuildTools(GameWorld w, SceneObject canvas)
    {
        var panel = ShellUi.Image(w, canvas, ToolsObject, GameArt.Decoration.ToolPanel, new Vector2(0, 200), ToolPanelSize).Owner;
        var tools = panel.Add<PanningTools>();
        panel.Add<LeftOutOfCaptures>();
        panel.Add<FocusGroup>();
        var buttons = new (string Name, string Art, string Method)[]
        {
            (DeleteButton, GameArt.Decoration.Delete, nameof(PanningTools.DeleteClicked)),
            (TurnLeftButton, GameArt.Decoration.RotateLeft, nameof(PanningTools.RotateLeftClicked)),
            (TurnRightButton, GameArt.Decoration.RotateRight, nameof(PanningTools.RotateRightClicked)),
            (BiggerButton, GameArt.Decoration.ZoomIn, nameof(PanningTools.ZoomInClicked)),
            (SmallerButton, GameArt.Decoration.ZoomOut, nameof(PanningTools.ZoomOutClicked)),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, art, method) = buttons[i];
            Props.Button(w, panel, name, art, new Vector2((i - 2) * ToolStep, 2), tools, method);
        }
        panel.Hide();
        return tools;
    }

    /// <summary>
    /// A child's way through: a new look for the candy, a few stickers from two kinds slid to
    /// places of their own, one turned and made bigger, another made smaller and then thrown
    /// away, and on to packing.
    /// </summary>
    public static IEnumerable Walk(Walk w)
    {
        yield return w.Until(() => w.TryFind(GridObject) is { ChildCount: > 0 }, 5, "the thumbnails");
        yield return w.Seconds(0.6);
        yield return w.Mark("table");

        yield return w.Tap(Thumb(w, w.Choose(2, GameArt.CandyStyleCount)));
        yield return w.Seconds(0.5);
        yield return w.Mark("new look");

        // Four places on the candy far enough apart that no sticker hides another.
        var spots = new List<Vector2> { new(-95, 72), new(95, 72), new(-62, -58), new(66, -54) };
        var placed = new List<SceneObject>();
        foreach (var folder in new[] { GameArt.StickerFolders[w.Choose(0, 2)], GameArt.StickerFolders[w.Choose(3, 5)] })
        {
            yield return w.Tap(CategoryName(folder));
            yield return w.Seconds(0.4);
            yield return w.Mark("grid " + folder);
            for (int k = 0; k < 2; k++)
            {
                yield return w.Tap(Thumb(w, w.Choose(2, GameArt.StickerCount)));
                var layer = w.Find(LayerName(folder));
                var sticker = layer.GetChild(layer.ChildCount - 1);
                var spot = spots[w.Choose(0, spots.Count - 1)];
                spots.Remove(spot);
                spot += CandyAt + new Vector2(w.Choose(-12, 12), w.Choose(-12, 12));
                // Well on the candy whatever its mould, so the sticker stays where it is let go.
                if (w.Find(CandyObject).Get<Image>() is { } candyImage) spot = CandyOutline.NearestOn(candyImage, spot, 24);
                yield return w.DragPoints(w.ScreenPointOf(sticker), w.ScreenPointOf(spot), 0.5);
                // Let a sticker that was let go beside the candy finish sliding back before the next touch.
                yield return w.Seconds(0.35);
                placed.Add(sticker);
            }
        }
        yield return w.Mark("stickers placed");

        // Tap once to choose it, once more for the tools. On a small candy the stickers may lie on
        // one another: only one whose middle a finger can reach is taken.
        var focus = w.World.Service<KeyFocus>();
        var reachable = placed.Where(focus.IsTouchable).ToList();
        if (reachable.Count == 0) reachable = placed;
        var turned = reachable[w.Choose(0, reachable.Count - 1)];
        foreach (var step in ShowToolsFor(w, turned)) yield return step;
        for (int i = 0, n = w.Choose(2, 4); i < n; i++) yield return w.Tap(TurnLeftButton);
        for (int i = 0; i < 3; i++) yield return w.Tap(BiggerButton);
        yield return w.Seconds(0.3);
        yield return w.Mark("turned and bigger");

        // Once more on the turned one puts the tools away; then the next one is chosen and edited.
        yield return w.Tap(turned);
        yield return w.Until(() => !w.IsShown(ToolsObject), 3, "the tool panel to go");
        var others = placed.Where(p => p != turned && focus.IsTouchable(p)).ToList();
        var thrown = others.Count > 0 ? others[w.Choose(0, others.Count - 1)] : turned;
        foreach (var step in ShowToolsFor(w, thrown)) yield return step;
        yield return w.Tap(TurnRightButton);
        yield return w.Tap(SmallerButton);
        yield return w.Seconds(0.3);
        yield return w.Mark("another chosen");
        yield return w.Tap(DeleteButton);
        yield return w.Seconds(0.4);
        yield return w.Mark("one thrown away");

        yield return w.TapWhenShown(Constants.NextButtonObject);
    }

    /// <summary>Taps a sticker until its tools show: once to choose it and once more, or once if it was chosen already.</summary>
    private static IEnumerable ShowToolsFor(Walk w, SceneObject sticker)
    {
        yield return w.Tap(sticker);
        if (!w.IsShown(ToolsObject)) yield return w.Tap(sticker);
        yield return w.Until(() => w.IsShown(ToolsObject), 3, "the tool panel");
    }

    private static SceneObject Thumb(Walk w, int n) => w.Find(w.Find(GridObject), n.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
