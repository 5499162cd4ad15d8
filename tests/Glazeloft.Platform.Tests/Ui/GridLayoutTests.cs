/*
 * Checks how GridLayout places and sizes the children of its object, and that this is done before
 * the frame is drawn. Tests build a panel and its children in a UiWorld, call Step to run a frame
 * and compare local positions. Children start with a far-off position and a wrong size where the
 * layout has to overwrite them.
 */
using System.Numerics;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Platform.Tests.Ui;

public class GridLayoutTests
{
    [Fact]
    public void ChildrenFillRowsFromTheTopLeftAndHiddenOnesLeaveNoGap()
    {
        var ui = new UiWorld();
        var panel = ui.Box("Grid", Vector2.Zero, new Vector2(340, 400));
        var grid = panel.Owner.Add<GridLayout>();
        grid.cellSize = new Vector2(100, 80);
        grid.spacing = new Vector2(20, 10);
        // The third component is the top padding, the 10 taken off the first row's y.
        grid.padding = new Vector4(0, 0, 10, 0);
        var cells = Enumerable.Range(1, 5).Select(i => ui.Box(i.ToString(), new Vector2(999, 999), new Vector2(5, 5), panel.Owner)).ToList();
        // With the second child off, the third takes its cell and the fifth opens the second row,
        // at y = 150 - 80 - 10 = 60.
        cells[1].Owner.SetActive(false);
        ui.Step();

        Assert.Equal(3, grid.ColumnCount); // 3 * 100 + 2 * 20 = 340
        // Rectangle spans x -170..170, y -200..200; first row's centres at y = 200 - 10 - 40.
        var expected = new[] { (-120f, 150f), (0f, 150f), (120f, 150f), (-120f, 60f) };
        var placed = new[] { cells[0], cells[2], cells[3], cells[4] }.Select(c => (c.Owner.Transform.LocalPosition.X, c.Owner.Transform.LocalPosition.Y)).ToArray();
        Assert.Equal(expected, placed);
        Assert.Equal(new Vector2(100, 80), cells[0].Rect.Size);

        // A child added at run time is placed before it is ever drawn.
        var late = ui.Box("6", new Vector2(999, 999), new Vector2(5, 5), panel.Owner);
        ui.Step();
        Assert.Equal(new Vector3(0, 60, 0), late.Owner.Transform.LocalPosition);
    }

    [Fact]
    public void ChildrenDestroyedThisFrameGiveUpTheirCellsToTheirReplacements()
    {
        var ui = new UiWorld();
        var panel = ui.Box("Grid", Vector2.Zero, new Vector2(340, 400));
        var grid = panel.Owner.Add<GridLayout>();
        grid.cellSize = new Vector2(100, 80);
        grid.spacing = new Vector2(20, 10);
        // The lone replacement is compared with the first of three old cells, so a row must begin
        // at the same x however many cells it holds.
        grid.centerRows = false;
        var old = Enumerable.Range(1, 3).Select(i => ui.Box(i.ToString(), Vector2.Zero, new Vector2(5, 5), panel.Owner)).ToList();
        ui.Step();
        var firstCell = old[0].Owner.Transform.LocalPosition;

        // A menu rebuilding its thumbnails: the old ones go at the end of the frame, the new ones are drawn in it.
        foreach (var o in old) ui.World.Destroy(o.Owner);
        var fresh = ui.Box("1", new Vector2(999, 999), new Vector2(5, 5), panel.Owner);
        var renderer = new PlacementAtDrawing(fresh.Owner);
        ui.Loop.Renderer = renderer;
        ui.Step();
        // The position is the one caught during drawing, since a look after Step could not tell
        // whether the layout came too late for the picture.
        Assert.Equal(firstCell, renderer.Seen);
    }

    /// <summary>
    /// Stands in as the frame renderer and keeps the watched object's position from the latest
    /// RenderFrame call.
    /// </summary>
    private sealed class PlacementAtDrawing(Glazeloft.Platform.Scenes.SceneObject watched) : Glazeloft.Platform.Hosting.IFrameRenderer
    {
        public Vector3 Seen;
        public void RenderFrame(Glazeloft.Platform.Scenes.GameWorld world) => Seen = watched.Transform.LocalPosition;
    }
}
