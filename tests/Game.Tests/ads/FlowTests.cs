/*
 * Drives the advertisement object through a scripted host and checks what the game state looks
 * like afterwards. A rewarded flow opens with Show_rewardedAd_ads, the host posts "1,true" or
 * "1,false", the next frame delivers it, and the reward chosen by GameValue.ads_id is applied; a
 * scene reload, where there is one, follows a frame later. Tests therefore step once to see the
 * reward and again to see the reload. Readiness and interstitial tests instead count the host's
 * requests by code, 106 and 104.
 */
using System.Globalization;
using Deckshot.Engine;
using Deckshot.Game.Ads;
using Deckshot.Game.State;
using Deckshot.Game.Host;

namespace Deckshot.Game.Tests.Ads;

/// <summary>Rewarded flows and their rewards, the readiness check, and the interstitial on coming back.</summary>
public sealed class FlowTests
{
    /// <summary>The fields the rewards touch, in one line.</summary>
    static string Rewards() => string.Create(CultureInfo.InvariantCulture,
        $"gold {GameValue.gold} level {GameValue.level}/{GameValue.max_level} start {GameValue.game_start} revive {GameValue.revival_ads} " +
        $"enlarge {GameValue.enlarge_props} cut {GameValue.cut_props} skin {GameValue.change_skin} volley {GameValue.cards_props}:{GameValue.cards_quantity} " +
        $"holder {GameObject.Find("volley") is not null} save {GameValue.save_bool}");

    /// <summary>
    /// Gives the reward tests a common starting point: level 7, 5 gold, 10 gold earned and
    /// game_start off. The first frame runs before the values are set, so start-up code cannot
    /// overwrite them.
    /// </summary>
    static AdsRig RewardedRig(int adsId, out GameObject player)
    {
        var rig = new AdsRig(level: 7);
        rig.Step();
        player = GameObject.Find("player")!;
        // Child 1 is the harness's volley holder. It is switched off so that "holder" reads False
        // unless the reward brings an active one.
        player.Transform.GetChild(1).GameObject.SetActive(false);
        GameValue.gold = 5;
        GameValue.add_gold = 10;
        GameValue.max_level = 7;
        GameValue.card_quantity_0 = 1;
        GameValue.game_start = false;
        GameValue.ads_id = adsId;
        return rig;
    }

    /// <summary>
    /// Each row is the whole state after one reward, so an unwanted side effect fails as well. In
    /// row 0, for example, gold goes from 5 to 25, which is 5 plus twice the 10 earned.
    /// </summary>
    [Theory]
    [InlineData(0, "gold 25 level 7/7 start False revive False enlarge 1 cut False skin False volley False:0 holder False save True")]
    [InlineData(1, "gold 5 level 7/7 start True revive True enlarge 1 cut False skin False volley False:0 holder False save True")]
    [InlineData(2, "gold 5 level 8/8 start False revive False enlarge 1 cut False skin False volley False:0 holder False save True")]
    [InlineData(3, "gold 5 level 7/7 start False revive False enlarge 2.5 cut False skin True volley False:0 holder False save True")]
    [InlineData(4, "gold 5 level 7/7 start False revive False enlarge 1 cut False skin False volley True:7 holder True save True")]
    [InlineData(5, "gold 5 level 7/7 start False revive False enlarge 1 cut True skin True volley True:4 holder True save True")]
    [InlineData(8, "gold 5 level 7/7 start False revive False enlarge 1 cut True skin True volley True:7 holder True save True")]
    [InlineData(9, "gold 5 level 7/7 start False revive False enlarge 1 cut False skin False volley True:9 holder True save True")]
    [InlineData(11, "gold 5 level 7/7 start False revive False enlarge 1 cut False skin False volley True:13 holder True save True")]
    [InlineData(12, "gold 5 level 7/7 start False revive False enlarge 1 cut False skin False volley False:0 holder False save True")]
    public void A_paid_video_grants_the_reward_of_its_ads_id(int adsId, string expected)
    {
        var rig = RewardedRig(adsId, out var player);
        // Makes the host post "1,true" as soon as the video is requested; the step after the show
        // call delivers it.
        rig.Host.RewardedOutcome = "true";
        rig.Flows.Show_rewardedAd_ads();
        rig.Step();
        Assert.Equal(expected, Rewards());
        Assert.Null(TandemAdsInstance.mCallBack);
        // The callback came between frames; a reload it asked for happens at the end of the next one.
        rig.Step();
        // Only double gold (0) and skip level (2) reload the scene, which destroys the old player.
        Assert.Equal(adsId is 0 or 2, player.IsDestroyed);
    }

