/*
 * Plays the engine demo through simulated clicks and a drag, then reads labels and objects back
 * from the scene. The steps share one running game, so their order matters: each one starts from
 * the screen the last one left.
 */
using Glazeloft.Game.Demos;
using Glazeloft.Game.Hosting;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Desktop.Tests;

/// <summary>The engine demo played headless, the way a finger would.</summary>
public class EngineDemoTests
{
    [Fact]
    public void ButtonsCountTapsAndThePhotoShowsAScreenSizedCapture()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions(ScreenWidth: 1024, ScreenHeight: 768));
        game.World.OpenSceneNow("EngineDemo");
        game.StepFrames(2);

        game.Click(game.FindObject("Tap button")!);
        game.Click(game.FindObject("Tap button")!);
        Assert.Equal("2 taps", game.FindObject("Tap label")!.Get<Text>()!.Content);

        var pages = game.ScreenPointOf(game.FindObject("Pages")!);
        // Dragging 250 to the left turns one page; the second of game time stepped afterwards lets
        // the pages come to rest before the label is read.
        game.DragPoints(pages, pages - new System.Numerics.Vector2(250, 0), 0.3);
        game.Step(1);
        Assert.Equal("swipe the pages: 2 / 3", game.FindObject("Page number")!.Get<Text>()!.Content);

        game.Click(game.FindObject("Photo button")!);
        var view = game.FindObject("Photo view");
        Assert.NotNull(view);
        var shot = view!.FindPath("Photo frame/Snapshot")!.Get<RawImage>()!.Picture;
        Assert.NotNull(shot);
        // The capture must have the size given in the start options, which shows it was taken at
        // screen resolution.
        Assert.Equal((1024, 768), (shot!.Width, shot.Height));

        game.Click(view);
        Assert.Null(game.FindObject("Photo view"));
        Assert.True(game.Renderer.DrawCalls > 0);
        Assert.Empty(game.World.Log.Errors);
    }
}
