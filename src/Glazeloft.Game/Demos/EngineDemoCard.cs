using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Demos;

/// <summary>
/// A still test card for checking a backend by eye or by pixel: plain colour blocks at known
/// places, one turned, one clipped by a mask, one behind a half-transparent group.
/// </summary>
internal static class EngineDemoCard
{
    public const string SceneName = "EngineDemoCard";

    internal static void Configure(GameWorld world) => world.Scenes.Register(SceneName, Build);

    private static void Build(GameWorld w)
    {
        var background = Block(w, "Background", null, Vector2.Zero, new Vector2(10, 10), new Rgba(0.25f, 0.25f, 0.25f));
        background.Rect.Stretch();

        Block(w, "Red", null, new Vector2(-400, 200), new Vector2(200, 200), new Rgba(1, 0, 0));
        Block(w, "Green", null, new Vector2(400, 200), new Vector2(200, 200), new Rgba(0, 1, 0));

        var blue = Block(w, "Blue", null, new Vector2(-400, -200), new Vector2(200, 100), new Rgba(0, 0, 1));
        blue.Transform.LocalAngles = new Vector3(0, 0, 90);

        // A 100 x 100 window onto a 300 x 300 yellow block.
        var window = w.Create("Window");
        window.Transform.LocalPosition = new Vector3(400, -200, 0);
        window.Add<RectMask>().Rect.Size = new Vector2(100, 100);
        Block(w, "Yellow", window, Vector2.Zero, new Vector2(300, 300), new Rgba(1, 1, 0));

        // White at half strength over black reads as mid grey.
        Block(w, "Black", null, Vector2.Zero, new Vector2(100, 100), Rgba.Black);
        var veil = w.Create("Veil");
        veil.Add<UiGroup>().Alpha = 0.5f;
        Block(w, "White", veil, Vector2.Zero, new Vector2(100, 100), Rgba.White);

        // A white picture tinted magenta: textures and tints together.
        var pic = Block(w, "Tinted", null, new Vector2(0, 250), new Vector2(120, 60), new Rgba(1, 0, 1));
        pic.Picture = new Picture(2, 2, Enumerable.Repeat((byte)255, 16).ToArray(), 2f, "white");
    }

    private static Image Block(GameWorld w, string name, SceneObject? parent, Vector2 at, Vector2 size, Rgba color)
    {
        var o = w.Create(name, parent);
        o.Transform.LocalPosition = new Vector3(at, 0);
        var img = o.Add<Image>();
        img.Rect.Size = size;
        img.Color = color;
        return img;
    }
}
