using System.Numerics;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Scenes;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Tests.Stages;

/// <summary>Stages on windows of every shape: the scenery reaches the edges and the pointer still meets what it shows.</summary>
public sealed class WindowShapeTests
{
    public static TheoryData<int, int> Shapes => new()
    {
        { 1280, 720 }, { 1920, 1080 }, { 1024, 768 }, { 2400, 1080 }, { 800, 1000 }, { 2000, 600 }, { 3000, 500 },
    };

    /// <summary>The world rectangles of the scene's scenery: its background and the strips that carry it on.</summary>
    private static List<(string Name, Platform.Geometry.RectF Area)> Scenery(HeadlessGame g)
    {
        var found = new List<(string, Platform.Geometry.RectF)>();
        foreach (var bleed in g.World.FindAll<SceneryBleed>())
        {
            if (bleed.background is { } bg && bg.Owner.IsActiveInHierarchy) found.Add((bg.Owner.Name, bg.Rect.WorldRect));
            foreach (var o in bleed.Owner.Children)
                if (o.IsActiveInHierarchy && o.Get<RawImage>() is { Picture: not null } raw) found.Add((o.Name, raw.Rect.WorldRect));
        }
        return found;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryStagesSceneryReachesTheWindowsEdges(int width, int height)
    {
        using var g = HeadlessGame.Start(new HeadlessOptions(ScreenWidth: width, ScreenHeight: height)
        {
            Settings = new Dictionary<string, string> { [AdSettings.Mode] = "off" },
        });
        var faults = new List<string>();
        foreach (var stage in Constants.Stages)
        {
            ShellPlay.OpenStage(g, stage.Scene);
            var view = g.World.Screen.VisibleWorld;
            var scenery = Scenery(g);
            if (scenery.Count == 0)
            {
                faults.Add($"{stage.Scene}: no scenery");
                continue;
            }
            // Points along the window's edges and through its middle, a little inside.
            for (int i = 0; i <= 10; i++)
                for (int j = 0; j <= 10; j++)
                {
                    if (i is > 0 and < 10 && j is > 0 and < 10 && i != 5 && j != 5) continue;
                    var p = new Vector2(view.XMin + 0.5f + (view.Width - 1) * i / 10f, view.YMin + 0.5f + (view.Height - 1) * j / 10f);
                    if (!scenery.Any(s => s.Area.Contains(p))) faults.Add($"{stage.Scene} at {width}x{height}: bare at ({p.X:0}, {p.Y:0})");
                }
            // The strips carry the scenery on; they never stand in front of the picture itself.
            var bg = scenery.First(s => s.Name == "Background").Area;
            foreach (var (name, area) in scenery.Where(s => s.Name != "Background"))
            {
                var inside = area.Intersect(bg);
                if (inside.Width > 1.01f && inside.Height > 1.01f) faults.Add($"{stage.Scene}: {name} lies over the background");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
    }

    /// <summary>Played through the pointer alone, as the scripted player plays, the recipe comes out on windows of odd shapes.</summary>
    [Theory]
    [InlineData(800, 1000)]
    [InlineData(2000, 600)]
    public void OnOddWindowShapesTheScriptedPlayerMakesACandyThroughThePointer(int width, int height)
    {
        using var g = HeadlessGame.Start(new HeadlessOptions(ScreenWidth: width, ScreenHeight: height)
        {
            Settings = new Dictionary<string, string>
            {
                [ScriptedPlayer.Setting] = "1",
                [AdSettings.Mode] = "fill",
                ["net.probeAddress"] = "http://127.0.0.1:9/",
            },
        });
        var player = g.World.Service<ScriptedPlayer>();
        Assert.True(g.StepUntil(() => g.World.Host.QuitRequested, 600), $"the player never finished; it is in {g.ActiveScene}: " + string.Join(" / ", g.LogLines.TakeLast(6)));
        Assert.True(player.Done);
        Assert.False(player.Stuck);
        foreach (var stage in Constants.Stages) Assert.Contains(stage.Scene, player.Scenes);
        g.AssertNoErrors();
    }
}
