/*
 * Checks practice, in which a level already won is replayed without changing gold or progress. The
 * first class covers the rules of Practice.Begin and End, the results screen on an OutcomeRig and
 * the level select on a MenuBed; the second plays the whole scene and its step chooser. Practice
 * is static state that the scene picks up as it loads, so the tests call Begin before a load or
 * follow it with a reload. Begin replaces GameValue.level with the practised level, and End can
 * put the player's own back.
 */
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Host;
using Deckshot.Game.Screens;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Screens;

public sealed class PracticeTests
{
    /// <summary>
    /// The callback runs before the scene loads, so the scene is built with practice already on.
    /// The player's own level is 20, which keeps it apart from the practised one, and max_level
    /// must be above that level or Begin refuses.
    /// </summary>
    static OutcomeRig Practising(int level, bool videoReady = true) => new(level, videoReady, beforeLoad: () =>
    {
        GameValue.max_level = 20;
        GameValue.level = 20;
        GameValue.gold = 500;
        GameValue.card_exp = 0.3f;
        Assert.True(Practice.Begin(level));
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_practice_attempt_changes_neither_gold_nor_progress_and_offers_no_props_or_videos(bool won)
    {
        var rig = Practising(7);
        // Level 7 opens a prop offer in ordinary play, so a closed one here is practice holding it
        // back.
        Assert.False(rig.Props.IsOpen);
        rig.Step(30);
        rig.ShowResults(won);
        rig.Step(30);

        // The level still reads 7, the practised one, while max_level keeps the player's 20.
        Assert.Equal((500, 20, 7, 0.3f), (GameValue.gold, GameValue.max_level, GameValue.level, GameValue.card_exp));
        Assert.Equal("+ 0", rig.Over.gold_text!.Text);
        Assert.Equal((won, !won), (rig.Over.win!.ActiveSelf, rig.Over.fail!.ActiveSelf));
        Assert.False(rig.Over.double_ads_button!.ActiveSelf);
        Assert.False(rig.Over.SkipLevel_button!.ActiveSelf);
        // A video is ready in this rig, so the missing requests come from practice and not from a
        // lack of videos.
        Assert.DoesNotContain(rig.Host.Requests, r => r.Code is TandemAds.TA_END_UM_LEVEL or TandemAds.TA_FAIL_UM_LEVEL);
        Assert.Equal((0, 0), (Stats.Current.levels_won, Stats.Current.levels.Count));

        // Next leaves practice for the player's own level.
        rig.Click(OutcomeRig.Find(rig.OverUi, "next_button") is { ActiveInHierarchy: true } next ? next : OutcomeRig.Find(rig.OverUi, "retry_button"));
        // After a win the level goes back from the practised 7 to the player's own 20.
        if (won)
        {
            Assert.False(Practice.active);
            Assert.Equal(20, GameValue.level);
        }
    }

    [Fact]
    public void Only_a_level_already_won_can_be_practised()
    {
        GameStatics.ResetAll();
        GameValue.max_level = 5;
        GameValue.level = 5;
        // max_level is the level still to be won, so with 5 there both 5 and 9 are refused and 4
        // is accepted.
        Assert.False(Practice.Begin(5));
        Assert.False(Practice.Begin(9));
        Assert.False(Practice.active);
        Assert.True(Practice.Begin(4));
        Assert.True(Stats.practice);
        // Begin(4) had put 4 in GameValue.level; restoring brings back the 5 that stood there
        // before.
        Practice.End(restoreLevel: true);
        Assert.Equal((5, false), (GameValue.level, Stats.practice));
    }

    [Fact]
    public void The_level_select_practises_a_won_level_while_its_switch_is_on()
    {
        var menu = new MenuBed(() =>
        {
            GameValue.level = 10;
            GameValue.max_level = 10;
        });
        // Pressing a level loads a scene, so index 1 is registered with one bare object. The
        // checks afterwards read static state only and need no real play scene.
        menu.Bed.Rt.RegisterScene(1, _ => new GameObject("reloaded"));
        menu.Open("menu_levels");
        menu.Click("practice_switch");
        Assert.True(Practice.chosen);
        menu.Bed.Step(2);
        Assert.Equal(Deckshot.Game.Screens.Kit.Palette.Green, menu["practice_switch"].GetComponent<PracticeSwitch>()!.button!.FaceImage.Color);
        // The levels lie in a scrolling list, so the button has to be brought onto the screen
        // before a click can hit it.
        menu.Reveal(menu["level_8"]);
        menu.Bed.Click(ScreenBed.Find(menu["level_8"], "done"));
        menu.Bed.Step();
        Assert.Equal((true, 8), (Practice.active, GameValue.level));
    }

    [Fact]
    public void The_current_level_pressed_with_the_switch_on_is_played_for_real()
    {
        var menu = new MenuBed(() =>
        {
            // The two values differ on purpose: the level marked as current is max_level, 10, and
            // not the 4 in GameValue.level.
            GameValue.level = 4;
            GameValue.max_level = 10;
            Practice.chosen = true;
        });
        menu.Bed.Rt.RegisterScene(1, _ => new GameObject("reloaded"));
        menu.Open("menu_levels");
        menu.Reveal(menu["level_10"]);
        menu.Bed.Click(ScreenBed.Find(menu["level_10"], "current"));
        menu.Bed.Step();
        // Level 10 is not yet won, so even with the switch on it starts as ordinary play.
        Assert.Equal((false, 10), (Practice.active, GameValue.level));
    }
}

/// <summary>The step chooser of practice in the whole play scene.</summary>
public sealed class PracticeStepTests : PlayBed
{
    /// <summary>
    /// One digit for each step group under level_new, 1 when it is active: "0010" means that only
    /// the third group is in play.
    /// </summary>
    static string Groups => string.Concat(Enumerable.Range(0, MenuBed.Builder.level_new!.Transform.ChildCount)
        .Select(i => MenuBed.Builder.level_new!.Transform.GetChild(i).GameObject.ActiveSelf ? '1' : '0'));

    [Fact]
    public void The_chooser_shows_in_practice_only_and_plays_the_level_from_the_step_pressed_without_paying()
    {
        try
        {
            var rt = Load(8, seed: 3);
            Step(rt, 2);
            Assert.False(Named("practice_bar").ActiveSelf);

            // Load sets max_level to the loaded level, for which Begin would refuse, so it is
            // raised first.
            GameValue.max_level = 20;
            GameValue.gold = 640;
            Assert.True(Practice.Begin(8));
            // Begin changes state only; the bar appears once the scene has been built again.
            rt.ReloadActiveScene();
            Step(rt, 2);
            Assert.True(Named("practice_bar").ActiveSelf);
            // Level 8 has three steps, so the fourth button of the chooser stays hidden.
            Assert.Equal("1110", string.Concat(Enumerable.Range(0, 4).Select(i => Named("practice_step" + i).ActiveSelf ? '1' : '0')));

            ScreenQuery.ClickAt(rt, ScreenQuery.Centre(Named("practice_step2")), () => Step(rt, 1));
            Step(rt, 200);
            // Steps count from 0, so practice_step2 is the third step and matches the third digit
            // of Groups below.
            Assert.Equal((true, 2), (Practice.active, Practice.step));
            Assert.Equal("0010", Groups);
            Assert.Equal(Palette.Green, Named("practice_step2").GetComponent<PressedLook>()!.faceImage!.Color);
            Assert.Equal(Palette.Grey, Named("practice_step0").GetComponent<PressedLook>()!.faceImage!.Color);
            Assert.Equal((640, 20, 8), (GameValue.gold, GameValue.max_level, GameValue.level));
        }
        finally
        {
            // Practice outlives a scene load; the next test must not start in it.
            Practice.End(restoreLevel: false);
        }
    }

    [Theory]
    [InlineData(2, 1)]  // a guide level: the guide's own arrangement for the step
    [InlineData(9, 1)]
    [InlineData(41, 3)] // the last of four steps
    public void A_practice_attempt_plays_the_step_chosen(int level, int step)
    {
        try
        {
            var rt = Load(level, seed: 5);
            GameValue.max_level = 50;
            Assert.True(Practice.Begin(level));
            // Set after Begin and before the reload, so that the new scene starts at this step.
            Practice.step = step;
            rt.ReloadActiveScene();
            Step(rt, 200);
            // The builder and the thrower each hold a level_step, and the two must agree.
            Assert.Equal(step, MenuBed.Builder.level_step);
            Assert.Equal(step, Named("pai").GetComponent<Deckshot.Game.Throw.PlayerCtrl>()!.level_step);
            // With four groups, step 3 gives "000" + "1" + "", so only the last is active. Guided
            // levels are left out because the guide arranges its own steps.
            if (!LevelRules.IsGuided(level)) Assert.Equal(new string('0', step) + "1" + new string('0', Groups.Length - step - 1), Groups);
            Assert.Equal(Palette.Green, Named("practice_step" + step).GetComponent<PressedLook>()!.faceImage!.Color);
        }
        finally
        {
            // The level need not be put back, as PlayBed.Dispose resets the game state straight
            // after.
            Practice.End(restoreLevel: false);
        }
    }
}
