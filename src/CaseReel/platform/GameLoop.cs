namespace CaseReel.Platform;

/// <summary>What a timed sequence waits for between two of its steps.</summary>
public readonly struct Wait
{
    internal enum K { Seconds, Realtime, Frame, Until }
    internal readonly K Kind;
    internal readonly double Seconds;
    internal readonly Func<bool>? Condition;
    private Wait(K kind, double seconds, Func<bool>? condition) { Kind = kind; Seconds = seconds; Condition = condition; }

    /// <summary>Game seconds (scaled by the time scale).</summary>
    public static Wait For(double seconds) => new(K.Seconds, seconds, null);
    /// <summary>Real seconds, whatever the time scale.</summary>
    public static Wait Realtime(double seconds) => new(K.Realtime, seconds, null);
    public static Wait NextFrame => new(K.Frame, 0, null);
    public static Wait Until(Func<bool> condition) => new(K.Until, 0, condition);

    public static implicit operator Wait(float seconds) => For(seconds);
    public static implicit operator Wait(double seconds) => For(seconds);
}

/// <summary>A pending callback, repeat, sequence or per-frame callback; <see cref="Stop"/> cancels it.</summary>
public sealed class Handle
{
    internal Handle() { }
    public bool Active { get; internal set; } = true;
    public void Stop() => Active = false;
    public static readonly Handle None = new() { Active = false };
}

/// <summary>
/// The one clock of the game. The host calls <see cref="Tick"/> once a frame with the frame's real duration;
/// tests call <see cref="Advance"/>. Per-frame callbacks run first, then every timer that has come due, in the
/// order of their due times. While a timer runs, <see cref="Now"/> is its due time, so a sequence's waits add up
/// exactly ("6 s, then 0.5 s" lands at 6.5 s) whatever the frame rate.
/// </summary>
public sealed class GameLoop
{
    private sealed class Timer
    {
        public required Handle Handle { get; init; }
        public double Due { get; internal set; }
        public bool Realtime { get; internal set; }
        public double Interval { get; internal set; }          // > 0 for repeats
        public Action? Action { get; internal set; }
        public IEnumerator<Wait>? Sequence { get; internal set; }
        public Func<bool>? Until { get; internal set; }        // sequences waiting on a condition or the next frame
    }

    private readonly List<(Handle Handle, Action<float> Callback)> _frame = new();
    private readonly List<Timer> _timers = new();
    private readonly List<Timer> _polled = new();
    private long _seq;
    private double? _dispatchTime;
    private double? _dispatchRealtime;
    private const double Epsilon = 1e-7;

