namespace Glazeloft.Platform.Ads;

/// <summary>Why an ad did not load or could not be shown.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFill = 3;
    public const int InvalidRequest = 1;
    public const int NotStarted = 0;
    public const int ShowFailed = 4;

    public override string ToString() => Message;
}

/// <summary>Carries the error of a failed load or show to an event handler.</summary>
public sealed class AdErrorEventArgs(AdError error) : EventArgs
{
    public AdError Error { get; } = error;
    public string Message => Error.Message;
}
