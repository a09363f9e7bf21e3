/*
 * Tests that HandSide turns the right hand into a left one by reflecting it across the x = 0
 * plane. Two free-standing hands are driven through the same throw and compared vertex by vertex,
 * and one hand is switched over and back. The last two tests run the whole play scene and change
 * the LeftHanded setting through Comfort.Set: at rest the hand and its cards switch within two
 * steps, while during a throw the switch waits. Pieces, SignedVolume and Mirror supply the
 * geometry for these comparisons.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.State;
using Deckshot.Game.Tests.Screens;
using Deckshot.Game.Throw;

namespace Deckshot.Game.Tests.Content;

/// <summary>The left hand: the right hand's mirror image in shape, pose and motion, with cards that are not mirrored.</summary>
public sealed class HandSideTests : PlayBed
{
    static Vector3 Mirror(Vector3 p) => new(-p.X, p.Y, p.Z);

    /// <summary>Every mesh of the hand's own (not its held cards') with the world matrix it is drawn with, in tree order.</summary>
    static List<(string Name, Mesh Mesh, Matrix4x4 World)> Pieces(GameObject hand)
    {
        var list = new List<(string, Mesh, Matrix4x4)>();
        void Walk(Transform t)
        {
            // A node is added before its children, so two hands with the same tree give lists that
            // can be compared index by index.
            if (t.GameObject.GetComponent<MeshRenderer>() is { Mesh: { } m }) list.Add((t.Name, m, t.LocalToWorld));
            // Stops below the card anchor, which keeps held cards out of the list; they are not
            // mirrored and would fail the comparison.
            if (t.Name == HandModel.CardAnchorName) return;
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(hand.Transform);
        return list;
    }

    /// <summary>Six times the signed volume in world space: positive when the faces wind outward.</summary>
    static float SignedVolume(Mesh m, Matrix4x4 world)
    {
        // Each triangle forms a tetrahedron with the world origin, and a·(b×c) is six times its
        // signed volume. Over a closed mesh the parts outside the shape cancel. The corners
        // (1,0,0), (0,1,0), (0,0,1) add 1, for a volume of 1/6; swapping two corners makes it −1.
        float v = 0f;
        var tri = m.Triangles;
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            var a = Vector3.Transform(m.Vertices[tri[i]], world);
            var b = Vector3.Transform(m.Vertices[tri[i + 1]], world);
            var c = Vector3.Transform(m.Vertices[tri[i + 2]], world);
            v += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return v;
    }

    static GameObject NewHand(bool left)
    {
        var hand = HandModel.Build().Instantiate(PlaySceneLook.HandPosition, PlaySceneLook.HandRotation);
        // The side is applied before any frame is advanced, so both hands start the throw from the
        // same pose.
        if (left) hand.AddComponent<HandSide>().Apply(true);
        return hand;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_left_hand_is_the_mirror_image_of_the_right_all_through_a_throw(int id)
    {
        _ = new Runtime();
        var right = NewHand(false);
        var left = NewHand(true);
        var animators = new[] { right.GetComponent<Animator>()!, left.GetComponent<Animator>()! };
        foreach (var a in animators) a.SetInteger(HandAnimations.Parameter, id);
        var palm = right.Transform.Find("arm/palm")!;
        var palmAtRest = palm.Position;
        float moved = 0f;
        // Compares at frames 0, 6, 12 and so on up to 60, before advancing, so the first
        // comparison sees the rest pose and the last one second into the animation.
        for (int frame = 0; frame <= 60; frame++)
        {
            if (frame % 6 == 0)
            {
                var r = Pieces(right);
                var l = Pieces(left);
                Assert.Equal(r.Count, l.Count);
                for (int i = 0; i < r.Count; i++)
                {
                    // The left hand must carry meshes of its own; reflecting shared ones through a
                    // negative scale would fail here.
                    Assert.NotSame(r[i].Mesh, l[i].Mesh);
                    // Vertices are paired by index, so mirroring has to keep their order and turn
                    // the winding in the triangle list alone.
                    for (int k = 0; k < r[i].Mesh.Vertices.Length; k++)
                    {
                        var rw = Vector3.Transform(r[i].Mesh.Vertices[k], r[i].World);
                        var lw = Vector3.Transform(l[i].Mesh.Vertices[k], l[i].World);
                        Assert.True(Vector3.Distance(Mirror(rw), lw) < 1e-4f, $"{id}/{frame}: {r[i].Name} vertex {k} at {lw}, its mirror image at {Mirror(rw)}");
                        var rn = Vector3.TransformNormal(r[i].Mesh.Normals[k], r[i].World);
                        var ln = Vector3.TransformNormal(l[i].Mesh.Normals[k], l[i].World);
                        Assert.True(Vector3.Distance(Mirror(rn), ln) < 1e-4f, $"{id}/{frame}: {r[i].Name} normal {k}");
                    }
                    // Mirrored without turning the winding, the volume would come out negative: drawn inside out.
                    float vr = SignedVolume(r[i].Mesh, r[i].World), vl = SignedVolume(l[i].Mesh, l[i].World);
                    Assert.True(vl > 0f, $"{r[i].Name} winds inward in the left hand");
                    // The tolerance is relative, 0.1 percent of the right piece's value, so small
                    // and large pieces are held to the same precision.
                    Assert.Equal(vr, vl, MathF.Abs(vr) * 1e-3f);
                }
                // Keeps the largest distance seen, since the palm may be back near its rest
                // position by the last frame.
                moved = MathF.Max(moved, Vector3.Distance(palm.Position, palmAtRest));
            }
            foreach (var a in animators) a.Advance(1f / 60f);
        }
        // The hands were compared in motion, on either side of the view.
        Assert.True(moved > 0.05f, $"the palm moved only {moved}");
        Assert.True(left.Transform.Position.X < 0f && right.Transform.Position.X > 0f);
    }

    [Fact]
    public void Mirroring_twice_gives_back_the_meshes_the_hand_was_built_with()
    {
        _ = new Runtime();
        var hand = NewHand(false);
        var built = Pieces(hand).Select(p => p.Mesh).ToArray();
        var side = hand.AddComponent<HandSide>();
        side.Apply(true);
        side.Apply(false);
        Assert.Equal(built, Pieces(hand).Select(p => p.Mesh));
        // The second switch must also bring the root back across the x = 0 plane, not only restore
        // the meshes.
        Assert.True(Vector3.Distance(PlaySceneLook.HandPosition, hand.Transform.Position) < 1e-5f);
    }

    [Fact]
    public void In_the_play_scene_the_switch_moves_the_hand_and_its_fan_at_once_and_the_cards_are_not_mirrored()
    {
        var rt = Load(5, 3);
        Step(rt, 30);
        // Two volley cards bought: the hand holds three.
        GameValue.cards_quantity = 2;
        Step(rt, 2);
        var hand = Named("hand");
        var ani = hand.GetComponent<Player_ani>()!;
        var anchor = ani.card_pos!;
        (Vector3 Position, Quaternion Rotation, Vector3 World)[] Cards() => Enumerable.Range(0, anchor.ChildCount)
            .Select(i => anchor.GetChild(i)).Select(c => (c.LocalPosition, c.LocalRotation, c.GetChild(0).Position)).ToArray();
        // Taken as plain values before the switch, so moving the cards later can't change what the
        // left fan is compared with.
        var rightCards = Cards();
        Assert.Equal(3, rightCards.Length);

        Comfort.Set(ComfortSettings.Default with { LeftHanded = true });
        Step(rt, 2);
        Assert.True(hand.GetComponent<HandSide>()!.Left);
        Assert.True(Vector3.Distance(hand.Transform.Position, Mirror(PlaySceneLook.HandPosition)) < 1e-5f);
        var leftCards = Cards();
        Assert.Equal(3, leftCards.Length);
        for (int i = 0; i < 3; i++)
        {
            // The fan is the mirror image of the right hand's in the anchor's frame...
            var (rp, rq, rw) = rightCards[i];
            var (lp, lq, lw) = leftCards[i];
            Assert.True(Vector3.Distance(Mirror(rp), lp) < 1e-5f, $"held card {i} at {lp}, the right one at {rp}");
            // q and −q are the same rotation, hence the absolute value. A dot product of 0.99999
            // allows about half a degree of difference.
            Assert.True(MathF.Abs(Quaternion.Dot(HandSide.Mirror(rq), lq)) > 0.99999f, $"held card {i} turned {lq}, the right one {rq}");
            Assert.True(rw.X > 0f && lw.X < 0f, $"held card {i} at {lw}, the right one at {rw}");
            // ...made of real cards, turned rather than reflected: no axis flipped, so a face reads.
            for (var t = anchor.GetChild(i).GetChild(0); t is not null; t = t.Parent) Assert.True(t.LocalScale is { X: > 0f, Y: > 0f, Z: > 0f }, $"{t.Name} is scaled {t.LocalScale}");
        }

        // Switching back with no throw under way must take effect just as quickly.
        Comfort.Set(ComfortSettings.Default);
        Step(rt, 2);
        Assert.False(hand.GetComponent<HandSide>()!.Left);
        Assert.True(Vector3.Distance(hand.Transform.Position, PlaySceneLook.HandPosition) < 1e-5f);
    }

    [Fact]
    public void A_switch_during_a_throw_waits_for_the_release_and_the_rest_pose()
    {
        var rt = Load(5, 3);
        Step(rt, 150);
        var thrower = Named("pai").GetComponent<PlayerCtrl>()!;
        var hand = Named("hand");
        var side = hand.GetComponent<HandSide>()!;
        var animator = hand.GetComponent<Animator>()!;
        // A stroke up the middle of the window, as a player draws it.
        rt.Input.PointerDown(new Vector2(360f, 1100f));
        Step(rt, 1);
        for (int i = 1; i <= 12; i++)
        {
            // Moves 50 pixels a step, so the twelfth lands at 1100 − 600 = 500, exactly where the
            // pointer is lifted.
            rt.Input.PointerMove(new Vector2(360f, 1100f - 50f * i));
            Step(rt, 1);
        }
        rt.Input.PointerUp(new Vector2(360f, 500f));
        Step(rt, 3);
        Assert.StartsWith("throw", animator.CurrentStateName);
        // The throw has begun but the card is still held; without this check the setting might
        // change after the release and test nothing.
        Assert.False(thrower.fire);
        Comfort.Set(ComfortSettings.Default with { LeftHanded = true });
        Step(rt, 3);
        // Three steps after the setting changed, the hand must still be the right one.
        Assert.False(side.Left);
        // Stops at the first step that shows the left hand, so the animator state below is read
        // right at the switch. The cap of 90 turns a switch that never comes into a failed
        // assertion instead of an endless loop.
        for (int i = 0; i < 90 && !side.Left; i++) Step(rt, 1);
        Assert.True(thrower.fire || GameValue.hit_bool, "the throw under way let its card go");
        Assert.True(side.Left);
        Assert.Equal(HandAnimations.Wait, animator.CurrentStateName);
    }
}
