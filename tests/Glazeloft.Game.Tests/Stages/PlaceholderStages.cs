using System.Collections;
using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Stages;
using Glazeloft.Game.Walking;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using static Glazeloft.Game.Scenes.ShellUi;

namespace Glazeloft.Game.Tests.Stages;

/// <summary>
/// Stand-ins for the stages, for tests of the stage kit: each holds the stage shell and offers its
/// next button at once. A real stage registered through the stage kit keeps its name.
/// </summary>
public static class PlaceholderStages
{
    private static readonly Dictionary<string, (string Title, string Background)> looks = new()
    {
        [Constants.CandyMakingScene] = ("Cook the syrup", GameArt.Cooking.Background),
        [Constants.MoldSelectionScene] = ("Choose a mould", GameArt.MoldSelection.Background),
        [Constants.MoldFillingScene] = ("Fill the mould", GameArt.MoldFilling.Background),
        [Constants.FreezingScene] = ("Freeze it", GameArt.Freezing.Background),
        [Constants.DecorationScene] = ("Decorate", GameArt.Decoration.Background),
        [Constants.CandyPackingScene] = ("Pack the box", GameArt.Packing.Background),
        [Constants.FinalScene] = ("All done!", GameArt.Final.Background),
    };

    internal static void Configure(GameWorld world)
    {
        for (int i = 0; i < Constants.Stages.Count; i++)
        {
            int number = i + 1;
            StageKit.RegisterStandIn<PlaceholderStage>(world, Constants.Stages[i].Scene, s => Build(s, number), Walk);
        }
    }

    /// <summary>Nothing to do but press next.</summary>
    public static IEnumerable Walk(Walk w)
    {
        yield return w.Until(() => w.IsShown(Constants.NextButtonObject), 15, "the next button");
        yield return w.Mark("next");
        yield return w.TapWhenShown(Constants.NextButtonObject);
    }

    private static void Build(StageScene<PlaceholderStage> s, int number)
    {
        var (title, background) = looks[s.Stage.Scene];
        Background(s.World, s.Canvas, background);
        var card = Image(s.World, s.Canvas, "Card", GameArt.Dialogs.Panel, new Vector2(0, -20), new Vector2(520, 300));
        card.AcceptsPointer = false;
        Label(card.Owner, "Step", $"Step {number} of {Constants.Stages.Count}", 34, new Vector2(0, 70), new Vector2(440, 60), TextInk);
        Label(card.Owner, "Title", title, 46, new Vector2(0, -20), new Vector2(480, 120), Rgba.Hex("#FF5C7A"),
            outline: Rgba.White, outlineWidth: 3);
    }
}

/// <summary>The controller of a stand-in stage: the step is done as soon as it starts.</summary>
public sealed class PlaceholderStage : StageController
{
    protected override void OnSceneStart()
    {
        OfferBackButton();
        OfferNextButton();
    }
}
