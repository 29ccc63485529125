using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quintrel.Tests.Shared;

/// <summary>
/// A server on 127.0.0.1 that speaks just enough HTTP to break the way real servers do. It reads
/// each request whole, then answers with a charset no decoder knows, holds the connection without
/// an answer until it is disposed, or closes the connection without a word.
/// </summary>
public sealed class FaultyHttpServer : IDisposable
{
    public enum Fault
    {
        BadCharset,
        Hang,
        Close,
    }

    /// <summary>The body of the bad-charset answer.</summary>
    public const string Body = "{\"answer\":\"body\"}";

    private readonly Fault fault;
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> clients = new();
    private readonly List<string> requestLines = new();
    private readonly Task loop;

    public FaultyHttpServer(Fault fault)
    {
        this.fault = fault;
        listener.Start();
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
        loop = Task.Run(Accept);
    }

    public string BaseUrl { get; }

    /// <summary>"METHOD /path?query" of every request read so far.</summary>
    public IReadOnlyList<string> RequestLines
    {
        get
        {
            lock (clients) return requestLines.ToList();
        }
    }

    private async Task Accept()
    {
        while (true)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            lock (clients) clients.Add(client);
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            NetworkStream stream = client.GetStream();
            string head = await ReadHead(stream);
            int length = head.Split("\r\n").Where(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                .Select(l => int.Parse(l["Content-Length:".Length..].Trim(), CultureInfo.InvariantCulture)).FirstOrDefault();
            await stream.ReadExactlyAsync(new byte[length], stop.Token);
            string[] requestLine = head[..head.IndexOf("\r\n", StringComparison.Ordinal)].Split(' ');
            lock (clients) requestLines.Add(requestLine[0] + " " + requestLine[1]);
            if (fault == Fault.Hang) return;
            if (fault == Fault.BadCharset)
            {
                byte[] body = Encoding.UTF8.GetBytes(Body);
                string answer = "HTTP/1.1 200 OK\r\nContent-Type: application/json; charset=no-such-charset\r\n"
                    + $"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(answer).Concat(body).ToArray(), stop.Token);
            }
            client.Close();
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The client went away first, or the server is being disposed.
        }
    }

    private async Task<string> ReadHead(NetworkStream stream)
    {
        var head = new StringBuilder();
        byte[] one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, stop.Token) == 0) throw new IOException("the client closed the connection mid-request");
            head.Append((char)one[0]);
        }
        return head.ToString();
    }

    /// <summary>Closes every connection, the held ones included, so no request outlives the test.</summary>
    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (clients)
        {
            foreach (TcpClient client in clients) client.Close();
        }
        try
        {
            loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        stop.Dispose();
    }
}
