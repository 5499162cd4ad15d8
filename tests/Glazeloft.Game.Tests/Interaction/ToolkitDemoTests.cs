/*
 * Clicks the paging arrows of the toolkit demo and reads the current page, to show that the
 * scene's wiring works and that paging stops at both ends.
 */
using Glazeloft.Game.Demos;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Tests.Interaction;

public class ToolkitDemoTests
{
    [Fact]
    public void TheArrowsWiredInTheScenePageTheStripAndStopAtItsEnds()
    {
        using var game = HeadlessGame.Start();
        game.World.OpenSceneNow(ToolkitDemoScene.Name);
        game.StepFrames(1);
        var view = game.Find<PagingScrollView>()!;
        var next = game.FindObject("Next Arrow")!;
        var previous = game.FindObject("Previous Arrow")!;

        game.Click(previous);
        Assert.Equal(0, view.CurrentPage);
        foreach (var _ in Enumerable.Range(0, 3)) game.Click(next);
        // Pages count from 0, so the third click on the arrow found the strip already at its last
        // page.
        Assert.Equal(2, view.CurrentPage);
        game.Click(previous);
        Assert.Equal(1, view.CurrentPage);
        game.AssertNoErrors();
    }
}
