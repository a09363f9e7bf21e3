/*
 * Runs the prop offer in the scene OutcomeRig builds, where the panel decides while loading
 * whether it opens and which of its buttons it shows. The choice is shuffled, so the tests pick a
 * button by its kind through Shown and work out prices and rewards from its id. Each press is
 * followed through to GameValue: gold, the granted prop and game_start, which stays false while
 * the panel is open. Starting gold has to be in place before the rig's first frame, hence the
 * beforeLoad callback.
 */
using Deckshot.Engine;
using Deckshot.Game.Screens;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Screens;

/// <summary>The prop offer: the levels it opens on, the inactive looks, buying, the video path, and no throw while it is open.</summary>
public sealed class PropOfferTests
{
    /// <summary>
    /// Lists hidden buttons too, in child order, which is the order the shuffle test compares.
    /// </summary>
    static List<Props_button> Buttons(OutcomeRig rig)
    {
        var list = new List<Props_button>();
        var p = rig.Props.props_buttons_p!;
        for (int i = 0; i < p.ChildCount; i++) list.Add(p.GetChild(i).GameObject.GetComponent<Props_button>()!);
        return list;
    }

    /// <summary>
    /// Throws when no shown button matches, so a test that asks for one kind relies on the load
    /// having shown it.
    /// </summary>
    static Props_button Shown(OutcomeRig rig, Func<Props_button, bool> which) =>
        Buttons(rig).First(b => b.GameObject.ActiveSelf && which(b));

    [Theory]
    [InlineData(1, false)]
    [InlineData(6, false)]
    [InlineData(7, true)]
    [InlineData(11, true)]
    [InlineData(12, false)]
    [InlineData(13, true)]
    [InlineData(18, false)]
    [InlineData(95, true)]
    public void The_offer_opens_above_level_6_except_on_special_levels(int level, bool opens)
    {
        // Levels 6 and 7 are the two sides of the lower limit; 12 and 18 stay closed although 11
        // and 13 open.
        var rig = new OutcomeRig(level);
        Assert.Equal(opens, rig.Props.IsOpen);
        Assert.Equal(!opens, GameValue.game_start);
    }

