namespace Deckshot.Engine;

/// <summary>
/// Colour over a particle's life: a few (time, colour) keys with times in [0, 1], blended linearly
/// and held beyond the ends. Immutable; safe to share between effects.
/// </summary>
public sealed class ParticleGradient
{
    private readonly float[] times;
    private readonly Color[] colors;

    public ParticleGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        var sorted = (ValueTuple<float, Color>[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Item1.CompareTo(b.Item1));
        times = new float[sorted.Length];
        colors = new Color[sorted.Length];
        for (int i = 0; i < sorted.Length; i++) (times[i], colors[i]) = sorted[i];
    }

    /// <summary>Plain white: leaves palette colours as they are.</summary>
    public static ParticleGradient White { get; } = new((0f, Color.White));

    /// <summary>Opaque <paramref name="c"/> until <paramref name="fadeFrom"/>, then fading to transparent.</summary>
    public static ParticleGradient FadeOut(Color c, float fadeFrom = 0.6f) => new((0f, c), (fadeFrom, c), (1f, c.WithAlpha(0f)));

    public int KeyCount => times.Length;

    public Color Evaluate(float t)
    {
        if (t <= times[0]) return colors[0];
        for (int i = 1; i < times.Length; i++)
        {
            if (t <= times[i])
            {
                float span = times[i] - times[i - 1];
                return Color.Lerp(colors[i - 1], colors[i], span <= 0f ? 1f : (t - times[i - 1]) / span);
            }
        }
        return colors[^1];
    }
}
