namespace BoltBuddies.Engine.Core;

/// <summary>Seeded random source of one world; ranges include both ends where stated.</summary>
public sealed class GameRandom
{
    private Random _rng;

    public GameRandom(int seed) { Seed = seed; _rng = new Random(seed); }

    public int Seed { get; private set; }

    public void Reseed(int seed) { Seed = seed; _rng = new Random(seed); }

    /// <summary>Uniform integer in [min, maxInclusive].</summary>
    public int RangeInclusive(int min, int maxInclusive)
    {
        if (maxInclusive < min) throw new ArgumentOutOfRangeException(nameof(maxInclusive), $"Empty range [{min}, {maxInclusive}].");
        return (int)(min + (long)(_rng.NextDouble() * ((long)maxInclusive - min + 1)));
    }

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);

    /// <summary>Uniform float in [0, 1).</summary>
    public float Value() => (float)_rng.NextDouble();
}
