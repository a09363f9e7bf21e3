using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Screens;

/// <summary>An open outcome screen costs no garbage per frame once it has settled.</summary>
public sealed class OutcomeAllocationTests
{
    static long Allocated(OutcomeRig rig, int frames)
    {
        rig.Step(frames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void The_results_screen_with_its_bar_running_allocates_nothing_per_frame()
    {
        var rig = new OutcomeRig(5, videoReady: true);
        GameValue.card_exp = 0.2f;
        rig.ShowResults(true);
        // The bar is still on its way for most of these frames; each percentage text is made once.
        Assert.Equal(0, Allocated(rig, 10));
        Assert.Equal(0, Allocated(rig, 60));
    }

    [Fact]
    public void The_revival_offer_counting_down_allocates_nothing_per_frame()
    {
        var rig = new OutcomeRig(5, videoReady: true);
        rig.RevivalUi.SetActive(true);
        Assert.Equal(0, Allocated(rig, 90));
    }

    [Fact]
    public void The_open_prop_offer_allocates_nothing_per_frame()
    {
        var rig = new OutcomeRig(7, videoReady: true);
        Assert.Equal(0, Allocated(rig, 30));
    }
}
