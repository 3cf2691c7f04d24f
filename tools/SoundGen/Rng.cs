namespace Foldwise.SoundGen;

/// <summary>A small seeded generator (xorshift64*): the same noise and the same melodies on every run.</summary>
public sealed class Rng(ulong seed)
{
    private ulong _state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    public ulong NextULong()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 2685821657736338717UL;
    }

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>White noise in [-1, 1).</summary>
    public double Noise() => NextDouble() * 2.0 - 1.0;

    /// <summary>An integer in [0, n).</summary>
    public int Next(int n) => (int)(NextDouble() * n);
}
