namespace Deckshot.Engine;

/// <summary>A closed interval that particles draw a value from, uniformly; Min == Max for a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Constant(float v) => new(v, v);

    public static implicit operator FloatRange(float v) => new(v, v);

    internal float Pick(RandomSource rng) => Min == Max ? Min : rng.Range(Min, Max);
}
