using System.Net;
using System.Net.Http.Headers;
using System.Text;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Desktop.Platform.Web;

/// <summary>
/// Downloads over one <see cref="HttpClient"/>: no cookies, a plain "SprinkleKitchen" user agent and
/// nothing about the machine, a 15 s time-out, size caps enforced while the body is read, and
/// redirects followed by hand (at most 3), each hop checked against the same address rule as the
/// first. A refused address is never contacted. Offline, every request fails at once. The client is
/// made at the first request: making it loads the runtime's whole HTTP stack, which a start that
/// downloads nothing should not wait for.
/// </summary>
public sealed class HttpWebRequests : IWebRequests, IDisposable
{
    public const int MaxTextBytes = 256 * 1024;

    public const int MaxPictureBytes = 8 * 1024 * 1024;

    public const int MaxRedirects = 3;

    public static readonly TimeSpan TimeOut = TimeSpan.FromSeconds(15);

    private readonly Lazy<HttpClient> client;

    /// <param name="handler">The transport (a test passes one that opens no socket); by default a fresh socket handler.</param>
    public HttpWebRequests(HttpMessageHandler? handler = null) => client = new(() => Client(handler));

    private static HttpClient Client(HttpMessageHandler? handler)
    {
        handler ??= new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = TimeOut,
        };
        var made = new HttpClient(handler, disposeHandler: true) { Timeout = TimeOut };
        made.DefaultRequestHeaders.UserAgent.Clear();
        made.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("SprinkleKitchen", null));
        return made;
    }

    /// <summary>Like a device without network: every request fails at once and nothing is sent.</summary>
    public bool Offline { get; set; }

    public Task<WebResult> GetTextAsync(string url) => Fetch(url, WebAddresses.MayFetchData, MaxTextBytes, asText: true);

    public Task<WebResult> GetBytesAsync(string url) => Fetch(url, WebAddresses.MayFetchPicture, MaxPictureBytes, asText: false);

    public void Dispose()
    {
        if (client.IsValueCreated)
        {
            client.Value.Dispose();
        }
    }

    private async Task<WebResult> Fetch(string url, Func<string, bool> mayFetch, int cap, bool asText)
    {
        if (Offline)
        {
            return WebResult.Failed("offline");
        }

        try
        {
            var address = url;
            for (var hop = 0; ; hop++)
            {
                if (!mayFetch(address))
                {
                    return WebResult.Failed(hop == 0 ? "refused address" : "redirect to a refused address");
                }

                using var request = new HttpRequestMessage(HttpMethod.Get, address);
                using var response = await client.Value.SendAsync(request, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
                var code = (int)response.StatusCode;
                if (code is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    if (hop >= MaxRedirects)
                    {
                        return WebResult.Failed("too many redirects");
                    }

                    address = new Uri(new Uri(address), location).AbsoluteUri;
                    continue;
                }

                if (code is < 200 or >= 300)
                {
                    return WebResult.Failed("HTTP " + code);
                }

                if (response.Content.Headers.ContentLength > cap)
                {
                    return WebResult.Failed($"over {cap} bytes");
                }

                var body = await ReadCapped(response.Content, cap).ConfigureAwait(false);
                if (body is null)
                {
                    return WebResult.Failed($"over {cap} bytes");
                }

                return asText ? WebResult.OfText(Encoding.UTF8.GetString(body)) : WebResult.OfBytes(body);
            }
        }
        catch (TaskCanceledException)
        {
            return WebResult.Failed("time-out");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UriFormatException or InvalidOperationException)
        {
            return WebResult.Failed(e.Message);
        }
    }

    private static async Task<byte[]?> ReadCapped(HttpContent content, int cap)
    {
        await using var s = await content.ReadAsStreamAsync().ConfigureAwait(false);
        using var m = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int n;
        while ((n = await s.ReadAsync(buffer).ConfigureAwait(false)) > 0)
        {
            if (m.Length + n > cap)
            {
                return null;
            }

            m.Write(buffer, 0, n);
        }

        return m.ToArray();
    }
}
