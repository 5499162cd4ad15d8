using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using static Glazeloft.Game.Scenes.ShellUi;

namespace Glazeloft.Game.Scenes;

/// <summary>
/// Stand-ins for the stages until their real scenes exist (those register later and win): each
/// holds the overlay, a "SceneManager" and an "Sfx", and offers its next button at once, so the
/// whole way from the splash through every stage and home again can be walked.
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

    [Boot(-100)]
    internal static void Configure(GameWorld world)
    {
        for (int i = 0; i < Constants.Stages.Count; i++)
        {
            var stage = Constants.Stages[i];
            int number = i + 1;
            world.Scenes.Register(stage.Scene, w => Build(w, stage, number));
        }
    }

    private static void Build(GameWorld world, Constants.Stage stage, int number)
    {
        var (title, background) = looks[stage.Scene];
        var canvas = Canvas(world, stage.Scene, 0);
        Background(world, canvas, background);
        var card = Image(world, canvas, "Card", GameArt.Dialogs.Panel, new Vector2(0, -20), new Vector2(520, 300));
        card.AcceptsPointer = false;
        Label(card.Owner, "Step", $"Step {number} of {Constants.Stages.Count}", 34, new Vector2(0, 70), new Vector2(440, 60), TextInk);
        Label(card.Owner, "Title", title, 46, new Vector2(0, -20), new Vector2(480, 120), Rgba.Hex("#FF5C7A"),
            outline: Rgba.White, outlineWidth: 3);

        var shell = StageShell.Place(world);
        var controller = world.Create(Constants.SceneManagerObject).Add<PlaceholderStage>();
        controller.settings = shell.Overlay;
        controller.nextScene = stage.NextScene ?? Constants.MainMenuScene;
        controller.animated = stage.NextScene == null || stage.NextAnimated;
        controller.backScene = stage.BackScene;
    }
}

/// <summary>The controller of a stand-in stage: the step is done as soon as it starts.</summary>
public sealed class PlaceholderStage : Component
{
    public SettingsButton? settings;
    public string nextScene = Constants.MainMenuScene;
    public bool animated;
    public string? backScene;

    protected override void OnSceneStart()
    {
        if (settings == null) return;
        if (backScene != null) settings.ShowBackButton(backScene);
        settings.ShowNextButton(nextScene, animated);
    }
}
