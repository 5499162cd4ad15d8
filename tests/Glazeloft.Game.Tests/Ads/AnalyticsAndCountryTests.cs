/*
 * Checks how the ads manager starts analytics and how it looks up the player's country. The
 * analytics tests run on game frames alone, with the service's delay or dependency status chosen
 * through settings. The country test starts a small loopback server, points the game's lookup
 * address at it and steps frames until the manager has started up again. A second lookup against a
 * port with no listener then shows that a failure keeps the earlier answer.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Glazeloft.Game.Ads;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Analytics;

namespace Glazeloft.Game.Tests.Ads;

public class AnalyticsAndCountryTests
{
    [Fact]
    public void AnalyticsIsSetUpWithCollectionOffAndEventsBeforeItAnsweredAreDropped()
    {
        // Half a second of delay keeps the answer from arriving within the two frames stepped
        // before the early event.
        using var g = new AdsGame((AnalyticsService.LatencySetting, "0.5"));
        var analytics = g.World.Service<AnalyticsService>();
        g.Game.StepFrames(2);
        g.Manager.LogEvent("early");
        // The service counts an event it turns away, so a sum of zero means the manager never
        // passed this one on.
        Assert.Equal(0, analytics.DroppedEvents + analytics.CollectedEvents.Count);

        Assert.True(g.Until(() => g.Manager.AnalyticsReady, 1));
        Assert.Equal(DependencyStatus.Available, g.Manager.Dependencies);
        Assert.False(analytics.CollectionEnabled);
        g.Manager.LogEvent("Rate from Settings Clicked");
        Assert.Empty(analytics.CollectedEvents);
        // One and not two: only the later event reached the service, which dropped it because
        // collection is off.
        Assert.Equal(1, analytics.DroppedEvents);
    }

    [Fact]
    public void UnavailableDependenciesAreLoggedAndLeaveAnalyticsUnused()
    {
        using var g = new AdsGame((AnalyticsService.DependenciesSetting, "Missing"));
        Assert.True(g.Until(() => g.Manager.Dependencies == DependencyStatus.Missing, 1));
        Assert.Equal(1, g.Logged("error: Could not resolve all analytics dependencies: Missing"));
        Assert.Equal(DependencyStatus.Missing, g.Manager.Dependencies);
        Assert.False(g.Manager.AnalyticsReady);
        var analytics = g.World.Service<AnalyticsService>();
        Assert.True(analytics.CollectionEnabled); // never told anything
        g.Manager.LogEvent("anything");
        Assert.Equal(0, analytics.DroppedEvents + analytics.CollectedEvents.Count);
    }
}

/// <summary>The country lookup asks a web server on this machine and waits for its answer on the wall clock.</summary>
[Collection(RealThreads.Name), Trait(RealThreads.Trait, "real")]
public class CountryLookupTests
{
    /// <summary>A one-answer HTTP server on a free port of this machine; the gate opens once it has finished.</summary>
    private static (int Port, ManualResetEventSlim Served) Serve(string json)
    {
        // Port 0 lets the system pick a free port, which can be read only after Start. Listening
        // begins before this method returns, so a client may connect before the task accepts it.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var served = new ManualResetEventSlim();
        _ = Task.Run(async () =>
        {
            try
            {
                using var client = await listener.AcceptTcpClientAsync();
                var stream = client.GetStream();
                var request = new byte[4096];
                int n = await stream.ReadAsync(request);
                var line = Encoding.ASCII.GetString(request, 0, n).Split("\r\n")[0];
                // The space after the path makes the match exact: "GET /json HTTP/1.1" gets the
                // answer, while "GET /json/x HTTP/1.1" gets a 404.
                var body = line.StartsWith("GET /json ", StringComparison.Ordinal) ? json : "not here";
                var bytes = Encoding.UTF8.GetBytes(body);
                var head = $"HTTP/1.1 {(body == json ? "200 OK" : "404 Not Found")}\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(bytes);
            }
            finally
            {
                // The gate opens even when serving failed, so it tells that the server has ended,
                // not that the answer was good.
                listener.Stop();
                served.Set();
            }
        });
        return (port, served);
    }

    /// <summary>
    /// Takes a free port and gives it up again, so a connection to it should be refused at once.
    /// </summary>
    private static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int p = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }

    private static void Lookup(AdsGame g, int port)
    {
        // Each start-up adds a PolicySet entry to the history, so the count is taken before the
        // routine runs and one more entry marks its end.
        int startsBefore = g.Ads.History.Count(a => a.Kind == AdActivityKind.PolicySet);
        g.World.Settings.Set(AdsBoot.GeolocationKey, $"http://127.0.0.1:{port}");
        Assert.NotNull(g.Manager.StartRoutine("DetectCountry"));
        // The lookup ends by starting up again, whatever it found.
        Assert.True(g.UntilWallClock(() => g.Ads.History.Count(a => a.Kind == AdActivityKind.PolicySet) == startsBefore + 1, TimeSpan.FromSeconds(30)));
    }

    [Fact]
    public void TheCountryLookupMapsTheAnswerAndAConnectionErrorLeavesItAsItWas()
    {
        using var g = new AdsGame().Ready();
        var (port, served) = Serve("{\"status\":\"success\",\"country\":\"Iceland\",\"countryCode\":\"IS\",\"city\":\"Reykjavik\",\"lat\":64.1355,\"lon\":-21.8954,\"isp\":\"Fjord Net\",\"extra\":true}");
        Lookup(g, port);
        // Waited for, not awaited: the game must go on on this thread.
        using (served) Assert.True(served.Wait(TimeSpan.FromSeconds(30)), "the lookup server never finished its answer");
        var c = g.Manager.DetectedCountry!;
        // Latitude and longitude are numbers in the JSON but are kept as text; the unknown field
        // "extra" does no harm, and fields missing from the answer stay null.
        Assert.Equal(("success", "Iceland", "IS", "Reykjavik", "64.1355", "-21.8954", "Fjord Net"), (c.status, c.country, c.countryCode, c.city, c.lat, c.lon, c.isp));
        Assert.Null(c.region);
        Assert.Null(c.businessName);

        Lookup(g, ClosedPort());
        // The very same object, so the failed lookup neither cleared nor replaced it.
        Assert.Same(c, g.Manager.DetectedCountry);

        // Starting up again leaves one banner strip, not two.
        g.Game.StepFrames(60);
        Assert.Single(g.World.Roots, r => r.Name == "Ad Banner" && r.IsActive);
    }
}
