using System.Collections;
using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Interaction;
using Glazeloft.Game.Scenes;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Sound;
using Glazeloft.Game.Walking;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Physics2D;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Stages.Freezing;

/// <summary>
/// The fridge corner: the fridge in the middle with its handle on the freezer door, the side
/// table on the left carrying the tray with the filled mould. The tray goes into the freezer on
/// the top shelf, so the fridge stands where that shelf meets the tray's place inside, and the
/// handle where the hint blinks once the tray is frozen. The bar rises from the bottom edge.
/// </summary>
public static class FreezingStage
{
    // The closed fridge; the open one shares its left edge and is 180 units wider, for its door.
    private static readonly Vector2 FridgeAt = new(0, -45);
    private static readonly Vector2 OpenFridgeAt = FridgeAt + new Vector2(90, 0);
    // The fridge's inside, in the open fridge's own space (left 190 units of the picture, shelves and all).
    private static readonly Vector2 InsideAt = new(-90, 5);
    private static readonly Vector2 InsideSize = new(300, 440);
    private static readonly Vector2 HandleAt = new(150, 133);
    private static readonly Vector2 HandleSize = new(40, 136);
    private static readonly Vector2 FogAt = new(0, -10);

    private static readonly Vector2 TableAt = new(-390, -240);
    // On the table top, its foot on the wood (in the table's space).
    private static readonly Vector2 TrayAt = new(0, 157);
    private const float TraySize = 245;
    private const float MoldOnTray = 0.85f;

    // The bar's shown place near the bottom edge, on the floor right of the fridge, clear of its feet
    // and of the table's legs; it waits 162 units lower, clipped away below the screen.
    private static readonly Vector2 BarShownAt = new(415, -292);
    private static readonly Vector2 BarSlotAt = new(415, -280);
    private static readonly Vector2 BarSlotSize = new(460, 160);
    private const float FillWidth = 390;

    internal static void Configure(GameWorld world) =>
        StageKit.Register<FreezingScene>(world, Constants.FreezingScene, GameArt.Freezing.Background, Build, Walk);

