/*
 * Ends levels through OutcomeRig.ShowResults, which sets the outcome, opens the results screen and
 * steps one frame, then reads what the screen paid and moved. Progress in GameValue changes at
 * once, while the card bar runs on over later frames, so the bar tests step on or sample its text
 * frame by frame. Tests that press a button check for a scene reload through the old thrower being
 * destroyed; rig.Over and rig.Thrower therefore have to be read anew afterwards.
 */
using Deckshot.Engine;
using Deckshot.Game.Ads;
using Deckshot.Game.Screens;
using Deckshot.Game.State;
using Deckshot.Game.Host;

namespace Deckshot.Game.Tests.Screens;

/// <summary>The results screen: what a level pays and moves, the card-experience bar, the video buttons and the rating prompt.</summary>
public sealed class ResultsScreenTests
{
    /// <summary>
    /// The gold ranges are inclusive. A win pays at least 145 + 5 × level, so level 5 gives 170,
    /// with up to 34 more; a loss pays at least 25 + level, so level 5 gives 30, with up to 14
    /// more.
    /// </summary>
    [Theory]
    // won, level, max_level → level, max_level, bar increment, gold range
    [InlineData(true, 5, 5, 6, 6, 0.28f, 170, 204)]
    [InlineData(true, 3, 9, 4, 9, 0.28f, 160, 194)] // a replay: max_level stays
    [InlineData(true, 1, 1, 2, 2, 0.5f, 150, 184)]
    [InlineData(true, 10, 10, 11, 11, 0.11f, 195, 229)] // the increment follows the updated max_level
    [InlineData(true, 29, 29, 30, 30, 0.08f, 290, 324)]
    [InlineData(true, 49, 49, 50, 50, 0.05f, 390, 424)]
    [InlineData(false, 5, 5, 5, 5, 0.06f, 30, 44)]
    [InlineData(false, 2, 2, 2, 2, 0.25f, 27, 41)]
    [InlineData(false, 10, 10, 10, 10, 0.02f, 35, 49)]
    public void A_finished_level_pays_moves_the_level_and_grows_the_bar(bool won, int level, int maxLevel, int levelAfter, int maxAfter, float increment, int minGold, int maxGold)
    {
        var rig = new OutcomeRig(level);
        GameValue.max_level = maxLevel;
        // Gold and bar start above zero, so the checks tell adding from overwriting: 0.1 + 0.28
        // must give 0.38.
        GameValue.gold = 100;
        GameValue.card_exp = 0.1f;
        rig.ShowResults(won);

        int paid = GameValue.add_gold;
        Assert.InRange(paid, minGold, maxGold);
        Assert.Equal(100 + paid, GameValue.gold);
        Assert.Equal("+ " + paid, rig.Over.gold_text!.Text);
        Assert.Equal((levelAfter, maxAfter), (GameValue.level, GameValue.max_level));
        Assert.Equal(0.1f + increment, GameValue.card_exp, 5);
        Assert.True(GameValue.game_over);
        // The save may be still pending or already written by this frame; either will do.
        Assert.True(GameValue.save_bool || File.Exists(Path.Join(rig.Rt.DataDirectory, Save.FileName)));
        // The report names the level that was played: a win on level 5 sends "level5" although
        // GameValue.level is already 6.
        Assert.Equal((won ? TandemAds.TA_END_UM_LEVEL : TandemAds.TA_FAIL_UM_LEVEL, "level" + level), rig.Host.Requests.Last(r => r.Code is TandemAds.TA_END_UM_LEVEL or TandemAds.TA_FAIL_UM_LEVEL));
        Assert.Equal((won, !won), (rig.Over.win!.ActiveSelf, rig.Over.fail!.ActiveSelf));
    }

