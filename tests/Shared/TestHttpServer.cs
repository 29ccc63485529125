using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quintrel.Tests.Shared;

/// <summary>
/// A real HTTP server on 127.0.0.1 that records every request in arrival order. It answers with fixed
/// bodies per path (<see cref="Serve"/>; other paths get 404), with one body for every path, or with a
/// handler. Fixed bodies go out chunked, without a length, so a client's size cap meets the body
/// itself; a handler's answer has its length. <see cref="Hold"/> keeps a path's answers back until the test releases them, so a test of
/// a time-out waits on a condition rather than on a sleep.
/// </summary>
public sealed class TestHttpServer : IDisposable
{
    public sealed record Request(string Method, string RawUrl, IReadOnlyDictionary<string, string> Headers, byte[] Body)
    {
        public string BodyText => Encoding.UTF8.GetString(Body);
        public string Path => RawUrl.Split('?')[0];
        public string Query => RawUrl.Contains('?') ? RawUrl[(RawUrl.IndexOf('?') + 1)..] : "";
        public string? ContentType => Headers.GetValueOrDefault("Content-Type");
    }

    /// <summary>How long a held answer waits at most, so a test that forgets its gate still ends.</summary>
    private static readonly TimeSpan HoldLimit = TimeSpan.FromSeconds(10);

    private readonly HttpListener listener = new();
    private readonly Func<Request, (int Status, string Body)>? handler;
    private readonly Dictionary<string, (byte[] Body, string? ContentType)> bodies = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ManualResetEventSlim> holds = new(StringComparer.Ordinal);
    private readonly List<Request> requests = new();
    private readonly Task loop;

    /// <summary>Answers the paths <see cref="Serve"/> names, 404 for any other.</summary>
    public TestHttpServer() : this((Func<Request, (int Status, string Body)>?)null)
    {
    }

    /// <summary>Answers every path with 200 and the body.</summary>
    public TestHttpServer(string body) : this(_ => (200, body))
    {
    }

    /// <summary>Answers with the handler's status and body; a handler may block without holding up other requests.</summary>
    public TestHttpServer(Func<Request, (int Status, string Body)>? handler)
    {
        this.handler = handler;
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        loop = Task.Run(Loop);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:port", without a closing slash.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>The address of a path on this server.</summary>
    public string Url(string path) => BaseUrl + "/" + path.TrimStart('/');

    /// <summary>An address on 127.0.0.1 where nothing listens.</summary>
    public static string UnreachableUrl => $"http://127.0.0.1:{FreePort()}/";

    /// <summary>Every request read so far, in the order they arrived.</summary>
    public IReadOnlyList<Request> Requests
    {
        get
        {
            lock (requests) return requests.ToList();
        }
    }

    /// <summary>The requests for a path so far.</summary>
    public int Hits(string path) => Requests.Count(r => r.Path == path);

    /// <summary>The last request for a path.</summary>
    public Request LastRequest(string path) => Requests.Last(r => r.Path == path);

    /// <summary>Answers the path with 200 and the body (for a server made without a handler), with the
    /// content type when one is given.</summary>
    public void Serve(string path, byte[] body, string? contentType = null)
    {
        lock (requests) bodies[path] = (body, contentType);
    }

    /// <summary>Requests for the path are held until the returned gate is set (or the server is disposed).</summary>
    public ManualResetEventSlim Hold(string path)
    {
        var gate = new ManualResetEventSlim();
        lock (requests) holds[path] = gate;
        return gate;
    }

    private async Task Loop()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            Request request;
            try
            {
                request = await Read(context);
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                continue;
            }
            ManualResetEventSlim? hold;
            lock (requests)
            {
                requests.Add(request);
                holds.TryGetValue(request.Path, out hold);
            }
            _ = Task.Run(() => Answer(context, request, hold));
        }
    }

    private static async Task<Request> Read(HttpListenerContext context)
    {
        using var body = new MemoryStream();
        await context.Request.InputStream.CopyToAsync(body);
        var headers = context.Request.Headers.AllKeys.Where(k => k != null)
            .ToDictionary(k => k!, k => context.Request.Headers[k]!, StringComparer.OrdinalIgnoreCase);
        return new Request(context.Request.HttpMethod, context.Request.RawUrl ?? "", headers, body.ToArray());
    }

    private async Task Answer(HttpListenerContext context, Request request, ManualResetEventSlim? hold)
    {
        try
        {
            hold?.Wait(HoldLimit);
            if (handler != null)
            {
                (int status, string text) = handler(request);
                context.Response.StatusCode = status;
                context.Response.ContentType = "application/json; charset=utf-8";
                byte[] bytes = Encoding.UTF8.GetBytes(text);
                context.Response.ContentLength64 = bytes.Length;
                await Write(context, bytes);
                return;
            }
            bool served;
            (byte[] Body, string? ContentType) answer;
            lock (requests) served = bodies.TryGetValue(request.Path, out answer);
            context.Response.StatusCode = served ? 200 : 404;
            if (answer.ContentType != null) context.Response.ContentType = answer.ContentType;
            await Write(context, served ? answer.Body : []);
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The client went away first, or the server is being disposed.
        }
    }

    private static async Task Write(HttpListenerContext context, byte[] body)
    {
        await context.Response.OutputStream.WriteAsync(body);
        context.Response.Close();
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>Releases every held answer and stops, so no request outlives the test.</summary>
    public void Dispose()
    {
        lock (requests)
        {
            foreach (ManualResetEventSlim hold in holds.Values) hold.Set();
        }
        listener.Stop();
        listener.Close();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }
}
