using System.Collections;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Timing;

/// <summary>A running timed routine: an iterator stepped on the main thread.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal double resumeAt;          // game time
    internal double resumeAtUnscaled;  // unscaled time, for real-time waits
    internal bool waitsEndOfFrame;
    internal Task? waitsTask;
    internal Func<bool>? waitsCondition;
    internal Routine? waitsRoutine;
    internal bool waitsFrame;

    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        stack.Push(body);
    }

    public Component Owner { get; }
    public string? Name { get; }
    public bool IsRunning { get; internal set; } = true;
}