    [Fact]
    public void Skip_level_counts_from_the_level_the_attempt_began_at()
    {
        var rig = RewardedRig(2, out _);
        GameValue.level = 8; // the win already moved it on
        GameValue.max_level = 8;
        rig.Host.RewardedOutcome = "true";
        rig.Flows.Show_rewardedAd_ads();
        rig.Step();
        // The attempt began at 7, so skipping gives 8; counting from the current level would give
        // 9.
        Assert.Equal((8, 8), (GameValue.level, GameValue.max_level));
    }

    [Fact]
    public void The_test_grant_skips_as_the_paid_video_does()
    {
        var rig = RewardedRig(2, out _);
        GameValue.level = 8;
        GameValue.max_level = 8;
        rig.Flows.Revival_test();
        // The grant works within the call, with no host message or frame. Unlike the paid video,
        // it leaves save_bool false.
        Assert.Equal((8, 8, false), (GameValue.level, GameValue.max_level, GameValue.save_bool));
    }

    [Fact]
    public void A_volley_paid_out_where_there_is_no_player_keeps_its_flags_and_builds_nothing()
    {
        var rig = RewardedRig(4, out var player);
        Runtime.Destroy(player);
        // Lets the destruction finish before the reward looks for the player.
        rig.Step();
        rig.Host.RewardedOutcome = "true";
        rig.Flows.Show_rewardedAd_ads();
        rig.Step();
        Assert.Equal((true, 7), (GameValue.cards_props, GameValue.cards_quantity));
    }

    [Fact]
    public void The_attempt_level_is_taken_again_on_every_load_of_the_scene()
    {
        var rig = RewardedRig(2, out _);
        GameValue.level = 9;
        rig.Rt.ReloadActiveScene();
        // The first frame ends with the reload and the second runs the newly loaded scene.
        rig.Step(2);
        Assert.Equal(9, rig.Flows.level_now);
    }

    [Fact]
    public void An_unpaid_double_gold_video_grants_nothing_but_still_reloads_at_normal_speed()
    {
        var rig = RewardedRig(0, out var player);
        Time.TimeScale = 0.2f;
        rig.Flows.Show_rewardedAd_ads();
        // No RewardedOutcome is set, so the refusal is posted by hand. Callback runs the
        // delivering frame, and the step after it leaves room for the reload.
        rig.Callback("1,false");
        rig.Step();
        Assert.Equal((5, false), (GameValue.gold, GameValue.save_bool));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(player.IsDestroyed, "the scene was reloaded");
    }

    [Fact]
    public void Other_callbacks_leave_an_open_rewarded_flow_waiting()
    {
        var rig = RewardedRig(0, out _);
        rig.Flows.Show_rewardedAd_ads();
        // Code 0 is not the rewarded result, which arrives under code 1, so the pending callback
        // must survive and still pay out below.
        rig.Callback("0,closed");
        Assert.NotNull(TandemAdsInstance.mCallBack);
        Assert.Equal(5, GameValue.gold);
        rig.Callback("1,true");
        Assert.Equal(25, GameValue.gold);
    }

