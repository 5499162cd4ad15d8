using Glazeloft.Platform.Net;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Shell;

/// <summary>
/// Whether the internet is there: a plain-HTTP read of a well-known page (a setting) that must
/// answer with a success status from its own host within a time limit (a setting, 5 s unless
/// set); an error page or a captive portal's redirect is no connection. Blocks the calling thread
/// meanwhile.
/// </summary>
public static class InternetCheck
{
    public const double DefaultSeconds = 5;

    public static TimeSpan Limit(GameWorld world)
    {
        double s = world.Settings.GetDouble(ShellSettings.ProbeSeconds, DefaultSeconds);
        return TimeSpan.FromSeconds(double.IsFinite(s) && s > 0 ? Math.Min(s, 60) : DefaultSeconds);
    }

    public static bool IsConnected(GameWorld world)
    {
        string url = world.Settings.Get(ShellSettings.ProbeAddress);
        using var web = new WebRequests();
        var problem = web.Probe(url, Limit(world));
        if (problem != null) world.Log.Write($"internet check failed: {url} {problem}");
        return problem == null;
    }
}
