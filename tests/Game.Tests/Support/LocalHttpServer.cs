/*
 * Serves test downloads from memory. The constructor starts an accept loop, which hands each
 * request to a task of its own, so a held request does not stop others from being answered. A
 * request is read and recorded first, then waits for the delay and the gates, and is answered
 * last; a test can therefore see a hit while its answer is still held. Dispose opens the gates
 * before it stops the listener.
 */
using System.Net;
using System.Net.Sockets;

namespace Quintrel.Game.Tests;

/// <summary>A tiny HTTP server on 127.0.0.1 that serves fixed bodies by path, counts requests and keeps
/// the last request body and content type per path.</summary>
internal sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    /// <summary>
    /// Also the lock for the other dictionaries: test threads and answering tasks use them at the
    /// same time, which Dictionary does not allow unguarded.
    /// </summary>
    private readonly Dictionary<string, byte[]> bodies = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> hits = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ManualResetEventSlim> holds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string? contentType, string body)> received = new(StringComparer.Ordinal);
    private readonly Task loop;

    public LocalHttpServer()
    {
        int port = FreePort();
        // HttpListener accepts only prefixes that end in a slash.
        BaseUrl = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(BaseUrl);
        listener.Start();
        loop = Task.Run(Serve);
    }

    public string BaseUrl { get; }

    /// <summary>When set, requests wait this long before they are answered.</summary>
    public TimeSpan Delay { get; set; }

    /// <summary>While set, requests are held until it is released.</summary>
    public ManualResetEventSlim? Gate { get; set; }

    /// <summary>
    /// The path is matched with case against the URL's absolute path, so it starts with a slash and
    /// has no query. Serving it again replaces the body for later requests.
    /// </summary>
    public void Serve(string path, byte[] body)
    {
        lock (bodies) bodies[path] = body;
    }

    /// <summary>Requests for the path are held until the returned gate is set.</summary>
    public ManualResetEventSlim Hold(string path)
    {
        // Once set, the gate stays set, so later requests for the path pass straight through.
        var gate = new ManualResetEventSlim();
        lock (bodies) holds[path] = gate;
        return gate;
    }

    public (string? contentType, string body) LastRequest(string path)
    {
        // Throws KeyNotFoundException when the path has not been requested yet.
        lock (bodies) return received[path];
    }

    public int Hits(string path)
    {
        lock (bodies) return hits.GetValueOrDefault(path);
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            // Stopping the listener makes the pending call throw, and that is how the loop ends.
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        string path = context.Request.Url!.AbsolutePath;
        byte[]? body;
        ManualResetEventSlim? hold;
        string requestBody;
        using (var reader = new StreamReader(context.Request.InputStream)) requestBody = await reader.ReadToEndAsync();
        // Body and gate are picked up together under the lock, and the waiting is done outside it,
        // so tests can still call Hits or Serve meanwhile.
        lock (bodies)
        {
            hits[path] = hits.GetValueOrDefault(path) + 1;
            received[path] = (context.Request.ContentType, requestBody);
            bodies.TryGetValue(path, out body);
            holds.TryGetValue(path, out hold);
        }
        try
        {
            if (Delay > TimeSpan.Zero) await Task.Delay(Delay);
            // Each gate holds for at most 10 seconds, after which the request is answered anyway
            // and a forgotten gate cannot hang a run.
            Gate?.Wait(TimeSpan.FromSeconds(10));
            hold?.Wait(TimeSpan.FromSeconds(10));
            // Only an unregistered path gives 404; an empty body is served with 200.
            context.Response.StatusCode = body == null ? 404 : 200;
            if (body != null) await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The probe is stopped before returning, so
        // that the listener can bind to it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        // Lets waiting answers finish now instead of sitting out their 10 seconds.
        Gate?.Set();
        lock (bodies)
        {
            foreach (ManualResetEventSlim hold in holds.Values) hold.Set();
        }
        listener.Stop();
        listener.Close();
        try { loop.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
    }
}
