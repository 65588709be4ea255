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
    private readonly System.Net.Http.HttpClient _client = new() { Timeout = Timeout.InfiniteTimeSpan };
    private readonly IFramePump _pump;

    public NetHttpClient(IFramePump pump) { _pump = pump; }

    public void Get(string url, TimeSpan timeout, Action<HttpResult> done)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            var refused = new HttpResult(HttpOutcome.NetworkError, 0, "", $"not a web address: {url}");
            _pump.Post(() => done(refused));
            return;
        }
        _ = Task.Run(async () =>
        {
            HttpResult result;
            using var cts = new CancellationTokenSource(timeout);
            try
            {
                using var response = await _client.GetAsync(uri, cts.Token).ConfigureAwait(false);
                string body = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
                result = response.IsSuccessStatusCode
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

    public void Dispose() => _client.Dispose();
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
