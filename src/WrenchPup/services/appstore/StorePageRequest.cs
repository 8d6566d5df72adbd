// Reads one store page: https only, bounded in size and time, with the header the store pages expect.
using System.Net;
using System.Text;

namespace Zelk.AppStore;

/// <summary>
/// A GET of a store page on a worker thread. Refuses anything but https (also after redirects), bodies
/// over <see cref="MaxBytes"/> and answers slower than <see cref="Timeout"/>; every failure is a message,
/// never an exception.
/// </summary>
public static class StorePageRequest
{
    /// <summary>The header every store request carries.</summary>
    public const string UserAgent = "Mozilla/5.0 (Windows; U; WindowsNT 5.1; en-US; rv1.8.1.6) Gecko/20070725 Firefox/2.0.0.6";

    /// <summary>The largest page read: store pages are about a megabyte; anything far larger is not a store page.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(20);

    /// <summary>How long an answer may take (tests shorten it).</summary>
    public static TimeSpan Timeout { get; internal set; } = DefaultTimeout;

    private static readonly Lazy<HttpClient> Shared = new(CreateClient);

    static StorePageRequest() => FrameworkReset.Track(static () =>
    {
        ClientFactory = null;
        Timeout = DefaultTimeout;
    });

    /// <summary>Replaces the HTTP client (tests trust their own local server with it).</summary>
    public static Func<HttpClient>? ClientFactory { get; set; }

    /// <summary>The page's bytes, or the reason there are none.</summary>
    public static async Task<(byte[]? Data, string? Error)> Fetch(string url, CancellationToken token = default)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
            return (null, "not an https address: " + url);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        timeout.CancelAfter(Timeout);
        try
        {
            var client = ClientFactory?.Invoke() ?? Shared.Value;
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            request.Headers.TryAddWithoutValidation("User-Agent", UserAgent);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (response.RequestMessage?.RequestUri is { } final && final.Scheme != Uri.UriSchemeHttps)
                return (null, "redirected away from https: " + final);
            if ((int)response.StatusCode is >= 300 and < 400)
                return (null, $"HTTP {(int)response.StatusCode}: a redirect that was not followed");
            if (!response.IsSuccessStatusCode)
                return (null, $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            var body = await BoundedBody.Read(response, MaxBytes, timeout.Token).ConfigureAwait(false);
            return body is null ? (null, $"the page is larger than {MaxBytes} bytes") : (body, null);
        }
        catch (OperationCanceledException)
        {
            return (null, token.IsCancellationRequested ? "cancelled" : $"no answer within {Timeout.TotalSeconds:0} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            var sb = new StringBuilder(e.GetType().Name).Append(" - ").Append(e.Message);
            for (var inner = e.InnerException; inner is not null; inner = inner.InnerException)
                sb.Append(" <- ").Append(inner.Message);
            return (null, sb.ToString());
        }
    }

    private static HttpClient CreateClient() => new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(10),
        // Redirects within https are followed a few times; one to http is refused by the handler itself.
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };
}
