namespace Game.Scripts.Flow;

/// <summary>The game's one source of random choices, seeded so that a run can be repeated (<c>--seed N</c>).</summary>
public static class GameRandom
{
    /// <summary>The current generator.</summary>
    public static System.Random Instance { get; private set; } = new();

    /// <summary>Restarts the generator from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => Instance = new System.Random(seed);

    /// <summary>A uniformly random integer in [<paramref name="min"/>, <paramref name="maxExclusive"/>).</summary>
    public static int Range(int min, int maxExclusive) => Instance.Next(min, maxExclusive);

    /// <summary>A uniformly random float in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float Range(float min, float max) => min + (float)Instance.NextDouble() * (max - min);
}
