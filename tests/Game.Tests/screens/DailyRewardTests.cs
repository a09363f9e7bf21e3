/*
 * Tests the menu's daily reward: on which days it is offered, what each of the six claims pays,
 * how the coins fly, and how the shop shows what was claimed. Each test builds a MenuBed whose
 * callback fills the static GameValue fields, since the menu decides from them whether to show the
 * reward. It then presses a button or key, steps frames, and reads the result back from GameValue
 * and from which menu objects are active.
 */
using Deckshot.Engine;
using Deckshot.Game.Screens;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Screens;

/// <summary>
/// Tests that pass no clock store day 0, which is no day of any month, so the reward is due
/// whatever the date they run on.
/// </summary>
public sealed class DailyRewardTests
{
    // Noon UTC keeps the local date the same in every time zone from UTC−11 to UTC+11.
    static DateTime Noon(int month, int day) => new(2026, month, day, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Only the day of the month is compared: 14 stored and 14 November today gives no offer, while
    /// 13 stored does. A count of 5 still leaves the sixth reward to claim; 6 leaves none.
    /// </summary>
    [Theory]
    [InlineData(14, 11, 14, 0, 5, false)] // the same day of a later month
    [InlineData(13, 11, 14, 0, 2, false)] // due, but below level 3
    [InlineData(13, 11, 14, 0, 3, true)]
    [InlineData(13, 11, 14, 5, 9, true)]
    [InlineData(13, 11, 14, 6, 9, false)] // all six claimed
    [InlineData(0, 11, 14, 0, 3, true)] // fresh install
    public void The_reward_is_offered_on_another_day_of_the_month_up_to_six_times_from_level_3(int storedDay, int month, int today, int claimed, int level, bool offered)
    {
        var menu = new MenuBed(() =>
        {
            GameValue.day = storedDay;
            GameValue.day_quantity = claimed;
            GameValue.level = level;
        }, utcNow: Noon(month, today));
        Assert.Equal(offered, menu["daily_rewards"].ActiveSelf);
    }

    /// <summary>
    /// A skin of -1 marks a gold day. The rewards for counts 2 and 5 give a skin and no gold.
    /// </summary>
    [Theory]
    [InlineData(0, 500, -1)]
    [InlineData(1, 2000, -1)]
    [InlineData(2, 0, 14)]
    [InlineData(3, 4000, -1)]
    [InlineData(4, 6000, -1)]
    [InlineData(5, 0, 15)]
    public void Claiming_pays_the_reward_of_the_day_and_shows_its_effect(int claimed, int gold, int skin)
    {
        // Stored day 8 against 9 March makes the reward due, and level 4 clears the minimum of 3.
        // Starting from 100 gold shows that the reward is added to the balance: with one claimed,
        // 100 + 2000 = 2100.
        var menu = new MenuBed(() =>
        {
            GameValue.day = 8;
            GameValue.day_quantity = claimed;
            GameValue.level = 4;
            GameValue.gold = 100;
        }, utcNow: Noon(3, 9));
        menu.Bed.Step(20);
        var slots = menu["slots"].Transform;
        // Child 2 of a slot is its claimed mark and child 0 its highlight for today. With two
        // claimed, slots 0 and 1 show the mark, slot 2 the highlight, and slots 3 to 5 neither.
        for (int i = 0; i < 6; i++)
        {
            Assert.Equal(i < claimed, slots.GetChild(i).GetChild(2).GameObject.ActiveSelf);
            Assert.Equal(i == claimed, slots.GetChild(i).GetChild(0).GameObject.ActiveSelf);
        }
        menu.Click("claim_button");

        Assert.Equal(100 + gold, GameValue.gold);
        // The claim must store today's day, 9, or the same reward would be due again at once.
        Assert.Equal((claimed + 1, 9, true), (GameValue.day_quantity, GameValue.day, GameValue.save_bool));
        Assert.False(menu["daily_rewards"].ActiveSelf);
        Assert.Equal(skin < 0, menu["add_gold_ef"].ActiveSelf);
        Assert.Equal(skin >= 0, menu["skin_day_p"].ActiveSelf);
        if (skin >= 0)
        {
            // Owned, not taken into use.
            Assert.Equal((1, 0), (GameValue.skin_step[skin], GameValue.use_skin));
            Assert.True(menu["skin" + skin].ActiveSelf);
            menu.Bed.Step(130);
            Assert.False(menu["skin_day_p"].ActiveSelf);
        }
    }

    [Fact]
    public void The_coins_wait_a_second_then_fly_to_the_gold_icon_and_vanish()
    {
        var menu = new MenuBed(() => (GameValue.level, GameValue.day) = (3, 0));
        // Enter claims as the button does. At count 0 that is 500 gold, credited before the coins
        // have moved.
        menu.Bed.Key(Key.Enter);
        Assert.Equal(500, GameValue.gold);
        var coin = menu["coin0"].GetComponent<RectTransform>()!;
        var start = Deckshot.Game.Screens.Kit.UiPoint.Centre(coin);
        menu.Bed.Step(50);
        Assert.Equal(start, Deckshot.Game.Screens.Kit.UiPoint.Centre(coin));
        menu.Bed.Step(20);
        var target = Deckshot.Game.Screens.Kit.UiPoint.Centre(menu["gold_icon"].GetComponent<RectTransform>()!);
        var mid = Deckshot.Game.Screens.Kit.UiPoint.Centre(coin);
        Assert.True(System.Numerics.Vector2.Distance(mid, target) < System.Numerics.Vector2.Distance(start, target));
        // The bound of 600 frames makes an effect that never ends fail the next assertion instead
        // of hanging the run.
        for (int i = 0; i < 600 && menu["add_gold_ef"].ActiveSelf; i++) menu.Bed.Step();
        Assert.False(menu["add_gold_ef"].ActiveSelf);
        Assert.True(System.Numerics.Vector2.Distance(Deckshot.Game.Screens.Kit.UiPoint.Centre(coin), target) <= 0.05f + 1e-3f);
    }

    [Fact]
    public void Esc_puts_the_reward_off_without_claiming()
    {
        var menu = new MenuBed(() => (GameValue.level, GameValue.day) = (3, 0));
        menu.Bed.Key(Key.Escape);
        menu.Bed.Step(30);
        Assert.False(menu["daily_rewards"].ActiveSelf);
        // The stored day stays 0 as well, so the reward remains due.
        Assert.Equal((0, 0, 0), (GameValue.gold, GameValue.day_quantity, GameValue.day));
    }

    [Fact]
    public void The_shop_marks_a_reward_claimed_in_this_scene_load()
    {
        var menu = new MenuBed(() => (GameValue.level, GameValue.day, GameValue.day_quantity) = (3, 0, 1));
        menu.Click("claim_button");
        menu.Bed.Step(30);
        menu.Open("menu_shop");
        // One reward was claimed beforehand and one just now, so indexes 0 and 1 must be green
        // without the menu being loaded again.
        var claimed = Enumerable.Range(0, 6).Select(i => menu["claimed" + i].GetComponent<Image>()!.Color == Deckshot.Game.Screens.Kit.Palette.Green).ToArray();
        Assert.Equal([true, true, false, false, false, false], claimed);
        Assert.Equal(Deckshot.Game.Screens.Kit.Icons.Check, ScreenBed.Find(menu["claimed1"], "icon").GetComponent<Image>()!.Texture);
    }
}
