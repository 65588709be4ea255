namespace CaseReel.Platform;

public enum HttpOutcome { Success, NetworkError, HttpError }

public readonly record struct HttpResult(HttpOutcome Outcome, int Status, string Body, string Error)
{
    public bool IsSuccess => Outcome == HttpOutcome.Success;
}

/// <summary>HTTP GET whose answer arrives later on the game's own thread (through the frame loop).</summary>
public interface IHttpClient
{
    void Get(string url, TimeSpan timeout, Action<HttpResult> done);
}

/// <summary>
/// The real client. Requests run in the background; each answer is posted to the frame pump, which hands it
/// to the game at the start of a frame, so game code stays on one thread.
/// </summary>
public sealed class NetHttpClient : IHttpClient, IDisposable
{
    // made at the first request that goes out: a game that never asks loads no networking code
    private readonly Lazy<System.Net.Http.HttpClient> _client = new(() => new() { Timeout = Timeout.InfiniteTimeSpan });
    private readonly IFramePump _pump;
    // requests asked for while held (the window's first frame is not on screen yet), in the order asked
    private List<Action>? _held;

    /// <summary>Requests asked for from now on wait until <see cref="Release"/>, so they do not compete with the window's start.</summary>
    public void Hold() => _held ??= new();

    /// <summary>Sends every held request, in the order asked, and the later ones at once.</summary>
    public void Release()
    {
        var held = _held;
        _held = null;
        if (held != null) foreach (var send in held) send();
    }

    /// <summary>
    /// The most an answer may hold. The game asks only for small things (a day of the year, a little picture that
    /// tells the network works); anything bigger is not read further and counts as no answer, so a service that
    /// sends gigabytes costs neither the memory nor the stores anything.
    /// </summary>
    public const int DefaultMaxAnswerBytes = 64 * 1024;
    public int MaxAnswerBytes { get; init; } = DefaultMaxAnswerBytes;

    public NetHttpClient(IFramePump pump) { _pump = pump; }

    public void Get(string url, TimeSpan timeout, Action<HttpResult> done)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            var refused = new HttpResult(HttpOutcome.NetworkError, 0, "", $"not a web address: {url}");
            _pump.Post(() => done(refused));
            return;
        }
        if (_held != null) _held.Add(() => Send(uri, timeout, done));
        else Send(uri, timeout, done);
    }

    private void Send(Uri uri, TimeSpan timeout, Action<HttpResult> done)
    {
        _ = Task.Run(async () =>
        {
            HttpResult result;
            using var cts = new CancellationTokenSource(timeout);
            try
            {
                // the headers first: the body is read by us, up to the cap, never buffered whole by the client
                using var response = await _client.Value.GetAsync(uri, System.Net.Http.HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                string? body = await ReadCapped(response.Content, MaxAnswerBytes, cts.Token).ConfigureAwait(false);
                result = body == null
                    ? new HttpResult(HttpOutcome.NetworkError, (int)response.StatusCode, "", $"the answer is larger than {MaxAnswerBytes} bytes")
                    : response.IsSuccessStatusCode
                        ? new HttpResult(HttpOutcome.Success, (int)response.StatusCode, body, "")
                        : new HttpResult(HttpOutcome.HttpError, (int)response.StatusCode, body, response.ReasonPhrase ?? "");
            }
            catch (Exception e)
            {
                result = new HttpResult(HttpOutcome.NetworkError, 0, "", cts.IsCancellationRequested ? "timed out" : e.Message);
            }
            _pump.Post(() => done(result));
        });
    }

    /// <summary>The body as text, or null when it holds more than <paramref name="max"/> bytes (then only that much was read).</summary>
    public static async Task<string?> ReadCapped(System.Net.Http.HttpContent content, int max, CancellationToken cancel)
    {
        if (content.Headers.ContentLength is long announced && announced > max) return null;
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        byte[] buffer = new byte[Math.Min(max + 1, 16 * 1024)];
        using var kept = new MemoryStream();
        while (true)
        {
            int n = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false);
            if (n == 0) break;
            if (kept.Length + n > max) return null;
            kept.Write(buffer, 0, n);
        }
        var charset = content.Headers.ContentType?.CharSet;
        var encoding = System.Text.Encoding.UTF8;
        try { if (!string.IsNullOrEmpty(charset)) encoding = System.Text.Encoding.GetEncoding(charset.Trim('"')); }
        catch (ArgumentException) { /* an unknown character set: read as UTF-8 */ }
        return encoding.GetString(kept.GetBuffer(), 0, (int)kept.Length);
    }

    public void Dispose()
    {
        if (_client.IsValueCreated) _client.Value.Dispose();
    }
}

/// <summary>
/// Test double: answers are set per address; they come at once, or wait until the test releases them.
/// Given a pump, an answer is posted to it instead and arrives with the next frame, as a real one would.
/// </summary>
public sealed class FakeHttpClient(IFramePump? pump = null) : IHttpClient
{
    public readonly Dictionary<string, HttpResult> Answers = new(StringComparer.Ordinal);
    public readonly List<(string Url, Action<HttpResult> Done)> Pending = new();
    public readonly List<string> Requested = new();
    /// <summary>When set, requests are answered at once; otherwise they wait for <see cref="Release"/>.</summary>
    public bool AnswerAtOnce { get; set; } = true;

    public void Get(string url, TimeSpan timeout, Action<HttpResult> done)
    {
        Requested.Add(url);
        if (AnswerAtOnce) Deliver(url, done);
        else Pending.Add((url, done));
    }

    public HttpResult AnswerFor(string url) => Answers.TryGetValue(url, out var r)
        ? r
        : new HttpResult(HttpOutcome.NetworkError, 0, "", "no network in tests");

    public void Release()
    {
        var now = Pending.ToList();
        Pending.Clear();
        foreach (var (url, done) in now) Deliver(url, done);
    }

    private void Deliver(string url, Action<HttpResult> done)
    {
        var answer = AnswerFor(url);
        if (pump == null) done(answer);
        else pump.Post(() => done(answer));
    }
}
