using System.Collections.Concurrent;

namespace CaseReel.Platform;

/// <summary>
/// The way into the game's thread for work that finishes elsewhere: a web answer, an advertisement's event.
/// Whatever is posted runs at the start of the next frame, before the frame's callbacks, in the order posted.
/// </summary>
public interface IFramePump
{
    /// <summary>Queues <paramref name="action"/> for the start of the next frame; safe from any thread.</summary>
    void Post(Action action);
}

/// <summary>
/// The game's pump: any thread posts, the frame runs what was posted. Work posted while the frame runs the
/// queue waits for the next frame, so a chain of answers cannot hold a frame up.
/// </summary>
public sealed class FramePump : IFramePump
{
    private readonly ConcurrentQueue<Action> _posted = new();

    public void Post(Action action) => _posted.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    /// <summary>Number of actions waiting for the next frame.</summary>
    public int Waiting => _posted.Count;

    /// <summary>
    /// Runs what was posted before this call, on the caller's thread (the game's). An action that throws is
    /// reported to <paramref name="onError"/> and the others still run.
    /// </summary>
    public int RunPosted(Action<Exception>? onError = null)
    {
        int n = _posted.Count, ran = 0;
        for (; ran < n && _posted.TryDequeue(out var action); ran++)
        {
            try { action(); }
            catch (Exception e) when (onError != null) { onError(e); }
        }
        return ran;
    }
}
