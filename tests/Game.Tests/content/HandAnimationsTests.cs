/*
 * Tests the hand model against its animation controller, first as data and then in motion. The
 * data tests resolve each track path in the built hand and check the states, events and
 * transitions of the three throws. The motion test sets the id parameter, advances the animator
 * for two seconds and lets EventProbe, a component on the hand, record the events and sample the
 * anchor's direction at the release. The last test parents cards to the anchor and checks where
 * they lie.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Kit;
using Deckshot.Game.Kit.Skins;

namespace Deckshot.Game.Tests.Content;

/// <summary>The hand model and its throw graph: paths, events and the fan of held cards.</summary>
public sealed class HandAnimationsTests
{
    [Fact]
    public void Every_animated_path_exists_in_the_hand()
    {
        _ = new Runtime();
        var hand = HandModel.Build().Instantiate(Vector3.Zero);
        Assert.Equal("hand", hand.Name);
        Assert.NotNull(hand.GetComponent<Animator>()?.Controller);
        Assert.Equal("card_pos", hand.Transform.Find(HandModel.CardAnchorPath)?.Name);
        foreach (var state in HandAnimations.Controller().States)
        {
            // Tracks name their transform by a path string, so a renamed or moved node of the hand
            // shows up here, with the state that uses it.
            foreach (var track in state.Clip.Tracks) Assert.True(hand.Transform.Find(track.Path) is not null, $"{state.Name}: no '{track.Path}'");
        }
    }

    [Fact]
    public void Controller_has_the_throw_graph()
    {
        var c = HandAnimations.Controller();
        Assert.Equal("wait", c.States[0].Name);
        Assert.True(c.States[0].Clip.Loop);
        Assert.Equal(ParameterType.Int, c.Parameters.Single(p => p.Name == "id").Type);
        for (int n = 1; n <= 3; n++)
        {
            var clip = c.States[c.StateIndex($"throw{n}")].Clip;
            Assert.False(clip.Loop);
            Assert.InRange(clip.Length, 0.6f, 0.9f);
            var fire = Assert.Single(clip.Events, e => e.Function == "Fire_ani_eve");
            // The release is checked as a share of the clip: a 0.8 s throw must fire between 0.36
            // s and 0.48 s.
            Assert.InRange(fire.Time / clip.Length, 0.45f, 0.6f);
            var order = clip.Events.OrderBy(e => e.Time).Select(e => e.Function).ToArray();
            Assert.Equal(["Set_card_see", "Fire_ani_eve", "Add_card", "Set_wait_ani"], order);
            Assert.All(clip.Events, e => Assert.InRange(e.Time, 0f, clip.Length));

            var enter = Assert.Single(c.Transitions, t => t.To == $"throw{n}");
            // The way in names no source state and waits for no exit time, so id equal to n is all
            // it asks for.
            Assert.Null(enter.From);
            Assert.False(enter.HasExitTime);
            Assert.Equal(new Condition("id", ConditionMode.Equals, n), Assert.Single(enter.Conditions));
            var leave = Assert.Single(c.Transitions, t => t.From == $"throw{n}");
            Assert.Equal("wait", leave.To);
            Assert.True(leave.HasExitTime);
            Assert.Equal(1f, leave.ExitTime);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_throw_fires_its_events_releases_flat_and_forward_then_waits(int id)
    {
        _ = new Runtime();
        var hand = HandModel.Build().Instantiate(Vector3.Zero);
        var probe = hand.AddComponent<EventProbe>();
        var animator = hand.GetComponent<Animator>()!;
        var anchor = hand.Transform.Find(HandModel.CardAnchorPath)!;
        probe.Animator = animator;
        probe.Anchor = anchor;

        animator.SetInteger("id", id);
        // 120 frames of 1/60 s make 2 s, well past the 0.9 s limit on a throw clip, so the return
        // to wait falls inside the loop.
        for (int frame = 0; frame < 120; frame++) animator.Advance(1f / 60f);

        Assert.Equal(["Set_card_see", "Fire_ani_eve", "Add_card", "Set_wait_ani"], probe.Calls);
        Assert.Equal("wait", animator.CurrentStateName);
        // At the release the held cards lie flat and point where they are thrown.
        Assert.True(Vector3.Dot(probe.UpAtRelease, Vector3.UnitY) > MathF.Cos(30f * Mathf.Deg2Rad), $"tilted: up {probe.UpAtRelease}");
        // Both limits are cos 30° ≈ 0.866, so either axis may lean up to 30 degrees from its
        // target.
        Assert.True(Vector3.Dot(probe.ForwardAtRelease, Vector3.UnitZ) > MathF.Cos(30f * Mathf.Deg2Rad), $"aimed off: forward {probe.ForwardAtRelease}");
    }

    [Fact]
    public void Held_cards_fan_flat_in_front_of_the_palm()
    {
        _ = new Runtime();
        var hand = HandModel.Build().Instantiate(Vector3.Zero);
        var anchor = hand.Transform.Find(HandModel.CardAnchorPath)!;
        var palm = hand.Transform.Find("arm/palm")!;
        for (int i = 0; i < 4; i++)
        {
            var card = CardTemplates.For(i).Instantiate(Vector3.Zero);
            card.Transform.SetParent(anchor, false);
            // Each card turns 5 degrees further than the one before: the yaws are 180, 185, 190
            // and 195.
            card.Transform.LocalRotation = Rotation.Euler(0f, 180f + 5f * i, 180f);
            card.Transform.LocalPosition = new Vector3(0.02f * i, 0.005f * i, 0f);
            var model = card.Transform.GetChild(0);
            // 0.97 lets the card's normal lean about 14 degrees from the vertical; the absolute
            // value accepts either face upward.
            Assert.True(MathF.Abs(model.TransformDirection(Vector3.UnitZ).Y) > 0.97f, $"card {i} is not flat");
            Assert.True(model.Position.Y < palm.Position.Y, "held cards sit under the palm");
            Assert.True(model.Position.Z > palm.Position.Z + 0.2f, "held cards reach out past the knuckles");
        }
    }

    /// <summary>Records the clip events the animator sends to the hand and plays the game's part in them.</summary>
    private sealed class EventProbe : Behaviour
    {
        /// <summary>
        /// The test must set Animator and Anchor before the first Advance, since Fire_ani_eve reads
        /// both.
        /// </summary>
        public Animator Animator = null!;
        public Transform Anchor = null!;
        public readonly List<string> Calls = [];
        public Vector3 UpAtRelease;
        public Vector3 ForwardAtRelease;

        /// <summary>
        /// Handlers are matched by the Function name in the clip's events, so these method names
        /// must stay equal to those strings.
        /// </summary>
        public void Set_card_see() => Calls.Add("Set_card_see");

        public void Add_card() => Calls.Add("Add_card");

        public void Fire_ani_eve()
        {
            Calls.Add("Fire_ani_eve");
            // Events fire before the frame's pose is applied; sample the pose the clip has at the event.
            var clip = Animator.Controller!.States[Animator.Controller.StateIndex(Animator.CurrentStateName!)].Clip;
            // Single throws unless the current clip has exactly one release event, so the sampled
            // time is never ambiguous.
            var fire = clip.Events.Single(e => e.Function == "Fire_ani_eve");
            UpAtRelease = PoseDirection(clip, fire.Time, Vector3.UnitY);
            // A held card's top points along the anchor's −z, so the throw goes along its +z.
            ForwardAtRelease = PoseDirection(clip, fire.Time, Vector3.UnitZ);
        }

        public void Set_wait_ani()
        {
            Calls.Add("Set_wait_ani");
            // Clears the parameter as the throw ends. Left at n, the entry condition would still
            // hold back in wait, and a second throw would add its calls to the list.
            Animator.SetInteger("id", 0);
        }

        /// <summary>
        /// Builds the anchor's rotation from the clip itself, walking from the anchor up to the
        /// hand. The result is in the hand's own frame, because the loop stops before the hand's
        /// transform.
        /// </summary>
        private Vector3 PoseDirection(AnimationClip clip, float time, Vector3 local)
        {
            var q = Quaternion.Identity;
            for (var t = Anchor; t is not null && t != Transform; t = t.Parent)
            {
                var path = PathOf(t);
                var track = clip.Tracks.FirstOrDefault(k => k.Path == path && k.Property == TrackProperty.LocalEuler);
                // The parent's rotation goes on the left, so the child's turn is applied first. A
                // node with no Euler track keeps the local rotation it has now.
                q = (track is null ? t.LocalRotation : Rotation.Euler(track.Evaluate(time))) * q;
            }
            return Vector3.Transform(local, q);
        }

        private string PathOf(Transform t)
        {
            // Gives the path in the form the tracks use, without the hand's own name: for the
            // palm, "palm" goes in first and "arm" is then put before it, giving "arm/palm".
            var parts = new List<string>();
            for (var p = t; p is not null && p != Transform; p = p.Parent) parts.Insert(0, p.Name);
            return string.Join('/', parts);
        }
    }
}
