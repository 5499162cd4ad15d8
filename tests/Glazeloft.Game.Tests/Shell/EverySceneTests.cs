using System.Numerics;
using Glazeloft.Game.Demos;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Capture;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Tests.Shell;

/// <summary>
/// Every scene the game registers, also those registered after this test was written: its buttons
/// stand apart and clear of the banner strip, and its anchored UI follows the window.
/// </summary>
public class EverySceneTests
{
    private static readonly HashSet<string> DeveloperScenes = new(StringComparer.Ordinal)
    {
        EngineDemo.SceneName, EngineDemoCard.SceneName, ToolkitDemoScene.Name, AdsDemoScene.SceneName,
    };

    private static IEnumerable<string> GameScenes(GameWorld world) =>
        world.Scenes.Names.Where(n => !DeveloperScenes.Contains(n)).OrderBy(n => n, StringComparer.Ordinal);

    /// <summary>The buttons a finger could press now, outside the ads and toasts.</summary>
    private static List<(string Name, RectF Area)> Buttons(GameWorld world, SceneObject? under = null)
    {
        var found = new List<(string, RectF)>();
        void Visit(SceneObject o, string path)
        {
            if (!o.IsActive || o.IsDestroyed) return;
            if (o.Get<UiGroup>() is { BlocksPointer: false } or { Alpha: <= 0.001f }) return;
            path = path.Length == 0 ? o.Name : path + "/" + o.Name;
            if (o.Get<Button>() is { Enabled: true } && o.Get<Graphic>() is { Enabled: true, AcceptsPointer: true } g)
                found.Add((path, g.Rect.WorldRect));
            foreach (var c in o.Children) Visit(c, path);
        }
        if (under != null) Visit(under, "");
        else
            foreach (var root in world.Roots)
                if (!ScreenCapture.IsSystemLayer(root.DrawLayer)) Visit(root, "");
        return found;
    }

    private static RectF Shrunk(RectF r, float by) => new(r.XMin + by, r.YMin + by, Math.Max(0, r.Width - 2 * by), Math.Max(0, r.Height - 2 * by));

