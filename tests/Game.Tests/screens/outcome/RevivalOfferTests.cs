/*
 * Opens the revival offer directly on the thrower's revival_ui and follows its eight second
 * countdown in frames of 1/60 s. Offered opens it and steps once, so every test starts with frame
 * 1 already gone and later frame counts build on that. The offer ends by declining, by running out
 * or by reviving; the first two and an unpaid video lead to the results screen.
 */
using Deckshot.Engine;
using Deckshot.Game.Screens;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Screens;

/// <summary>The revival offer's countdown, its decline button, running out, and the revive press.</summary>
public sealed class RevivalOfferTests
{
    static OutcomeRig Offered(out GameObject decline)
    {
        var rig = new OutcomeRig(5, videoReady: true);
        GameValue.max_level = 5;
        rig.RevivalUi.SetActive(true);
        rig.Step();
        decline = rig.Offer.no_button!;
        return rig;
    }

    [Fact]
    public void The_countdown_shows_rounded_seconds_and_the_decline_button_from_two_seconds_in()
    {
        var rig = Offered(out var decline);
        Assert.False(GameValue.game_start);
        // Offered has already stepped once, so the first sample is frame 1 and the loop goes on
        // from 2. It ends early if the offer hides itself.
        var seen = new List<(int Frame, string Text, bool Decline, float Ring)> { (1, rig.Offer.time_text!.Text, decline.ActiveSelf, rig.Offer.time_image!.FillAmount) };
        for (int frame = 2; frame <= 480 && rig.RevivalUi.ActiveSelf; frame++)
        {
            rig.Step();
            seen.Add((frame, rig.Offer.time_text!.Text, decline.ActiveSelf, rig.Offer.time_image!.FillAmount));
        }
        Assert.Equal("8", seen[0].Text);
        // Frame k leaves 8 − k/60 s: 6.58 s reads 7, 6.42 s reads 6; under half a second reads 0.
        Assert.Equal("7", seen.Single(s => s.Frame == 85).Text);
        Assert.Equal("6", seen.Single(s => s.Frame == 95).Text);
        // Frame 451 leaves 0.48 s and frame 449 leaves 0.52 s; frame 450 would sit on the rounding
        // edge.
        Assert.Equal("0", seen.Single(s => s.Frame == 451).Text);
        Assert.Equal("1", seen.Single(s => s.Frame == 449).Text);
        // Six seconds are left after 120 frames of 1/60 s, give or take the sum's rounding.
        Assert.False(seen.Single(s => s.Frame == 118).Decline);
        Assert.True(seen.Single(s => s.Frame == 122).Decline);
        // The ring empties with the time: half full with 4 s left.
        Assert.Equal(0.5f, seen.Single(s => s.Frame == 240).Ring, 3);
    }

    [Fact]
    public void Declining_opens_the_results_screen_as_a_loss()
    {
        var rig = Offered(out var decline);
        // Brings the count to frame 126, just past the 120 at which the button appears.
        rig.Step(125);
        int gold = GameValue.gold;
        rig.Click(decline);
        Assert.False(rig.RevivalUi.ActiveSelf);
        Assert.True(rig.OverUi.ActiveSelf);
        Assert.True(rig.Over.fail!.ActiveSelf);
        // The same range as a level 5 loss on the results screen.
        Assert.InRange(GameValue.gold - gold, 30, 44);
        Assert.Equal(5, GameValue.level);
    }

    [Fact]
    public void Running_out_ends_like_declining()
    {
        var rig = Offered(out _);
        // Frame 479 leaves 1/60 s, so the offer must still be open; four more frames pass zero
        // even with rounding.
        rig.Step(478);
        Assert.True(rig.RevivalUi.ActiveSelf);
        rig.Step(4);
        Assert.False(rig.RevivalUi.ActiveSelf);
        // The results screen gets a frame of its own before its contents are read.
        rig.Step();
        Assert.True(rig.Over.fail!.ActiveSelf);
        Assert.InRange(GameValue.gold, 30, 44);
    }

    [Fact]
    public void A_press_before_two_seconds_finds_no_decline_button()
    {
        var rig = Offered(out var decline);
        rig.Step(60);
        // The button is hidden, but the pointer still goes to where it would be.
        rig.Click(decline);
        Assert.True(rig.RevivalUi.ActiveSelf);
        Assert.False(rig.OverUi.ActiveSelf);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    public void Reviving_hides_the_offer_at_once_and_a_paid_video_takes_the_step_back(string outcome, bool revived)
    {
        var rig = Offered(out _);
        // At step 2, a step back is visible as 1.
        rig.Thrower.level_step = 2;
        GameValue.last_target = true;
        rig.Host.RewardedOutcome = outcome;
        rig.Click(OutcomeRig.Find(rig.RevivalUi, "revive_button"));
        Assert.False(rig.RevivalUi.ActiveSelf);
        Assert.Equal(1, GameValue.ads_id);
        // The offer hides at the press, while the video's result is given time to arrive.
        rig.Step(60);
        Assert.Equal(revived, GameValue.revival);
        Assert.Equal(revived ? 1 : 2, rig.Thrower.level_step);
        Assert.Equal(!revived, rig.OverUi.ActiveSelf);
    }
}
