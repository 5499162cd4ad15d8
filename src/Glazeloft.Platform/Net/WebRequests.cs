using System.Text.Json;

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
    /// Opens the answer's stream and closes it again: true when the address answered at all
    /// within the limit. Blocks the calling thread.
    /// </summary>
    public bool CanOpen(string url, TimeSpan limit)
    {
        if (!IsWebAddress(url)) return false;
        using var cts = new CancellationTokenSource(limit);
        try
        {
            using var answer = client.Send(new HttpRequestMessage(HttpMethod.Get, url), HttpCompletionOption.ResponseHeadersRead, cts.Token);
            using var stream = answer.Content.ReadAsStream(cts.Token);
            return true;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException)
        {
            return false;
        }
    }

    /// <summary>Maps a JSON object onto a record by property names (case-insensitive); null when it does not fit.</summary>
    public static T? MapJson<T>(string json) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, new JsonSerializerOptions { PropertyNameCaseInsensitive = true, IncludeFields = true });
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public void Dispose() => client.Dispose();
}
