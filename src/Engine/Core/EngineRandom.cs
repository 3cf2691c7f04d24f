namespace Foldwise.Engine;

/// <summary>A seedable uniform random source; one per app so runs repeat with the same seed.</summary>
public sealed class EngineRandom
{
    private Random _rng;

    public EngineRandom(int? seed = null) => _rng = seed.HasValue ? new Random(seed.Value) : new Random();

    public void Reseed(int seed) => _rng = new Random(seed);

    /// <summary>Uniform integer in [min, max); min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);

    public double NextDouble() => _rng.NextDouble();
}
