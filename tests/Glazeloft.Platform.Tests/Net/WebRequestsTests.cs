/*
 * Checks the web client against small servers on the loopback address, so no outside network is
 * needed. One helper answers a single request, if wanted after a delay, and another answers with a
 * chosen status line and headers until it is cancelled. The tests read answers and their JSON
 * through GetAsync and MapJson, and judge reachability through Probe and CanOpen. Each test starts
 * its server first, because the port in the address comes from it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Serialization;
using Glazeloft.Platform.Net;

namespace Glazeloft.Platform.Tests.Net;

public partial class WebRequestsTests
{
    public sealed class Place
    {
        /// <summary>
        /// These are fields, which System.Text.Json skips unless IncludeFields is set, as it is on
        /// the context below.
        /// </summary>
        public string? country;
        public string? city;
    }

    [JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, IncludeFields = true)]
    [JsonSerializable(typeof(Place))]
    internal sealed partial class PlaceJson : JsonSerializerContext;

    /// <summary>A one-answer HTTP server on a free loopback port.</summary>
    private static (int Port, Task Served) ServeOnce(string body, int delayMs = 0)
    {
        // Port 0 lets the system pick a free port, which can be read only after Start.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var served = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var buffer = new byte[4096];
            _ = await stream.ReadAsync(buffer); // the request line is all we need; its content does not matter
            await Task.Delay(delayMs);
            var bytes = Encoding.UTF8.GetBytes(body);
            // Content-Length counts the encoded bytes, not the characters, which differ as soon as
            // the body holds non-ASCII text.
            var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n");
            // A client that timed out may have closed the connection by now. The failed write is
            // expected then and must not fail the task the test awaits.
            try
            {
                await stream.WriteAsync(head);
                await stream.WriteAsync(bytes);
            }
            catch (IOException) { }
            listener.Stop();
        });
        return (port, served);
    }

    /// <summary>
    /// Opens a listener only to learn a free port and closes it again, so that a connection to that
    /// port is refused.
    /// </summary>
    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int p = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }

    [Fact]
    public async Task ReadsAnAnswerAndMapsItsJson()
    {
        var (port, served) = ServeOnce("{\"country\":\"Iceland\",\"city\":\"Reykjavik\",\"extra\":1}");
        using var web = new WebRequests();
        var answer = await web.GetAsync($"http://127.0.0.1:{port}/json", TimeSpan.FromSeconds(5));
        // Awaiting the server's task brings any exception in it to the test.
        await served;
        Assert.True(answer.IsSuccess);
        var place = WebRequests.MapJson(answer.Body, PlaceJson.Default.Place);
        Assert.Equal("Iceland", place!.country);
        Assert.Equal("Reykjavik", place.city);
        // Text that is not JSON maps to null instead of throwing.
        Assert.Null(WebRequests.MapJson("<html>", PlaceJson.Default.Place));
    }

    [Fact]
    public async Task NoConnectionSlowAnswersAndOtherSchemesAreNotCompleted()
    {
        using var web = new WebRequests();
        var refused = await web.GetAsync($"http://127.0.0.1:{FreePort()}/", TimeSpan.FromSeconds(5));
        Assert.False(refused.Completed);
        Assert.False(web.CanOpen($"http://127.0.0.1:{FreePort()}/", TimeSpan.FromSeconds(5)));

        // The answer comes after 800 ms and the request gives up after 200 ms, so it ends in a
        // timeout and not in a refusal.
        var (port, served) = ServeOnce("{}", delayMs: 800);
        var slow = await web.GetAsync($"http://127.0.0.1:{port}/", TimeSpan.FromMilliseconds(200));
        Assert.False(slow.Completed);
        Assert.Equal("timed out", slow.Error);

        Assert.False((await web.GetAsync("file:///etc/passwd", TimeSpan.FromSeconds(1))).Completed);
        Assert.False(web.CanOpen("file:///etc/passwd", TimeSpan.FromSeconds(1)));
        // The server is still in its delay when the checks are done, so the test waits for it to
        // finish and stop its listener.
        await served;
    }

    [Fact]
    public async Task CanOpenSeesAnAnsweringServer()
    {
        var (port, served) = ServeOnce("hello");
        using var web = new WebRequests();
        Assert.True(web.CanOpen($"http://127.0.0.1:{port}/", TimeSpan.FromSeconds(5)));
        await served;
    }

    /// <summary>A server that answers every request with the status line and headers given.</summary>
    private static (int Port, CancellationTokenSource Stop) ServeStatus(Func<int, string> head)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var stop = new CancellationTokenSource();
        // Nobody awaits this loop. Cancelling the returned source ends a pending accept or read,
        // and the finally block then releases the port.
        _ = Task.Run(async () =>
        {
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    using var client = await listener.AcceptTcpClientAsync(stop.Token);
                    var stream = client.GetStream();
                    var buffer = new byte[4096];
                    _ = await stream.ReadAsync(buffer, stop.Token);
                    // The given head must end with a line break, since the next header is joined
                    // straight on. The empty line closes the headers, and the two bytes of "ok"
                    // match the declared length.
                    var bytes = Encoding.ASCII.GetBytes(head(port) + "Content-Length: 2\r\nConnection: close\r\n\r\nok");
                    try { await stream.WriteAsync(bytes, stop.Token); } catch (IOException) { }
                }
            }
            catch (OperationCanceledException) { }
            finally { listener.Stop(); }
        });
        return (port, stop);
    }

    [Theory]
    [InlineData("HTTP/1.1 200 OK\r\n", null)]
    [InlineData("HTTP/1.1 204 No Content\r\n", null)]
    [InlineData("HTTP/1.1 404 Not Found\r\n", "answered with status 404")]
    [InlineData("HTTP/1.1 500 Internal Server Error\r\n", "answered with status 500")]
    [InlineData("HTTP/1.1 511 Network Authentication Required\r\n", "answered with status 511")]
    // A captive portal sends every page to its own sign-in page on another host.
    [InlineData("HTTP/1.1 302 Found\r\nLocation: http://localhost:{port}/portal\r\n", "redirected to another host (localhost)")]
    // A move on the same host is still the page that was asked for.
    [InlineData("HTTP/1.1 301 Moved Permanently\r\nLocation: /{hop}\r\n", null)]
    public void OnlyASuccessFromTheAskedHostCountsAsOpen(string head, string? problem)
    {
        // Counts requests across Probe and CanOpen together. For the same-host move, Probe gets
        // the 301 and then a 200, while CanOpen is already past the first request and gets a 200
        // at once.
        int answers = 0;
        var (port, stop) = ServeStatus(p =>
        {
            // The same-host move is followed once and then answered.
            if (head.Contains("{hop}") && Interlocked.Increment(ref answers) > 1) return "HTTP/1.1 200 OK\r\n";
            // The portal row redirects to localhost while the request names 127.0.0.1. Hosts are
            // compared by name, so this counts as another host although both are the same machine.
            return head.Replace("{port}", p.ToString()).Replace("{hop}", "moved");
        });
        using var web = new WebRequests();
        // Probe returns null when the page opened and otherwise the reason, and CanOpen must agree
        // with it.
        Assert.Equal(problem, web.Probe($"http://127.0.0.1:{port}/", TimeSpan.FromSeconds(10)));
        Assert.Equal(problem == null, web.CanOpen($"http://127.0.0.1:{port}/", TimeSpan.FromSeconds(10)));
        stop.Cancel();
    }
}
