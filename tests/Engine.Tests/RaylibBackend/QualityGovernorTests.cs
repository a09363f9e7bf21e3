/*
 * Feeds made-up frame times to QualityGovernor and checks which entry of Steps it settles on.
 * Index 0 is the best-looking step and the last one the cheapest, so stepping down raises Index.
 * Feed sends whole windows of equal times, which makes each window's median the time itself and
 * lets the tests count decisions in windows.
 */
using Deckshot.Engine.RaylibBackend;

namespace Deckshot.Engine.Tests.RaylibBackend;

/// <summary>The Auto graphics setting's stepping (no window needed).</summary>
public class QualityGovernorTests
{
    private static void Feed(QualityGovernor g, double ms, int windows)
    {
        for (int i = 0; i < windows * QualityGovernor.WindowFrames; i++) g.Record(ms);
    }

    [Fact]
    public void Auto_steps_down_while_frames_run_long_and_stops_at_the_cheapest_step()
    {
        var g = new QualityGovernor();
        Assert.Equal(0, g.Index);
        Feed(g, 25, 1);
        Assert.Equal(1, g.Index);
        Assert.True(g.Current.RenderScale < 1f);
        // Three windows more than there are steps, so Index would run past the end of the array if
        // it were not held.
        Feed(g, 25, QualityGovernor.Steps.Length + 3);
        Assert.Equal(QualityGovernor.Steps.Length - 1, g.Index);
    }

    [Fact]
    public void Auto_raises_only_after_several_calm_windows_and_a_single_spike_does_not_step_down()
    {
        var g = new QualityGovernor();
        Feed(g, 25, 2);
        Assert.Equal(2, g.Index);
        // One calm window short of the number needed; the single window after it completes the
        // run.
        Feed(g, 5, QualityGovernor.CalmWindowsToRaise - 1);
        Assert.Equal(2, g.Index);
        Feed(g, 5, 1);
        Assert.Equal(1, g.Index);
        // One long frame in a window leaves its median in budget.
        g.Record(80);
        Feed(g, 15, 1);
        Assert.Equal(1, g.Index);
    }

    [Fact]
    public void Frames_near_the_budget_neither_raise_nor_lower()
    {
        var g = new QualityGovernor();
        Feed(g, 25, 1);
        // Under vsync work times sit just below the budget: no room to raise, nothing to cut.
        Feed(g, 16, 40);
        Assert.Equal(1, g.Index);
    }

    [Fact]
    public void Falling_back_from_a_raised_step_waits_longer_before_the_next_try()
    {
        var g = new QualityGovernor();
        Feed(g, 25, 1);
        Feed(g, 5, QualityGovernor.CalmWindowsToRaise);
        Assert.Equal(0, g.Index);
        Feed(g, 25, 1);
        Assert.Equal(1, g.Index);
        // The count that was enough for the first raise no longer is, but twice that count is, so
        // the longer wait lies between the two.
        Feed(g, 5, QualityGovernor.CalmWindowsToRaise);
        Assert.Equal(1, g.Index);
        Feed(g, 5, QualityGovernor.CalmWindowsToRaise);
        Assert.Equal(0, g.Index);
    }

    [Theory]
    [InlineData(GraphicsMode.High, 0)]
    [InlineData(GraphicsMode.Low, -1)]
    public void High_and_Low_hold_their_step_whatever_the_frames(GraphicsMode mode, int index)
    {
        var g = new QualityGovernor(mode);
        // -1 in the test data stands for the last step, as an attribute argument must be a
        // constant and the array's length is not one.
        int expected = index < 0 ? QualityGovernor.Steps.Length - 1 : index;
        // Times that would push Auto down, then times that would let it climb back.
        Feed(g, 40, 5);
        Feed(g, 2, 20);
        Assert.Equal(expected, g.Index);
    }

    [Fact]
    public void High_is_full_size_with_smoothing_and_Low_is_cheaper_in_every_knob()
    {
        var high = QualityGovernor.Steps[0];
        var low = QualityGovernor.Steps[^1];
        Assert.Equal(new QualityStep(1f, true, 0), high);
        Assert.True(low.RenderScale < high.RenderScale && !low.SmoothEdges && low.GlowShrink > 0);
        for (int i = 1; i < QualityGovernor.Steps.Length; i++)
        {
            var (a, b) = (QualityGovernor.Steps[i - 1], QualityGovernor.Steps[i]);
            // No knob may get dearer from one step to the next, smoothing stays off once it is
            // off, and each step must differ from the one before.
            Assert.True(b.RenderScale <= a.RenderScale && b.GlowShrink >= a.GlowShrink && (a.SmoothEdges || !b.SmoothEdges) && b != a);
        }
    }
}
