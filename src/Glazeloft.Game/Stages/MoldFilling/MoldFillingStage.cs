using System.Collections;
using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Interaction;
using Glazeloft.Game.Scenes;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Sound;
using Glazeloft.Game.Walking;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Effects;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Physics2D;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Stages.MoldFilling;

/// <summary>
/// The filling table: the pot of syrup on the right with the spoon lying before it, the chosen
/// mould on the left. The spoon is held over the mould to pour, so the mould lies right under
/// the place the pouring spoon's bowl takes; the stream falls from that bowl into the cavity.
/// </summary>
public static class MoldFillingStage
{
    public const float MoldScale = 1.1f;
    public const string SpoonName = "Spoon";
    public const string MoldName = "Mold";

    // The spoon's bowl is 68 units left of its middle; held at the pouring place its bowl is here.
    private static readonly Vector2 PouringBowl = MoldFillingScene.PouringPlace + new Vector2(-68, 1);
    private static readonly Vector2 MoldAt = new(PouringBowl.X, -165);
    private static readonly Vector2 PotAt = new(380, -30);
    // The syrup surface sits a little below the pot's rim (the rim is 52 above the pot's middle).
    private static readonly Vector2 PotSyrupAt = new(0, 44);
    private static readonly Vector2 SpoonAt = new(330, -262);
    private static readonly Vector2 SpoonBowl = new(-68, 1);

    internal static void Configure(GameWorld world) =>
        StageKit.Register<MoldFillingScene>(world, Constants.MoldFillingScene, GameArt.MoldFilling.Background, Build, Walk);

    private static void Build(StageScene<MoldFillingScene> s)
    {
        var (w, canvas, scene) = s;
        // The pot: its back, the syrup surface, its front wall over the surface's edge.
        var pot = Props.Picture(w, canvas, "Pot", GameArt.Cooking.Pot, PotAt).Owner;
        scene.syrupInPot = Props.Picture(w, pot, "Syrup In Pot", GameArt.FlavorSyrup(1), PotSyrupAt);
        Props.Picture(w, pot, "Pot Front", GameArt.Cooking.PotFront, Vector2.Zero);

        // The mould, with the syrup growing from its middle under the shape, which hides all but the cavity.
        scene.mold = Props.Picture(w, canvas, MoldName, GameArt.Mold(1), MoldAt);
        var mouldObject = scene.mold.Owner;
        mouldObject.Transform.LocalScale = new Vector3(MoldScale, MoldScale, 1);
        mouldObject.Add<TriggerShape>().Size = new Vector2(190, 190);
        scene.syrupInMold = Props.Picture(w, mouldObject, "Syrup In Mold", GameArt.CandySyrup(1), Vector2.Zero);
        scene.syrupInMold.Owner.Transform.LocalScale = Vector3.Zero;
        scene.shape = Props.Picture(w, mouldObject, "Shape", GameArt.MoldShape(1), Vector2.Zero);

        // The stream falls from the pouring spoon's bowl into the cavity.
        var stream = ShellUi.Node(canvas, "Syrup Stream");
        stream.Transform.LocalPosition = new Vector3(PouringBowl.X, PouringBowl.Y - 22, 0);
        var particles = stream.Add<ParticleEmitter>();
        particles.Picture = ShellUi.Pic(w, GameArt.Particle(1));
        particles.Rate = 48;
        particles.Duration = 2f;
        particles.Direction = -90;
        particles.Spread = 12;
        particles.SpeedMin = 40;
        particles.SpeedMax = 90;
        particles.Gravity = new Vector2(0, -700);
        particles.Area = new Vector2(34, 4);
        particles.LifetimeMin = 0.5f;
        particles.LifetimeMax = 0.62f;
        particles.StartSize = 24;
        particles.EndSize = 16;
        particles.StartAlpha = 1f;
        particles.EndAlpha = 0.6f;
        scene.particles = particles;

        // The spoon lies on the table before the pot; it pours when its bowl comes over the mould.
        var spoon = Props.DraggableItem(w, canvas, SpoonName, GameArt.MoldFilling.Spoon, SpoonAt, new[] { MoldName },
            AnimationType.Scale, shadow: false);
        var trigger = spoon.Owner.Get<TriggerShape>()!;
        trigger.Size = new Vector2(110, 80);
        trigger.Offset = SpoonBowl;
        // The syrup on the spoon runs down out of the bowl's window and is gone.
        var bowl = ShellUi.Node(spoon.Owner, "Spoon Bowl");
        bowl.Add<RectMask>().Rect.Size = new Vector2(104, 54);
        bowl.Get<UiRect>()!.AnchoredPosition = SpoonBowl;
        var spoonSyrup = Props.Picture(w, bowl, "Syrup In Spoon", GameArt.SpoonSyrup(1), Vector2.Zero);
        spoonSyrup.Owner.Hide();
        scene.syrupInSpoon = spoonSyrup.Owner;

        scene.help = Props.Hint(w, canvas, SpoonAt + SpoonBowl);

        scene.spoonPickSound = w.Resources.Load<SoundClip>(GameSounds.SpoonPick);
        scene.spoonDropSound = w.Resources.Load<SoundClip>(GameSounds.SpoonDrop);
        scene.syrupPourSound = w.Resources.Load<SoundClip>(GameSounds.SyrupPour);
    }

    /// <summary>The spoon to the mould, a look at the pour, and on.</summary>
    public static IEnumerable Walk(Walk w)
    {
        yield return w.Seconds(0.5);
        yield return w.Mark("start");
        yield return w.Drag(w.Find(SpoonName), w.Find(MoldName), 0.5);
        // The stream runs for the first two seconds after the touch, while the drag is still finishing.
        yield return w.Mark("pouring");
        yield return w.Until(() => w.IsShown(Constants.NextButtonObject), 10, "the next button");
        yield return w.Seconds(1.8);
        yield return w.Mark("filled");
        yield return w.TapWhenShown(Constants.NextButtonObject);
    }
}
