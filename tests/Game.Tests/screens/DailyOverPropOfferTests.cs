using Deckshot.Engine;
using Deckshot.Game.Screens;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Screens;

/// <summary>The daily reward opened over the prop offer at level 7, with no gold yet: closing it, and claiming it.</summary>
public sealed class DailyOverPropOfferTests : PlayBed
{
    static Runtime Level7(ulong seed = 1)
    {
        var rt = Load(7, seed, rewardDue: true);
        Step(rt, 30);
        Assert.True(Named("daily_rewards").ActiveInHierarchy && Named("props_ui").GetComponent<Props_random>()!.IsOpen);
        return rt;
    }

    /// <summary>A press and a release within one frame at the centre of <paramref name="go"/>.</summary>
    static void Tap(Runtime rt, GameObject go)
    {
        var centre = ScreenBed.Centre(go);
        rt.Input.PointerDown(centre);
        rt.Input.PointerUp(centre);
        Step(rt, 40);
    }

    static List<Props_button> GoldOffers()
    {
        var list = new List<Props_button>();
        foreach (var go in Runtime.Current.Objects)
        {
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.GetComponent<Props_button>() is { IsVideoOffer: false } b) list.Add(b);
        }
        return list;
    }

    [Fact]
    public void The_daily_reward_has_a_close_button_that_puts_it_off_without_paying()
    {
        var rt = Level7();
        var daily = Named("daily_rewards");
        Tap(rt, ScreenBed.Find(daily, "close"));

        Assert.Equal((false, 0, 0), (daily.ActiveInHierarchy, GameValue.gold, GameValue.day_quantity));
        Assert.True(Named("props_ui").GetComponent<Props_random>()!.IsOpen);
    }

    [Fact]
    public void Claiming_over_the_offer_makes_the_props_the_new_gold_pays_for_pressable()
    {
        // The first shuffle that shows a gold offer the claimed 500 gold pays for.
        Runtime rt = null!;
        List<Props_button> offers = [];
        for (ulong seed = 1; seed <= 40 && !offers.Exists(static o => o.buy_gold <= 500); seed++)
        {
            rt = Level7(seed);
            offers = GoldOffers();
        }
        Assert.All(offers, o => Assert.False(o.Pressable));

        Tap(rt, ScreenBed.Find(Named("daily_rewards"), "claim_button"));

        Assert.Equal(500, GameValue.gold);
        Assert.Contains(offers, o => o.buy_gold <= 500);
        Assert.All(offers, o => Assert.Equal(o.buy_gold <= 500, o.Pressable));
    }
}
