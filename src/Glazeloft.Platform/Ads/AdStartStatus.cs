namespace Glazeloft.Platform.Ads;

/// <summary>What the ad system reports when its start-up has finished.</summary>
public sealed record AdStartStatus(bool Ready, string Description);
