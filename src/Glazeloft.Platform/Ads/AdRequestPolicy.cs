namespace Glazeloft.Platform.Ads;

/// <summary>
/// Settings that apply to every request the ad system makes: whether the audience is to be
/// treated as children, as under the age of consent, and which devices get test ads.
/// </summary>
public sealed record AdRequestPolicy(bool ChildDirected, bool UnderAgeOfConsent, IReadOnlyList<string> TestDeviceIds)
{
    public static readonly AdRequestPolicy Unset = new(false, false, Array.Empty<string>());
}
