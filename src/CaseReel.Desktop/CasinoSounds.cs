namespace CaseReel.Desktop;

/// <summary>
/// The token games' sounds: a chip set down for a bet, the roulette ball, the coin's flip, the die's rattle,
/// the house's shake in rock-paper-scissors, the crash's rise, bang and cash-out, a gem and a mine on the
/// mines board, and the win, loss and tie of the result banner.
/// </summary>
public static class CasinoSounds
{
    public static IEnumerable<(string Name, short[] Samples)> All()
    {
        yield return ("casino-chip", Chip());
        yield return ("casino-spin", Spin());
        yield return ("casino-flip", Flip());
        yield return ("casino-roll", Roll());
        yield return ("casino-shake", Shake());
        yield return ("casino-rise", Rise());
        yield return ("casino-crash", Crash());
        yield return ("casino-cashout", CashOut());
        yield return ("casino-gem", Gem());
        yield return ("casino-mine", Mine());
        yield return ("casino-win", Win());
        yield return ("casino-lose", Lose());
        yield return ("casino-tie", Tie());
    }

    private const double Tau = 2 * Math.PI;

    /// <summary>Two clay chips knocking: a short bright clack and its double.</summary>
    public static short[] Chip() => Render(0.12, (t, n) =>
    {
        double k(double at) => t < at ? 0 : Math.Exp(-(t - at) * 90) * (0.5 * Math.Sin(Tau * 2300 * (t - at)) + 0.4 * n);
        return 0.45 * (k(0) + 0.6 * k(0.045));
    });

    /// <summary>The ball running round the wheel: a rattle that slows and drops in pitch over four seconds.</summary>
    public static short[] Spin() => Render(4.0, (t, n) =>
    {
        // clicks come fast at first and further apart as the wheel slows
        double phase = 26 * (1 - Math.Exp(-t * 0.9)) / 0.9;
        double frac = phase - Math.Floor(phase);
        double click = Math.Exp(-frac * 40) * (0.6 * Math.Sin(Tau * (1700 - 250 * t) * t) + 0.4 * n);
        double hum = 0.12 * Math.Sin(Tau * 110 * t) * Math.Exp(-t * 0.6);
        return 0.35 * click * (1 - t / 4.2) + hum;
    });

    /// <summary>A thumb flicking a coin, and its ring while it turns.</summary>
    public static short[] Flip() => Render(0.6, (t, n) =>
        0.5 * n * Math.Exp(-t * 200) + 0.3 * Math.Sin(Tau * 3150 * t) * Math.Exp(-t * 6) * (0.6 + 0.4 * Math.Sin(Tau * 14 * t)));

    /// <summary>The die knocking on the table.</summary>
    public static short[] Roll() => Render(0.09, (t, n) =>
        0.6 * Math.Exp(-t * 70) * (0.6 * Math.Sin(Tau * 620 * t) + 0.3 * Math.Sin(Tau * 1340 * t) + 0.3 * n));

    /// <summary>A fist shaken: a soft whoosh.</summary>
    public static short[] Shake() => Render(0.3, (t, n) => 0.35 * n * Math.Sin(Math.PI * t / 0.3) * (0.5 + 0.5 * Math.Sin(Tau * 9 * t)));

    /// <summary>The multiplier climbing a step: a short rising blip.</summary>
    public static short[] Rise() => Render(0.08, (t, _) => 0.25 * Math.Sin(Tau * (700 + 4000 * t) * t) * Math.Exp(-t * 30));

    /// <summary>The crash: a noisy bang falling into a rumble.</summary>
    public static short[] Crash() => Render(0.9, (t, n) =>
    {
        double f = 60 + 140 * Math.Exp(-t * 8);
        return 0.7 * n * Math.Exp(-t * 9) + 0.5 * Math.Sin(Tau * f * t) * Math.Exp(-t * 4);
    });

    /// <summary>A cash register's bell: two bright notes over a coin's ring.</summary>
    public static short[] CashOut() => Render(0.55, (t, _) =>
    {
        double a = Math.Sin(Tau * 1568 * t) * Math.Exp(-t * 7);
        double b = t < 0.08 ? 0 : Math.Sin(Tau * 2093 * (t - 0.08)) * Math.Exp(-(t - 0.08) * 6);
        return 0.3 * a + 0.3 * b;
    });

    /// <summary>A glassy ping for a safe tile.</summary>
    public static short[] Gem() => Render(0.35, (t, _) =>
        0.35 * (Math.Sin(Tau * 1760 * t) + 0.5 * Math.Sin(Tau * 2637 * t)) * Math.Exp(-t * 12));

    /// <summary>A mine going off: a deep boom with a crackle.</summary>
    public static short[] Mine() => Render(0.8, (t, n) =>
        0.8 * Math.Sin(Tau * (45 + 80 * Math.Exp(-t * 10)) * t) * Math.Exp(-t * 5) + 0.45 * n * Math.Exp(-t * 14));

    /// <summary>A rising major arpeggio.</summary>
    public static short[] Win() => Render(0.75, (t, _) =>
    {
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        double v = 0;
        for (int i = 0; i < notes.Length; i++)
        {
            double at = i * 0.085;
            if (t < at) break;
            double u = t - at;
            v += (Math.Sin(Tau * notes[i] * u) + 0.25 * Math.Sin(Tau * 2 * notes[i] * u)) * Math.Exp(-u * 5);
        }
        return 0.22 * v;
    });

    /// <summary>Two falling notes, soft and low.</summary>
    public static short[] Lose() => Render(0.6, (t, _) =>
    {
        double f = t < 0.18 ? 330 : 247;
        double u = t < 0.18 ? t : t - 0.18;
        return 0.35 * (Math.Sin(Tau * f * t) + 0.3 * Math.Sin(Tau * f * 1.5 * t)) * Math.Exp(-u * 6);
    });

    /// <summary>One level, neutral note.</summary>
    public static short[] Tie() => Render(0.4, (t, _) => 0.3 * (Math.Sin(Tau * 440 * t) + 0.4 * Math.Sin(Tau * 660 * t)) * Math.Exp(-t * 8));

    private static short[] Render(double seconds, Func<double, double, double> f) => Synth.Render(seconds, f, seed: 11, rampIn: 32);
}
