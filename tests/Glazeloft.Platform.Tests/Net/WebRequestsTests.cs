using System.Net;
using System.Net.Sockets;
using System.Text;
using Glazeloft.Platform.Net;

namespace Glazeloft.Platform.Tests.Net;

public class WebRequestsTests
{
    public sealed class Place
    {
        public string? country;
        public string? city;
    }

    /// <summary>A one-answer HTTP server on a free loopback port.</summary>
    private static (int Port, Task Served) ServeOnce(string body, int delayMs = 0)
    {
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
            var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n");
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
        await served;
        Assert.True(answer.IsSuccess);
        var place = WebRequests.MapJson<Place>(answer.Body);
        Assert.Equal("Iceland", place!.country);
        Assert.Equal("Reykjavik", place.city);
        Assert.Null(WebRequests.MapJson<Place>("<html>"));
    }

    [Fact]
    public async Task NoConnectionSlowAnswersAndOtherSchemesAreNotCompleted()
    {
        using var web = new WebRequests();
        var refused = await web.GetAsync($"http://127.0.0.1:{FreePort()}/", TimeSpan.FromSeconds(5));
        Assert.False(refused.Completed);
        Assert.False(web.CanOpen($"http://127.0.0.1:{FreePort()}/", TimeSpan.FromSeconds(5)));

        var (port, served) = ServeOnce("{}", delayMs: 800);
        var slow = await web.GetAsync($"http://127.0.0.1:{port}/", TimeSpan.FromMilliseconds(200));
        Assert.False(slow.Completed);
        Assert.Equal("timed out", slow.Error);

        Assert.False((await web.GetAsync("file:///etc/passwd", TimeSpan.FromSeconds(1))).Completed);
        Assert.False(web.CanOpen("file:///etc/passwd", TimeSpan.FromSeconds(1)));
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
}