    /// <summary>Game time in seconds since start-up (scaled).</summary>
    public double Time { get; private set; }
    /// <summary>Real time in seconds since start-up.</summary>
    public double RealtimeSinceStartup { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public long FrameCount { get; private set; }

    /// <summary>The time a callback should treat as "now": the due time of the running timer, else <see cref="Time"/>.</summary>
    public double Now => _dispatchTime ?? Time;
    public double RealNow => _dispatchRealtime ?? RealtimeSinceStartup;

    /// <summary>Exceptions thrown by callbacks are reported here and do not stop the loop.</summary>
    public Action<Exception>? OnError { get; set; }

    public Handle EveryFrame(Action<float> callback)
    {
        var h = new Handle();
        _frame.Add((h, callback));
        return h;
    }

    public Handle Delay(double seconds, Action action, bool realtime = false)
    {
        var h = new Handle();
        Add(new Timer { Handle = h, Due = (realtime ? RealNow : Now) + Math.Max(0, seconds), Realtime = realtime, Action = action });
        return h;
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="first"/> seconds and then every <paramref name="interval"/> seconds.</summary>
    public Handle Repeat(double first, double interval, Action action)
    {
        if (interval <= 0) throw new ArgumentOutOfRangeException(nameof(interval));
        var h = new Handle();
        Add(new Timer { Handle = h, Due = Now + Math.Max(0, first), Interval = interval, Action = action });
        return h;
    }

    /// <summary>Starts a timed sequence: its first step runs at once, each later one after the yielded wait.</summary>
    public Handle Run(IEnumerable<Wait> sequence)
    {
        var h = new Handle();
        var t = new Timer { Handle = h, Sequence = sequence.GetEnumerator() };
        Step(t, Now, RealNow);
        return h;
    }

    private void Add(Timer t)
    {
        _timers.Add(t);
        _seq++;
    }

    private void Step(Timer t, double now, double realNow)
    {
        var prevT = _dispatchTime; var prevR = _dispatchRealtime;
        _dispatchTime = now; _dispatchRealtime = realNow;
        bool more;
        try
        {
            more = t.Handle.Active && t.Sequence!.MoveNext();
        }
        catch (Exception e)
        {
            more = false;
            OnError?.Invoke(e);
        }
        finally { _dispatchTime = prevT; _dispatchRealtime = prevR; }
        if (!more || !t.Handle.Active) { t.Handle.Active = false; return; }
        var w = t.Sequence!.Current;
        t.Until = null;
        switch (w.Kind)
        {
            case Wait.K.Seconds: t.Due = now + Math.Max(0, w.Seconds); t.Realtime = false; Add(t); break;
            case Wait.K.Realtime: t.Due = realNow + Math.Max(0, w.Seconds); t.Realtime = true; Add(t); break;
            case Wait.K.Frame: t.Until = static () => true; _polled.Add(t); break;
            case Wait.K.Until: t.Until = w.Condition!; _polled.Add(t); break;
        }
    }

    /// <summary>One frame of <paramref name="realSeconds"/>.</summary>
    public void Tick(double realSeconds)
    {
        if (!(realSeconds > 0)) realSeconds = 0;
        FrameCount++;
        UnscaledDeltaTime = (float)realSeconds;
        DeltaTime = (float)(realSeconds * TimeScale);
        Time += realSeconds * TimeScale;
        RealtimeSinceStartup += realSeconds;

        // per-frame callbacks (removal of stopped ones is lazy)
        for (int i = 0; i < _frame.Count; i++)
        {
            var (h, cb) = _frame[i];
            if (!h.Active) continue;
            try { cb(DeltaTime); } catch (Exception e) { OnError?.Invoke(e); }
        }
        _frame.RemoveAll(f => !f.Handle.Active);

        // sequences waiting for the next frame or a condition
        if (_polled.Count > 0)
        {
            var now = _polled.ToArray();
            _polled.Clear();
            foreach (var t in now)
            {
                if (!t.Handle.Active) continue;
                bool ready;
                try { ready = t.Until!(); } catch (Exception e) { OnError?.Invoke(e); t.Handle.Active = false; continue; }
                if (ready) Step(t, Time, RealtimeSinceStartup); else _polled.Add(t);
            }
        }

        // timers that have come due, earliest first (a due timer may schedule another that is due too)
        while (true)
        {
            Timer? next = null;
            double nextKey = double.MaxValue;
            _timers.RemoveAll(t => !t.Handle.Active);
            foreach (var t in _timers)
            {
                double limit = t.Realtime ? RealtimeSinceStartup : Time;
                if (t.Due > limit + Epsilon) continue;
                // order scaled and real timers on one axis: how long ago they fell due
                double key = t.Realtime ? Time - (RealtimeSinceStartup - t.Due) : t.Due;
                if (key < nextKey) { nextKey = key; next = t; }
            }
            if (next == null) break;
            _timers.Remove(next);
            Fire(next);
        }
    }

    private void Fire(Timer t)
    {
        double due = t.Due;
        double now = t.Realtime ? Time : due;
        double realNow = t.Realtime ? due : RealtimeSinceStartup;
        if (t.Sequence != null) { Step(t, now, realNow); return; }
        var prevT = _dispatchTime; var prevR = _dispatchRealtime;
        _dispatchTime = now; _dispatchRealtime = realNow;
        try { t.Action!(); }
        catch (Exception e) { OnError?.Invoke(e); }
        finally { _dispatchTime = prevT; _dispatchRealtime = prevR; }
        if (t.Interval > 0 && t.Handle.Active) { t.Due = due + t.Interval; Add(t); }
        else t.Handle.Active = false;
    }

    /// <summary>Runs frames of at most <paramref name="frame"/> seconds until <paramref name="seconds"/> have passed.</summary>
    public void Advance(double seconds, double frame = 1.0 / 60)
    {
        double target = RealtimeSinceStartup + seconds;
        while (RealtimeSinceStartup < target - Epsilon)
        {
            double step = Math.Min(frame, target - RealtimeSinceStartup);
            Tick(step);
        }
    }

    /// <summary>How many timers, sequences and per-frame callbacks are live (for the tests' bookkeeping).</summary>
    public int PendingCount => _timers.Count(t => t.Handle.Active) + _polled.Count(t => t.Handle.Active) + _frame.Count(f => f.Handle.Active);
}
