namespace Foldwise.SoundGen;

/// <summary>The short effects, at 44.1 kHz. Each has its own seed so changing one leaves the others alone.</summary>
public static class Effects
{
    public const int Rate = 44100;

    private static double[] Buffer(double seconds) => new double[(int)(seconds * Rate)];

    /// <summary>A wooden click: two damped resonances and a tiny noise tick.</summary>
    public static double[] Button()
    {
        var s = Buffer(0.07);
        var rng = new Rng(101);
        var bp = new Biquad(Rate).BandPass(3200, 1.2);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double body = 0.9 * Math.Exp(-t / 0.010) * Math.Sin(2 * Math.PI * 1150 * t)
                + 0.45 * Math.Exp(-t / 0.005) * Math.Sin(2 * Math.PI * 2380 * t)
                + 0.3 * Math.Exp(-t / 0.018) * Math.Sin(2 * Math.PI * 520 * t);
            double tick = bp.Process(rng.Noise()) * Math.Exp(-t / 0.0015);
            s[i] = body + 0.8 * tick;
        }
        return Mix.Normalize(Mix.Edges(s, Rate, 0.0005, 0.005), -6);
    }

    /// <summary>The fold landing: a crisp 80 ms burst of band-limited noise with a faint paper thump.</summary>
    public static double[] FoldEnd()
    {
        var s = Buffer(0.08);
        var rng = new Rng(202);
        var bp = new Biquad(Rate).BandPass(2600, 0.8);
        var hp = new Biquad(Rate).HighPass(700, 0.7);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double env = Math.Min(1.0, t / 0.002) * Math.Exp(-t / 0.016);
            double n = hp.Process(bp.Process(rng.Noise()));
            double thump = 0.35 * Math.Exp(-t / 0.02) * Math.Sin(2 * Math.PI * 170 * t);
            s[i] = env * n * 2.5 + thump * Math.Min(1.0, t / 0.003);
        }
        return Mix.Normalize(Mix.Edges(s, Rate, 0.0005, 0.01), -5);
    }

    /// <summary>The paper moving under the finger: a very soft rustle of tiny grains.</summary>
    public static double[] FoldMove()
    {
        var s = Buffer(0.4);
        var rng = new Rng(303);
        var bp = new Biquad(Rate).BandPass(1900, 0.6);
        var lp = new Biquad(Rate).LowPass(5000, 0.7);
        var grains = new double[s.Length];
        for (int g = 0; g < 26; g++)
        {
            int at = rng.Next(s.Length - 2000);
            double width = 0.006 + rng.NextDouble() * 0.02, level = 0.3 + rng.NextDouble() * 0.7;
            int len = (int)(width * Rate);
            for (int i = 0; i < len && at + i < grains.Length; i++) grains[at + i] += level * Math.Sin(Math.PI * i / len);
        }
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / s.Length;
            double swell = Math.Sin(Math.PI * t);
            s[i] = lp.Process(bp.Process(rng.Noise())) * (0.25 + grains[i]) * swell;
        }
        return Mix.Normalize(Mix.Edges(s, Rate, 0.005, 0.03), -20);
    }

    /// <summary>A hint: three quick rising bell notes.</summary>
    public static double[] Hint()
    {
        var s = Buffer(0.9);
        Voices.Bell(s, Rate, 0.00, Mix.Hz(79), 0.7, 0.18);   // G5
        Voices.Bell(s, Rate, 0.07, Mix.Hz(84), 0.7, 0.18);   // C6
        Voices.Bell(s, Rate, 0.14, Mix.Hz(88), 0.8, 0.24);   // E6
        return Mix.Normalize(Mix.Edges(s, Rate, 0.001, 0.05), -8);
    }

    /// <summary>Restart: the sheet swept away (a falling whoosh) and a soft low pluck.</summary>
    public static double[] Reset()
    {
        var s = Sweep(0.32, 3200, 500, 404);
        for (int i = 0; i < s.Length; i++) s[i] *= 0.8;
        // Room past the end, so the pluck's ring does not wrap round to the start.
        var pl = new double[s.Length + Rate];
        Voices.Pluck(pl, Rate, (long)(0.12 * Rate), Mix.Hz(60), 0.5, 0.06);
        for (int i = 0; i < s.Length; i++) s[i] += pl[i];
        return Mix.Normalize(Mix.Edges(s, Rate, 0.002, 0.04), -8);
    }

    /// <summary>Undo: two soft plucked notes falling a fourth.</summary>
    public static double[] Undo()
    {
        var s = Buffer(0.3);
        var pl = new double[s.Length + Rate];
        Voices.Pluck(pl, Rate, 0, Mix.Hz(81), 0.6, 0.05);                  // A5
        Voices.Pluck(pl, Rate, (long)(0.08 * Rate), Mix.Hz(76), 0.7, 0.07); // E5
        Array.Copy(pl, s, s.Length);
        return Mix.Normalize(Mix.Edges(s, Rate, 0.001, 0.05), -8);
    }

    /// <summary>A level cleared: a two-note rising chime (C6 then G6).</summary>
    public static double[] Clear()
    {
        var s = Buffer(1.5);
        Voices.Bell(s, Rate, 0.00, Mix.Hz(84), 0.8, 0.30);
        Voices.Bell(s, Rate, 0.16, Mix.Hz(91), 0.9, 0.40);
        Voices.Bell(s, Rate, 0.16, Mix.Hz(79), 0.25, 0.40);
        return Mix.Normalize(Mix.Edges(s, Rate, 0.001, 0.2), -4);
    }

    /// <summary>A failure: a low tone falling an octave, soft-edged.</summary>
    public static double[] Fail()
    {
        var s = Buffer(0.85);
        var lp = new Biquad(Rate).LowPass(900, 0.7);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double f = 330 * Math.Pow(0.5, Math.Min(1.0, t / 0.6));
            phase += 2 * Math.PI * f / Rate;
            double env = Math.Min(1.0, t / 0.01) * Math.Exp(-t / 0.35);
            double v = Math.Sin(phase) + 0.3 * Math.Sin(3 * phase) + 0.12 * Math.Sin(5 * phase);
            s[i] = lp.Process(v) * env;
        }
        return Mix.Normalize(Mix.Edges(s, Rate, 0.001, 0.1), -6);
    }

    /// <summary>A star: one bright bell (E6).</summary>
    public static double[] Star()
    {
        var s = Buffer(0.8);
        Voices.Bell(s, Rate, 0, Mix.Hz(88), 1.0, 0.22);
        return Mix.Normalize(Mix.Edges(s, Rate, 0.001, 0.1), -6);
    }

    /// <summary>The last star: higher (A6) with its octave below for body.</summary>
    public static double[] StarFinal()
    {
        var s = Buffer(1.1);
        Voices.Bell(s, Rate, 0, Mix.Hz(93), 1.0, 0.32);
        Voices.Bell(s, Rate, 0, Mix.Hz(81), 0.3, 0.32);
        Voices.Bell(s, Rate, 0.05, Mix.Hz(100), 0.25, 0.2);
        return Mix.Normalize(Mix.Edges(s, Rate, 0.001, 0.15), -5);
    }

    public static double[] PopupOpen() => Mix.Normalize(Mix.Edges(Sweep(0.24, 500, 2400, 505), Rate, 0.003, 0.03), -9);

    public static double[] PopupClose() => Mix.Normalize(Mix.Edges(Sweep(0.22, 2400, 500, 606), Rate, 0.003, 0.03), -9);

    /// <summary>A whoosh: noise through a band-pass whose centre glides from one frequency to another.</summary>
    private static double[] Sweep(double seconds, double from, double to, ulong seed)
    {
        var s = Buffer(seconds);
        var rng = new Rng(seed);
        var bp = new Biquad(Rate);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / s.Length;
            bp.BandPass(from * Math.Pow(to / from, t), 1.4);
            double env = Math.Pow(Math.Sin(Math.PI * Math.Pow(t, 0.8)), 2);
            s[i] = bp.Process(rng.Noise()) * env;
        }
        return s;
    }
}
