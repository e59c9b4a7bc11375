namespace Barrage.Platform;

/// <summary>
/// The current run's uniform random numbers (<see cref="Engine.Random"/>), for game code; seed the run for
/// repeatable play. Used while no run is current it throws, naming the member.
/// </summary>
public static class GameRandom
{
    /// <summary>Restarts the current run's random numbers from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => Engine.Require("GameRandom.Seed").SeedRandom(seed);

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the minimum when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        var random = Engine.Require("GameRandom.Range").Random;
        return maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float Range(float min, float max) => Range(Engine.Require("GameRandom.Range").Random, min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)Engine.Require("GameRandom.Value").Random.NextDouble();

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>] from <paramref name="random"/>, a run's own source.</summary>
    internal static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
