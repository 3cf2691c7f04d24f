namespace Foldwise.SoundGen;

/// <summary>Buffer helpers: levels, fades and note frequencies.</summary>
public static class Mix
{
    public static double Peak(double[] s)
    {
        double p = 0;
        foreach (var v in s) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    /// <summary>Scales the buffer so its peak sits at <paramref name="dbfs"/>.</summary>
    public static double[] Normalize(double[] s, double dbfs)
    {
        double peak = Peak(s);
        if (peak <= 0) return s;
        double k = Math.Pow(10, dbfs / 20.0) / peak;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>Short fades at both ends so a clip never starts or stops with a click.</summary>
    public static double[] Edges(double[] s, int rate, double fadeIn = 0.001, double fadeOut = 0.01)
    {
        int a = Math.Min(s.Length, (int)(fadeIn * rate)), b = Math.Min(s.Length, (int)(fadeOut * rate));
        for (int i = 0; i < a; i++) s[i] *= (double)i / a;
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= (double)i / b;
        return s;
    }

    /// <summary>The frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
