using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Level;
using Deckshot.Game.State;
using Deckshot.Game.Throw;

namespace Deckshot.Game.Tests.Throw;

/// <summary>The volley: extra cards that leave with the thrown card, through the engine's physics.</summary>
public sealed class VolleyTests
{
    /// <summary>The test scene with a volley holder; <paramref name="extraCards"/> permanent extra cards.</summary>
    internal static GameHarness WithVolley(int level, int extraCards, Action<Runtime>? scene = null) =>
        new(level, rt =>
        {
            VolleyScene.AddHolder(extraCards);
            scene?.Invoke(rt);
        });

    internal static Cards_ctrl Holder => GameObject.Find("player")!.Transform.GetChild(1).GameObject.GetComponent<Cards_ctrl>()!;

    static GameObject Wide(string tag, float z = 8f) => VolleyScene.Wide(tag, z);

    [Theory]
    [InlineData(12, 2, false, 0)]
    [InlineData(13, 2, true, 2)]
    [InlineData(13, 0, true, 0)]
    public void Permanent_extra_cards_join_every_level_but_the_special_ones(int level, int extra, bool shown, int volley)
    {
        var h = WithVolley(level, extra);
        h.Step();
        var holder = GameObject.Find("player")!.Transform.GetChild(1);
        Assert.Equal(shown, holder.GameObject.ActiveSelf);
        // The hand's reset of the volley size runs first; otherwise these cards would be lost.
        Assert.Equal(volley, GameValue.cards_quantity);
        Assert.Equal(volley, shown ? holder.ChildCount : volley);
        for (int i = 0; i < volley; i++) Assert.Equal(-0.015f * i, holder.GetChild(i).LocalPosition.Y, 5);
    }

    /// <summary>The whole play scene at <paramref name="level"/> after its first frames.</summary>
    static Runtime PlayScene(int level, int extraCards, int gold = 0)
    {
        GameStatics.ResetAll();
        GameValue.level = level;
        GameValue.max_level = level;
        GameValue.card_quantity_0 = extraCards;
        GameValue.gold = gold;
        var rt = new Runtime(seed: 1, windowWidth: 720, windowHeight: 1280) { LogSink = static _ => { } };
        Deckshot.Game.Content.PlayScene.Register(rt);
        rt.LoadScene(Deckshot.Game.Content.PlayScene.BuildIndex);
        for (int i = 0; i < 3; i++) rt.RunFrame(GameHarness.Dt);
        return rt;
    }

    static int HeldCards => GameObject.Find("card_pos")!.Transform.ChildCount;

    [Theory]
    [InlineData(12, 0)]
    [InlineData(13, 3)]
    public void In_the_play_scene_the_permanent_extra_cards_outlast_the_menus_reset(int level, int volley)
    {
        // The main menu and the hand both clear the volley size at their first frames; only the whole
        // scene shows whether the holder adds the permanent cards after them.
        _ = PlayScene(level, extraCards: 3);
        Assert.Equal(volley, GameValue.cards_quantity);
        Assert.Equal(volley > 0, GameValue.cards_props);
        Assert.Equal(level % 6 != 0, Holder.GameObject.ActiveSelf);
        Assert.Equal(volley, Holder.Transform.ChildCount);
        // The hand holds the thrown card and one per volley card, for show only: a live collider there
        // would be a static body riding the animated hand.
        Assert.Equal(1 + volley, HeldCards);
        var held = GameObject.Find("card_pos")!.Transform;
        Assert.All(Enumerable.Range(0, held.ChildCount), i => Assert.False(held.GetChild(i).GetChild(0).GameObject.GetComponent<BoxCollider>()!.Enabled));
    }

    [Theory]
    [InlineData(2, 0, 2)]
    [InlineData(3, 1, 5)]
    public void A_volley_bought_in_the_prop_offer_builds_its_cards(int offer, int extraCards, int volley)
    {
        var rt = PlayScene(7, extraCards, gold: 10_000);
        var buttons = GameObject.Find("props_buttons_p")!.Transform;
        var button = Enumerable.Range(0, buttons.ChildCount).Select(i => buttons.GetChild(i).GameObject.GetComponent<Deckshot.Game.Screens.Props_button>()!).Single(b => b.id == offer);
        button.Props_but();
        rt.RunFrame(GameHarness.Dt);
        rt.RunFrame(GameHarness.Dt);

        Assert.Equal(volley, GameValue.cards_quantity);
        Assert.Equal(volley, Enumerable.Range(0, Holder.Transform.ChildCount).Count(i => !Holder.Transform.GetChild(i).GameObject.IsDestroyed));
        Assert.All(Holder.cards, c => Assert.NotNull(c.GameObject.GetComponent<CardCollision>()));
        Assert.Equal(1 + volley, HeldCards);
    }

