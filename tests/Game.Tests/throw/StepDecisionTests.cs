using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Ads;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Throw;

/// <summary>Counting steps, winning and losing, the revival offer and the slow-motion replay.</summary>
public sealed class StepDecisionTests
{
    /// <summary>A board across the flight line (a hit) — and a wall instead when <paramref name="miss"/>.</summary>
    static GameHarness Level(int level, bool adReady = false) => new(level, extra: _ =>
    {
        var board = new GameObject("board") { Tag = "target2" };
        board.Transform.Position = new Vector3(0f, 0.6f, 8f);
        var box = board.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.5f, 1.5f, 0.1f);
        RewardedAdQuery.IsReady = () => adReady;
    });

    /// <summary>One throw; a miss is reported as the step's ring would report it.</summary>
    static void Throw(GameHarness h, bool miss)
    {
        h.ThrowStraight();
        for (int i = 0; i < 90 && !GameValue.hit_bool; i++) h.Step();
        Assert.True(GameValue.hit_bool, "the card stopped");
        if (miss) GameValue.last_target = true;
    }

    /// <summary>Waits through the step decision and, unless the level ended, the camera's return.</summary>
    static void Settle(GameHarness h) => h.Step(200);

    static void HitEveryStep(GameHarness h, int steps)
    {
        for (int step = 0; step < steps; step++)
        {
            ClearStop();
            Throw(h, miss: false);
            Settle(h);
        }
    }

    static void ClearStop()
    {
        GameValue.hit_bool = false;
        // The next step's board would be a fresh one; here the same board takes the next card.
    }

    [Fact]
    public void A_miss_on_the_first_throw_shows_the_results_even_with_a_video_ready()
    {
        var h = Level(7, adReady: true);
        h.SkipOpening();
        Throw(h, miss: true);
        Settle(h);
        Assert.True(h.Thrower.over_ui!.ActiveSelf);
        Assert.False(h.Thrower.revival_ui!.ActiveSelf);
        Assert.False(GameValue.win_bool);
    }

    [Theory]
    [InlineData(true, false, true)]   // video ready, no revival yet: the offer
    [InlineData(false, false, false)] // no video: the results
    [InlineData(true, true, false)]   // revival already used: the results
    public void A_later_miss_offers_a_revival_only_once_and_only_with_a_video(bool adReady, bool revivalUsed, bool offer)
    {
        var h = Level(7, adReady);
        h.SkipOpening();
        GameValue.revival = revivalUsed;
        Throw(h, miss: false);
        Settle(h);
        ClearStop();
        Throw(h, miss: true);
        Settle(h);
        Assert.Equal(offer, h.Thrower.revival_ui!.ActiveSelf);
        Assert.Equal(!offer, h.Thrower.over_ui!.ActiveSelf);
    }

    [Fact]
    public void A_revival_takes_the_missed_step_back_and_play_goes_on()
    {
        var h = Level(7, adReady: true);
        h.SkipOpening();
        Throw(h, miss: false);
        Settle(h);
        ClearStop();
        Throw(h, miss: true);
        Settle(h);
        Assert.Equal(2, h.Thrower.level_step);

        GameValue.revival_ads = true;
        h.Step();
        Assert.False(GameValue.revival_ads);
        Assert.Equal(1, h.Thrower.level_step);
        Assert.True(GameValue.revival);
        Assert.False(GameValue.last_target);
        Assert.False(GameValue.hit_bool);
        h.Step(200);
        Assert.False(h.Thrower.cam_back, "the camera came back and throwing resumed");
    }

    [Fact]
    public void Winning_the_last_step_arms_the_replay_which_ends_at_the_replayed_hit()
    {
        var h = Level(7);
        h.SkipOpening();
        HitEveryStep(h, 3);
        Assert.True(GameValue.win_bool);
        Assert.True(h.Thrower.over_ui!.ActiveSelf);
        // The replay re-flies the last throw in slow motion and stops at its hit.
        bool slowed = false;
        for (int i = 0; i < 600 && h.Thrower.playback; i++)
        {
            h.Step();
            slowed |= Time.TimeScale < 0.5f;
        }
        Assert.True(slowed, "the replay runs in slow motion");
        Assert.False(h.Thrower.playback, "the replayed card's hit ends the replay");
        h.Step(200);
        Assert.Equal(4, h.Thrower.level_step);
        Assert.False(h.Thrower.playback, "a later step decision leaves it down");
    }

    [Fact]
    public void On_a_special_level_every_stop_counts_and_no_replay_follows()
    {
        var h = Level(12);
        h.SkipOpening();
        HitEveryStep(h, 3);
        Assert.True(GameValue.win_bool);
        Assert.False(h.Thrower.playback);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void On_a_special_level_a_miss_is_no_failure()
    {
        var h = Level(12);
        h.SkipOpening();
        Throw(h, miss: true);
        Settle(h);
        Assert.Equal(1, h.Thrower.level_step);
        Assert.False(h.Thrower.over_ui!.ActiveSelf);
    }
}
