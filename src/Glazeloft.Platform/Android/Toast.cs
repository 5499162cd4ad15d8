namespace Glazeloft.Platform.Android;

/// <summary>A short message shown over the game for a while.</summary>
public sealed record Toast(string Text, double Seconds);
