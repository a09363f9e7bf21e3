namespace Deckshot.Engine;

/// <summary>
/// A multiplier over a particle's life (0 at birth, 1 at death): linear from <see cref="Start"/> to
/// <see cref="Peak"/> at <see cref="PeakAt"/>, then linear to <see cref="End"/>. Enough for pop-in,
/// grow, shrink and pop-then-shrink without a keyed curve per particle.
/// </summary>
public readonly record struct ParticleCurve(float Start, float Peak, float End, float PeakAt = 0.2f)
{
    public static ParticleCurve Constant => new(1f, 1f, 1f);

    /// <summary>Full size at birth, shrinking to nothing.</summary>
    public static ParticleCurve Shrink => new(1f, 1f, 0f, 0f);

    /// <summary>Pops up quickly, then shrinks away.</summary>
    public static ParticleCurve PopThenShrink => new(0.3f, 1f, 0f, 0.15f);

    public float Evaluate(float t)
    {
        if (t <= PeakAt) return PeakAt <= 0f ? Peak : Start + (Peak - Start) * (t / PeakAt);
        float rest = 1f - PeakAt;
        return rest <= 0f ? Peak : Peak + (End - Peak) * Mathf.Clamp01((t - PeakAt) / rest);
    }
}
