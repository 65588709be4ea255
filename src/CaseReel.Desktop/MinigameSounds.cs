namespace CaseReel.Desktop;

/// <summary>The minigames' sounds: "shot", "hit", "headshot", "miss" and "payout".</summary>
public static class MinigameSounds
{
    public static IEnumerable<(string Name, short[] Samples)> All()
    {
        yield return ("shot", Shot());
        yield return ("hit", Hit());
        yield return ("headshot", HeadShot());
        yield return ("miss", Miss());
        yield return ("payout", Payout());
    }

    /// <summary>A pistol shot: a sharp crack of noise over a short low thump.</summary>
    public static short[] Shot()
    {
        double lowpass = 0;
        return Synth.Render(0.28, (t, noise) =>
        {
            lowpass += (noise - lowpass) * 0.35;
            double crack = lowpass * Math.Exp(-t * 38);
            double thump = Math.Sin(2 * Math.PI * (140 * Math.Exp(-t * 18) + 50) * t) * Math.Exp(-t * 22);
            return 0.75 * crack + 0.5 * thump;
        });
    }

    /// <summary>A hit: a dull, quick knock.</summary>
    public static short[] Hit() => Synth.Render(0.16, (t, noise) =>
        0.6 * Math.Sin(2 * Math.PI * (320 * Math.Exp(-t * 20) + 110) * t) * Math.Exp(-t * 30) + 0.2 * noise * Math.Exp(-t * 80));

    /// <summary>A head shot: the knock and a bright bell on top.</summary>
    public static short[] HeadShot()
    {
        var knock = Hit();
        return Synth.Render(0.55, (t, noise) =>
        {
            int i = (int)(t * SynthAudio.SampleRate);
            double k = i < knock.Length ? knock[i] / 32767.0 : 0;
            double bell = (Math.Sin(2 * Math.PI * 1760 * t) + 0.4 * Math.Sin(2 * Math.PI * 2640 * t) + 0.2 * Math.Sin(2 * Math.PI * 4400 * t))
                * Math.Exp(-t * 7) * (1 - Math.Exp(-t * 400));
            return 0.7 * k + 0.28 * bell;
        });
    }

    /// <summary>A miss: a ricochet whining away.</summary>
    public static short[] Miss()
    {
        double phase = 0;
        return Synth.Render(0.42, (t, noise) =>
        {
            double f = 2600 * Math.Exp(-t * 3.2) + 500;
            phase += 2 * Math.PI * f / SynthAudio.SampleRate;
            return 0.35 * Math.Sin(phase) * Math.Exp(-t * 6) * (1 - Math.Exp(-t * 200)) + 0.25 * noise * Math.Exp(-t * 60);
        });
    }

    /// <summary>A payout: coins tumbling up a major arpeggio.</summary>
    public static short[] Payout() => Synth.Render(0.7, (t, _) =>
    {
        double[] notes = [1047, 1319, 1568, 2093];
        double v = 0;
        for (int n = 0; n < notes.Length; n++)
        {
            double start = n * 0.08;
            if (t < start) break;
            double u = t - start;
            v += (Math.Sin(2 * Math.PI * notes[n] * u) + 0.3 * Math.Sin(2 * Math.PI * 2 * notes[n] * u)) * Math.Exp(-u * 9);
        }
        return 0.22 * v;
    });
}