    [Fact]
    public void The_panel_shows_a_shuffled_few_of_its_offers()
    {
        var rig = new OutcomeRig(7);
        var orders = new HashSet<string>();
        for (int load = 0; load < 3; load++)
        {
            var shown = Buttons(rig).Where(b => b.GameObject.ActiveSelf).ToList();
            Assert.Equal(ScreenData.PropButtonsShown, shown.Count);
            // The shown buttons sit in rows of their own, in their order.
            var ys = shown.Select(b => b.GetComponent<RectTransform>()!.ScreenRect.Y).ToList();
            // Y grows upwards here, so the first button has the largest value. Sorting alone would
            // accept two buttons at the same height, which the distinct count rules out.
            Assert.Equal(ys.OrderDescending(), ys);
            Assert.Equal(ys.Count, ys.Distinct().Count());
            // The key joins the ids of hidden buttons too. Three loads must give three different
            // keys, so one repeated order fails the test.
            orders.Add(string.Join(",", Buttons(rig).Select(b => b.id)));
            rig.Rt.ReloadActiveScene();
            rig.Step(2);
        }
        Assert.Equal(3, orders.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(300)]
    [InlineData(10000)]
    public void Gold_offers_are_pressable_only_when_the_player_can_pay_and_video_offers_once_a_video_is_ready(int gold)
    {
        // beforeLoad runs after the rig has reset the statics and before its first frame, so the
        // gold is neither wiped nor too late for the buttons' first look.
        var rig = new OutcomeRig(7, beforeLoad: () => GameValue.gold = gold);
        var seen = new HashSet<int>();
        rig.Step();
        foreach (var b in Buttons(rig).Where(b => b.GameObject.ActiveSelf))
        {
            seen.Add(b.id);
            // No video is ready yet, so a video offer must be inactive whatever the gold. The
            // price is looked up only for gold offers, as the && stops before it for the others.
            Assert.Equal(!b.IsVideoOffer && gold >= ScreenData.PropPrices[b.id], b.Pressable);
            // Child 1 is the inactive look, shown exactly when the button cannot be pressed.
            Assert.NotEqual(b.Pressable, b.Transform.GetChild(1).GameObject.ActiveSelf);
        }
        // Once a video is ready it stays ready, on this load and the next ones.
        rig.VideoReady(true);
        // One load shows only some of the offers, so ids are gathered over several loads to meet
        // both kinds.
        for (int load = 0; load < 4; load++)
        {
            // The buttons shown with the panel take their first look a frame after it opens.
            rig.Step(2);
            foreach (var b in Buttons(rig).Where(b => b.GameObject.ActiveSelf))
            {
                seen.Add(b.id);
                Assert.Equal(b.IsVideoOffer || gold >= ScreenData.PropPrices[b.id], b.Pressable);
                Assert.NotEqual(b.Pressable, b.Transform.GetChild(1).GameObject.ActiveSelf);
            }
            rig.Rt.ReloadActiveScene();
            rig.Step();
        }
        // The loads showed both kinds of offer.
        Assert.Contains(seen, id => id <= Props_button.LastGoldOffer);
        Assert.Contains(seen, id => id > Props_button.LastGoldOffer);
    }

    [Fact]
    public void Buying_pays_the_price_grants_the_prop_and_starts_play()
    {
        var rig = new OutcomeRig(7, beforeLoad: () => GameValue.gold = 10000);
        var offer = Shown(rig, b => !b.IsVideoOffer);
        // Child 0 is the part that takes the press.
        rig.Click(offer.Transform.GetChild(0).GameObject);
        Assert.Equal(10000 - ScreenData.PropPrices[offer.id], GameValue.gold);
        Assert.False(rig.Props.GameObject.ActiveSelf);
        Assert.True(GameValue.game_start);
        // Which prop comes depends on the shuffled offer, so any one of the three effects counts
        // as a grant.
        bool granted = GameValue.enlarge_props > 1f || GameValue.cut_props || GameValue.cards_quantity > 0;
        Assert.True(granted, "offer " + offer.id + " granted nothing");
    }

    [Fact]
    public void An_inactive_offer_cannot_be_pressed()
    {
        // With no gold and no video ready, no offer can be active, so whichever is shown first
        // will do.
        var rig = new OutcomeRig(7);
        var offer = Shown(rig, _ => true);
        rig.Click(offer.GameObject);
        Assert.True(rig.Props.IsOpen);
        Assert.Equal(0, GameValue.gold);
    }

    [Theory]
    [InlineData("false")]
    [InlineData("true")]
    public void A_video_offer_closes_the_panel_at_the_press_and_grants_only_a_paid_video(string outcome)
    {
        var rig = new OutcomeRig(7, videoReady: true);
        // The rig has stepped once while loading; the buttons need another frame before Pressable
        // reflects the ready video.
        rig.Step();
        var offer = Shown(rig, b => b.IsVideoOffer);
        Assert.True(offer.Pressable);
        rig.Host.RewardedOutcome = outcome;
        rig.Click(offer.Transform.GetChild(0).GameObject);
        Assert.False(rig.Props.GameObject.ActiveSelf);
        Assert.True(GameValue.game_start);
        // The reward id is the offer's id less 3, so an offer with id 5 would set 2.
        Assert.Equal(offer.id - 3, GameValue.ads_id);
        bool granted = GameValue.enlarge_props > 1f || GameValue.cut_props || GameValue.cards_quantity > 0;
        // The panel closes and play starts for both outcomes; only the grant depends on the video
        // having paid.
        Assert.Equal(outcome == "true", granted);
    }

    [Fact]
    public void No_throw_is_taken_while_the_offer_is_open_and_closing_it_lets_play_start()
    {
        var rig = new OutcomeRig(7);
        // The opening is skipped first, so that the open panel is the only thing left to hold back
        // the throw.
        rig.Harness.SkipOpening();
        rig.Harness.ThrowStraight();
        Assert.False(rig.Thrower.fire);

        rig.Click(OutcomeRig.Find(rig.Props.panel!, "no_thanks_button"));
        Assert.False(rig.Props.GameObject.ActiveSelf);
        // The same throw now fires, which shows that the panel was what stopped it.
        rig.Harness.ThrowStraight();
        Assert.True(rig.Thrower.fire);
    }
}
