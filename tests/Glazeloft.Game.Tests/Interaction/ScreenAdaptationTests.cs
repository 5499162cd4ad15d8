/*
 * Checks the two components that adapt objects to the window: MultiRes, which works from a 640 x
 * 960 design screen, and MultiResolutionScript, which works from the window's own proportions.
 * Stage.Open starts a headless game of a given size and builds the objects in a small scene, with
 * Adapted and Spread as the builders. MultiRes results are read as soon as the scene is open,
 * while MultiResolutionScript needs one frame stepped first.
 */
using System.Numerics;
using Glazeloft.Game.Interaction;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Tests.Interaction;

public class ScreenAdaptationTests
{
    /// <summary>
    /// The raw factors are width / 640 and height / 960, each multiplied by the object's own scale.
    /// At 1280 x 720 they are 2 and 0.75, so Min gives 0.75 for both axes; at 1280 x 960 they are 2
    /// and 1, so Average gives 1.5.
    /// </summary>
    [Theory]
    // The design screen changes nothing in any mode.
    [InlineData(640, 960, MultiRes.Type.Min, 1f, 1f, 1f)]
    [InlineData(640, 960, MultiRes.Type.Max, 1f, 1f, 1f)]
    [InlineData(640, 960, MultiRes.Type.Average, 1f, 1f, 1f)]
    [InlineData(640, 960, MultiRes.Type.Stretch, 1f, 1f, 1f)]
    // Twice as wide, as tall.
    [InlineData(1280, 960, MultiRes.Type.Min, 1f, 1f, 1f)]
    [InlineData(1280, 960, MultiRes.Type.Max, 1f, 2f, 2f)]
    [InlineData(1280, 960, MultiRes.Type.Average, 1f, 1.5f, 1.5f)]
    [InlineData(1280, 960, MultiRes.Type.Stretch, 1f, 2f, 1f)]
    // A scale other than 1 enters the factors.
    [InlineData(1280, 960, MultiRes.Type.Stretch, 0.5f, 1f, 0.5f)]
    [InlineData(1280, 720, MultiRes.Type.Min, 1f, 0.75f, 0.75f)]
    public void MultiResScalesByTheWindowOverTheDesignScreen(int width, int height, MultiRes.Type type, float scale, float fx, float fy)
    {
        SceneObject byScale = null!, byRect = null!;
        using var game = Stage.Open(w =>
        {
            byScale = Adapted(w, "By scale", type, MultiResComponent.Scale, scale);
            byRect = Adapted(w, "By size", type, MultiResComponent.Rect, scale);
        }, width, height);

        // The third component becomes 0 although it was 1 before, so the scale is replaced as a
        // whole.
        Assert.Equal(new Vector3(fx, fy, 0), byScale.Transform.LocalScale);
        // The rectangle grows instead; its own scale stays as it was.
        Assert.Equal(new Vector2(200 * fx, 100 * fy), byRect.Get<UiRect>()!.Size);
        // In the row with scale 0.5 the size becomes 200 x 50 while the scale remains 0.5.
        Assert.Equal(new Vector3(scale, scale, 1), byRect.Transform.LocalScale);
    }

    /// <summary>
    /// The mode fields are set after Add, so the component has to read them later, yet before
    /// Stage.Open returns.
    /// </summary>
    private static SceneObject Adapted(GameWorld w, string name, MultiRes.Type type, MultiResComponent what, float scale)
    {
        var o = w.Create(name);
        o.Transform.LocalScale = new Vector3(scale, scale, 1);
        o.Add<Image>().Rect.Size = new Vector2(200, 100);
        var m = o.Add<MultiRes>();
        m.type = type;
        m.mrComponent = what;
        return o;
    }

