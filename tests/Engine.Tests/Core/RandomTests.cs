/*
 * Checks RandomSource: the ends of its float and integer ranges, its spread, and that a seed fixes
 * the sequence. The last test ties the static Rng calls to the seed of the current runtime. Seeds
 * are constants, so a failing run can be repeated with the same draws.
 */
namespace Deckshot.Engine.Tests.Core;

public sealed class RandomTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 3f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(0.3f, 1.1f)]
    [InlineData(-0.45f, 0.35f)]
    [InlineData(1e-3f, 1e4f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(2f, -2f)]
    public void FloatRange_ReachesBothEndsAndStaysInside(float min, float max)
    {
        // The lowest and highest raw values must give the bounds exactly, with no rounding. This
        // holds for reversed bounds too: with 2 and -2, zero gives 2 and the highest value gives
        // -2.
        Assert.Equal(min, RandomSource.MapToRange(0u, min, max));
        Assert.Equal(max, RandomSource.MapToRange(uint.MaxValue, min, max));
        // InRange needs its bounds in order, which the reversed case does not supply.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        for (uint bits = 0xFFFFFF00u; bits != 0u; bits += 0x100u) Assert.InRange(RandomSource.MapToRange(bits, min, max), lo, hi);
        var r = new RandomSource(3);
        for (int i = 0; i < 10_000; i++) Assert.InRange(r.Range(min, max), lo, hi);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 3)]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void IntRange_StaysInHalfOpenRange_AndGivesMinWhenEmpty(int min, int max)
    {
        var r = new RandomSource(11);
        for (int i = 0; i < 10_000; i++)
        {
            int v = r.Range(min, max);
            // Covers equal and reversed bounds, such as 5 and 2, which give 5. Otherwise max is
            // excluded, hence max - 1, as InRange includes its upper bound.
            if (max <= min) Assert.Equal(min, v);
            else Assert.InRange(v, min, max - 1);
        }
    }

    [Fact]
    public void IntRange_IsRoughlyUniform()
    {
        var r = new RandomSource(12345);
        var counts = new int[6];
        // Draws run from -3 to 2, so adding 3 gives the indexes 0 to 5.
        for (int i = 0; i < 60_000; i++) counts[r.Range(-3, 3) + 3]++;

        // An even share is 1/6, about 0.167. The bounds allow 8,400 to 11,400 draws for a value
        // where 10,000 are expected.
        foreach (int c in counts) Assert.InRange(c / 60_000.0, 0.14, 0.19);
    }

    [Fact]
    public void SameSeed_GivesTheSameSequence_AndReseedRestartsIt()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        // ToArray stores the draws. Without it, each comparison would run the query again and take
        // new numbers from a.
        var first = Enumerable.Range(0, 50).Select(_ => a.NextUInt()).ToArray();

        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.NextUInt()));
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => c.NextUInt()));
        a.Reseed(42);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => a.NextUInt()));
    }

    [Fact]
    public void RuntimeSeed_DrivesTheStaticFacade()
    {
        _ = new EngineHarness(seed: 9);
        // Both sources advance with each draw, so the calls below must be made in the same order
        // on either side.
        var expected = new RandomSource(9);

        Assert.Equal(expected.Range(0, 1000), Rng.Range(0, 1000));
        Assert.Equal(expected.Range(-1f, 1f), Rng.Range(-1f, 1f));
    }
}
