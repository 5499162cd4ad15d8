/*
 * Lays out a scene for trying draggable items: a labelled shelf, a pot with a trigger area, a
 * paging strip with two arrows and a hint hand. Configure registers Build, which creates these
 * objects and then a ToolkitDemoController that receives the hint, the jug and the pot. From there
 * the controller answers the items' messages, and nothing here runs after the build. Objects are
 * tied together by name in several places, so a renamed item, pot or panel has to be followed
 * through the code. Creation order also matters, since later siblings are drawn above earlier
 * ones.
 */
using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Interaction;
using Glazeloft.Game.Scenes;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Physics2D;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Demos;

/// <summary>
/// A scene for trying the interaction toolkit, outside the game's scene chain: a shelf of
/// draggable items with every idle animation, a pot that accepts the water jug, the hint hand
/// pointing from the jug to the pot, and a small paging strip with arrows. Open it with
/// "--scene ToolkitDemo".
/// </summary>
public static class ToolkitDemoScene
{
    public const string Name = "ToolkitDemo";

    /// <summary>The largest side of an item on the shelf, in design units.</summary>
    private const float ItemSize = 130;

    internal static void Configure(GameWorld world) => world.Scenes.Register(Name, Build);

    private sealed record Shelved(string Name, string Art, AnimationType Idle, bool ListsPot);

    /// <summary>
    /// Order here is order on the shelf, from left to right. Build looks for "Water Jug" by name,
    /// BuildItem for "Spoon", and the controller's acceptedItem holds the jug's name too.
    /// </summary>
    private static readonly Shelved[] shelf =
    {
        new("Water Jug", GameArt.Cooking.WaterJug, AnimationType.Wave, true),
        new("Sugar", GameArt.Cooking.SugarScoop, AnimationType.Scale, true),
        new("Syrup", GameArt.Cooking.SyrupBottle, AnimationType.Bounce, true),
        new("Spoon", GameArt.Cooking.Spoon, AnimationType.Scale, false),
        new("Strawberry", GameArt.Fruit(1), AnimationType.Bounce, true),
        new("Orange", GameArt.Fruit(2), AnimationType.Wave, true),
        new("Lemon", GameArt.Fruit(3), AnimationType.None, true),
    };

    private static void Build(GameWorld w)
    {
        var canvas = w.Create("Canvas");

        var background = Panel(w, "Background", canvas, Vector2.Zero, new Vector2(1600, 960), new Rgba(1f, 0.95f, 0.87f, 1f));
        background.Picture = w.Resources.Load<Picture>(GameArt.Cooking.Background);
        // If the picture doesn't load, the panel keeps its plain colour and its 1600 x 960 size,
        // so the scene still has a backdrop.
        if (background.Picture != null) background.Rect.Size = new Vector2(GameArt.BackgroundWidth, GameArt.BackgroundHeight);
        Panel(w, "Counter", canvas, new Vector2(0, -250), new Vector2(1600, 150), new Rgba(0.93f, 0.78f, 0.62f, 1f));

        var pot = w.Create("Pot", canvas);
        pot.Transform.LocalPosition = new Vector3(250, 90, 0);
        var potImage = pot.Add<Image>();
        potImage.Picture = w.Resources.Load<Picture>(GameArt.Cooking.Pot);
        potImage.SizeToPicture();
        potImage.AcceptsPointer = false;
        // Covers the middle 80 percent of the picture each way, leaving a tenth free at each edge,
        // so touching the rim alone doesn't count. A picture 300 wide gets an area 240 wide.
        pot.Add<TriggerShape>().Size = new Vector2(potImage.Rect.Size.X * 0.8f, potImage.Rect.Size.Y * 0.8f);

        BuildPages(w, canvas);

        // Created before the shelf, so a dragged item passes in front of the labels.
        var labels = w.Create("Labels", canvas);
        labels.Transform.LocalPosition = new Vector3(0, -290, 0);
        var items = w.Create("Shelf", canvas);
        items.Transform.LocalPosition = new Vector3(0, -190, 0);
        SceneObject? jug = null;
        for (int i = 0; i < shelf.Length; i++)
        {
            // Seven items run from x = -480 to -480 + 160 * 6 = 480, centred on the canvas. With
            // items at most 130 wide, the step of 160 leaves at least 30 between them.
            var at = new Vector2(-480 + 160 * i, 0);
            var o = BuildItem(w, items, shelf[i], at);
            // If no entry has this name, jug stays null and the controller's PointAtPot returns
            // without showing the hint.
            if (shelf[i].Name == "Water Jug") jug = o;
            Label(w, labels, shelf[i].Idle.ToString(), at);
        }

        // The hint hand is the canvas's last child, so it stays drawn above a dragged item.
        var help = Props.Hint(w, canvas, Vector2.Zero);

        // The three fields must be set before the scene starts, when the controller first points
        // the hand from the jug to the pot.
        var controller = w.Create("SceneManager").Add<ToolkitDemoController>();
        controller.help = help;
        controller.jug = jug;
        controller.pot = pot;
    }