    private static void Build(StageScene<FreezingScene> s)
    {
        var (w, canvas, scene) = s;
        scene.doorClosed = Props.Picture(w, canvas, "Fridge Closed", GameArt.Freezing.FridgeClosed, FridgeAt).Owner;
        var open = Props.Picture(w, canvas, "Fridge Open", GameArt.Freezing.FridgeOpen, OpenFridgeAt).Owner;
        Props.DropTarget(w, open, "Fridge Inside", InsideAt, InsideSize);
        open.Hide();
        scene.doorOpen = open;

        // The fog rolls out in front of the open fridge.
        var fog = Props.Picture(w, canvas, "Fog", GameArt.Freezing.Fog(1), FogAt);
        fog.Owner.Hide();
        scene.fog = fog;
        for (int i = 1; i <= GameArt.Freezing.FogCount; i++)
            if (w.Resources.Load<Picture>(GameArt.Freezing.Fog(i)) is { } frame) scene.fogSprites.Add(frame);

        // The table stands in front of the fridge's foot, so the tray coming out passes in front of the fridge.
        var table = Props.Picture(w, canvas, "Table", GameArt.Freezing.Table, TableAt).Owner;
        scene.table = table;
        var trayItem = Props.DraggableItem(w, table, "Tray", GameArt.Freezing.Tray, TrayAt, new[] { "Fridge Inside" },
            AnimationType.None, maxSize: TraySize, shadow: false);
        trayItem.canDrag = false;
        // The tray goes in once its middle is in front of the fridge, not at the first brush of its rim.
        trayItem.Owner.Get<TriggerShape>()!.Size = new Vector2(160, 160);
        var tray = trayItem.Owner;
        scene.tray = tray;
        scene.mold = Props.Picture(w, tray, "Mold", GameArt.Mold(1), new Vector2(0, 8));
        scene.mold.Owner.Transform.LocalScale = new Vector3(MoldOnTray, MoldOnTray, 1);
        scene.syrupInMold = Props.Picture(w, scene.mold.Owner, "Syrup In Mold", GameArt.CandySyrup(1), Vector2.Zero);
        scene.shape = Props.Picture(w, scene.mold.Owner, "Shape", GameArt.MoldShape(1), Vector2.Zero);
        Props.Picture(w, tray, "Frost", GameArt.Freezing.Frost, Vector2.Zero).Owner.Hide();

        var handle = Props.Button(w, canvas, "Handle", GameArt.Freezing.Handle, HandleAt, scene, nameof(FreezingScene.FridgeHandleClicked), HandleSize);
        // A grip wider than the bar itself, for a small finger.
        var grip = ShellUi.Image(w, handle.Owner, "Grip", GameArt.Common.White, Vector2.Zero, new Vector2(120, 200));
        grip.Color = Rgba.Clear;
        scene.handle = handle.Owner;

        // The progress bar: its frame, and the icy fill sliding in from the left inside the frame's track.
        var slot = ShellUi.Node(canvas, "Bar Slot");
        slot.Add<RectMask>().Rect.Size = BarSlotSize;
        slot.Get<UiRect>()!.AnchoredPosition = BarSlotAt;
        var barObject = ShellUi.Node(slot, "Progress Bar");
        var barRect = barObject.Add<UiRect>();
        barRect.Size = new Vector2(420, 70);
        barRect.AnchoredPosition = BarShownAt - BarSlotAt - new Vector2(0, FreezingScene.BarRise);
        Props.Picture(w, barObject, "Frame", GameArt.Freezing.ProgressBar, Vector2.Zero);
        var track = ShellUi.Node(barObject, "Track");
        track.Add<RectMask>().Rect.Size = new Vector2(FillWidth, 44);
        var fill = Props.Picture(w, track, "Fill", GameArt.Freezing.ProgressFill, new Vector2(-FillWidth, 0));
        barObject.Hide();
        scene.progressBar = barObject;
        scene.bar = fill.Owner;

        // The first thing to do is to open the door: the hand blinks on the handle.
        scene.help = Props.Hint(w, canvas, new Vector2(FreezingScene.HandleHint.X, FreezingScene.HandleHint.Y));

        var sound = (string path) => w.Resources.Load<SoundClip>(path);
        scene.fridgeDoorOpenSound = sound(GameSounds.FridgeDoor);
        scene.trayPlaceSound = sound(GameSounds.TrayIn);
        scene.trayOutSound = sound(GameSounds.TrayOut);
        scene.tickSound = sound(GameSounds.FreezerTick);
        scene.barComingSound = sound(GameSounds.BarIn);
        scene.barGoingSound = sound(GameSounds.BarOut);
    }

    /// <summary>Open the fridge, carry the tray in, wait for the bar, open again, and on.</summary>
    public static IEnumerable Walk(Walk w)
    {
        var tray = w.Find("Tray").Get<Item>()!;
        yield return w.Reachable(w.Find("Handle"));
        yield return w.Mark("start");
        yield return w.Tap("Handle");
        yield return w.Until(() => tray.canDrag, 5, "the tray");
        yield return w.Seconds(0.6);
        yield return w.Mark("open");
        yield return w.Drag(tray.Owner, w.Find("Fridge Inside"), 0.3);
        yield return w.Mark("carried in");
        yield return w.Seconds(2.5);
        yield return w.Mark("freezing");
        yield return w.Until(() => w.IsShown("Handle"), 20, "the handle after freezing");
        yield return w.Seconds(0.5);
        yield return w.Tap("Handle");
        yield return w.Until(() => w.IsShown(Constants.NextButtonObject), 5, "the next button");
        yield return w.Seconds(0.8);
        yield return w.Mark("frozen");
        yield return w.TapWhenShown(Constants.NextButtonObject);
    }
}