    [Fact]
    public void A_rebuild_stands_the_cards_in_a_column_and_none_for_an_empty_volley()
    {
        var h = WithVolley(7, 0);
        h.Step();
        Holder.Change_skin();
        h.Step();
        Assert.Equal(0, Holder.Transform.ChildCount);

        GameValue.cards_quantity = 3;
        Holder.Change_skin();
        h.Step();
        var t = Holder.Transform;
        Assert.Equal(3, t.ChildCount);
        Assert.Equal([0f, -0.015f, -0.03f], Enumerable.Range(0, 3).Select(i => MathF.Round(t.GetChild(i).LocalPosition.Y, 4)));
        Assert.Equal(3, Holder.cards.Count);
        // Each card carries one hidden card of the current skin until the hand lets go.
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(t.GetChild(i).GetChild(0).GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(1, 1.5f)]
    [InlineData(4, 1.5f)]
    [InlineData(5, 1.8f)]
    [InlineData(6, 1.8f)]
    [InlineData(7, 2.5f)]
    [InlineData(12, 2.5f)]
    public void The_spread_widens_with_the_volley_and_never_points_straight_ahead(int size, float xMax)
    {
        _ = new Runtime(seed: 3);
        var spreads = Enumerable.Range(0, 600).Select(_ => CardCollision.ChooseSpread(size)).ToArray();
        Assert.All(spreads, s =>
        {
            Assert.InRange(s.X, -xMax, xMax);
            Assert.NotEqual(0f, s.X);
            Assert.InRange(s.Y, -1f, 1f);
        });
        // The whole width is used, not a narrower band.
        Assert.True(spreads.Max(s => MathF.Abs(s.X)) > 0.95f * xMax);
    }

    [Fact]
    public void Volley_cards_pay_two_per_piece_at_a_gold_box_and_the_step_waits_for_them()
    {
        GoldBoX? box = null;
        var h = WithVolley(7, 3, _ =>
        {
            var go = Wide("box");
            box = go.AddComponent<GoldBoX>();
            box.gold_obj = new ObjectTemplate("coin");
            box.gold_ins_pos = go.Transform;
        });
        h.SkipOpening();
        box!.gold_quantity = 15;
        h.ThrowStraight();
        Assert.True(GameValue.cards_props, "a stroke with a volley arms it");
        h.Step(60);

        // Fifteen pieces: the thrown card pays 150, each of the three volley cards 30.
        Assert.Equal(150 + 3 * 30, GameValue.add_gold);
        Assert.False(GameValue.cards_props, "every volley card has finished");
        Assert.Equal(0, Holder.card_quantity);
        var t = Holder.Transform;
        for (int i = 0; i < 3; i++) Assert.Equal(new Vector3(0f, -0.015f * i, 0f), t.GetChild(i).LocalPosition);
        // Three volley cards and the thrown one stick in the box.
        Assert.Equal(4, Enumerable.Range(0, box.Transform.ChildCount).Count(i => box.Transform.GetChild(i).Name.StartsWith("poker_", StringComparison.Ordinal)));
    }

    [Fact]
    public void Volley_cards_that_meet_nothing_fly_out_their_time_and_end_the_volley()
    {
        var h = WithVolley(7, 2);
        h.SkipOpening();
        h.ThrowStraight();
        float flight = h.Thrower.fly_time;
        Assert.True(GameValue.cards_props);
        h.Step((int)(flight * 60) + 20);
        Assert.False(GameValue.cards_props);
        Assert.False(GameValue.hit_bool, "volley cards never report a hit");
        var t = Holder.Transform;
        Assert.All(Enumerable.Range(0, 2), i => Assert.Equal(new Vector3(0f, -0.015f * i, 0f), t.GetChild(i).LocalPosition));
    }

    static CardCollision[] VolleyCards => Enumerable.Range(0, Holder.Transform.ChildCount)
        .Select(i => Holder.Transform.GetChild(i).GameObject.GetComponent<CardCollision>()!).ToArray();

    /// <summary>A trigger wall at depth <paramref name="z"/> covering one side of the lane, from 0.4 out.</summary>
    static GameObject Side(string tag, float side, float z = 8f)
    {
        var go = Wide(tag, z);
        go.Name = "side" + side;
        go.Transform.Position += new Vector3(side * 3.2f, 0f, 0f);
        go.GetComponent<BoxCollider>()!.Size = new Vector3(5.6f, 8f, 0.2f);
        return go;
    }

    static int Cards(GameObject go) =>
        Enumerable.Range(0, go.Transform.ChildCount).Count(i => go.Transform.GetChild(i).Name.StartsWith("poker_", StringComparison.Ordinal));

    [Theory]
    // Tags of the left and right side walls, then each card's spread x: ±1.2 meets a side, 0.1 passes between.
    [InlineData("Untagged", "Untagged", new[] { -1.2f, 1.2f, 1.0f })]
    [InlineData("end01", "Untagged", new[] { -1.2f, 0.1f, 1.2f })]
    [InlineData("end01", "end01", new[] { 0.1f, -1.2f, 1.2f })]
    [InlineData("target2", "target2", new[] { -1.2f, 1.2f, 0.1f })]
    [InlineData("Untagged", "Untagged", new[] { 0.1f, -0.1f, 0.05f })]
    public void The_volley_ends_when_its_last_card_finishes_in_any_mix_and_never_reports_a_hit(string left, string right, float[] spreads)
    {
        GameObject? l = null, r = null;
        var h = WithVolley(7, 3, _ => { l = Side(left, -1f); r = Side(right, 1f); });
        h.SkipOpening();
        var cards = VolleyCards;
        for (int i = 0; i < 3; i++) cards[i].Spread = new Vector2(spreads[i], 0f);
        var column = cards.Select(c => c.Transform.LocalPosition).ToArray();
        h.ThrowStraight();
        h.Step(2);
        Assert.All(cards, c => Assert.NotEqual(column[Array.IndexOf(cards, c)], c.Transform.LocalPosition));

        int allHome = -1, lowered = -1;
        for (int f = 0; f < (int)(h.Thrower.fly_time * 60) + 30; f++)
        {
            h.Step();
            int home = Enumerable.Range(0, 3).Count(i => cards[i].Transform.LocalPosition == column[i]);
            if (home == 3 && allHome < 0) allHome = f;
            if (!GameValue.cards_props && lowered < 0) lowered = f;
            Assert.False(GameValue.hit_bool, "a volley card never reports a hit");
            if (home < 3) Assert.True(GameValue.cards_props, $"frame {f}: the volley ended with {home} of 3 cards home");
        }
        Assert.True(allHome >= 0, "not every card came home");
        Assert.InRange(lowered - allHome, 0, 1);
        Assert.Equal(0, GameValue.level_step);

        // Each card finished the way its wall asks: stuck cards stay in the wall, "end01" takes none.
        int meetLeft = spreads.Count(x => x < -0.5f), meetRight = spreads.Count(x => x > 0.5f);
        Assert.Equal(left is "end01" ? 0 : meetLeft, Cards(l!));
        Assert.Equal(right is "end01" ? 0 : meetRight, Cards(r!));
        // A card that flew out its time is left hidden where it ended, out of the holder.
        int flewOut = Runtime.Current.Objects.Count(o => !o.IsDestroyed && o.Name.StartsWith("poker_", StringComparison.Ordinal) && o.Transform.Parent is null && !o.ActiveSelf);
        Assert.Equal(3 - meetLeft - meetRight, flewOut);
    }

    /// <summary>A torch beside the lane: 0 its unlit look, 1 its flame, 2 the flame a card can carry off.</summary>
    static GameObject Torch(float side, bool lit)
    {
        var torch = Side("huoba", side, z: 6f);
        torch.Transform.GetChild(0).GameObject.Name = "unlit";
        foreach (var name in new[] { "flame", "carried" + side })
        {
            var part = new GameObject(name);
            part.Transform.SetParent(torch.Transform, false);
            part.SetActive(false);
        }
        torch.Transform.GetChild(1).GameObject.SetActive(lit);
        return torch;
    }

    [Fact]
    public void A_volley_card_carries_off_the_flame_of_a_lit_torch_and_only_lights_an_unlit_one()
    {
        GameObject? lit = null, unlit = null;
        var h = WithVolley(7, 3, _ => { lit = Torch(1f, lit: true); unlit = Torch(-1f, lit: false); });
        h.SkipOpening();
        var cards = VolleyCards;
        cards[0].Spread = new Vector2(1.2f, 0f);
        cards[1].Spread = new Vector2(0.1f, 0f);
        cards[2].Spread = new Vector2(-1.2f, 0f);
        h.ThrowStraight();
        h.Step(40);

        var carried = GameObject.Find("carried1")!.Transform;
        Assert.Equal(2, lit!.Transform.ChildCount);
        Assert.True(carried.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, carried.LocalPosition);
        Assert.Same(cards[0].Transform, carried.Parent!.Parent);

        var u = unlit!.Transform;
        Assert.False(u.GetChild(0).GameObject.ActiveSelf, "the unlit look is hidden");
        Assert.True(u.GetChild(1).GameObject.ActiveSelf, "the torch is lit");
        Assert.Equal(3, u.ChildCount);
        Assert.False(u.GetChild(2).GameObject.ActiveSelf, "its carried flame stays on the torch");
    }

    [Fact]
    public void An_enlarged_card_leaves_the_volley_cards_at_their_own_size()
    {
        var h = WithVolley(7, 2);
        h.SkipOpening();
        GameValue.enlarge_props = 2f;
        GameValue.change_skin = true;
        h.Step(2);
        // The thrown card and the held ones grow; the volley cards do not.
        Assert.Equal(new Vector3(2f), h.Thrower.CurrentCard().LocalScale);
        Assert.All(VolleyCards, c => Assert.Equal(Vector3.One, c.Transform.GetChild(0).LocalScale));

        h.ThrowStraight();
        h.Step((int)(h.Thrower.fly_time * 60) + 20);
        Assert.False(GameValue.cards_props);
        // Home gives each a fresh card, again at the template's size.
        Assert.All(VolleyCards, c => Assert.Equal(Vector3.One, c.Transform.GetChild(c.Transform.ChildCount - 1).LocalScale));
    }
}