    [Fact]
    public void A_special_level_pays_what_its_gold_boxes_gave()
    {
        var rig = new OutcomeRig(12);
        GameValue.max_level = 12;
        // The boxes' gold is already in add_gold when the screen opens. It must be paid as it
        // stands, with no win amount on top.
        GameValue.add_gold = 70;
        rig.ShowResults(true);
        Assert.Equal((70, "+ 70", 13), (GameValue.gold, rig.Over.gold_text!.Text, GameValue.level));
    }

    [Fact]
    public void A_bar_that_passes_full_grants_a_card_and_runs_past_100_percent_on_screen()
    {
        var rig = new OutcomeRig(20);
        GameValue.max_level = 20;
        GameValue.card_exp = 0.95f;
        GameValue.card_quantity_0 = 2;
        rig.ShowResults(true);
        // The stored value drops to 0 and does not keep the part above full. The card is granted
        // in the first frame, before the bar has finished running on screen.
        Assert.Equal((0f, 3), (GameValue.card_exp, GameValue.card_quantity_0));

        var percents = new List<string>();
        // Samples until the bar hides itself; the limit of 120 frames turns a stuck bar into a
        // failed check below.
        for (int i = 0; i < 120 && rig.Over.lv_obj!.ActiveSelf; i++)
        {
            percents.Add(rig.Over.card_percent!.Text);
            rig.Step();
        }
        var values = percents.Select(p => int.Parse(p.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // The bar starts from the old 0.95, not from the stored 0.
        Assert.InRange(values[0], 95, 99);
        // Equal to its own sorted copy means that the percentage never falls.
        Assert.Equal(values.Order(), values);
        Assert.True(values[^1] > 100, "the bar stopped at " + values[^1] + "%");
        Assert.False(rig.Over.lv_obj!.ActiveSelf);
        Assert.True(rig.Over.add_card_ef!.ActiveSelf);
    }

    [Fact]
    public void A_bar_short_of_full_settles_at_its_new_value()
    {
        var rig = new OutcomeRig(5);
        GameValue.max_level = 5;
        GameValue.card_exp = 0.5f;
        rig.ShowResults(true);
        rig.Step(120);
        // 0.5 plus the 0.28 of a level 5 win.
        Assert.Equal("78%", rig.Over.card_percent!.Text);
        Assert.Equal(0.78f, rig.Over.card_add_icon!.FillAmount, 2);
        Assert.True(rig.Over.lv_obj!.ActiveSelf);
        Assert.False(rig.Over.add_card_ef!.ActiveSelf);
    }

    [Fact]
    public void A_bar_that_lands_exactly_on_full_still_shows_the_new_card()
    {
        var rig = new OutcomeRig(1);
        // A level 1 win adds 0.5, so the sum is exactly 1: full has to include equality.
        GameValue.card_exp = 0.5f;
        rig.ShowResults(true);
        Assert.Equal(1, GameValue.card_quantity_0);
        rig.Step(120);
        Assert.True(rig.Over.add_card_ef!.ActiveSelf);
    }

    [Fact]
    public void With_more_than_ten_extra_cards_the_bar_is_hidden_and_unchanged()
    {
        var rig = new OutcomeRig(5);
        GameValue.card_exp = 0.95f;
        // Eleven is the first count above ten. The win would otherwise carry 0.95 past full and
        // grant a twelfth card.
        GameValue.card_quantity_0 = 11;
        rig.ShowResults(true);
        Assert.Equal((0.95f, 11), (GameValue.card_exp, GameValue.card_quantity_0));
        Assert.False(rig.Over.lv_obj!.ActiveSelf);
    }

    [Fact]
    public void Every_third_screen_offers_no_video_even_with_one_ready()
    {
        var rig = new OutcomeRig(5, videoReady: true);
        var shown = new List<(bool, bool)>();
        // The screen count has to outlast the retry press between rounds. The fourth round shows
        // that only the third is left out.
        for (int screen = 1; screen <= 4; screen++)
        {
            rig.ShowResults(false);
            rig.Step();
            shown.Add((rig.Over.double_ads_button!.ActiveSelf, rig.Over.SkipLevel_button!.ActiveSelf));
            rig.Click(OutcomeRig.Find(rig.Over.fail!, "retry_button"));
            rig.Step();
        }
        Assert.Equal([(true, true), (false, false), (true, true), (true, true)], shown);
    }

    [Fact]
    public void No_video_ready_no_video_buttons()
    {
        var rig = new OutcomeRig(5, videoReady: false);
        rig.ShowResults(true);
        // Waits half a second's worth of frames, so that buttons appearing late would be caught
        // too.
        rig.Step(30);
        Assert.False(rig.Over.double_ads_button!.ActiveSelf || rig.Over.SkipLevel_button!.ActiveSelf);
    }

    [Fact]
    public void The_rating_prompt_opens_from_the_ninth_win_until_the_player_is_asked()
    {
        var rig = new OutcomeRig(5);
        GameUser.Instance.alreadyRate = false;
        var opened = new List<bool>();
        for (int win = 1; win <= 11; win++)
        {
            // A loss between wins does not count.
            rig.ShowResults(win != 4);
            opened.Add(rig.Rate.ActiveSelf);
            // Hidden by hand, so that each reading tells whether this screen opened the prompt and
            // not an earlier one.
            rig.Rate.SetActive(false);
            if (win == 10) GameUser.Instance.alreadyRate = true;
            rig.Click(OutcomeRig.Find(rig.OverUi, win != 4 ? "next_button" : "retry_button"));
            rig.Step();
        }
        // Screen 4 is a loss, so the ninth win falls on screen 10. Screen 11 is a tenth win, but
        // alreadyRate is set by then.
        Assert.Equal([false, false, false, false, false, false, false, false, false, true, false], opened);
    }

    [Fact]
    public void Next_reloads_the_scene_at_the_level_already_moved_on()
    {
        var rig = new OutcomeRig(5);
        rig.ShowResults(true);
        // Kept before the press because rig.Thrower may return the new scene's thrower afterwards.
        var oldThrower = rig.Thrower;
        rig.Click(OutcomeRig.Find(rig.OverUi, "next_button"));
        rig.Step();
        Assert.True(oldThrower.IsDestroyed);
        Assert.Equal(6, GameValue.level);
        Assert.False(rig.OverUi.ActiveSelf);
        // The interstitial was asked for (the pacing counts every request).
        Assert.Equal(2, TandemAdsInstance.ngsCount);
    }

    /// <summary>
    /// Gold starts at 0 and the screen has already paid once. The double button adds twice that
    /// amount, so 170 becomes 510, three times the pay.
    /// </summary>
    [Theory]
    // After a win the skip lands on the level the win already moved to; after a loss it moves on.
    [InlineData("double_ads_button", true, "true", 6, 3)]
    [InlineData("double_ads_button", true, "false", 6, 1)]
    [InlineData("SkipLevel_button", true, "true", 6, 1)]
    [InlineData("SkipLevel_button", false, "true", 6, 1)]
    [InlineData("SkipLevel_button", false, "false", 5, 1)]
    public void The_video_buttons_double_the_gold_or_skip_a_level_when_the_video_pays(string button, bool won, string outcome, int level, int goldTimes)
    {
        var rig = new OutcomeRig(5, videoReady: true);
        GameValue.max_level = 5;
        rig.ShowResults(won);
        rig.Step();
        // Read before the press, while it still holds this level's pay.
        int paid = GameValue.add_gold;
        rig.Host.RewardedOutcome = outcome;
        var oldThrower = rig.Thrower;
        rig.Click(OutcomeRig.Find(rig.OverUi, button));
        rig.Step();
        Assert.Equal((level, paid * goldTimes), (GameValue.level, GameValue.gold));
        // The scene reloads even when the video did not pay.
        Assert.True(oldThrower.IsDestroyed);
    }
}
