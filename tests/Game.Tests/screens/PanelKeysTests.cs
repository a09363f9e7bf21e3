/*
 * Checks which panel takes Escape or Enter when more than one could. The first test runs the whole
 * play scene on its own Runtime, the second the results and revival panels on an OutcomeRig, and
 * each has its own Key helper. Both helpers run a frame between press and release, so that the
 * game sees the key held. The game state is static, so Dispose resets it after each test.
 */
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Screens;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Screens;

/// <summary>Esc and Enter in the whole play scene, where several panels can be open at once.</summary>
public sealed class PanelKeysTests : IDisposable
{
    public void Dispose()
    {
        GameStatics.ResetAll();
    }

    /// <summary>
    /// Finds inactive objects too, so a test can ask whether a panel is showing, but skips
    /// destroyed ones that are still listed.
    /// </summary>
    static GameObject Named(string name)
    {
        foreach (var go in Runtime.Current.Objects) if (!go.IsDestroyed && go.Name == name) return go;
        throw new InvalidOperationException("No " + name);
    }

    static void Key(Runtime rt, Key key)
    {
        rt.Input.KeyPressed(key);
        rt.RunFrame(1f / 60f);
        rt.Input.KeyReleased(key);
        // Forty frames, two thirds of a second, let a closing panel finish before the caller looks
        // at it.
        for (int i = 0; i < 40; i++) rt.RunFrame(1f / 60f);
    }

    [Fact]
    public void The_keys_answer_the_panel_drawn_on_top_first_the_daily_reward_over_the_prop_offer()
    {
        // Level 7 on a day the reward is due: the prop offer opens and the daily reward over it.
        GameStatics.ResetAll();
        GameValue.level = GameValue.max_level = 7;
        GameValue.firstRun = false;
        GameStatics.ClearSingletons();
        var rt = new Runtime(seed: 1, windowWidth: 720, windowHeight: 1280) { LogSink = static _ => { } };
        PlayScene.Register(rt);
        rt.LoadScene(PlayScene.BuildIndex);
        for (int i = 0; i < 30; i++) rt.RunFrame(1f / 60f);
        var daily = Named("daily_rewards");
        var props = Named("props_ui").GetComponent<Props_random>()!;
        Assert.True(daily.ActiveInHierarchy && props.IsOpen);

        Key(rt, Engine.Key.Enter);
        // Enter reaches the daily reward alone: it pays 500 gold and closes, while the offer
        // beneath stays open and keeps game_start false until Escape closes that too.
        Assert.Equal((false, 500, 1, true, false), (daily.ActiveInHierarchy, GameValue.gold, GameValue.day_quantity, props.IsOpen, GameValue.game_start));

        Key(rt, Engine.Key.Escape);
        Assert.Equal((false, true), (props.IsOpen, GameValue.game_start));
    }

    static void Key(OutcomeRig rig, Key key)
    {
        rig.Rt.Input.KeyPressed(key);
        rig.Step();
        rig.Rt.Input.KeyReleased(key);
        rig.Step();
    }

    [Fact]
    public void Esc_declines_the_revival_only_once_declining_is_offered_and_enter_on_the_results_plays_on()
    {
        var rig = new OutcomeRig(5, videoReady: true);
        GameValue.max_level = 5;
        rig.RevivalUi.SetActive(true);
        rig.Step(60);
        // Sixty steps in, declining is not yet offered, so Escape must do nothing. The same key
        // works after 70 more.
        Key(rig, Engine.Key.Escape);
        Assert.True(rig.RevivalUi.ActiveSelf);

        rig.Step(70);
        Key(rig, Engine.Key.Escape);
        Assert.False(rig.RevivalUi.ActiveSelf);
        Assert.True(rig.Over.fail!.ActiveSelf);

        // Esc leaves the player on the results screen: every way off it ends the attempt.
        Key(rig, Engine.Key.Escape);
        Assert.True(rig.OverUi.ActiveSelf);
        // Taken before Enter, because leaving the results replaces the scene; the old thrower
        // being destroyed proves that it did.
        var thrower = rig.Thrower;
        Key(rig, Engine.Key.Enter);
        rig.Step();
        Assert.True(thrower.IsDestroyed);
        Assert.Equal(5, GameValue.level);
    }
}
