using System.Numerics;
using Glazeloft.Platform.Input;

namespace Glazeloft.Desktop.Tests;

/// <summary>
/// The clicks the window's once-a-frame state loses, found from the system's presses and releases
/// the same way on every desktop (the X server, the window's message queue, the application's events).
/// </summary>
public class BetweenFrameClicksTests
{
    /// <summary>Frames: the edges the system reported before the frame, the window's button state then, and whether the pointer was on the window.</summary>
    public static TheoryData<string, (bool[] Edges, bool Down, bool OnWindow)[], int> Cases => new()
    {
        { "a quick click", new[] { (new[] { true, false }, false, true) }, 1 },
        { "two quick clicks in one frame", new[] { (new[] { true, false, true, false }, false, true) }, 2 },
        { "a click the window saw", new[] { (new[] { true }, true, true), (new[] { false }, false, true) }, 0 },
        { "a press the window saw only a frame later", new[] { (new[] { true }, false, true), (Array.Empty<bool>(), true, true), (new[] { false }, false, true) }, 0 },
        { "a quick click off the window", new[] { (new[] { true, false }, false, false) }, 0 },
        { "a release with no press before it", new[] { (new[] { false }, false, true) }, 0 },
        { "a held button, then a quick click", new[] { (new[] { true }, true, true), (new[] { false }, false, true), (new[] { true, false }, false, true) }, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OnlyClicksTheWindowNeverShowedAreHandedOn(string what, (bool[] Edges, bool Down, bool OnWindow)[] frames, int clicks)
    {
        var lost = new BetweenFrameClicks();
        var found = new List<PointerState>();
        var at = new Vector2(120, 80);
        foreach (var (edges, down, onWindow) in frames) lost.Take(edges, down, onWindow, at, found);

        Assert.True(found.Count == clicks * 2, $"{what}: {found.Count / 2} clicks handed on");
        for (int i = 0; i < found.Count; i += 2)
        {
            Assert.True(found[i].Down);
            Assert.False(found[i + 1].Down);
            Assert.Equal(at, found[i].Position);
        }
    }
}
