namespace CaseReel.Desktop;

/// <summary>
/// Sounds of the card table, the wheels, the strip and the case battle: "card-deal" (a card slid onto felt),
/// "card-flip" (the face-down card turned), "wheel-spin" (a wheel set turning), "strip-roll" (the X-Roll strip
/// set sliding), "table-win" (a rising three-note fanfare), "table-lose" (a falling minor pair), "battle-start"
/// (two drum hits) and "battle-tally" (a soft counter blip for the totals counting up).
/// </summary>
public static class TableSounds
{
    public static IEnumerable<(string Name, short[] Samples)> All()
    {
        yield return ("card-deal", CardDeal());
        yield return ("card-flip", CardFlip());
        yield return ("wheel-spin", WheelSpin());
        yield return ("strip-roll", StripRoll());
        yield return ("table-win", TableWin());
        yield return ("table-lose", TableLose());
        yield return ("battle-start", BattleStart());
        yield return ("battle-tally", BattleTally());
    }

    private const double Tau = 2 * Math.PI;

    /// <summary>Filtered noise that swells and snaps: a card sliding over the cloth.</summary>
    public static short[] CardDeal()
    {
        double low = 0;
        return Render(0.11, (t, noise) =>
        {
            low += (noise - low) * 0.35;                 // a gentle low-pass takes the hiss off
            double env = Math.Min(1, t / 0.02) * Math.Exp(-t * 30);
            double snap = t > 0.07 ? 0.5 * Math.Sin(Tau * 2200 * t) * Math.Exp(-(t - 0.07) * 180) : 0;
            return 0.55 * low * env + 0.25 * snap;
        });
    }

    /// <summary>A quick double tap of paper.</summary>
    public static short[] CardFlip() => Render(0.09, (t, noise) =>
    {
        double a = 0.6 * noise * Math.Exp(-t * 120);
        double b = t > 0.045 ? 0.5 * noise * Math.Exp(-(t - 0.045) * 140) : 0;
        return 0.5 * (a + b) + 0.15 * Math.Sin(Tau * 900 * t) * Math.Exp(-t * 60);
    });

    /// <summary>A whoosh whose pitch rises and falls as the wheel picks up speed.</summary>
    public static short[] WheelSpin()
    {
        double phase = 0, low = 0;
        return Render(0.6, (t, noise) =>
        {
            double f = 180 + 420 * Math.Sin(Math.PI * t / 0.6);
            phase += Tau * f / SynthAudio.SampleRate;
            low += (noise - low) * 0.08;
            double env = Math.Sin(Math.PI * t / 0.6);
            return env * (0.18 * Math.Sin(phase) + 0.9 * low);
        });
    }

    /// <summary>A rattle of fast clicks slowing down: the strip running past the marker.</summary>
    public static short[] StripRoll() => Render(0.7, (t, _) =>
    {
        // clicks every 25 ms at first, every 80 ms at the end
        double period = 0.025 + 0.08 * t;
        double since = t % period;
        return 0.4 * Math.Sin(Tau * 1500 * since) * Math.Exp(-since * 260) * (1 - t / 0.9);
    });

    /// <summary>Three rising notes of a major chord with a bright edge.</summary>
    public static short[] TableWin() => Render(0.55, (t, _) =>
    {
        double[] notes = [523.25, 659.25, 783.99];
        double v = 0;
        for (int i = 0; i < notes.Length; i++)
        {
            double start = i * 0.09;
            if (t < start) continue;
            double u = t - start;
            v += (Math.Sin(Tau * notes[i] * u) + 0.35 * Math.Sin(Tau * 2 * notes[i] * u)) * Math.Exp(-u * 6) * Math.Min(1, u / 0.005);
        }
        return 0.28 * v;
    });

    /// <summary>Two falling notes a minor third apart, soft and short.</summary>
    public static short[] TableLose() => Render(0.5, (t, _) =>
    {
        double f = t < 0.18 ? 330 : 277.18;
        double u = t < 0.18 ? t : t - 0.18;
        double bend = 1 - 0.04 * u;
        return 0.4 * (Math.Sin(Tau * f * bend * u) + 0.2 * Math.Sin(Tau * f * 0.5 * u)) * Math.Exp(-u * 7) * Math.Min(1, u / 0.006);
    });

    /// <summary>Two low drum hits: the battle begins.</summary>
    public static short[] BattleStart() => Render(0.6, (t, noise) =>
    {
        double v = 0;
        foreach (double start in new[] { 0.0, 0.22 })
        {
            if (t < start) continue;
            double u = t - start;
            double f = 70 * Math.Exp(-u * 6) + 45;
            v += 0.8 * Math.Sin(Tau * f * u) * Math.Exp(-u * 9) + 0.2 * noise * Math.Exp(-u * 70);
        }
        return 0.7 * v;
    });

    /// <summary>A short round blip for each step of the totals.</summary>
    public static short[] BattleTally() => Render(0.06, (t, _) =>
        0.3 * Math.Sin(Tau * 1046.5 * t) * Math.Exp(-t * 70) + 0.1 * Math.Sin(Tau * 2093 * t) * Math.Exp(-t * 120));

    private static short[] Render(double seconds, Func<double, double, double> f) => Synth.Render(seconds, f, seed: 11);
}
