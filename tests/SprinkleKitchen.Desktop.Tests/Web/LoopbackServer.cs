/*
 * Answers HTTP requests on a free loopback port with a function supplied by the test, and records
 * what the requests carried. The constructor is already listening when it returns, so Url can be
 * used at once. Serve runs in the background, one request at a time, until the limit is reached or
 * Dispose closes the listener.
 */
using System.Net;
using System.Net.Sockets;

namespace SprinkleKitchen.Desktop.Tests;

/// <summary>A web server on 127.0.0.1 that answers at most a given number of requests, then stops listening.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Func<HttpListenerRequest, (int Status, byte[] Body, string? Location)> answer;
    private readonly Task loop;
    private int count;

    public LoopbackServer(Func<HttpListenerRequest, (int Status, byte[] Body, string? Location)> answer, int maxRequests = 20)
    {
        this.answer = answer;
        // HttpListener needs a port number in its prefix, so a probe bound to port 0 lets the
        // system pick a free one. The probe must stop before the listener can take that port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        loop = Task.Run(() => Serve(maxRequests));
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path.TrimStart('/')}";

    public int Count => Volatile.Read(ref count);

    public List<string> Paths { get; } = new();

    public List<string> UserAgents { get; } = new();

    public List<bool> HadCookies { get; } = new();

    private async Task Serve(int maxRequests)
    {
        for (var i = 0; i < maxRequests; i++)
        {
            HttpListenerContext c;
            try
            {
                c = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending wait throw, so this is the normal way out
                // for Dispose.
                return;
            }

            lock (Paths)
            {
                Paths.Add(c.Request.Url!.AbsolutePath);
                UserAgents.Add(c.Request.UserAgent ?? "");
                HadCookies.Add(c.Request.Headers["Cookie"] is not null);
            }

            // Recording and counting come before the answer is sent, so a client that has its
            // response will find its request included.
            Interlocked.Increment(ref count);
            // A client may hang up before taking the whole body, for example when it is over its
            // limit. That must not end the loop for later requests.
            try
            {
                var (status, body, location) = answer(c.Request);
                c.Response.StatusCode = status;
                if (location is not null)
                {
                    c.Response.RedirectLocation = location;
                }

                c.Response.ContentLength64 = body.Length;
                await c.Response.OutputStream.WriteAsync(body);
                c.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException)
            {
            }
        }

        listener.Stop();
    }

    public void Dispose()
    {
        // Close comes first because it ends the wait inside Serve; the loop could otherwise keep
        // this waiting for the full five seconds.
        listener.Close();
        loop.Wait(TimeSpan.FromSeconds(5));
    }
}