    private static SceneObject BuildItem(GameWorld w, SceneObject shelfObject, Shelved s, Vector2 at)
    {
        // The target list holds object names, so "Pot" must equal the name Build gives the pot. An
        // item that doesn't list it gets an empty array, not null.
        var item = Props.DraggableItem(w, shelfObject, s.Name, s.Art, at, s.ListsPot ? new[] { "Pot" } : Array.Empty<string>(),
            s.Idle, maxSize: ItemSize);
        item.canAnimate = true;
        var o = item.Owner;
        if (s.Name == "Spoon")
        {
            // Dipped and tipped while held.
            item.holdSprite = w.Resources.Load<Picture>(GameArt.Cooking.SpoonInPot);
            item.holdRotation = new Vector3(0, 0, -25);
            item.useDefaultRotation = false;
        }
        return o;
    }

    private static void BuildPages(GameWorld w, SceneObject canvas)
    {
        // The clear colour makes the panel invisible, but it still takes the pointer and its mask
        // cuts the strip to 260 x 240.
        var frame = Panel(w, "Moulds", canvas, new Vector2(-330, 170), new Vector2(260, 240), Rgba.Clear);
        frame.Owner.Add<RectMask>();
        var strip = w.Create("Pages", frame.Owner);
        for (int i = 0; i < 3; i++)
        {
            var page = w.Create("Mould " + (i + 1), strip);
            var img = page.Add<Image>();
            img.Picture = w.Resources.Load<Picture>(GameArt.Mold(i + 1));
            img.Rect.Size = new Vector2(200, 200);
            img.PreserveAspect = true;
        }
        var view = frame.Owner.Add<PagingScrollView>();

        // Each arrow is 175 from the strip's centre. Half the frame is 130, so the arrow's centre
        // lies 45 outside the frame's edge, beyond the mask.
        Arrow(w, canvas, "Previous", new Vector2(-330 - 175, 170), GameArt.MoldSelection.ArrowLeft, view);
        Arrow(w, canvas, "Next", new Vector2(-330 + 175, 170), GameArt.MoldSelection.ArrowRight, view);
    }

    /// <summary>
    /// The method text serves twice: it names the object and it is the PagingScrollView method the
    /// click is bound to. It must therefore be that method's exact name, and the compiler doesn't
    /// check it.
    /// </summary>
    private static void Arrow(GameWorld w, SceneObject canvas, string method, Vector2 at, string art, PagingScrollView view)
    {
        var o = w.Create(method + " Arrow", canvas);
        o.Transform.LocalPosition = new Vector3(at, 0);
        var img = o.Add<Image>();
        img.Picture = w.Resources.Load<Picture>(art);
        img.SizeToPicture();
        o.Add<Button>().Clicked.Bind(view, method);
    }

    /// <summary>
    /// Only at.X is used; the height comes from the parent. Labels are named after their text, so
    /// two items with the same idle animation give two objects with the same name.
    /// </summary>
    private static void Label(GameWorld w, SceneObject parent, string content, Vector2 at)
    {
        var o = w.Create(content + " Label", parent);
        o.Transform.LocalPosition = new Vector3(at.X, 0, 0);
        var text = o.Add<Text>();
        text.Content = content;
        text.FontSize = 26;
        text.Bold = true;
        text.Color = new Rgba(0.45f, 0.28f, 0.2f, 1f);
        text.Rect.Size = new Vector2(150, 40);
        text.AcceptsPointer = false;
    }

    /// <summary>
    /// Whether the panel takes the pointer is decided by comparing its name with "Moulds". Renaming
    /// that panel in BuildPages alone would stop it catching swipes.
    /// </summary>
    private static Image Panel(GameWorld w, string name, SceneObject parent, Vector2 at, Vector2 size, Rgba color)
    {
        var o = w.Create(name, parent);
        o.Transform.LocalPosition = new Vector3(at, 0);
        var img = o.Add<Image>();
        img.Rect.Size = size;
        img.Color = color;
        img.AcceptsPointer = name == "Moulds"; // the paging strip catches swipes between its pages
        return img;
    }
}
