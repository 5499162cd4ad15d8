using System.Globalization;
using Glazeloft.Platform.Hosting;

namespace Glazeloft.Platform.Ads;

/// <summary>
/// How the local ad system behaves, read from the game's settings at the moment it is needed,
/// so a test or a curious player can make every path happen:
/// "ads.mode" = normal (each format's fill rate decides), fill (every load succeeds), fail (every
/// load fails) or off (the ad system never finishes starting, so no ad ever appears);
/// "ads.FORMAT.fill" (0 to 1), "ads.FORMAT.latency" (seconds), "ads.FORMAT.error" (the failure's
/// message) for FORMAT = banner, interstitial, rewarded, rewardedInterstitial, native.
/// </summary>
public static class AdSettings
{
    public const string Mode = "ads.mode";
    public const string StartLatency = "ads.start.latency";
    public const string EventLatency = "ads.event.latency";
    public const string RewardedSeconds = "ads.rewarded.seconds";
    public const string RewardedInterstitialSeconds = "ads.rewardedInterstitial.seconds";
    public const string PaidCurrency = "ads.paid.currency";
    public const string PaidMicros = "ads.paid.micros";
    public const string AutoClose = "ads.fullScreen.autoClose";

    public static string Key(AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.RewardedInterstitial => "rewardedInterstitial",
        _ => "native",
    };

    public static string Fill(AdFormat f) => $"ads.{Key(f)}.fill";
    public static string Latency(AdFormat f) => $"ads.{Key(f)}.latency";
    public static string Error(AdFormat f) => $"ads.{Key(f)}.error";

    /// <summary>When not empty, showing an ad of the format fails with this message (full-screen formats).</summary>
    public static string ShowError(AdFormat f) => $"ads.{Key(f)}.showError";

    private static double DefaultLatency(AdFormat f) => f switch
    {
        AdFormat.Banner => 0.6,
        AdFormat.Interstitial => 1.0,
        AdFormat.Rewarded => 1.2,
        AdFormat.RewardedInterstitial => 1.2,
        _ => 0.8,
    };

    /// <summary>Declares every setting with its built-in value, so the settings file can name them all.</summary>
    public static void DeclareDefaults(Settings s)
    {
        s.Default(Mode, "normal");
        s.Default(StartLatency, "0.5");
        s.Default(EventLatency, "0.05");
        s.Default(RewardedSeconds, "5");
        s.Default(RewardedInterstitialSeconds, "5");
        s.Default(PaidCurrency, "USD");
        s.Default(PaidMicros, "0");
        s.Default(AutoClose, "0");
        foreach (var f in Enum.GetValues<AdFormat>())
        {
            s.Default(Fill(f), "1");
            s.Default(Latency(f), DefaultLatency(f).ToString(CultureInfo.InvariantCulture));
            s.Default(Error(f), "No fill.");
            if (f is not AdFormat.Banner and not AdFormat.Native) s.Default(ShowError(f), "");
        }
    }

    internal enum AdMode { Normal, Fill, Fail, Off }

    internal static AdMode ModeOf(Settings s) => s.Get(Mode, "normal").Trim().ToLowerInvariant() switch
    {
        "fill" => AdMode.Fill,
        "fail" => AdMode.Fail,
        "off" => AdMode.Off,
        _ => AdMode.Normal,
    };

    internal static double FillRate(Settings s, AdFormat f) => Math.Clamp(s.GetDouble(Fill(f), 1), 0, 1);

    internal static double LatencyOf(Settings s, AdFormat f) => NonNegative(s.GetDouble(Latency(f), DefaultLatency(f)));

    internal static string ErrorOf(Settings s, AdFormat f)
    {
        var e = s.Get(Error(f), "No fill.");
        return e.Length == 0 ? "No fill." : e;
    }

    internal static string ShowErrorOf(Settings s, AdFormat f) => s.Get(ShowError(f), "");

    internal static double StartLatencyOf(Settings s) => NonNegative(s.GetDouble(StartLatency, 0.5));
    internal static double EventLatencyOf(Settings s) => NonNegative(s.GetDouble(EventLatency, 0.05));

    internal static double RewardSecondsOf(Settings s, AdFormat f) =>
        Math.Clamp(s.GetDouble(f == AdFormat.RewardedInterstitial ? RewardedInterstitialSeconds : RewardedSeconds, 5), 0.5, 60);

    internal static double AutoCloseOf(Settings s) => NonNegative(s.GetDouble(AutoClose, 0));

    internal static AdEarnings EarningsOf(Settings s)
    {
        var code = s.Get(PaidCurrency, "USD");
        long micros = long.TryParse(s.Get(PaidMicros, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) ? m : 0;
        return new AdEarnings(code.Length == 0 ? "USD" : code, micros);
    }

    private static double NonNegative(double v) => double.IsFinite(v) && v > 0 ? Math.Min(v, 600) : 0;
}
