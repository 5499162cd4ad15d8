using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Glazeloft.Platform.Net;

/// <summary>
/// Plain web reads for the few places the game uses the network. Only http and https addresses
/// are fetched, so a setting can never make the game read a local file or another scheme.
/// </summary>
public sealed class WebRequests : IDisposable
{
    private readonly HttpClient client;

    public WebRequests(HttpMessageHandler? handler = null)
    {
        client = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        client.Timeout = Timeout.InfiniteTimeSpan; // each call sets its own limit
    }

    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    /// <summary>Reads the whole answer as text, giving up after the time limit.</summary>
    public async Task<WebResponse> GetAsync(string url, TimeSpan limit, CancellationToken cancel = default)
    {
        if (!IsWebAddress(url)) return new WebResponse(false, 0, "", "not a web address: " + url);
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        cts.CancelAfter(limit);
        try
        {
            using var answer = await client.GetAsync(url, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
            string body = await answer.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            return new WebResponse(true, (int)answer.StatusCode, body, null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException)
        {
            return new WebResponse(false, 0, "", e is OperationCanceledException ? "timed out" : e.Message);
        }
    }

    /// <summary>
    /// True when the address answers with a success status within the limit, from its own host:
    /// an error status (404, 500) or a redirect to another host (a captive portal's sign-in page)
    /// does not count. Blocks the calling thread.
    /// </summary>
    public bool CanOpen(string url, TimeSpan limit) => Probe(url, limit) == null;

    /// <summary>Null when <see cref="CanOpen"/> would be true, else what went wrong, in words for the log.</summary>
    public string? Probe(string url, TimeSpan limit)
    {
        if (!IsWebAddress(url)) return "not a web address";
        using var cts = new CancellationTokenSource(limit);
        try
        {
            var asked = new Uri(url);
            using var answer = client.Send(new HttpRequestMessage(HttpMethod.Get, asked), HttpCompletionOption.ResponseHeadersRead, cts.Token);
            var reached = answer.RequestMessage?.RequestUri ?? asked;
            if (!string.Equals(reached.IdnHost, asked.IdnHost, StringComparison.OrdinalIgnoreCase)) return $"redirected to another host ({reached.IdnHost})";
            int status = (int)answer.StatusCode;
            if (status is < 200 or > 299) return $"answered with status {status}";
            using var stream = answer.Content.ReadAsStream(cts.Token);
            return null;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException)
        {
            return e is OperationCanceledException ? "timed out" : "no answer (" + e.Message + ")";
        }
    }

    /// <summary>
    /// Maps a JSON object onto a record through the caller's generated reader (say, one of a
    /// context marked case-insensitive and with fields); null when it does not fit.
    /// </summary>
    public static T? MapJson<T>(string json, JsonTypeInfo<T> reader) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize(json, reader);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public void Dispose() => client.Dispose();
}
