/*
 * Drives a game world by hand so that tests decide when time passes. The constructor ties one
 * world to a loop and a scripted pointer; tests then add images, move the pointer and call Step.
 * The loop advances only there, so step before checking anything a frame produces.
 */
using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Storage;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Tests.Ui;

/// <summary>A bare world with a stepped loop and a scripted finger, for engine tests.</summary>
internal sealed class UiWorld
{
    public UiWorld(int width = 1280, int height = 720, float dpi = 96)
    {
        World = new GameWorld(new Log(null, echoToConsole: false), new PreferenceStore(null), new ResourceStore(), screen: new Screen(width, height, dpi));
        // Finger is already set here, because property initializers run before the constructor
        // body.
        World.Pointer = Finger;
        Loop = new GameLoop(World);
        World.Service<PointerInput>();
    }

    public GameWorld World { get; }
    public GameLoop Loop { get; }
    public ScriptedPointer Finger { get; } = new();

    public void Step(int frames = 1)
    {
        // Each frame is a fixed 1/60 s, so Step(30) simulates half a second however long it really
        // takes.
        for (int i = 0; i < frames; i++) Loop.Step(1 / 60.0);
    }

    /// <summary>An object with a plain image of the given size at a local position.</summary>
    public Image Box(string name, Vector2 at, Vector2 size, SceneObject? parent = null)
    {
        var o = World.Create(name, parent);
        o.Transform.LocalPosition = new Vector3(at, 0);
        var img = o.Add<Image>();
        img.Rect.Size = size;
        return img;
    }

    public Vector2 ScreenOf(Vector2 world) => World.Screen.WorldToScreen(world);

    public void Tap(Vector2 world)
    {
        var p = ScreenOf(world);
        Finger.Press(p);
        // Gives the press a frame of its own before the release.
        Step();
        Finger.Release();
        Step();
    }

    public static Picture Solid(int w, int h, byte r, byte g, byte b, byte a = 255)
    {
        // Four bytes per pixel in RGBA order: 2 by 3 needs 24.
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }
        return new Picture(w, h, px);
    }
}
