using CaseReel.Platform;
using Raylib_cs;

namespace CaseReel.Desktop;

/// <summary>
/// The game's sounds, made in code at start-up and played through the audio device: "click", "tick",
/// "land0" … "land7" (a chord that grows brighter with the rarity), "coin" and "thud". Each sound has a few
/// voices so quick repeats (the reel's ticks) overlap instead of cutting each other off. Without an audio
/// device the game runs silent.
/// </summary>
public sealed unsafe class SynthAudio : IAudio, IDisposable
{
    public const int SampleRate = 44100;
    private const int Voices = 4;
    private readonly Dictionary<string, (Sound[] Voices, int Next)> _sounds = new();
    private Sound[] _bases = [];
    private readonly ILog _log;
    private bool _started;

    public bool Muted { get; set; }
    /// <summary>The device is open and the sounds are made; before that, and without a device, nothing plays.</summary>
    public bool Ready { get; private set; }

    public SynthAudio(ILog log) { _log = log; }

    /// <summary>Opens the audio device and makes the sounds; says so in the log once when there is no device.</summary>
    public void Start()
    {
        if (_started) return;
        _started = true;
        // the sound libraries of Linux print pages of complaints on machines without a sound card; one line of ours says it
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        using (QuietStandardError.Begin()) Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            _log.Message("no audio device: the game runs without sound");
            return;
        }
        Ready = true;
        var bases = new List<Sound>();
        foreach (var (name, samples) in Synth.All())
        {
            var sound = Load(samples);
            bases.Add(sound);
            var voices = new Sound[Voices];
            voices[0] = sound;
            for (int i = 1; i < Voices; i++) voices[i] = Raylib.LoadSoundAlias(sound);
            _sounds[name] = (voices, 0);
        }
        _bases = bases.ToArray();
    }

    private static Sound Load(short[] samples)
    {
        fixed (short* p = samples)
        {
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = SampleRate, SampleSize = 16, Channels = 1, Data = p };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Play(string sound, float pitch = 1f, float volume = 1f)
    {
        if (Muted || !Ready || !_sounds.TryGetValue(sound, out var s)) return;
        var voice = s.Voices[s.Next];
        _sounds[sound] = (s.Voices, (s.Next + 1) % s.Voices.Length);
        Raylib.SetSoundPitch(voice, Math.Clamp(pitch, 0.25f, 4f));
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice);
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var (voices, _) in _sounds.Values)
            for (int i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
        foreach (var b in _bases) Raylib.UnloadSound(b);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}

/// <summary>The recipes of the sounds: sines and a little noise under short envelopes, 16-bit mono.</summary>
public static class Synth
{
    public static IEnumerable<(string Name, short[] Samples)> All()
    {
        yield return ("click", Click());
        yield return ("tick", Tick());
        for (int r = 0; r < 8; r++) yield return ("land" + r, Land(r));
        yield return ("coin", Coin());
        yield return ("thud", Thud());
        foreach (var casino in CasinoSounds.All()) yield return casino;
        foreach (var sound in MinigameSounds.All()) yield return sound;
        foreach (var table in TableSounds.All()) yield return table;
    }

    /// <summary>A soft, short click.</summary>
    public static short[] Click() => Render(0.045, (t, _) =>
        0.35 * Math.Sin(2 * Math.PI * 1800 * t) * Math.Exp(-t * 140) + 0.12 * Math.Sin(2 * Math.PI * 3600 * t) * Math.Exp(-t * 260));

    /// <summary>The reel's tick: a bright wooden knock.</summary>
    public static short[] Tick() => Render(0.05, (t, _) =>
        0.45 * Math.Sin(2 * Math.PI * 1250 * t) * Math.Exp(-t * 110) + 0.2 * Math.Sin(2 * Math.PI * 2500 * t) * Math.Exp(-t * 200));

