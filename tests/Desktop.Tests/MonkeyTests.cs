/*
 * Plays whole MonkeyRun sessions from a seed and an event count and checks the counters in the
 * result, once for a clean run and once for two runs being equal. A separate table tests
 * SaveSnapshot.Regression, which compares two states of progress and returns a fault text or null.
 */
using Deckshot.Monkey;

namespace Deckshot.Desktop.Tests;

public sealed class MonkeyTests
{
    static MonkeyResult Play(int seed, int events)
    {
        // A fresh folder for each call keeps one run's save out of the next, which the comparison
        // of two runs with one seed depends on.
        using var folder = new TempFolder();
        return new MonkeyRun(seed, events, folder.Path).Run();
    }

    [Fact]
    public void A_short_seeded_run_plays_every_event_without_an_exception_or_a_save_going_back()
    {
        var r = Play(seed: 5, events: 3000);

        Assert.True(r.Clean, r.Report());
        Assert.Equal(3000, r.Events);
        // A run that never compared two saves would also count as clean, so at least one check is
        // required.
        Assert.True(r.Save.Checks > 0, r.Report());
        Assert.True(r.Screens.Entries(MonkeyScreen.Play) > 0, r.Report());
        // The menus are part of any run this long.
        Assert.True(r.Screens.Entries(MonkeyScreen.Settings) + r.Screens.Entries(MonkeyScreen.Skins) + r.Screens.Entries(MonkeyScreen.LevelSelect) > 0, r.Report());
    }

    [Fact]
    public void A_seed_plays_the_same_run_again()
    {
        var a = Play(seed: 9, events: 1500);
        var b = Play(seed: 9, events: 1500);

        Assert.Equal(a.Frames, b.Frames);
        Assert.Equal(a.Sessions, b.Sessions);
        Assert.Equal(ScreenWatch.All.Select(a.Screens.Entries), ScreenWatch.All.Select(b.Screens.Entries));
        // Sorting by key leaves the order in which the presses were recorded out of the
        // comparison.
        Assert.Equal(a.Presses.OrderBy(p => p.Key), b.Presses.OrderBy(p => p.Key));
    }

    /// <summary>
    /// Gold may fall by exactly what was spent: from 900 to 650 with 250 spent passes, while 900 to
    /// 400 leaves half of the fall unexplained.
    /// </summary>
    [Theory]
    [InlineData(5, 100, 3, 0, 4, 100, 3, 0, 0, "max_level fell")]
    [InlineData(5, 100, 3, 0, 5, 100, 1, 0, 0, "owned skins")]
    [InlineData(5, 100, 3, 2, 5, 100, 3, 1, 0, "permanent extra cards fell")]
    [InlineData(5, 900, 3, 0, 5, 400, 3, 0, 250, "gold fell from 900 to 400, of which purchases explain 250")]
    [InlineData(5, 900, 3, 0, 5, 650, 3, 0, 250, null)]
    [InlineData(5, 900, 3, 0, 7, 1400, 7, 1, 0, null)]
    public void Progress_may_only_go_back_by_what_was_spent(int level0, int gold0, int skins0, int extra0, int level1, int gold1, int skins1, int extra1, int spent, string? fault)
    {
        var before = new SaveSnapshot(level0, gold0, skins0, extra0, 1);
        var after = new SaveSnapshot(level1, gold1, skins1, extra1, 1);

        var found = after.Regression(before, spent);

        if (fault is null) Assert.Null(found);
        else Assert.Contains(fault, found);
    }
}
