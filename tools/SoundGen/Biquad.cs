/*
 * Filters a signal one sample at a time, using the last two inputs and outputs. BandPass, LowPass
 * or HighPass derives coefficients through Omega and Set, and must run before Process, because the
 * initial zero coefficients yield only zeros. Retuning leaves the history intact, so a sweep can
 * change frequency between samples.
 */
namespace Foldwise.SoundGen;

/// <summary>A second-order filter (the usual audio cookbook forms), recomputable per sample for sweeps.</summary>
public sealed class Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;
    private readonly int _rate;

    public Biquad(int rate) => _rate = rate;

    public Biquad BandPass(double freq, double q)
    {
        var (cos, alpha) = Omega(freq, q);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
        return this;
    }

    public Biquad LowPass(double freq, double q)
    {
        var (cos, alpha) = Omega(freq, q);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
        return this;
    }

    public Biquad HighPass(double freq, double q)
    {
        var (cos, alpha) = Omega(freq, q);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
        return this;
    }

    public double Process(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older slot is filled first; otherwise both would hold the newest sample.
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }

    private (double Cos, double Alpha) Omega(double freq, double q)
    {
        // The clamp keeps the frequency below half the sample rate: at 44100 the ceiling is 19845
        // Hz.
        double w = 2 * Math.PI * Math.Clamp(freq, 10, _rate * 0.45) / _rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 lets Process leave it out.
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }
}