    private static void AssertApartAndClearOfTheBanner(List<(string Name, RectF Area)> buttons, RectF banner, string where, List<string> faults)
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            var (a, ra) = buttons[i];
            // A picture's box has a little soft shadow round the button itself.
            if (Shrunk(ra, 4).Overlaps(banner)) faults.Add($"{where}: {a} lies under the banner strip");
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var (b, rb) = buttons[j];
                if (b.StartsWith(a + "/", StringComparison.Ordinal) || a.StartsWith(b + "/", StringComparison.Ordinal)) continue;
                if (Shrunk(ra, 4).Overlaps(Shrunk(rb, 4))) faults.Add($"{where}: {a} overlaps {b}");
            }
        }
    }

    public static TheoryData<int, int> WindowShapes => new() { { 1280, 720 }, { 1024, 768 }, { 2400, 1080 }, { 800, 1000 }, { 2000, 600 } };

    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void InEverySceneNoTwoButtonsOverlapAndNoneLiesUnderTheBannerStrip(int width, int height)
    {
        using var g = HeadlessGame.Start(new HeadlessOptions(ScreenWidth: width, ScreenHeight: height)
        {
            Settings = new Dictionary<string, string> { [AdSettings.Mode] = "fill", [AdSettings.AutoClose] = "0.2" },
        });
        ShellPlay.ToMenu(g);
        ShellPlay.AcceptPrivacy(g);
        Assert.True(g.StepUntil(() => g.World.Service<AdSystem>().Screen.BannerObjects.Any(), 5), "no banner came up");
        // Where the strip lies on this window, whether or not a scene shows it at the moment.
        var bannerArea = g.World.Service<AdSystem>().Screen.BannerObjects.Single().Get<UiRect>()!.WorldRect;
        var faults = new List<string>();

        var scenes = GameScenes(g.World).ToList();
        Assert.Contains(Constants.MainMenuScene, scenes);
        Assert.Contains(Constants.FinalScene, scenes);
        foreach (var scene in scenes)
        {
            g.World.OpenScene(scene);
            Assert.True(g.StepUntil(() => g.ActiveScene == scene, 1), $"{scene} did not open");
            g.Step(1.2);
            if (g.ActiveScene != scene) continue; // a scene that moves on by itself (the splash, the loading scene)
            string where = $"{scene} at {width}x{height}";
            AssertApartAndClearOfTheBanner(Buttons(g.World), bannerArea, where, faults);

            // The settings menu slides out over the stage for a moment, on top of it: its own
            // buttons, next and back stand apart and clear of the strip.
            var overlay = g.Find<SettingsButton>();
            var toggle = overlay?.Owner.FindPath(Constants.SettingsButtonChild);
            if (toggle != null && toggle.IsActiveInHierarchy)
            {
                g.Click(toggle);
                g.Step(0.5);
                AssertApartAndClearOfTheBanner(Buttons(g.World, overlay!.Owner), bannerArea, where + " with the settings menu open", faults);
            }

            // Each question of the scene, alone on top.
            var dialogs = g.Find<DialogsScript>();
            if (dialogs == null) continue;
            foreach (var dialog in new[] { dialogs.mainMenuDialog, dialogs.rateDialog, dialogs.exitDialog, dialogs.watchVideoDialog })
            {
                if (dialog == null) continue;
                dialog.Show();
                g.Step(0.4);
                AssertApartAndClearOfTheBanner(Buttons(g.World, dialog), bannerArea, $"{where}, {dialog.Name}", faults);
                dialog.Hide();
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void InEverySceneAnchoredUiEndsWhereItWouldHaveBeenHadTheSceneOpenedAtTheLastWindowSize()
    {
        // Two runs in step: one opens each scene at the window's final shape, the other at another
        // shape and then goes through a few more before it ends at the same one.
        var quiet = new Dictionary<string, string> { [AdSettings.Mode] = "off" };
        using var steady = HeadlessGame.Start(new HeadlessOptions(ScreenWidth: 1280, ScreenHeight: 720) { Settings = quiet });
        using var resized = HeadlessGame.Start(new HeadlessOptions(ScreenWidth: 2400, ScreenHeight: 1080) { Settings = quiet });
        var faults = new List<string>();
        var scenes = GameScenes(steady.World).ToList();
        Assert.Equal(scenes, GameScenes(resized.World).ToList());

        foreach (var scene in scenes)
        {
            steady.World.Screen.Resize(1280, 720);
            resized.World.Screen.Resize(2400, 1080);
            steady.World.OpenSceneNow(scene);
            resized.World.OpenSceneNow(scene);
            foreach (var (w, h) in new[] { (2400, 1080), (1024, 768), (480, 320), (1280, 720) })
            {
                resized.World.Screen.Resize(w, h);
                steady.StepFrames(6);
                resized.StepFrames(6);
            }
            if (steady.ActiveScene != scene || resized.ActiveScene != scene) continue;
            var expected = Anchored(steady.World);
            var got = Anchored(resized.World);
            foreach (var (path, at) in expected)
            {
                if (!got.TryGetValue(path, out var other)) continue;
                if (Vector2.Distance(at, other) > 0.5f) faults.Add($"{scene}: {path} at {other} instead of {at}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The world centre of every UI rectangle pinned to its parent's edges or corners, by path.</summary>
    private static Dictionary<string, Vector2> Anchored(GameWorld world)
    {
        var found = new Dictionary<string, Vector2>(StringComparer.Ordinal);
        var centre = new Vector2(0.5f, 0.5f);
        void Visit(SceneObject o, string path, bool pinnedAbove)
        {
            if (!o.IsActive || o.IsDestroyed) return;
            path = path.Length == 0 ? o.Name : path + "/" + o.Name;
            bool pinned = pinnedAbove;
            if (o.Get<UiRect>() is { } r)
            {
                pinned |= r.AnchorMin != centre || r.AnchorMax != centre;
                if (pinned && !found.ContainsKey(path)) found[path] = r.WorldRect.Center;
            }
            foreach (var c in o.Children) Visit(c, path, pinned);
        }
        foreach (var root in world.Roots)
            if (!ScreenCapture.IsSystemLayer(root.DrawLayer)) Visit(root, "", false);
        return found;
    }
}
