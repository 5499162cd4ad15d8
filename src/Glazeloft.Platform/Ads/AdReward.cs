namespace Glazeloft.Platform.Ads;

/// <summary>What the player earns for watching a rewarded ad to its end.</summary>
public sealed record AdReward(string Type, double Amount);

/// <summary>The value an impression earned, as a currency code and an amount in millionths of a unit.</summary>
public sealed record AdEarnings(string CurrencyCode, long AmountMicros);

public sealed class AdRewardEventArgs(AdReward reward) : EventArgs
{
    public AdReward Reward { get; } = reward;
}

public sealed class AdEarningsEventArgs(AdEarnings value) : EventArgs
{
    public AdEarnings Value { get; } = value;
}