    [Fact]
    public void Readiness_is_asked_every_five_seconds_and_held_until_a_video_starts()
    {
        var rig = new AdsRig();
        rig.Step();
        // The first frame asks at once; the host has no answer set yet, so the video counts as not
        // ready.
        Assert.Equal(1, rig.Host.Count(106));
        Assert.False(RewardedAdQuery.IsReady());
        rig.Host.Answers[106] = "true";
        // 19 frames of 0.25 s make 4.75 s, just short of the next question; the twentieth reaches
        // five seconds.
        rig.Step(19, 0.25f);
        Assert.Equal(1, rig.Host.Count(106));
        rig.Step(1, 0.25f);
        Assert.True(RewardedAdQuery.IsReady());
        // Ten more seconds bring no new question, because a positive answer is held.
        rig.Step(40, 0.25f);
        Assert.Equal(2, rig.Host.Count(106));

        rig.Flows.Show_rewardedAd_ads();
        Assert.False(RewardedAdQuery.IsReady());
        // Showing the video drops the held answer, yet the next question does not come within 4.75
        // s.
        rig.Step(19, 0.25f);
        Assert.Equal(2, rig.Host.Count(106));
    }

    /// <summary>
    /// The seconds are counted from the making of the ad object, and the limit is inclusive: 119 is
    /// too early, 120 is enough.
    /// </summary>
    [Theory]
    [InlineData(119, false)]
    [InlineData(120, true)]
    public void Coming_back_asks_for_an_interstitial_only_after_two_minutes(int seconds, bool asked)
    {
        var rig = new AdsRig();
        rig.Step();
        TandemAdsInstance.ngsCount = 1; // so that the request, once made, passes the count
        rig.At(seconds);
        rig.Rt.NotifyApplicationPause(true);
        Assert.Equal(0, rig.Host.Count(104));
        rig.Rt.NotifyApplicationPause(false);
        Assert.Equal(asked ? 1 : 0, rig.Host.Count(104));
        // A request that is made lowers the count from 1 to 0; without one it stays at 1.
        Assert.Equal(asked ? 0 : 1, TandemAdsInstance.ngsCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_revival_video_revives_the_thrower_only_when_it_pays(bool paid)
    {
        var rig = new AdsRig();
        var h = rig.Harness;
        // Must be set before the first frame, which asks for readiness. The opening lasts only 100
        // frames, about 1.7 s, so a later answer would not be fetched before the check below.
        rig.Host.Answers[106] = "true";
        h.SkipOpening();
        var thrower = h.Thrower;
        // As after a missed second throw, with the revival offer up.
        thrower.level_step = 2;
        GameValue.hit_bool = true;
        GameValue.last_target = true;
        GameValue.game_start = false;
        GameValue.ads_id = 1;
        Assert.True(RewardedAdQuery.IsReady());

        rig.Host.RewardedOutcome = paid ? "true" : "false";
        rig.Flows.Show_rewardedAd_ads();
        // One second of frames, for the callback to arrive and the thrower to act on it.
        rig.Step(60);

        Assert.Equal(paid, GameValue.revival);
        // Paid, the thrower steps back from 2 to 1 and play resumes; unpaid, the step stays and
        // the game-over screen opens.
        Assert.Equal(paid ? 1 : 2, thrower.level_step);
        Assert.Equal(!paid, GameValue.last_target);
        Assert.Equal(paid, GameValue.game_start);
        Assert.Equal(!paid, thrower.over_ui!.ActiveSelf);
        Assert.False(GameValue.re_ads_closs);
    }

    [Fact]
    public void The_test_grant_revives_the_thrower_on_its_next_frame()
    {
        var rig = new AdsRig();
        rig.Harness.SkipOpening();
        rig.Harness.Thrower.level_step = 2;
        GameValue.last_target = true;
        GameValue.ads_id = 1;
        // No host answer or outcome is set: this grant needs no video.
        rig.Flows.Revival_test();
        rig.Step(1);
        Assert.Equal((1, true, false), (rig.Harness.Thrower.level_step, GameValue.revival, GameValue.last_target));
    }
}