    /// <summary>
    /// The landing chord of rarity <paramref name="rarity"/> (0 plain … 7 the rarest): a major chord whose root
    /// climbs, with more overtones and a high shimmer the rarer the item.
    /// </summary>
    public static short[] Land(int rarity)
    {
        double root = 220 * Math.Pow(2, rarity * 2 / 12.0);
        double[] notes = rarity >= 4 ? [1, 1.25, 1.5, 2, 2.5] : [1, 1.25, 1.5];
        int overtones = 1 + rarity / 2;
        double length = 0.7 + rarity * 0.08;
        return Render(length, (t, _) =>
        {
            double env = (1 - Math.Exp(-t * 300)) * Math.Exp(-t * (4.5 - rarity * 0.35));
            double v = 0;
            foreach (double n in notes)
                for (int h = 1; h <= overtones; h++)
                    v += Math.Sin(2 * Math.PI * root * n * h * t) / (h * h);
            if (rarity >= 5) v += 0.25 * Math.Sin(2 * Math.PI * root * 4 * t) * (0.5 + 0.5 * Math.Sin(2 * Math.PI * 7 * t));
            return 0.5 * env * v / notes.Length;
        });
    }

    /// <summary>Two quick high notes, like coins dropping on a counter.</summary>
    public static short[] Coin() => Render(0.32, (t, _) =>
    {
        double f = t < 0.07 ? 988 : 1319;
        double t0 = t < 0.07 ? t : t - 0.07;
        return 0.35 * (Math.Sin(2 * Math.PI * f * t) + 0.3 * Math.Sin(2 * Math.PI * 2 * f * t)) * Math.Exp(-t0 * 14);
    });

    /// <summary>A low, falling thud for a lost bet.</summary>
    public static short[] Thud() => Render(0.35, (t, noise) =>
    {
        double f = 90 * Math.Exp(-t * 5) + 40;
        return 0.8 * Math.Sin(2 * Math.PI * f * t) * Math.Exp(-t * 11) + 0.15 * noise * Math.Exp(-t * 60);
    });

    /// <summary>
    /// Samples of <paramref name="f"/>(time, noise) over <paramref name="seconds"/>, the noise drawn from
    /// <paramref name="seed"/>; the first <paramref name="rampIn"/> samples rise from silence and the end fades out,
    /// so neither end clicks.
    /// </summary>
    internal static short[] Render(double seconds, Func<double, double, double> f, int seed = 7, int rampIn = 0)
    {
        int n = (int)(seconds * SynthAudio.SampleRate);
        var s = new short[n];
        var rng = new Random(seed);
        int fade = Math.Min(n / 4, SynthAudio.SampleRate / 200);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SynthAudio.SampleRate;
            double v = f(t, rng.NextDouble() * 2 - 1);
            if (i < rampIn) v *= i / (double)rampIn;
            if (i >= n - fade) v *= (n - i) / (double)fade;
            s[i] = (short)Math.Clamp(v * 32767, -32767, 32767);
        }
        return s;
    }
}

/// <summary>Points the process's standard error at /dev/null for a moment (Linux), for native code that is too talkative.</summary>
internal sealed partial class QuietStandardError : IDisposable
{
    private readonly int _saved = -1;

    private QuietStandardError()
    {
        Console.Error.Flush();
        int nul = open("/dev/null", 1 /* O_WRONLY */);
        if (nul < 0) return;
        _saved = dup(2);
        if (_saved >= 0) dup2(nul, 2);
        close(nul);
    }

    public static IDisposable? Begin()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try { return new QuietStandardError(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        dup2(_saved, 2);
        close(_saved);
    }

    [System.Runtime.InteropServices.LibraryImport("libc", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);
    [System.Runtime.InteropServices.LibraryImport("libc")]
    private static partial int dup(int fd);
    [System.Runtime.InteropServices.LibraryImport("libc")]
    private static partial int dup2(int from, int to);
    [System.Runtime.InteropServices.LibraryImport("libc")]
    private static partial int close(int fd);
}
