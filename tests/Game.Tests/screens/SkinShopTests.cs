/*
 * Checks the skin shop's prices, the look of each skin's control and what a press does to gold and
 * ownership. Tests set GameValue through the callback given to Shop, which then opens the skins
 * panel; opening it can already change skin_step, for example to TooDear. The SkinButtons values
 * serve both as entries of skin_step and as child indices of a control, so Shown can be compared
 * with them directly. Press clicks whichever look is showing, as a player would.
 */
using Deckshot.Engine;
using Deckshot.Game.Screens;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Screens;

public sealed class SkinShopTests
{
    static MenuBed Shop(Action state)
    {
        // The level is set before the test's own state runs, so a test can still override it.
        var menu = new MenuBed(() =>
        {
            GameValue.level = 2;
            state();
        });
        menu.Open("menu_skins");
        return menu;
    }

    static GameObject Control(MenuBed menu, int skin) => ScreenBed.Find(menu["skin_" + skin], "state");

    /// <summary>The index of the one shown look of a skin's control.</summary>
    static int Shown(MenuBed menu, int skin)
    {
        var t = Control(menu, skin).Transform;
        var shown = Enumerable.Range(0, t.ChildCount).Where(i => t.GetChild(i).GameObject.ActiveSelf).ToArray();
        // Fails when no look or more than one is active, so each reading also checks that the
        // looks exclude each other.
        return Assert.Single(shown);
    }

    static void Press(MenuBed menu, int skin)
    {
        var t = Control(menu, skin).Transform;
        // The click lands at a screen position, so a row further down the list has to be brought
        // into view first.
        menu.Reveal(t.GameObject);
        menu.Bed.Click(t.GetChild(Shown(menu, skin)).GameObject);
    }

    [Fact]
    public void Prices_rise_along_the_order_of_sale_with_skin_16_at_2000()
    {
        // Skins 14 and 15 are missing because they are rewards and not for sale; 13 is therefore
        // followed by 16.
        int[] order = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 16, 17];
        for (int i = 1; i < order.Length; i++) Assert.True(ScreenData.SkinPrices[order[i]] > ScreenData.SkinPrices[order[i - 1]], $"skin {order[i]}");
        Assert.Equal(2000, ScreenData.SkinPrices[16]);
        // The last skin on sale, 17, has no successor and gives -1.
        for (int i = 0; i < order.Length; i++) Assert.Equal(order.Length > i + 1 ? order[i + 1] : -1, SkinButtons.NextForSale(order[i]));
        Assert.Equal([-1, -1], new[] { SkinButtons.NextForSale(14), SkinButtons.NextForSale(15) });
    }

    [Fact]
    public void Every_skin_shows_the_look_of_its_state_and_a_price_equal_to_the_gold_is_out_of_reach()
    {
        // Gold is set to exactly the price of skin 1, the boundary case: buying takes more gold
        // than the price.
        int price = ScreenData.SkinPrices[1];
        var menu = Shop(() =>
        {
            GameValue.gold = price;
            GameValue.skin_step[3] = 1;
        });
        Assert.Equal(SkinButtons.TooDear, GameValue.skin_step[1]);
        // In order: skin 0 in use (2), skin 1 too dear (3), skin 2 locked (4), skin 3 owned (1).
        Assert.Equal([2, 3, 4, 1], new[] { Shown(menu, 0), Shown(menu, 1), Shown(menu, 2), Shown(menu, 3) });
        // The reward skins are not listed until given.
        Assert.False(menu["skin_14"].ActiveSelf);
        Assert.False(menu["skin_15"].ActiveSelf);

        // Pressing the too-dear look must change nothing: gold, state and skin in use stay, and no
        // save is requested.
        Press(menu, 1);
        Assert.Equal((price, SkinButtons.TooDear, 0), (GameValue.gold, GameValue.skin_step[1], GameValue.use_skin));
        Assert.False(GameValue.save_bool);
    }

    [Fact]
    public void Buying_takes_the_skin_into_use_and_offers_the_next_by_the_gold_left()
    {
        // Skin 5 at 1000 with 1800 gold leaves 800: skin 6 is out of reach, whatever its own price.
        var menu = Shop(() =>
        {
            GameValue.gold = 1800;
            for (int i = 1; i < 5; i++) GameValue.skin_step[i] = 1;
            // 0 is the Buy state, and it stays so on opening because 1800 gold exceeds the price
            // of 1000.
            GameValue.skin_step[5] = 0;
        });
        Assert.Equal(1000, ScreenData.SkinPrices[5]);
        Assert.Equal(SkinButtons.Buy, Shown(menu, 5));
        Press(menu, 5);
        // 1800 - 1000 leaves 800; skin 5 becomes in use (2) and skin 0 drops back to owned (1).
        Assert.Equal((800, 5, 2, 1), (GameValue.gold, GameValue.use_skin, GameValue.skin_step[5], GameValue.skin_step[0]));
        Assert.Equal(SkinButtons.TooDear, GameValue.skin_step[6]);
        Assert.True(GameValue.change_skin && GameValue.save_bool);
        menu.Bed.Step();
        Assert.Equal((SkinButtons.InUse, SkinButtons.TooDear, SkinButtons.Owned), (Shown(menu, 5), Shown(menu, 6), Shown(menu, 0)));

        // Using an owned skin moves the in-use mark without a save request.
        GameValue.save_bool = false;
        // Both flags are cleared so that the next assertions see only what the second press sets.
        GameValue.change_skin = false;
        Press(menu, 2);
        menu.Bed.Step();
        Assert.Equal((2, SkinButtons.Owned, SkinButtons.InUse), (GameValue.use_skin, Shown(menu, 5), Shown(menu, 2)));
        Assert.True(GameValue.change_skin);
        Assert.False(GameValue.save_bool);
    }

    [Fact]
    public void After_skin_13_comes_skin_16_and_the_reward_skins_stay_locked()
    {
        var menu = Shop(() =>
        {
            GameValue.gold = 5000;
            for (int i = 1; i < 13; i++) GameValue.skin_step[i] = 1;
            GameValue.skin_step[13] = 0;
        });
        Press(menu, 13);
        // Skin 13 cost 1800, leaving 3200, which is enough for skin 16 to be offered at 2000.
        Assert.Equal((SkinButtons.Buy, SkinButtons.Locked, SkinButtons.Locked), (GameValue.skin_step[16], GameValue.skin_step[14], GameValue.skin_step[15]));
        menu.Bed.Step();
        Press(menu, 16);
        // 1200 left is below the 2000 just paid, so skin 17 is out of reach until the shop judges it again.
        Assert.Equal((5000 - 1800 - 2000, 16, SkinButtons.TooDear), (GameValue.gold, GameValue.use_skin, GameValue.skin_step[17]));
    }

    [Theory]
    [InlineData(2, false, false)]
    [InlineData(3, true, false)]
    [InlineData(6, true, true)]
    public void The_reward_skins_appear_after_the_third_and_sixth_claim(int claimed, bool first, bool second)
    {
        var menu = Shop(() =>
        {
            // No claim is run here: the count and the matching skin states are set by hand, so
            // only the listing is tested.
            GameValue.day_quantity = claimed;
            if (claimed >= 3) GameValue.skin_step[14] = 1;
            if (claimed >= 6) GameValue.skin_step[15] = 1;
        });
        Assert.Equal((first, second), (menu["skin_14"].ActiveSelf, menu["skin_15"].ActiveSelf));
        if (first) Assert.Equal(SkinButtons.Owned, Shown(menu, 14));
    }
}
