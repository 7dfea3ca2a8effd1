/*
 * Checks which addresses HttpWebRequests will contact and how it treats redirects, oversized
 * bodies and offline mode. The address tests give it a recording handler that answers any request
 * with success, so the number of requests shows whether a refused address was left alone. The
 * other tests use a real server on the loopback address and count what reaches it. Pictures,
 * fetched with GetBytesAsync, follow a stricter address rule than text, fetched with GetTextAsync.
 */
using System.Net;
using System.Text;
using SprinkleKitchen.Desktop.Platform.Web;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Desktop.Tests;

public class HttpWebRequestsTests
{
    /// <summary>
    /// The answer is 200 with three bytes whatever the address, so a failed result in these tests
    /// comes from the client's own check and not from the reply.
    /// </summary>
    private static RecordingHandler Recording() =>
        new(_ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(new byte[] { 1, 2, 3 }) });

    [Theory]
    [InlineData("https://cdn.example.com/a.png", true)]
    [InlineData("http://127.0.0.1:8080/x.png", true)]
    [InlineData("http://127.5.6.7/x.png", true)]
    [InlineData("http://[::1]:9000/x.png", true)]
    [InlineData("http://localhost/x.png", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("data:image/png;base64,AAAA", false)]
    [InlineData("ftp://example.com/x.png", false)]
    [InlineData("http://10.0.0.1/x.png", false)]
    [InlineData("http://192.168.1.2/x.png", false)]
    [InlineData("http://example.com/x.png", false)]
    [InlineData("http://127.0.0.1.example.com/x.png", false)]
    [InlineData("http://127.0.0.1@example.com/x.png", false)]
    [InlineData("/relative/x.png", false)]
    [InlineData("x.png", false)]
    [InlineData("", false)]
    [InlineData("https://ok.example/x.png\nHost: evil", false)]
    public async Task Picture_addresses_go_out_only_as_https_or_to_this_machine_and_refused_ones_are_never_contacted(string url, bool allowed)
    {
        // The rule is checked on its own and then through the client, so the two cannot drift
        // apart.
        Assert.Equal(allowed, WebAddresses.MayFetchPicture(url));
        var handler = Recording();
        using var web = new HttpWebRequests(handler);
        var r = (await web.GetBytesAsync(url));
        Assert.Equal(allowed, r.Success);
        Assert.Equal(allowed ? 1 : 0, handler.Requests.Count);
    }

    /// <summary>
    /// Unlike pictures, text may come over plain http from a remote host. Other schemes and
    /// relative addresses are still refused before a request is made.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/CommonLink.json", true)]
    [InlineData("https://example.com/CommonLink.json", true)]
    [InlineData("file:///tmp/CommonLink.json", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("CommonLink.json", false)]
    public async Task The_data_file_may_come_over_http_or_https_only(string url, bool allowed)
    {
        var handler = Recording();
        using var web = new HttpWebRequests(handler);
        Assert.Equal(allowed, (await web.GetTextAsync(url)).Success);
        Assert.Equal(allowed ? 1 : 0, handler.Requests.Count);
    }

    [Fact]
    public async Task A_loopback_download_sends_no_cookie_and_a_plain_user_agent_and_follows_at_most_three_checked_redirects()
    {
        // Each route gives a status, a body and an optional redirect target. From /r1 to /pic
        // takes exactly three redirects, /loop never ends, and /away points to an address that
        // pictures may not use.
        using var server = new LoopbackServer(rq => rq.Url!.AbsolutePath switch
        {
            "/data" => (200, Encoding.UTF8.GetBytes("{\"ok\":1}"), null),
            "/r1" => (302, Array.Empty<byte>(), "/r2"),
            "/r2" => (302, Array.Empty<byte>(), "/r3"),
            "/r3" => (302, Array.Empty<byte>(), "/pic"),
            "/pic" => (200, new byte[] { 9, 8, 7 }, null),
            "/loop" => (302, Array.Empty<byte>(), "/loop"),
            "/away" => (302, Array.Empty<byte>(), "http://10.0.0.1/x.png"),
            _ => (500, Array.Empty<byte>(), null),
        });
        using var web = new HttpWebRequests();

        var text = (await web.GetTextAsync(server.Url("data")));
        Assert.Equal("{\"ok\":1}", text.Text);
        Assert.Equal("SprinkleKitchen", server.UserAgents[0]);

        // Three redirects still succeed, so the limit is inclusive; /loop fails when a fourth
        // would be needed.
        Assert.Equal(new byte[] { 9, 8, 7 }, (await web.GetBytesAsync(server.Url("r1"))).Bytes);
        Assert.False((await web.GetBytesAsync(server.Url("loop"))).Success);
        var away = (await web.GetBytesAsync(server.Url("away")));
        // Redirect targets go through the address check too, so an allowed first address does not
        // open the way to a refused one.
        Assert.Equal("redirect to a refused address", away.Error);
        Assert.Equal("HTTP 500", (await web.GetTextAsync(server.Url("nothing"))).Error);

        // data, r1..r3 + pic, loop four times (the first and three redirects), away once, nothing once.
        Assert.Equal(1 + 4 + 4 + 1 + 1, server.Count);
        Assert.DoesNotContain(true, server.HadCookies);
    }

    [Fact]
    public async Task Bodies_over_the_cap_are_refused_while_reading_and_offline_sends_nothing()
    {
        // One byte more than a text body may have. The same body is accepted as bytes below, so
        // the two kinds of download have separate caps.
        var big = new byte[HttpWebRequests.MaxTextBytes + 1];
        Array.Fill(big, (byte)' ');
        using var server = new LoopbackServer(_ => (200, big, null));
        using var web = new HttpWebRequests();
        Assert.StartsWith("over ", (await web.GetTextAsync(server.Url("big.json"))).Error);
        Assert.True((await web.GetBytesAsync(server.Url("big.png"))).Success);

        web.Offline = true;
        Assert.Equal("offline", (await web.GetTextAsync(server.Url("big.json"))).Error);
        // Two requests arrived before the switch to offline, and the count must not move after it.
        Assert.Equal(2, server.Count);
    }
}
