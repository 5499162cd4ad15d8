using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Interaction;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Sound;
using Glazeloft.Game.Stages.Cooking;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Tests.Stages;

public sealed class CookingTests
{
    private const double Frame = HeadlessGame.FrameSeconds;

    /// <summary>The cooking stage opened from the menu, with the moves a child makes in it.</summary>
    private sealed class Kitchen : IDisposable
    {
        public readonly HeadlessGame G;
        public readonly CandyMakingScene Stage;

        public Kitchen()
        {
            G = ShellPlay.Launch();
            ShellPlay.ToMenu(G);
            ShellPlay.OpenStage(G, Constants.CandyMakingScene);
            Stage = ShellPlay.Obj(G, Constants.SceneManagerObject).Get<CandyMakingScene>()!;
        }

        public void Dispose() => G.Dispose();

        public SceneObject Obj(string name) => ShellPlay.Obj(G, name);
        public Item Item(string name) => Obj(name).Get<Item>()!;
        public double Now => G.World.Clock.Time;
        public Vector2 Screen(Vector2 world) => G.World.Screen.WorldToScreen(world);
        public Vector2 PotPoint => G.ScreenPointOf(Stage.pot!);

        /// <summary>A finger comes down on the item and jumps onto a point (the pot unless told); it stays down. Returns the time of the jump.</summary>
        public double Touch(string item, Vector2? at = null)
        {
            var from = G.ScreenPointOf(Obj(item));
            G.Pointer.MoveTo(from);
            G.StepFrames(1);
            G.Pointer.Press(from);
            G.StepFrames(1);
            G.Pointer.Press(at ?? PotPoint);
            G.StepFrames(1);
            return Now - Frame;
        }

        public void MoveFinger(Vector2 screen)
        {
            G.Pointer.Press(screen);
            G.StepFrames(1);
        }

        public void Lift()
        {
            G.Pointer.Release();
            G.StepFrames(1);
            G.Pointer.Leave();
        }

        /// <summary>Uses an item at the pot and lets go; returns the moment of the contact.</summary>
        public double Use(string item)
        {
            double t = Touch(item);
            Lift();
            return t;
        }

        /// <summary>Seconds from a moment until the condition holds.</summary>
        public double Until(Func<bool> condition, double max, double since, string what)
        {
            Assert.True(G.StepUntil(condition, max), what + " never came");
            return Now - since;
        }

        public double UntilDraggable(string item, double since, double max = 8) => Until(() => Item(item).canDrag, max, since, item);

        public IEnumerable<string> Draggable() =>
            new[] { "Water Jug", "Sugar", "Syrup", "Spoon" }.Where(n => G.FindObject(n)?.Get<Item>() is { canDrag: true });

        public float AlphaOf(SceneObject? o) => o!.Get<Image>()!.Color.A;

        public void ToSugar()
        {
            double t = Use("Water Jug");
            UntilDraggable("Sugar", t);
        }

        public void ToStirring()
        {
            ToSugar();
            double t = Use("Sugar");
            UntilDraggable("Spoon", t);
        }

        public void ToSyrup()
        {
            ToStirring();
            Touch("Spoon");
            Assert.True(G.StepUntil(() => !Item("Spoon").canDrag, 6));
            Lift();
            UntilDraggable("Syrup", Now);
        }

        public void ToFlavours()
        {
            ToSyrup();
            double t = Use("Syrup");
            UntilDraggable("Water Jug", t);
            Use("Water Jug");
            Assert.True(G.StepUntil(() => G.FindObject(CookingStage.FruitsBarName) != null, 6));
        }

        public int Heard(string clip) => ShellPlay.Count(G, clip);
    }

    [Fact]
    public void TheWalkFinishesTheStage()
    {
        using var k = new Kitchen();
        ShellPlay.FinishStage(k.G);
        Assert.Equal(Constants.MoldSelectionScene, Constants.sceneToLoad);
        Assert.DoesNotContain(k.G.LogLines, l => l.StartsWith("error"));
    }
}
