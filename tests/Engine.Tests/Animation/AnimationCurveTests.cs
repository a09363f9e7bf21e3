/*
 * Checks that AnimationCurve sorts its keys, passes through them, follows their tangents and holds
 * the end values outside their range.
 */
namespace Deckshot.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// Given out of time order on purpose: 1, 0, 2.5.
    /// </summary>
    private static readonly AnimationCurve Shuffled = new(
        new Keyframe(1f, 4f, 1f, -2f),
        new Keyframe(0f, 1f),
        new Keyframe(2.5f, -1f, 0.5f, 0.5f));

    [Fact]
    public void Keys_ReadBackInTimeOrder()
    {
        Assert.Equal([0f, 1f, 2.5f], Shuffled.Keys.Select(k => k.Time));
        Assert.Equal(4f, Shuffled[1].Value);
        Assert.Equal(3, Shuffled.Length);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 4f)]
    [InlineData(2.5f, -1f)]
    [InlineData(-5f, 1f)]
    [InlineData(100f, -1f)]
    public void Evaluate_HitsKeysAndHoldsEndValuesOutside(float t, float expected)
    {
        Assert.Equal(expected, Shuffled.Evaluate(t), 1e-6f);
    }

    [Fact]
    public void Evaluate_FollowsLinearTangentsExactly_AndSmoothPassesThroughItsPoints()
    {
        var line = new AnimationCurve(new Keyframe(0, 0, 2, 2), new Keyframe(1, 2, 2, 2), new Keyframe(3, 6, 2, 2));
        foreach (var t in new[] { 0.1f, 0.5f, 1.7f, 2.9f }) Assert.Equal(2f * t, line.Evaluate(t), 1e-5f);

        var smooth = AnimationCurve.Smooth((0, 0), (1, 1), (2, 0));
        Assert.Equal(1f, smooth.Evaluate(1f), 1e-6f);
        Assert.InRange(smooth.Evaluate(0.5f), 0f, 1f);
    }

    [Fact]
    public void SetKeys_Sorts_AndKeysIsACopy()
    {
        var c = new AnimationCurve();
        // A curve without keys evaluates to 0.
        Assert.Equal(0f, c.Evaluate(1f));
        c.SetKeys([new Keyframe(2, 5), new Keyframe(1, 3)]);
        // Overwrites an element of the returned array only; the curve's first key must still be
        // the one at time 1.
        c.Keys[0] = new Keyframe(9, 9);

        Assert.Equal(1f, c[0].Time);
        Assert.Equal(3f, c.Evaluate(0f));
    }
}
