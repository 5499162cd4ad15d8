namespace Glazeloft.Platform.Ads;

public enum AdActivityKind
{
    PolicySet,
    StartRequested,
    Started,
    LoadRequested,
    Loaded,
    LoadFailed,
    Shown,
    ShowFailed,
    Opened,
    Closed,
    Hidden,
    Destroyed,
    Rewarded,
    Paid,
    Clicked,
    Registered,
}

/// <summary>
/// One thing the ad system did or was asked to do, with where it happened: the record a curious
/// developer (or a test) reads to see what the game asked of the ads and when.
/// </summary>
public sealed record AdActivity(
    long Sequence,
    AdActivityKind Kind,
    AdFormat? Format,
    string UnitId,
    IReadOnlyDictionary<string, string>? Extras,
    bool OnMainThread,
    long Frame,
    string Detail);
