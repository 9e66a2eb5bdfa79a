namespace Wardrobe.Engine;

/// <summary>Uniform random numbers for the scene; seeded so tests repeat.</summary>
public sealed class Rng
{
    private Random _random;

    /// <summary>Random numbers that follow <paramref name="seed"/>.</summary>
    public Rng(int seed) => _random = new Random(seed);

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A float in [min, max] (both ends included, as a designer expects of a range).</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>An int in [min, max) (max excluded); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)_random.NextDouble();
}
