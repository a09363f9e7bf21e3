using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Level;
using Deckshot.Game.Screens;
using Deckshot.Game.State;
using Deckshot.Game.Throw;

namespace Deckshot.Game.Tests.Screens;

/// <summary>The pause in the whole play scene: what stops, what still answers, and that resuming goes on where play stood.</summary>
public sealed class PauseTests : PlayBed
{
    /// <summary>The play scene at <paramref name="level"/>, today's reward claimed, any prop offer declined, the opening camera done.</summary>
    static Runtime Play(int level)
    {
        var rt = Load(level, seed: 4);
        Step(rt, 5);
        if (Named("props_ui").GetComponent<Props_random>() is { IsOpen: true } props) props.Closs_this();
        Step(rt, 120);
        return rt;
    }

    static PauseMenu Pause => Named("pause").GetComponent<PauseMenu>()!;
    static PlayerCtrl Thrower => Named("pai").GetComponent<PlayerCtrl>()!;

    /// <summary>A straight stroke up the middle of the screen, released: the hand throws.</summary>
    static void Throw(Runtime rt)
    {
        rt.Input.PointerDown(new Vector2(540f, 300f));
        Step(rt, 1);
        for (int i = 1; i <= 12; i++)
        {
            rt.Input.PointerMove(new Vector2(540f, 300f + i * 55f));
            Step(rt, 1);
        }
        rt.Input.PointerUp(new Vector2(540f, 960f));
        Step(rt, 1);
        for (int i = 0; i < 120 && !Thrower.fire; i++) Step(rt, 1);
        Assert.True(Thrower.fire, "the stroke threw no card");
    }

    /// <summary>What moves in play: the flying thrower and every moving obstacle's load.</summary>
    static Vector3[] Movers()
    {
        var list = new List<Vector3> { Thrower.Transform.Position };
        foreach (var go in Runtime.Current.Objects)
        {
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.GetComponent<DynamicDisorder>() is not null && go.Transform.ChildCount > 1)
                list.Add(go.Transform.GetChild(1).Position);
        }
        return [.. list];
    }

    /// <summary>Runs until <paramref name="frames"/> frames with game time have passed.</summary>
    static void StepGameFrames(Runtime rt, int frames)
    {
        for (int done = 0, guard = 0; done < frames && guard < 10 * frames + 600; guard++)
        {
            rt.RunFrame(Dt);
            if (rt.Time.DeltaTime > 0f) done++;
        }
    }

    /// <summary>Taps a key for one frame; true when that frame still ran game time (a pause by key starts the frame after).</summary>
    static bool Press(Runtime rt, Key key)
    {
        rt.Input.KeyPressed(key);
        rt.Input.KeyReleased(key);
        Step(rt, 1);
        return rt.Time.DeltaTime > 0f;
    }

    public static TheoryData<string> Ways => new() { "P", "Space", "button", "focus" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_paused_flight_and_its_obstacles_stand_still_and_resume_where_they_stopped(string way)
    {
        // The same throw unpaused, as the reference for where play stands after the same game time.
        var reference = Play(10);
        Throw(reference);
        StepGameFrames(reference, 20);
        var expected = Movers();

        var rt = Play(10);
        Throw(rt);
        StepGameFrames(rt, 8);
        int ran = 8;
        switch (way)
        {
            case "P": ran += Press(rt, Key.P) ? 1 : 0; break;
            case "Space": ran += Press(rt, Key.Space) ? 1 : 0; break;
            case "button":
                // Pressed and released within one frame, as a quick click arrives.
                var centre = ScreenBed.Centre(Named("pause_button"));
                rt.Input.PointerDown(centre);
                rt.Input.PointerUp(centre);
                for (int i = 0; i < 2; i++)
                {
                    Step(rt, 1);
                    if (rt.Time.DeltaTime > 0f) ran++;
                }
                break;
            case "focus": rt.NotifyApplicationPause(true); Step(rt, 1); break;
        }
        Assert.True(Pause.IsPaused && rt.Time.Paused);
        var frozen = Movers();
        Assert.True(frozen.Length > 1, "level 10 has no moving obstacle in play");
        Step(rt, 90);
        Assert.Equal(frozen, Movers());
        Assert.True(Named("pause_ui").ActiveInHierarchy);

        // Coming back to the window does not resume by itself; the player does.
        if (way == "focus") rt.NotifyApplicationPause(false);
        Step(rt, 10);
        Assert.True(rt.Time.Paused);
        Pause.Resume();
        StepGameFrames(rt, 20 - ran);
        Assert.False(Named("pause_ui").ActiveInHierarchy);
        Assert.Equal(expected, Movers());
    }

    [Fact]
    public void The_revival_countdown_and_the_daily_coins_wait_for_the_resume()
    {
        var rt = Play(4);
        var revival = Named("revival_ui").GetComponent<Revival>()!;
        revival.GameObject.SetActive(true);
        GameValue.day = 0;
        Named("daily_rewards").SetActive(true);
        Step(rt, 2);
        Named("daily_rewards").GetComponentInChildren<DailyRewards>()!.Receive_button();
        Step(rt, 70);
        var coin = Named("add_gold_ef").Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;

        Press(rt, Key.P);
        float left = revival.time_value;
        var coinAt = coin.AnchoredPosition;
        Step(rt, 600);
        Assert.Equal(left, revival.time_value);
        Assert.Equal(coinAt, coin.AnchoredPosition);
        Assert.True(revival.GameObject.ActiveSelf, "the offer ran out while paused");

        Press(rt, Key.P);
        Step(rt, 60);
        Assert.True(revival.time_value < left - 0.5f);
        Assert.NotEqual(coinAt, coin.AnchoredPosition);
    }

    [Fact]
    public void The_overlay_opens_settings_over_itself_restarts_and_quits()
    {
        var rt = Play(4);
        Press(rt, Key.P);
        Step(rt, 20);
        Pause.Settings();
        Step(rt, 20);
        var settings = Named("set_ui");
        Assert.True(settings.ActiveInHierarchy);

        // Esc closes the settings first, back to the overlay, then resumes.
        Press(rt, Key.Escape);
        Step(rt, 40);
        Assert.Equal((false, true), (settings.ActiveInHierarchy, rt.Time.Paused));
        Press(rt, Key.Escape);
        Step(rt, 40);
        Assert.False(rt.Time.Paused);

        Press(rt, Key.P);
        var before = Named("menu");
        Pause.Restart();
        Step(rt, 2);
        Assert.True(before.IsDestroyed, "the scene was not reloaded");
        Assert.False(rt.Time.Paused);
        Assert.False(Pause.IsPaused);

        // Any other way out of the scene (R, a level chosen) lifts the pause with it.
        Press(rt, Key.P);
        Assert.True(rt.Time.Paused);
        rt.ReloadActiveScene();
        Step(rt, 2);
        Assert.False(rt.Time.Paused);

        Assert.False(rt.QuitRequested);
        Pause.Quit();
        Assert.True(rt.QuitRequested);
    }
}
