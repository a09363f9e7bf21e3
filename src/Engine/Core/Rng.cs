namespace Deckshot.Engine;

/// <summary>Static access to the running engine's random source.</summary>
public static class Rng
{
    /// <summary>Integer in [min, max).</summary>
    public static int Range(int min, int max) => Runtime.Current.Random.Range(min, max);

    /// <summary>Float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Runtime.Current.Random.Range(min, max);
}
