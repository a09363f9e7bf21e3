namespace Deckshot.Desktop.Tests;

public class HeapTrimScheduleTests
{
    const int D = HeapTrimSchedule.DelayFrames;

    [Fact]
    public void Trims_once_a_delay_after_each_scene_load()
    {
        int trims = 0;
        var schedule = new HeapTrimSchedule(() => { Interlocked.Increment(ref trims); return true; });
        long frame = 1;
        void Run(int frames, int loads)
        {
            for (int i = 0; i < frames; i++) schedule.Frame(frame++, loads);
            schedule.Wait();
        }
        Run(D * 3, 0);
        Assert.Equal(0, trims);
        // The load is seen at frame f; the trim comes at f + D, not before, and only once.
        Run(D, 1);
        Assert.Equal(0, trims);
        Run(1, 1);
        Assert.Equal(1, trims);
        Run(D * 3, 1);
        Assert.Equal(1, trims);
        // Loads in quick succession (a restart during the delay) wait for the last one.
        Run(D / 2, 2);
        Run(D / 2, 3);
        Run(D / 2, 3);
        Assert.Equal(1, trims);
        Run(1, 3);
        Assert.Equal(2, trims);
    }

    [Fact]
    public void A_load_during_a_trim_waits_for_it_and_is_not_lost()
    {
        using var gate = new ManualResetEventSlim();
        int trims = 0;
        var schedule = new HeapTrimSchedule(() => { Interlocked.Increment(ref trims); gate.Wait(); return true; });
        long frame = 1;
        schedule.Frame(frame++, 1);
        for (int i = 0; i < D; i++) schedule.Frame(frame++, 1);
        Assert.Equal(1, schedule.Started);
        // The next load comes due while the first trim still runs: it waits.
        for (int i = 0; i < D * 2; i++) schedule.Frame(frame++, 2);
        Assert.Equal(1, schedule.Started);
        gate.Set();
        schedule.Wait();
        schedule.Frame(frame++, 2);
        schedule.Wait();
        Assert.Equal(2, schedule.Started);
        Assert.Equal(2, trims);
    }
}
