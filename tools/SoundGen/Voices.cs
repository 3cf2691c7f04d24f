namespace Foldwise.SoundGen;

/// <summary>The instruments: bells, a soft pluck, a pad voice and a round bass, each rendered into a buffer.</summary>
public static class Voices
{
    /// <summary>A bell: a few inharmonic partials, the higher ones dying sooner.</summary>
    public static void Bell(double[] buf, int rate, double startSec, double freq, double gain, double decay)
    {
        double[] ratio = [1.0, 2.0, 3.01, 4.2, 5.43];
        double[] amp = [1.0, 0.35, 0.14, 0.07, 0.035];
        int start = (int)(startSec * rate);
        int len = Math.Min(buf.Length - start, (int)(decay * 6 * rate));
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / rate;
            double atk = Math.Min(1.0, t / 0.002);
            double v = 0;
            for (int k = 0; k < ratio.Length; k++)
            {
                double f = freq * ratio[k];
                if (f > rate * 0.45) continue;
                v += amp[k] * Math.Exp(-t * (1 + k * 0.9) / decay) * Math.Sin(2 * Math.PI * f * t);
            }
            buf[start + i] += gain * atk * v;
        }
    }

    /// <summary>
    /// A plucked note (kalimba-like): harmonics with decays that grow with their number; added into a
    /// circular buffer so a note near the end of a loop rings on at its start.
    /// </summary>
    public static void Pluck(double[] loop, int rate, long start, double freq, double gain, double decay)
    {
        int len = (int)(decay * 5 * rate);
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / rate;
            double atk = Math.Min(1.0, t / 0.004);
            double v = 0;
            for (int k = 1; k <= 6; k++)
            {
                double f = freq * k;
                if (f > rate * 0.45) break;
                v += Math.Pow(k, -1.6) * Math.Exp(-t * (0.8 + 1.1 * (k - 1)) / decay) * Math.Sin(2 * Math.PI * f * t);
            }
            loop[(int)((start + i) % loop.Length)] += gain * atk * v;
        }
    }

    /// <summary>A held pad voice: two slightly detuned sines with a soft octave, slow attack and release.</summary>
    public static void Pad(double[] loop, int rate, long start, double lengthSec, double freq, double gain, double phase)
    {
        const double attack = 1.2, release = 1.6;
        int len = (int)((lengthSec + release) * rate);
        double detune = Math.Pow(2, 4 / 1200.0);
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / rate;
            double env = t < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * t / attack)
                : t < lengthSec ? 1.0
                : Math.Max(0, 1.0 - (t - lengthSec) / release);
            double shimmer = 1.0 + 0.08 * Math.Sin(2 * Math.PI * 0.23 * t + phase);
            double v = Math.Sin(2 * Math.PI * freq * t + phase)
                + Math.Sin(2 * Math.PI * freq * detune * t + phase * 1.7)
                + 0.18 * Math.Sin(2 * Math.PI * freq * 2 * t);
            loop[(int)((start + i) % loop.Length)] += gain * env * shimmer * v * 0.5;
        }
    }

    /// <summary>A round bass note: a sine with its octave, a soft attack and a long fall.</summary>
    public static void Bass(double[] loop, int rate, long start, double freq, double gain, double lengthSec)
    {
        int len = (int)((lengthSec + 0.5) * rate);
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / rate;
            double env = Math.Min(1.0, t / 0.03) * Math.Exp(-t / (lengthSec * 0.6));
            if (t > lengthSec) env *= Math.Max(0, 1 - (t - lengthSec) / 0.5);
            double v = Math.Sin(2 * Math.PI * freq * t) + 0.25 * Math.Sin(2 * Math.PI * freq * 2 * t);
            loop[(int)((start + i) % loop.Length)] += gain * env * v;
        }
    }
}
