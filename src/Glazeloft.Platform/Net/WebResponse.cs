namespace Glazeloft.Platform.Net;

/// <summary>
/// The outcome of a web request. <see cref="Completed"/> is false when no answer came at all
/// (no connection, refused, timed out); an answer with an error status is still completed.
/// </summary>
public sealed record WebResponse(bool Completed, int Status, string Body, string? Error)
{
    public bool IsSuccess => Completed && Status is >= 200 and < 300;
}
