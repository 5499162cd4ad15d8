using System.Numerics;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Tests.Ui;

namespace Glazeloft.Platform.Tests.Geometry;

public class QuadTests
{
    // A 4 x 2 rectangle beside the origin, so a map about the origin moves it as well as turning it.
    private static readonly RectF Box = new(1, 0, 4, 2);

    [Theory]
    [InlineData("plain shift", 10, 20, 0, 1, 1, 11, 20, 4, 2)]
    [InlineData("quarter turn", 0, 0, 90, 1, 1, -2, 1, 2, 4)]
    [InlineData("half turn", 0, 0, 180, 1, 1, -5, -2, 4, 2)]
    [InlineData("mirrored", 0, 0, 0, -1, 1, -5, 0, 4, 2)]
    [InlineData("squashed flat", 0, 0, 0, 2, 0, 2, 0, 8, 0)]
    public void BoundsHoldTheMappedCorners(string _, float tx, float ty, float degrees, float sx, float sy,
        float ex, float ey, float ew, float eh)
    {
        var q = Quad.Map(Affine2.Compose(new Vector2(tx, ty), degrees, new Vector2(sx, sy)), Box);
        UiRectTests.AssertRect(new RectF(ex, ey, ew, eh), q.Bounds);
    }

    [Fact]
    public void AnEighthTurnWidensTheBoundsAndKeepsTheCornersInOrder()
    {
        var q = Quad.Map(Affine2.Compose(Vector2.Zero, 45, Vector2.One), new RectF(-2, -1, 4, 2));
        float s = MathF.Sqrt(0.5f);
        // Bottom left, bottom right, top right, top left of the rectangle before the turn.
        var expected = new[] { new Vector2(-s, -3 * s), new Vector2(3 * s, s), new Vector2(s, 3 * s), new Vector2(-3 * s, -s) };
        var got = new[] { q.C0, q.C1, q.C2, q.C3 };
        for (int i = 0; i < 4; i++) Assert.True(Vector2.Distance(expected[i], got[i]) < 1e-4f, $"corner {i}: {got[i]}");
        UiRectTests.AssertRect(new RectF(-3 * s, -3 * s, 6 * s, 6 * s), q.Bounds);
        Assert.True(q.Center.Length() < 1e-5f);
    }
}
