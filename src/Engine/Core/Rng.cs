namespace TidyTaps.Engine;

/// <summary>A seedable generator; each scene gets one, seeded from the run's seed and the scene.</summary>
public sealed class Rng
{
    private System.Random _r;

    public Rng(int seed) { _r = new System.Random(seed); }

    public void Reseed(int seed) => _r = new System.Random(seed);

    /// <summary>Integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : _r.Next(min, max);

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_r.NextDouble() * (max - min);

    public float Value => (float)_r.NextDouble();
}

/// <summary>Randomness of the active scene.</summary>
public static class Rand
{
    public static int Range(int min, int max) => SceneManager.ActiveScene.Random.Range(min, max);
    public static float Range(float min, float max) => SceneManager.ActiveScene.Random.Range(min, max);
    public static float Value => SceneManager.ActiveScene.Random.Value;
}
