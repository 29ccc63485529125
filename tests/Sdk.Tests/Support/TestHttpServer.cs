/*
 * Serves HTTP on a loopback port for tests that need real network traffic. The constructor starts
 * listening and leaves Loop running in the background, which takes one request at a time, records
 * it, asks the handler for status and body, and answers. The handler thus runs outside the test's
 * thread, and Dispose ends the loop by stopping the listener.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quintrel.Sdk.Tests.Support;

/// <summary>A real HTTP server on 127.0.0.1 that answers with a handler and records every request.</summary>
public sealed class TestHttpServer : IDisposable
{
    public sealed record Request(string Method, string RawUrl, IReadOnlyDictionary<string, string> Headers, byte[] Body)
    {
        public string BodyText => Encoding.UTF8.GetString(Body);
        public string Path => RawUrl.Split('?')[0];
        /// <summary>
        /// Cuts at the first "?", so "/a?b=1?c" gives "b=1?c", and a URL without one gives "".
        /// </summary>
        public string Query => RawUrl.Contains('?') ? RawUrl[(RawUrl.IndexOf('?') + 1)..] : "";
    }

    private readonly HttpListener listener = new();
    private readonly Func<Request, (int Status, string Body)> handler;
    private readonly List<Request> requests = new();

    public TestHttpServer(Func<Request, (int Status, string Body)> handler)
    {
        this.handler = handler;
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        _ = Task.Run(Loop);
    }

    public TestHttpServer(string body) : this(_ => (200, body))
    {
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    public IReadOnlyList<Request> Requests
    {
        get
        {
            // Hands out a copy made under the lock, since Loop may add a request while the test
            // goes through the list.
            lock (requests) return requests.ToList();
        }
    }

    /// <summary>An address on 127.0.0.1 where nothing listens.</summary>
    public static string UnreachableUrl => $"http://127.0.0.1:{FreePort()}/";

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
    }

    private async Task Loop()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                // Stopping the listener makes this pending wait throw, which is the normal way out
                // of the loop.
                context = await listener.GetContextAsync();
            }
            catch (Exception) when (!listener.IsListening)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }
            using var body = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(body);
            var headers = context.Request.Headers.AllKeys.Where(k => k != null)
                .ToDictionary(k => k!, k => context.Request.Headers[k]!, StringComparer.OrdinalIgnoreCase);
            var request = new Request(context.Request.HttpMethod, context.Request.RawUrl ?? "", headers, body.ToArray());
            // Recorded before the answer is sent, so a client that has its response finds the
            // request in the list.
            lock (requests) requests.Add(request);
            (int status, string text) = handler(request);
            byte[] bytes = Encoding.UTF8.GetBytes(text);
            context.Response.StatusCode = status;
            context.Response.ContentType = "application/json; charset=utf-8";
            // Counts bytes, not characters: "é" takes two in UTF-8.
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port, which is read back before the probe closes.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
