using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Level;
using Deckshot.Game.Screens;
using Deckshot.Game.State;
using Deckshot.Game.Throw;

namespace Deckshot.Game.Tests.Screens;

/// <summary>The first level's throw hint in the play scene: up until the first card leaves the hand, and only there.</summary>
public sealed class ThrowHintTests : PlayBed
{
    static Runtime Play(int level)
    {
        var rt = Load(level, seed: 2);
        Step(rt, 120);
        return rt;
    }

    static T Find<T>() where T : Component
    {
        foreach (var go in Runtime.Current.Objects) if (!go.IsDestroyed && go.GetComponent<T>() is { } c) return c;
        throw new InvalidOperationException("No " + typeof(T).Name);
    }

    [Fact]
    public void Level_1_shows_the_hint_through_a_tap_and_drops_it_for_good_at_the_first_throw()
    {
        var rt = Play(1);
        var hint = Find<ThrowHint>();
        var thrower = Find<PlayerCtrl>();
        Assert.True(hint.Showing);
        Assert.Equal("Drag to aim, release to throw", hint.label!.Text);

        // A tap throws nothing: the hint stays, though the pointer hides on the lift.
        rt.Input.PointerDown(new Vector2(540f, 300f));
        rt.Input.PointerUp(new Vector2(540f, 300f));
        Step(rt, 30);
        Assert.True(hint.Showing);

        rt.Input.PointerDown(new Vector2(540f, 300f));
        Step(rt, 1);
        Assert.False(hint.Showing);
        for (int i = 1; i <= 12; i++)
        {
            rt.Input.PointerMove(new Vector2(540f, 300f + i * 55f));
            Step(rt, 1);
        }
        rt.Input.PointerUp(new Vector2(540f, 960f));
        for (int i = 0; i < 120 && !thrower.fire; i++) Step(rt, 1);
        Assert.True(thrower.fire);

        // The camera comes back and the guide points again; the hint does not.
        Step(rt, 400);
        Assert.Contains(LevelBuild.levelBuild!.help_ui_tr, static w => w.GameObject.ActiveSelf);
        Assert.False(hint.Showing);
    }

    [Fact]
    public void Later_levels_show_no_hint()
    {
        Play(2);
        Assert.False(Find<ThrowHint>().Showing);
    }
}
