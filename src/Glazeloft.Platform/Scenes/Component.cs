using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Timing;

namespace Glazeloft.Platform.Scenes;

/// <summary>
/// Behaviour attached to a scene object. Steps, in order: <see cref="OnCreated"/> when its object
/// is built or copied active; <see cref="OnEnabled"/>/<see cref="OnDisabled"/> as it and its
/// object switch on and off; <see cref="OnSceneStart"/> before its first frame (see <see cref="IFrameUpdate"/>);
/// <see cref="OnDestroyed"/> at the end of the frame in which destruction was asked.
/// </summary>
/// <remarks>
/// Copying reads a component's fields and properties and makes a new one; calls by method name
/// look its methods up. The annotation keeps all of those on every component when the program is
/// trimmed or compiled ahead of time.
/// </remarks>
[DynamicallyAccessedMembers(Reflected)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes Reflected =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields |
        DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties |
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods |
        DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    private bool enabled = true;
    internal bool created;
    internal bool started;
    internal bool startQueued;
    internal bool liveEnabled; // enabled and active in hierarchy, as last reported
    internal bool destroyed;
    internal int updateSlot = -1;

    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The world the component lives in; null only for templates kept outside any world.</summary>
    public GameWorld? World => Owner?.World;

    public Transform Transform => Owner.Transform;
    public bool IsDestroyed => destroyed;
    public bool IsStarted => started;

    /// <summary>The world's game clock; valid once the component is in a world.</summary>
    protected GameClock Clock => World!.Clock;

    protected Log Log => World!.Log;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Owner?.World?.RefreshComponent(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && Owner != null && Owner.IsActiveInHierarchy && !destroyed;

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnSceneStart() { }
    protected virtual void OnDestroyed() { }

    internal void RunCreated() => OnCreated();
    internal void RunEnabled() => OnEnabled();
    internal void RunDisabled() => OnDisabled();
    internal void RunSceneStart() => OnSceneStart();
    internal void RunDestroyed() => OnDestroyed();

    public T? Get<T>() where T : class => Owner.Get<T>();

    // Delayed calls by method name, in game time.

    public void CallLater(string method, double delaySeconds) => World!.Timers.Schedule(this, method, delaySeconds, 0);

    /// <summary>Calls the method after a delay and then again every interval.</summary>
    public void CallRepeating(string method, double delaySeconds, double intervalSeconds) =>
        World!.Timers.Schedule(this, method, delaySeconds, intervalSeconds);

    public void CancelCalls(string method) => World?.Timers.Cancel(this, method);
    public void CancelAllCalls() => World?.Timers.Cancel(this, null);
    public bool IsCallPending(string method) => World?.Timers.IsPending(this, method) ?? false;

    // Timed routines. They stop when the object is switched off or destroyed.

    /// <summary>Starts a routine; with a name, <see cref="StopRoutine(string)"/> can stop it by that name.</summary>
    public Routine StartRoutine(IEnumerator routine, string? name = null) => World!.Timers.StartRoutine(this, routine, name);

    /// <summary>Starts a routine by the name of a method that takes nothing and returns one.</summary>
    public Routine? StartRoutine(string method)
    {
        var start = MethodCache.BindRoutine(this, method);
        if (start == null)
        {
            World?.Log.Error($"no routine {method} on {GetType().Name}");
            return null;
        }
        return World!.Timers.StartRoutine(this, start(), method);
    }

    public void StopRoutine(Routine routine) => World?.Timers.StopRoutine(routine);
    public void StopRoutine(string method) => World?.Timers.StopRoutines(this, method);
    public void StopAllRoutines() => World?.Timers.StopRoutines(this, null);

    public override string ToString() => $"{GetType().Name} on {Owner?.Name}";
}