    [Fact]
    public void AnUnknownModeChangesNothing()
    {
        SceneObject o = null!;
        // The cast gives a value outside the modes tested above. A full Vector3.One also shows
        // that the third component is not set to 0, as the known modes do.
        using var game = Stage.Open(w => o = Adapted(w, "Odd", (MultiRes.Type)7, MultiResComponent.Scale, 1f), 1280, 960);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    public static TheoryData<string, Vector2> ProportionCases => new()
    {
        // On 1024 x 768 the factor is 16/9: a = 16/9, b = 9/16.
        { "stretch", new Vector2(16f / 9, 9f / 16) },
        { "max", new Vector2(16f / 9) },
        { "min", new Vector2(9f / 16) },
        { "average", new Vector2((16f / 9 + 9f / 16) / 2) },
        { "none", Vector2.One },
    };

    /// <summary>
    /// The factor is the square of width over height: (1024 / 768)² = 16/9, about 1.778. Its
    /// inverse is 0.5625, and the average of the two is about 1.170.
    /// </summary>
    [Theory]
    [MemberData(nameof(ProportionCases))]
    public void MultiResolutionScriptScalesByTheScreenProportions(string mode, Vector2 expected)
    {
        MultiResolutionScript s = null!;
        using var game = Stage.Open(w =>
        {
            s = w.Create("Board").Add<MultiResolutionScript>();
            s.multiResScale = true;
            // When several are set the first in this order wins: stretch, max, min, average.
            s.multiResStretch = mode == "stretch";
            // The flags add up towards the later modes: for "max" the min and average flags are on
            // as well, so each row also tests the order of precedence.
            s.multiResMaxRatio = mode is "stretch" or "max";
            s.multiResMinRatio = mode is "stretch" or "max" or "min";
            s.multiResAvgRatio = mode != "none";
        }, 1024, 768);
        Assert.Equal(Vector3.One, s.Transform.LocalScale); // nothing before the scene starts
        game.StepFrames(1);

        var got = s.Transform.LocalScale;
        Assert.Equal(expected.X, got.X, 5);
        Assert.Equal(expected.Y, got.Y, 5);
        // Any applied mode sets the third component to 0; with no mode the scale is left alone.
        Assert.Equal(mode == "none" ? 1f : 0f, got.Z);
        // The fields hold the squared window sides, whose quotient is the 16/9 used above.
        Assert.Equal(1024f * 1024, s.designAspectX);
        Assert.Equal(768f * 768, s.designAspectY);
    }

    /// <summary>
    /// The horizontal offset from the camera is multiplied by the ratio and the vertical one
    /// divided by it. Away starts 90 units off on both axes and lands at about (190, 30.6); with
    /// the scene's own ratio of 2 it would be (210, 25).
    /// </summary>
    [Fact]
    public void PositionsSpreadFromTheCameraByTheSameFactor()
    {
        SceneObject atCamera = null!, away = null!, fromScene = null!, unusable = null!;
        using var game = Stage.Open(w =>
        {
            var camera = w.Create("HUD Camera");
            camera.Transform.LocalPosition = new Vector3(30, -20, -10);
            atCamera = Spread(w, "At camera", new Vector3(30, -20, 4), camera, scale: true);
            away = Spread(w, "Away", new Vector3(120, 70, 4), camera, scale: true);
            fromScene = Spread(w, "Scene ratio", new Vector3(120, 70, 4), camera, scale: false, aspectX: 2, aspectY: 1);
            // With scaling off the ratio comes from these two fields. Zeros give none, so the
            // object must stay put and its name must appear in the log.
            unusable = Spread(w, "No ratio", new Vector3(120, 70, 4), camera, scale: false, aspectX: 0, aspectY: 0);
        }, 1024, 768);
        game.StepFrames(1);

        const float r = 16f / 9;
        Assert.Equal(new Vector3(30, -20, 4), atCamera.Transform.LocalPosition);
        AssertNear(new Vector3(30 + 90 * r, -20 + 90 / r, 4), away.Transform.LocalPosition);
        AssertNear(new Vector3(30 + 90 * 2, -20 + 90 / 2f, 4), fromScene.Transform.LocalPosition);
        Assert.Equal(new Vector3(120, 70, 4), unusable.Transform.LocalPosition);
        Assert.Contains(game.LogLines, l => l.Contains("No ratio"));
    }

    /// <summary>
    /// The camera is an ordinary object whose position serves as the centre of the spread; the
    /// object keeps its own depth.
    /// </summary>
    private static SceneObject Spread(GameWorld w, string name, Vector3 at, SceneObject camera, bool scale, float aspectX = 0, float aspectY = 0)
    {
        var o = w.Create(name);
        o.Transform.LocalPosition = at;
        var s = o.Add<MultiResolutionScript>();
        s.HUDCamera = camera;
        s.multiResScale = scale;
        s.multiResPosition = true;
        s.designAspectX = aspectX;
        s.designAspectY = aspectY;
        return o;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
