using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace CaseReel.Tests.Support;

/// <summary>
/// A small HTTP/1.1 server on the loopback interface, on a free port, for tests that make real requests. Each
/// path has a behaviour: an answer with a status and a body, or no answer at all (the connection stays open).
/// Unknown paths get 404. Requests are counted per path.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    public abstract record Behaviour;
    public sealed record Answer(int Status, string Body) : Behaviour;
    public sealed record Silence : Behaviour;
    /// <summary>
    /// 200 with <paramref name="Prefix"/>, then <paramref name="FillBytes"/> digits, then <paramref name="Suffix"/>,
    /// sent as it is made (never held whole); with its length announced, or in chunks without one.
    /// </summary>
    public sealed record Flood(string Prefix, long FillBytes, string Suffix, bool Announce) : Behaviour;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, Behaviour> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _hits = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentBag<TcpClient> _open = new();

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// The server and the game's web client both answer on pool threads; while the rest of the suite holds many
    /// of them (tests that wait on processes and pipes), new ones would come one or two a second and a request of
    /// a few milliseconds would run into its time limit.
    /// </summary>
    static LocalHttpServer()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
    }

    public LocalHttpServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public LocalHttpServer Route(string path, Behaviour b) { _routes[path] = b; return this; }
    public LocalHttpServer Ok(string path, string body) => Route(path, new Answer(200, body));
    public int Hits(string path) => _hits.TryGetValue(path, out int n) ? n : 0;

    /// <summary>A port nothing listens on: taken from the system and closed again at once.</summary>
    public static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch { return; }
            _open.Add(client);
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var buf = new byte[1];
            // the request line and headers, up to the blank line (the test requests have no body)
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
            {
                int n = await stream.ReadAsync(buf, _stop.Token);
                if (n == 0) return;
                head.Append((char)buf[0]);
            }
            string path = head.ToString().Split(' ')[1];
            _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
            var b = _routes.TryGetValue(path, out var r) ? r : new Answer(404, "not here");
            if (b is Silence) { await Task.Delay(Timeout.Infinite, _stop.Token); return; }
            if (b is Flood f) { await SendFlood(stream, f); return; }
            var a = (Answer)b;
            byte[] body = Encoding.UTF8.GetBytes(a.Body);
            string reply = $"HTTP/1.1 {a.Status} {(a.Status == 200 ? "OK" : "Error")}\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(reply), _stop.Token);
            await stream.WriteAsync(body, _stop.Token);
            await stream.FlushAsync(_stop.Token);
        }
        catch { /* the test ended or the client went away */ }
        finally { client.Dispose(); }
    }

    private async Task SendFlood(NetworkStream stream, Flood f)
    {
        byte[] prefix = Encoding.UTF8.GetBytes(f.Prefix), suffix = Encoding.UTF8.GetBytes(f.Suffix);
        string head = f.Announce
            ? $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {prefix.Length + f.FillBytes + suffix.Length}\r\nConnection: close\r\n\r\n"
            : "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
        async Task Part(byte[] data, int count)
        {
            if (count == 0) return;
            if (!f.Announce) await stream.WriteAsync(Encoding.ASCII.GetBytes($"{count:X}\r\n"), _stop.Token);
            await stream.WriteAsync(data.AsMemory(0, count), _stop.Token);
            if (!f.Announce) await stream.WriteAsync("\r\n"u8.ToArray(), _stop.Token);
        }
        await Part(prefix, prefix.Length);
        byte[] digits = Enumerable.Repeat((byte)'7', 64 * 1024).ToArray();
        for (long left = f.FillBytes; left > 0; left -= digits.Length) await Part(digits, (int)Math.Min(left, digits.Length));
        await Part(suffix, suffix.Length);
        if (!f.Announce) await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), _stop.Token);
        await stream.FlushAsync(_stop.Token);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (var c in _open) c.Dispose();
    }
}
