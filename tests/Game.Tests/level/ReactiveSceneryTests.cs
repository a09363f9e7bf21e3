/*
 * Drives scenery components in a bare runtime with one camera and checks how they answer the
 * shared static GameValue fields. Engine clears those statics, sets the level and makes the
 * runtime, and Run then advances it in fixed frames. A test builds its objects, usually runs a
 * first frame so that the components can start, then changes flags or fields and reads back
 * colours, animator integers, positions or new objects. Two flags link the ring and cash machine
 * tests: hit_bool marks a stop, and last_target the miss that a ring reports and a cash machine
 * waits for.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Level;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Level;

public sealed class ReactiveSceneryTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// GameValue is static and outlives a test, so each test here begins with this call. The level
    /// is set after the reset, which would otherwise be free to overwrite it, and before any
    /// component exists to read it.
    /// </summary>
    static Runtime Engine(int level = 7)
    {
        GameStatics.ResetAll();
        GameValue.level = level;
        var rt = new Runtime(seed: 11);
        var cam = new GameObject("Main Camera") { Tag = Camera.MainTag };
        cam.AddComponent<Camera>();
        return rt;
    }

    /// <summary>
    /// Frames have a fixed length, so a frame count stands for an exact time: 6 frames are 0.1 s.
    /// </summary>
    static void Run(Runtime rt, int frames)
    {
        for (int i = 0; i < frames; i++) rt.RunFrame(Dt);
    }

    /// <summary>A controller with the one integer or bool parameter a scenery component drives.</summary>
    static Animator AnimatorWith(GameObject go, string parameter, ParameterType type)
    {
        // One state and no transitions, so the controller itself does not react to the parameter:
        // a test reads back just what the component under test or the test wrote.
        var a = go.AddComponent<Animator>();
        a.Controller = new AnimatorController(
            [new AnimatorParameter(parameter, type)],
            [new AnimatorState("idle", new AnimationClip("idle", 1f, true, []))],
            []);
        return a;
    }

    /// <summary>
    /// Returns the renderer, whose colour shows the flash, and hands out the object for tests that
    /// destroy it or ask whether it survived.
    /// </summary>
    static SpriteRenderer Ring(out GameObject ring)
    {
        ring = new GameObject("ring");
        var spr = ring.AddComponent<SpriteRenderer>();
        ring.AddComponent<Quan_state>();
        return spr;
    }

    /// <summary>
    /// The expected alpha travels at 5 per second between 0 and 0.8. Six frames give 5 × 0.1 = 0.5;
    /// twelve give 1.0 of travel, 0.8 up and 0.2 down, so 0.6; ninety-six give 8.0, which is five
    /// round trips of 1.6 and ends at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 5f / 60f)]
    [InlineData(6, 0.5f)]
    [InlineData(12, 0.6f)]  // past the peak of 0.8, on the way down
    [InlineData(96, 0.0f)]  // 1.6 s: five full flashes
    public void A_ring_left_after_a_stop_flashes_red_and_reports_the_miss(int frames, float alpha)
    {
        var rt = Engine();
        var spr = Ring(out _);
        // The ring's first frame lowers hit_bool, so the stop has to be raised after it or it
        // would be lost.
        Run(rt, 1);
        GameValue.hit_bool = true;
        Run(rt, frames);

        Assert.True(GameValue.last_target);
        Assert.Equal((1f, 0f, 0f), (spr.Color.R, spr.Color.G, spr.Color.B));
        Assert.Equal(alpha, spr.Color.A, 3);
    }

    /// <summary>
    /// Three separate reasons for silence are tried in turn on one ring. The order matters: the
    /// flag stays raised from the second stage on, and destroying the ring has to come last.
    /// </summary>
    [Fact]
    public void A_ring_keeps_quiet_without_a_stop_while_a_volley_flies_and_once_destroyed()
    {
        var rt = Engine();
        var spr = Ring(out var ring);
        Run(rt, 5);
        Assert.False(GameValue.last_target);
        Assert.Equal(Color.White, spr.Color);

        // Both flags go up before the next frame, so the ring does not see a stop without the
        // flying volley.
        GameValue.hit_bool = true;
        GameValue.cards_props = true;
        Run(rt, 5);
        Assert.False(GameValue.last_target);

        // With the volley over and hit_bool still up, a living ring would now report a miss;
        // destroying it before the next frame is what keeps last_target down.
        GameValue.cards_props = false;
        Runtime.Destroy(ring);  // the hit on the target takes its ring
        Run(rt, 5);
        Assert.False(GameValue.last_target);
    }

    /// <summary>
    /// Both stop flags are lowered whether or not the level is won. The outcome differs for the
    /// ring itself: with win_bool set it is gone after its first frame, otherwise it stays.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_ring_first_shown_lowers_the_last_stop_and_leaves_a_won_level_alone(bool won, bool survives)
    {
        var rt = Engine();
        GameValue.hit_bool = true;
        GameValue.last_target = true;
        GameValue.win_bool = won;
        Ring(out var ring);
        Run(rt, 1);

        Assert.False(GameValue.hit_bool);
        Assert.False(GameValue.last_target);
        Assert.Equal(survives, ring.Exists());
    }

    /// <summary>
    /// Each band is tested at its first and last listed level, so a boundary moved by one fails:
    /// level 20 allows at most 20 pieces, level 21 up to 35.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 20)]
    [InlineData(20, 5, 20)]
    [InlineData(21, 5, 35)]
    [InlineData(40, 5, 35)]
    [InlineData(41, 5, 50)]
    [InlineData(72, 5, 50)]
    [InlineData(73, 25, 55)]
    [InlineData(95, 25, 55)]
    public void A_gold_box_fills_with_five_times_n_pieces_by_level_band(int level, int least, int most)
    {
        var rt = Engine(level);
        // A non-zero start value, so that the zero expected after the first frame proves a reset.
        GameValue.add_gold = 70;
        var piece = new ObjectTemplate("gold_piece");
        var drop = new GameObject("drop").Transform;
        drop.Position = new Vector3(1f, 2f, 3f);
        var boxes = new List<GoldBoX>();
        // Forty boxes give the random draw room to show its spread. The lowest band has just four
        // possible counts (5, 10, 15, 20), and more than two of them must turn up; the fixed seed
        // keeps the draw repeatable.
        for (int i = 0; i < 40; i++)
        {
            var box = new GameObject("box") { Tag = "box" }.AddComponent<GoldBoX>();
            box.gold_obj = piece;
            box.gold_ins_pos = drop;
            boxes.Add(box);
        }
        Run(rt, 1);

        Assert.Equal(0, GameValue.add_gold);
        var counts = boxes.Select(b => b.gold_quantity).ToList();
        Assert.All(counts, n => Assert.True(n % 5 == 0 && n >= least && n <= most, $"{n} pieces"));
        Assert.True(counts.Distinct().Count() > 2, "the count is drawn per box");
        var pieces = rt.Objects.Where(o => o.Name == "gold_piece" && !o.IsDestroyed).ToList();
        // The pieces in the world must add up to what the boxes claim, which ties gold_quantity to
        // the objects really created.
        Assert.Equal(counts.Sum(), pieces.Count);
        Assert.All(pieces, p => Assert.Null(p.Transform.Parent));
        Assert.All(pieces, p => Assert.Equal(drop.Position, p.Transform.Position));
    }

    /// <summary>
    /// Handles to the parts of one cash machine that a test moves or inspects, filled by BuildAtm.
    /// </summary>
    sealed class Atm
    {
        public required Atm_target Target;
        public required Transform Card;
        public required Transform Slot;
        public required GameObject Money;
        public required GameObject Smile;
        public required Animator Ani;
    }

    /// <summary>
    /// Card and slot share the stand as parent, so their local positions can be compared directly.
    /// The stand is left at its default place, which lets the tests use the machine's local
    /// coordinates as the expected world aim.
    /// </summary>
    static Atm BuildAtm()
    {
        var stand = new GameObject("atm_stand").Transform;
        var atm = new GameObject("atm") { Tag = "atm" };
        atm.Transform.SetParent(stand, false);
        atm.Transform.LocalPosition = new Vector3(0f, 1f, 10f);
        new GameObject("ring").Transform.SetParent(atm.Transform, false);
        var rim = new GameObject("rim").Transform;
        rim.SetParent(atm.Transform, false);
        // Half a unit to the side of the machine, so the second aim point (0.5, 1, 10) cannot be
        // confused with the first (0, 1, 10).
        rim.LocalPosition = new Vector3(0.5f, 0f, 0f);
        var slot = new GameObject("card_pos").Transform;
        slot.SetParent(stand, false);
        slot.LocalPosition = new Vector3(0f, 1.2f, 9.8f);
        // A quarter turn away from the card's own rotation, so the pull has a visible turn to
        // make.
        slot.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var money = new GameObject("money");
        money.AddComponent<ParticleEffect>();
        // Money and smile start hidden, so finding either active later means the component showed
        // it.
        money.SetActive(false);
        var smile = new GameObject("smile");
        smile.AddComponent<SpriteRenderer>();
        smile.SetActive(false);
        var ani = AnimatorWith(atm, "id", ParameterType.Int);
        var t = atm.AddComponent<Atm_target>();
        t.card_pos = slot;
        t.money_ef = money.GetComponent<ParticleEffect>();
        t.smile_ren = smile.GetComponent<SpriteRenderer>();
        t.ani = ani;
        var card = new GameObject("card").Transform;
        card.SetParent(stand, false);
        card.LocalPosition = new Vector3(0.5f, 1.2f, 7.8f);
        return new Atm { Target = t, Card = card, Slot = slot, Money = money, Smile = smile, Ani = ani };
    }

    /// <summary>
    /// Covers the whole acceptance: aim published at the first frame, card drawn in, then one
    /// reaction when it arrives.
    /// </summary>
    [Fact]
    public void A_cash_machine_publishes_its_aim_and_pulls_the_card_in_until_it_rests_once()
    {
        var rt = Engine();
        var a = BuildAtm();
        Run(rt, 1);
        Assert.Equal(new Vector3(0f, 1f, 10f), GameValue.end_pos);
        Assert.Equal(new Vector3(0.5f, 1f, 10f), GameValue.end_pos_2);

        a.Target.card_obj = a.Card;
        // Set after the card, since this flag starts the pull and the card must be there by then.
        a.Target.success = true;
        float distance = Vector3.Distance(a.Card.LocalPosition, a.Slot.LocalPosition);
        int frames = 0;
        // The loop ends when the component lowers success itself. It cannot spin on a stuck card,
        // because the shrinking distance is asserted on each pass.
        while (a.Target.success)
        {
            Run(rt, 1);
            frames++;
            Assert.True(a.Smile.ActiveSelf);
            float now = Vector3.Distance(a.Card.LocalPosition, a.Slot.LocalPosition);
            // On the final frame the card is put exactly on the slot, so the proportional step
            // below no longer applies.
            if (!a.Target.success) break;
            // Still 0.1 or more away: a share 5 × dt of the gap closed, no acceptance yet.
            Assert.Equal(distance * (1f - 5f * Dt), now, 4);
            Assert.True(now >= 0.1f);
            Assert.Equal(0, a.Ani.GetInteger("id"));
            Assert.False(a.Money.ActiveSelf);
            distance = now;
        }

        Assert.Equal(35, frames);  // 2.06 · (11/12)^k first drops under 0.1 at k = 35
        Assert.Equal(1, a.Ani.GetInteger("id"));
        Assert.Equal(a.Slot.LocalPosition, a.Card.LocalPosition);
        Assert.True(a.Money.ActiveSelf);
        // The dot product is the cosine of half the angle between the rotations, so above 0.99
        // leaves at most about 16 of the 90 degrees.
        Assert.True(Quaternion.Dot(a.Slot.LocalRotation, a.Card.LocalRotation) > 0.99f, "turned most of the way in");

        // Clearing the integer makes a second acceptance visible: if the component wrote it again
        // within ten frames, it would not stay 0.
        a.Ani.SetInteger("id", 0);
        Run(rt, 10);
        Assert.Equal(0, a.Ani.GetInteger("id"));
    }

    /// <summary>
    /// No ring component exists here, so the test plays its part and writes last_target by hand
    /// after the stop has been seen.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void A_cash_machine_plays_its_miss_only_if_the_miss_stands_0_3_s_after_the_stop(bool missed, int id)
    {
        var rt = Engine();
        var a = BuildAtm();
        Run(rt, 1);
        GameValue.hit_bool = true;
        Run(rt, 1);
        GameValue.last_target = missed;
        Run(rt, 17);  // 0.28 s after the stop was seen
        Assert.Equal(0, a.Ani.GetInteger("id"));
        // Two more frames bring the wait to 19 frames, about 0.32 s, just past the delay.
        Run(rt, 2);
        Assert.Equal(id, a.Ani.GetInteger("id"));

        // A later miss in the same level does not play it again.
        a.Ani.SetInteger("id", 0);
        // The flag is lowered for two frames first, so that raising it again counts as a new stop;
        // 40 frames then outlast the delay twice over.
        GameValue.hit_bool = false;
        Run(rt, 2);
        GameValue.hit_bool = true;
        GameValue.last_target = true;
        Run(rt, 40);
        Assert.Equal(0, a.Ani.GetInteger("id"));
    }

    [Fact]
    public void Characters_and_lights_take_their_designer_values_at_the_first_frame()
    {
        var rt = Engine();
        var walker = new GameObject("walker");
        var walk = AnimatorWith(walker, "id", ParameterType.Int);
        var p = walker.AddComponent<Pedestrian>();
        p.ani_id = 3;
        p.ani_speed = 1.5f;

        var woman = new GameObject("woman");
        var cry = AnimatorWith(woman, "id", ParameterType.Int);
        var f = woman.AddComponent<Female_ctrl>();
        // Deliberately the wrong animator. If it were kept, Set_wail_ani would change the walker's
        // 3 instead of the woman's 5.
        f.ani = walk;  // replaced by the own controller

        var lamp = new GameObject("lamp").AddComponent<Light>();
        var lc = new GameObject("lamp_ctrl").AddComponent<Light_ctrl>();
        lc.m_light = lamp;
        lc.light_color = Color.FromHex(0xFFAA00);
        var sun = new GameObject("sun").AddComponent<Light>();
        var ls = new GameObject("sky").AddComponent<Light_set>();
        ls.light_m = sun;
        ls.l_col = Color.FromHex(0x3344FF);
        ls.c_col = Color.FromHex(0x102030);
        Run(rt, 1);

        Assert.Equal(3, walk.GetInteger("id"));
        Assert.Equal(1.5f, walk.Speed);
        // A value other than 0, so the reset by Set_wail_ani can be seen.
        cry.SetInteger("id", 5);
        f.Set_wail_ani();
        Assert.Equal(0, cry.GetInteger("id"));
        Assert.Equal(3, walk.GetInteger("id"));
        // The test sets no intensity, so 0.3 has to come from elsewhere than the fields filled
        // above.
        Assert.Equal((Color.FromHex(0xFFAA00), 0.3f), (lamp.Color, lamp.Intensity));
        Assert.Equal((Color.FromHex(0x3344FF), 0.3f), (sun.Color, sun.Intensity));
        Assert.Equal(Color.FromHex(0x102030), Camera.Main!.BackgroundColor);
    }

    /// <summary>
    /// The middle piece brings its own body and the outer two have none, which covers both reusing
    /// and adding one.
    /// </summary>
    [Fact]
    public void Boom_gives_every_piece_a_body_and_blows_them_apart_from_the_centre()
    {
        var rt = Engine();
        var group = new GameObject("pieces").AddComponent<Blasting>();
        var centre = new GameObject("boom_pos").Transform;
        centre.Position = new Vector3(0f, -0.5f, 0.5f);
        group.boom_pos = centre;
        var pieces = new Transform[3];
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = new GameObject("barrel_" + i);
            piece.Transform.SetParent(group.Transform, false);
            // Centres 0.6 apart with boxes 0.5 wide leave gaps of 0.1, so the pieces do not start
            // out overlapping and pushing each other.
            piece.Transform.LocalPosition = new Vector3(-0.6f + 0.6f * i, 0f, 0f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            pieces[i] = piece.Transform;
        }
        var own = pieces[1].GameObject.AddComponent<Rigidbody>();
        own.UseGravity = false;
        Run(rt, 2);
        var before = pieces.Select(p => p.Position).ToArray();

        group.Boom();
        Run(rt, 10);

        Assert.Same(own, pieces[1].GameObject.GetComponent<Rigidbody>());
        Assert.All(pieces, p => Assert.NotNull(p.GameObject.GetComponent<Rigidbody>()));
        for (int i = 0; i < pieces.Length; i++)
        {
            // Growth in distance from the centre, not plain movement, so a piece pulled inwards
            // would count as negative.
            float away = Vector3.Distance(pieces[i].Position, centre.Position) - Vector3.Distance(before[i], centre.Position);
            Assert.True(away > 1f, $"piece {i} moved {away} away from the blast");
        }
        // The outer pieces start 1.2 apart and must end more than 2.2 apart along x.
        Assert.True(pieces[2].Position.X - pieces[0].Position.X > before[2].X - before[0].X + 1f, "the outer pieces spread");
    }

    [Fact]
    public void Boom_on_a_group_without_pieces_does_nothing()
    {
        var rt = Engine();
        var group = new GameObject("pieces").AddComponent<Blasting>();
        // A valid centre is supplied, so the missing children are the one thing being tested, and
        // the group must not get a body in their place.
        group.boom_pos = group.Transform;
        group.Boom();
        Run(rt, 2);
        Assert.Null(group.GetComponent<Rigidbody>());
        Assert.Equal(0, group.Transform.ChildCount);
    }
}
