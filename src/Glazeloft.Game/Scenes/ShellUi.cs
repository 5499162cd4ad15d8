using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Scenes;

/// <summary>
/// Small builders for the shell's UI, usable both in a scene being built (objects in the world)
/// and in an object template (objects kept outside any world until copied).
/// </summary>
internal static class ShellUi
{
    public static readonly Rgba TextInk = Rgba.Hex("#5A3E2B");
    public static readonly Rgba Cream = Rgba.Hex("#FFF8EE");
    public static readonly Rgba White = Rgba.White;

    /// <summary>A child of the parent, in the parent's world if it has one.</summary>
    public static SceneObject Node(SceneObject parent, string name)
    {
        if (parent.World != null) return parent.World.Create(name, parent);
        var o = new SceneObject(name);
        o.SetParent(parent, keepWorldPlacement: false);
        return o;
    }

    /// <summary>A root that lays its UI out over the whole visible screen.</summary>
    public static SceneObject Canvas(GameWorld? world, string name, int layer)
    {
        var o = world != null ? world.Create(name) : new SceneObject(name);
        o.DrawLayer = layer;
        o.Add<UiRect>().Stretch();
        return o;
    }

    public static Picture? Pic(GameWorld world, string path) => world.Resources.Load<Picture>(path);

    /// <summary>An image at a position, sized to its picture unless a size is given.</summary>
    public static Image Image(GameWorld world, SceneObject parent, string name, string picture, Vector2 position, Vector2? size = null)
    {
        var o = Node(parent, name);
        var img = o.Add<Image>();
        img.Picture = Pic(world, picture);
        var rect = img.Rect;
        if (size is { } s) rect.Size = s;
        else if (img.Picture != null) img.SizeToPicture();
        rect.AnchoredPosition = position;
        return img;
    }

    /// <summary>An image that fills its parent's rectangle.</summary>
    public static Image Fill(GameWorld world, SceneObject parent, string name, string picture, Rgba color)
    {
        var o = Node(parent, name);
        var img = o.Add<Image>();
        img.Picture = Pic(world, picture);
        img.Color = color;
        img.Rect.Stretch();
        return img;
    }

    /// <summary>A picture button whose taps call a method of a component by name.</summary>
    public static Button Button(GameWorld world, SceneObject parent, string name, string picture, Vector2 position, Component target, string method, Vector2? size = null)
    {
        var img = Image(world, parent, name, picture, position, size);
        var b = img.Owner.Add<Button>();
        b.Clicked.Bind(target, method);
        return b;
    }

    /// <summary>A text in a box; an outline keeps it readable on pictures.</summary>
    public static Text Label(SceneObject parent, string name, string content, float fontSize, Vector2 position, Vector2 box,
        Rgba color, bool bold = true, Rgba? outline = null, float outlineWidth = 0)
    {
        var o = Node(parent, name);
        var t = o.Add<Text>();
        t.Content = content;
        t.FontSize = fontSize;
        t.Bold = bold;
        t.Color = color;
        t.AcceptsPointer = false;
        if (outline is { } oc)
        {
            t.OutlineColor = oc;
            t.OutlineWidth = outlineWidth;
        }
        t.Rect.Size = box;
        t.Rect.AnchoredPosition = position;
        return t;
    }

    /// <summary>Pins a UI object to a point of its parent's rectangle (0..1 each way), offset from it.</summary>
    public static void Pin(SceneObject o, Vector2 anchor, Vector2 offset)
    {
        var r = o.Get<UiRect>() ?? o.Add<UiRect>();
        r.SetAnchors(anchor, anchor);
        r.AnchoredPosition = offset;
    }

    /// <summary>A full-screen background picture, centred and at its own size (it is larger than the design canvas).</summary>
    public static Image Background(GameWorld world, SceneObject canvas, string picture)
    {
        var img = Image(world, canvas, "Background", picture, Vector2.Zero);
        img.AcceptsPointer = false;
        SceneryBleed.Add(img);
        return img;
    }
}
