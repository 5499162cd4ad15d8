using System.Numerics;
using Glazeloft.Platform.Input;

namespace Glazeloft.Desktop;

/// <summary>
/// Finds the clicks the window's once-a-frame button state never showed, from the system's own
/// presses and releases: a press reported and released while the state never showed the button
/// down is a click it lost, and is handed on as a press and a release at the pointer's place.
/// The system's events for a press are in hand by the time the window's state shows it.
/// </summary>
internal sealed class BetweenFrameClicks
{
    private bool systemDown;
    private bool pressSeenHere;
    private bool pressOnWindow;

    /// <summary>Takes one frame's edges with the window's state of that frame; adds each lost click to <paramref name="into"/>.</summary>
    public void Take(IReadOnlyList<bool> edges, bool down, bool onWindow, Vector2 position, List<PointerState> into)
    {
        if (systemDown && down) pressSeenHere = true;
        foreach (bool press in edges)
        {
            if (press && !systemDown)
            {
                systemDown = true;
                pressSeenHere = down;
                pressOnWindow = onWindow || down;
            }
            else if (!press && systemDown)
            {
                systemDown = false;
                if (!pressSeenHere && !down && pressOnWindow)
                {
                    into.Add(new PointerState(true, position, true));
                    into.Add(new PointerState(true, position, false));
                }
            }
        }
    }
}
