/*
 * Checks what the two resets of process-wide static state clear and what they keep. PlayedScene
 * fills that state: it resets, sets a level, loads the play scene, runs three frames, then writes
 * gold, a card flag and an ad callback. One test calls ResetAll and expects the callback gone too;
 * the other calls ResetGameState and expects the callback to survive. Dispose resets again after
 * each test, because statics outlive the test object.
 */
using Deckshot.Engine;
using Deckshot.Game.Ads;
using Deckshot.Game.Content;
using Deckshot.Game.Host;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Content;

/// <summary>The one reset of the game's process-wide state, after a play scene has filled it.</summary>
public sealed class GameStaticsTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    static Runtime PlayedScene()
    {
        GameStatics.ResetAll();
        GameValue.level = 8;
        GameValue.max_level = 8;
        GameValue.firstRun = false;
        var rt = new Runtime(seed: 1, windowWidth: 720, windowHeight: 1280) { LogSink = static _ => { } };
        PlayScene.Register(rt);
        rt.LoadScene(PlayScene.BuildIndex);
        for (int i = 0; i < 3; i++) rt.RunFrame(1f / 60f);
        GameValue.gold = 77;
        GameValue.cards_props = true;
        TandemAdsInstance.mCallBack = static (_, _) => { };
        return rt;
    }

    [Fact]
    public void Reset_all_leaves_no_singleton_of_an_old_engine_and_the_state_as_a_new_process_has_it()
    {
        var rt = PlayedScene();
        // Proves the scene filled at least one singleton; otherwise the null checks after the
        // reset would pass without showing anything.
        Assert.Contains(GameStatics.SingletonFields, f => f.GetValue(null) is not null);

        GameStatics.ResetAll();

        Assert.All(GameStatics.SingletonFields, f => Assert.Null(f.GetValue(null)));
        // Level goes from 8 to 1, not 0, so a reset that merely zeroed the fields would fail here.
        Assert.Equal((0, false, 1), (GameValue.gold, GameValue.cards_props, GameValue.level));
        Assert.Null(TandemAdsInstance.mCallBack);
        Assert.False(RewardedAdQuery.IsReady());
        GC.KeepAlive(rt);
    }

    [Fact]
    public void Resetting_the_game_state_keeps_what_the_start_up_set_up()
    {
        var rt = PlayedScene();
        var callback = TandemAdsInstance.mCallBack;

        GameStatics.ResetGameState();

        Assert.All(GameStatics.SingletonFields, f => Assert.Null(f.GetValue(null)));
        Assert.Equal(0, GameValue.gold);
        Assert.Same(callback, TandemAdsInstance.mCallBack);
        GC.KeepAlive(rt);
    }
}
