namespace Glazeloft.Platform.Scenes;

/// <summary>The game's one source of random numbers; seeded so headless runs repeat.</summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int seed) => random = new Random(seed);

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>A whole number between both bounds, inclusive; the bounds may come in either order.</summary>
    public int Range(int minInclusive, int maxInclusive)
    {
        if (maxInclusive < minInclusive) (minInclusive, maxInclusive) = (maxInclusive, minInclusive);
        return (int)random.NextInt64(minInclusive, (long)maxInclusive + 1);
    }

    /// <summary>A number in [min, max).</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    public double Value() => random.NextDouble();
}
