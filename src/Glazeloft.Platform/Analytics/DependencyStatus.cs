namespace Glazeloft.Platform.Analytics;

/// <summary>What the analytics dependency check found. Only <see cref="Available"/> means analytics can run.</summary>
public enum DependencyStatus
{
    Available,
    Missing,
    Disabled,
    Invalid,
    Updating,
    UpdateRequired,
    PermissionDenied,
    Other,
}
