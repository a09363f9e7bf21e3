/*
 * Throws a real card at one or more objects and checks what becomes of the card, the object and
 * the shared GameValue fields. The scene callback places the objects while the harness is built;
 * ThrowAt then skips the opening, throws straight and runs 60 frames, enough at 10 units a second
 * to pass an object 8 units ahead. A test that must look at the card before the hit, or set props
 * after the first frame, does these steps itself. Two outcomes recur: either fire stays set and
 * the card flies on, or hit_bool is set and the thrower goes back with a fresh card.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Ads;
using Deckshot.Game.Level;
using Deckshot.Game.State;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Tests.Throw;

/// <summary>The flying card against each tag of the scenery, through the engine's physics.</summary>
public sealed class HitResolutionTests
{
    /// <summary>A tagged trigger box across the flight line, 8 units ahead; children are named child0, child1, ...</summary>
    static GameObject Place(string tag, int children = 2, float z = 8f)
    {
        var go = new GameObject("thing") { Tag = tag };
        // The height grows in proportion to z, which puts the box on the straight line from the
        // origin to the target's centre at whatever distance is asked for.
        go.Transform.Position = new Vector3(0f, GameHarness.TargetCentre.Y * z / GameHarness.TargetCentre.Z, z);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.5f, 1.5f, 0.1f);
        // The children take fixed places, because the game picks parts such as the ring or the
        // flame by their index.
        for (int i = 0; i < children; i++) new GameObject("child" + i).Transform.SetParent(go.Transform, false);
        return go;
    }

    static GameHarness ThrowAt(Action<Runtime> scene)
    {
        var h = new GameHarness(extra: scene);
        h.SkipOpening();
        h.ThrowStraight();
        // Without this check, a throw that never started would look like a card that had hit
        // nothing.
        Assert.True(h.Thrower.fire, "the card left the hand");
        h.Step(60);
        return h;
    }

    /// <summary>
    /// Things that let the card pass are destroyed by it, and things that stop it remain. A coin
    /// adds one piece of gold; no other tag here pays.
    /// </summary>
    [Theory]
    [InlineData("target", false, true)]
    [InlineData("gold", false, true)]
    [InlineData("target2", true, false)]
    [InlineData("end01", true, false)]
    [InlineData("Untagged", true, false)]
    public void Each_tag_lets_the_card_fly_on_or_stops_it(string tag, bool stops, bool destroyed)
    {
        GameObject? thing = null;
        var h = ThrowAt(_ => thing = Place(tag));

        Assert.Equal(stops, GameValue.hit_bool);
        Assert.Equal(!stops, h.Thrower.fire);
        Assert.Equal(destroyed, !thing.Exists());
        Assert.Equal(tag == "gold" ? 1 : 0, GameValue.gold);
        if (stops)
        {
            // A stop ends the flight completely: the thrower is back at its starting place and the
            // camera is on its way home.
            Assert.Equal(Vector3.Zero, h.Thrower.Transform.LocalPosition);
            Assert.True(h.Thrower.cam_back);
        }
    }

    /// <summary>
    /// The first child plays the ring. Board and plain scenery both keep the card, but the ring
    /// goes with the board alone.
    /// </summary>
    [Theory]
    [InlineData("target2", true)]
    [InlineData("Untagged", false)]
    public void A_stop_sticks_the_card_and_only_a_board_hit_destroys_the_ring(string tag, bool ringGone)
    {
        GameObject? thing = null, ring = null;
        var h = ThrowAt(_ =>
        {
            thing = Place(tag);
            ring = thing.Transform.GetChild(0).GameObject;
        });
        Assert.Equal(ringGone, ring!.IsDestroyed);
        Assert.True(HasCard(thing!.Transform), "the card sticks in what it hit");
        var fresh = h.Thrower.CurrentCard();
        // The thrower already holds the card for the next throw, and its model stays hidden so
        // that it is not seen beside the one in the hand.
        Assert.False(fresh.GetChild(0).GameObject.ActiveSelf, "the fresh card waits hidden in the thrower");
    }

    [Fact]
    public void A_backstop_swallows_the_card()
    {
        var h = new GameHarness(extra: _ => Place("end01"));
        h.SkipOpening();
        h.ThrowStraight();
        // Taken before the hit, since CurrentCard gives the replacement afterwards.
        var flying = h.Thrower.CurrentCard();
        h.Step(60);
        Assert.False(flying.GameObject.ActiveSelf);
        // Unlike a card that sticks, this one is neither visible nor attached to the backstop.
        Assert.Null(flying.Parent);
        Assert.NotSame(flying, h.Thrower.CurrentCard());
    }

    /// <summary>
    /// The three coins stand one behind the other on the same line, so one flight must trigger
    /// three separate hits without ending.
    /// </summary>
    [Fact]
    public void A_card_passing_through_several_coins_collects_each_and_flies_on()
    {
        var h = ThrowAt(_ =>
        {
            Place("gold", 0, 4f);
            Place("gold", 0, 6f);
            Place("gold", 0, 8f);
        });
        Assert.Equal(3, GameValue.gold);
        Assert.True(h.Thrower.fire);
    }

    [Fact]
    public void A_gold_box_pays_ten_per_piece_opens_and_stops_the_card()
    {
        GoldBoX? box = null;
        var h = ThrowAt(_ =>
        {
            var go = Place("box", 0);
            box = go.AddComponent<GoldBoX>();
            box.gold_obj = new ObjectTemplate("coin");
            box.gold_ins_pos = go.Transform;
            box.ani = go.AddComponent<Animator>();
            // A minimal controller: it has the bool parameter that the box sets on opening, and a
            // single state with an empty clip.
            box.ani.Controller = new AnimatorController([new AnimatorParameter("open", ParameterType.Bool)], [new AnimatorState("closed", new AnimationClip("closed", 1f, true, []))], []);
        });
        Assert.True(GameValue.hit_bool);
        Assert.InRange(box!.gold_quantity, 5, 20);
        // The number of pieces is drawn between 5 and 20, so the pay is 50 to 200. It is booked in
        // add_gold, whereas a coin's piece is checked in gold.
        Assert.Equal(10 * box.gold_quantity, GameValue.add_gold);
        Assert.True(box.ani!.GetBool("open"));
    }

    [Fact]
    public void A_torch_lights_up_and_its_flame_jumps_onto_the_card()
    {
        GameObject? torch = null;
        var h = ThrowAt(_ =>
        {
            // Child 0 is the look before the hit, child 1 the look after it and child 2 the flame,
            // so the last two start switched off.
            torch = Place("huoba", 3);
            torch.Transform.GetChild(1).GameObject.SetActive(false);
            torch.Transform.GetChild(2).GameObject.SetActive(false);
        });
        Assert.True(h.Thrower.fire);
        Assert.False(torch!.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(torch.Transform.GetChild(1).GameObject.ActiveSelf);
        // The flame is moved and not copied: the torch is left with two of its three children, and
        // the third hangs under the card's model.
        Assert.Equal(2, torch.Transform.ChildCount);
        var model = h.Thrower.CurrentCard().GetChild(0);
        Assert.Equal("child2", model.GetChild(0).Name);
    }

    /// <summary>
    /// The tag sits on the person while the collider is on a child, so the hit has to be traced
    /// from the body up to its parent.
    /// </summary>
    [Fact]
    public void A_pedestrian_is_frozen_and_takes_the_card()
    {
        Animator? walk = null;
        var h = ThrowAt(_ =>
        {
            var person = new GameObject("person") { Tag = "ppp" };
            walk = person.AddComponent<Animator>();
            var body = new GameObject("body");
            body.Transform.SetParent(person.Transform, false);
            body.Transform.Position = new Vector3(0f, 0.6f, 8f);
            // Not made a trigger, so the card meets it as a solid collision, a different path from
            // the boxes of Place.
            body.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 2f, 0.4f);
        });
        Assert.True(GameValue.hit_bool);
        Assert.False(walk!.Enabled);
        Assert.False(h.Thrower.fire);
    }

    /// <summary>
    /// The same solid body without the tag or the animator. An untagged trigger stops the card, but
    /// an untagged solid collider does not.
    /// </summary>
    [Fact]
    public void A_collision_with_something_that_is_no_pedestrian_changes_nothing()
    {
        var h = ThrowAt(_ =>
        {
            var post = new GameObject("post");
            post.Transform.Position = new Vector3(0f, 0.6f, 8f);
            post.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 2f, 0.4f);
        });
        Assert.False(GameValue.hit_bool);
        Assert.True(h.Thrower.fire);
    }

    [Fact]
    public void Fruit_is_cut_in_two_and_destroyed_while_the_card_flies_on()
    {
        GameObject? fruit = null;
        var h = ThrowAt(_ =>
        {
            fruit = Place("target3", 0);
            // Given depth as well, to suit a round body in place of the thin sheet made by Place.
            fruit.GetComponent<BoxCollider>()!.Size = new Vector3(1.2f, 1.2f, 1.2f);
            var r = fruit.AddComponent<MeshRenderer>();
            r.Mesh = Deckshot.Game.Kit.Shapes.Sphere(0.5f);
            r.Material = new Material("peel", Color.Red);
            // The fruit brings a second material of its own, next to the one its renderer shows.
            fruit.AddComponent<Obs_Matial>().mat = new Material("flesh", Color.White);
        });
        Assert.False(fruit.Exists());
        Assert.True(h.Thrower.fire);
        // The halves are named after the object that was cut, so "thing" leaves thing_upper and
        // thing_lower.
        Assert.NotNull(GameObject.Find("thing_upper"));
        Assert.NotNull(GameObject.Find("thing_lower"));
        Assert.NotNull(GameObject.Find("thing_upper")!.GetComponent<Rigidbody>());
    }

    /// <summary>
    /// Without the blade the same tag stops the card, as the tag table above shows; with it the
    /// wall is treated like fruit.
    /// </summary>
    [Fact]
    public void With_the_blade_untagged_walls_are_cut_and_the_card_flies_on()
    {
        GameObject? wall = null;
        var h = new GameHarness(extra: _ =>
        {
            wall = Place("Untagged", 0);
            var r = wall.AddComponent<MeshRenderer>();
            r.Mesh = Deckshot.Game.Kit.Shapes.Box(new Vector3(1.5f, 1.5f, 0.1f));
            r.Material = new Material("wall", Color.White);
        });
        h.SkipOpening();
        h.Thrower.cut_mat = new Material("cut", Color.White);
        // Set after the opening has been played, because the first frame clears the props.
        GameValue.cut_props = true;
        h.ThrowStraight();
        h.Step(60);
        Assert.False(wall.Exists());
        Assert.True(h.Thrower.fire);
        Assert.False(GameValue.hit_bool);
    }

    /// <summary>
    /// Looks through the direct children for a card by its name prefix. One that is already
    /// destroyed does not count, even if it is still listed.
    /// </summary>
    static bool HasCard(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).Name.StartsWith("poker_", StringComparison.Ordinal) && !t.GetChild(i).GameObject.IsDestroyed) return true;
        }
        return false;
    }
}
