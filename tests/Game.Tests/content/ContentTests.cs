/*
 * Checks the content built in code: shape meshes, card skins, card templates, and the hand with
 * its animations. Shapes are listed in ShapeCases and run through one geometry test, with
 * AssertWatertight added for the closed ones. The hand is tested in two steps: first the
 * controller's states, events and transitions as data, then a real playback in which EventProbe
 * sits on the hand, logs the clip events and clears the id parameter as the last event demands.
 * The probe also works out the pose at the release, which the playback test then judges.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Kit;
using Deckshot.Game.Kit.Skins;

namespace Deckshot.Game.Tests.Content;

/// <summary>
/// Tests that instantiate a template or the hand construct a Runtime first; the mesh, skin and
/// controller tests do without one.
/// </summary>
public class ContentTests
{
    // ---- Meshes ----------------------------------------------------------------------------------

    private static Vector3 FromCentre(Vector3 p) => p;

    /// <summary>
    /// Subtracts the nearest point of the ring's core circle, whose radius 0.5 must equal the one
    /// in the torus case. The point (0.65, 0, 0) gives (0.15, 0, 0). A point on the y axis has no
    /// nearest one, but the tube, 0.15 thick, stays clear of it.
    /// </summary>
    private static Vector3 FromTorusCore(Vector3 p) => p - Vector3.Normalize(new Vector3(p.X, 0f, p.Z)) * 0.5f;

    /// <summary>
    /// Open, flat shapes have no inside, so their triangles must simply face up.
    /// </summary>
    private static Vector3 Up(Vector3 p) => Vector3.UnitY;

    /// <summary>Each shape, whether it must be watertight, and the outward direction at a point of its surface.</summary>
    private static readonly Dictionary<string, (Func<Mesh> Make, bool Closed, Func<Vector3, Vector3> Outward)> ShapeCases = new()
    {
        ["box"] = (() => Shapes.Box(new Vector3(1f, 2f, 0.5f)), true, FromCentre),
        ["rounded box"] = (() => Shapes.RoundedBox(new Vector3(1f, 0.6f, 0.8f), 0.15f, 3), true, FromCentre),
        ["rounded box, full radius"] = (() => Shapes.RoundedBox(new Vector3(1f, 0.6f, 0.8f), 5f, 2), true, FromCentre),
        ["cylinder"] = (() => Shapes.Cylinder(0.5f, 1.5f, 9), true, FromCentre),
        ["frustum"] = (() => Shapes.Frustum(0.6f, 0.2f, 1f, 7), true, FromCentre),
        ["cone"] = (() => Shapes.Cone(0.5f, 1f, 6), true, p => p - new Vector3(0f, 0.3f, 0f)),
        ["sphere"] = (() => Shapes.Sphere(1f, 10, 6), true, FromCentre),
        ["icosphere"] = (() => Shapes.IcoSphere(1f, 1), true, FromCentre),
        ["capsule"] = (() => Shapes.Capsule(0.3f, 1.4f, 8, 3), true, FromCentre),
        ["torus"] = (() => Shapes.Torus(0.5f, 0.15f, 12, 6), true, FromTorusCore),
        ["card"] = (() => Shapes.Card(0.3f, 0.42f, 0.008f, 0.03f), true, FromCentre),
        ["plane"] = (() => Shapes.Plane(new Vector2(4f, 3f), 5, 4, colorNoise: 0.2f), false, Up),
        ["disc"] = (() => Shapes.Disc(1f, 12), false, Up),
        ["ring"] = (() => Shapes.Disc(1f, 12, innerRadius: 0.5f), false, Up),
    };

    /// <summary>
    /// Only names are passed as test data; the test looks up the delegates itself.
    /// </summary>
    public static TheoryData<string> ShapeNames() => [.. ShapeCases.Keys];

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Shapes_are_valid_and_wind_outwards(string name)
    {
        var (make, closed, outward) = ShapeCases[name];
        var mesh = make();
        int n = mesh.Vertices.Length;
        Assert.True(mesh.Triangles.Length > 0 && mesh.Triangles.Length % 3 == 0, name);
        Assert.Equal(n, mesh.Normals.Length);
        Assert.Equal(n, mesh.Uv.Length);
        // An index outside the vertex array would make the lookups below throw without naming the
        // fault.
        Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, n - 1));
        Assert.All(mesh.Normals, v => Assert.InRange(v.Length(), 0.999f, 1.001f));
        Assert.All(mesh.Uv, uv =>
        {
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
        });

        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = mesh.Vertices[t[i]];
            var b = mesh.Vertices[t[i + 1]];
            var c = mesh.Vertices[t[i + 2]];
            // Points to the side from which a, b, c run counter-clockwise, with a length of twice
            // the triangle's area.
            var face = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            // The zero-area check comes first, as a degenerate triangle has no direction to test.
            Assert.True(face.Length() > 1e-9f, $"{name}: triangle {i / 3} is degenerate");
            // The shape's own outward rule decides, taken at the centroid so that one point speaks
            // for the whole triangle.
            Assert.True(Vector3.Dot(face, outward(centroid)) > 0f, $"{name}: triangle {i / 3} faces inwards");
            for (int k = 0; k < 3; k++)
            {
                // Smooth normals may lean away from the face but must stay on its side, or
                // lighting would show the surface from behind.
                Assert.True(Vector3.Dot(face, mesh.Normals[t[i + k]]) > 0f, $"{name}: a normal of triangle {i / 3} points against its face");
            }
        }

        if (closed) AssertWatertight(name, mesh);
    }

    /// <summary>Every edge, matched by position, is used once in each direction: closed and consistently wound.</summary>
    private static void AssertWatertight(string name, Mesh mesh)
    {
        // Rounds to steps of 0.0001, so 0.15 becomes 1500. Vertices doubled for separate normals
        // or texture coordinates then share a key and join up.
        static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // Edges keep their direction: the corners give 0 to 1, 1 to 2 and, through the
                // modulo, 2 to 0.
                var e = (Key(mesh.Vertices[t[i + k]]), Key(mesh.Vertices[t[i + (k + 1) % 3]]));
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        }
        foreach (var ((from, to), count) in edges)
        {
            // Neighbours wound alike run along their shared edge in opposite directions. At a hole
            // the opposite edge counts 0, and a flipped triangle doubles one direction, so both
            // fail.
            Assert.True(edges.GetValueOrDefault((to, from)) == count, $"{name}: edge {from}→{to} has no matching opposite edge");
        }
    }

    [Fact]
    public void Flat_shading_and_mirrored_appends_keep_faces_outward()
    {
        var b = new MeshBuilder();
        // Scaling x by -1 mirrors the sphere and reverses the winding of its triangles, so Append
        // has to swap it back to keep them facing out.
        b.Append(Shapes.Sphere(1f, 8, 5), Matrix4x4.CreateScale(-1f, 1f, 1f));
        var mesh = b.ToMesh(flatShaded: true);
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[i]];
            var c = Vector3.Cross(mesh.Vertices[mesh.Triangles[i + 1]] - a, mesh.Vertices[mesh.Triangles[i + 2]] - a);
            // The sphere is centred on the origin, so a vertex serves as its own outward
            // direction.
            Assert.True(Vector3.Dot(c, a) > 0f);
            // Flat shading means that the stored normal is the face's own, not an average over
            // neighbours.
            Assert.True(Vector3.Dot(Vector3.Normalize(c), mesh.Normals[mesh.Triangles[i]]) > 0.999f);
        }
    }

    [Fact]
    public void Card_face_shows_the_left_half_upright_and_the_back_the_right_half()
    {
        var mesh = Shapes.Card(0.3f, 0.42f, 0.008f, 0.03f);
        int face = 0, back = 0;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var p = mesh.Vertices[i];
            var n = mesh.Normals[i];
            var uv = mesh.Uv[i];
            // The normal alone sorts vertices into face (-z), back (+z) and rim.
            if (n.Z < -0.99f)
            {
                face++;
                // Across the width x = -0.15 gives u = 0, the middle 0.25 and x = 0.15 gives 0.5.
                Assert.InRange(uv.X, 0f, 0.5f);
                // Seen from −z (camera right = +x), u grows to the right and v downwards.
                Assert.Equal(0.5f * (p.X + 0.15f) / 0.3f, uv.X, 3);
            }
            else if (n.Z > 0.99f)
            {
                back++;
                // Here x = 0.15 gives u = 0.5 and x = -0.15 gives 1, the reverse of the face, so
                // the back is not mirrored for its viewer.
                Assert.InRange(uv.X, 0.5f, 1f);
                // Seen from +z the viewer's right is −x.
                Assert.Equal(0.5f + 0.5f * (0.15f - p.X) / 0.3f, uv.X, 3);
            }
            else
            {
                // The whole rim shares one texel, so it has no v to check and skips the test
                // below.
                Assert.Equal(Shapes.CardRimUv, uv);
                continue;
            }
            // Shared by both sides: the top edge y = 0.21 gives v = 0 and the bottom edge y =
            // -0.21 gives 1.
            Assert.Equal((0.21f - p.Y) / 0.42f, uv.Y, 3);
        }
        // Guards against a loop that sorted nothing, and asks for more than the four corners of a
        // plain rectangle.
        Assert.True(face > 4 && back > 4);
    }

    // ---- Skins -----------------------------------------------------------------------------------

    [Fact]
    public void Skins_are_cached_and_clearly_different()
    {
        var skins = CardSkins.All;
        Assert.Equal(18, skins.Count);
        Assert.Same(skins[7], CardSkins.Get(7));
        // Valid indices are 0 to 17; the first one past the end must throw rather than wrap round.
        Assert.Throws<ArgumentOutOfRangeException>(() => CardSkins.Get(18));

        var backMeans = new Vector3[18];
        for (int i = 0; i < 18; i++)
        {
            var s = skins[i];
            Assert.Equal(i, s.Index);
            Assert.Same(s.Atlas, s.Material.Texture);
            Assert.Equal(2 * 5 / 7f, (float)s.Atlas.Width / s.Atlas.Height, 1);
            // The back fills the right half of the atlas, so averaging starts at the middle
            // column.
            backMeans[i] = MeanColour(s.Atlas, s.Atlas.Width / 2, s.Atlas.Width);
            // The rim samples this corner and tints it with the edge colour, so it must stay white.
            var rim = s.Atlas.GetPixel((int)(Shapes.CardRimUv.X * s.Atlas.Width), (int)(Shapes.CardRimUv.Y * s.Atlas.Height));
            Assert.True(rim.R > 0.95f && rim.G > 0.95f && rim.B > 0.9f, $"skin {i}: rim texel is {rim}");
        }
        Assert.Equal(18, skins.Select(s => s.Name).Distinct().Count());
        Assert.Equal(18, skins.Select(s => s.Suit).Distinct().Count());
        Assert.Equal(18, skins.Select(s => s.Pattern).Distinct().Count());

        for (int i = 0; i < 18; i++)
        {
            for (int j = i + 1; j < 18; j++)
            {
                // Straight-line distance between average colours with channels from 0 to 1.
                Assert.True(Vector3.Distance(backMeans[i], backMeans[j]) > 0.06f, $"backs of skins {i} and {j} look alike");
                // Faces are compared pixel against pixel, so two with the same average colour
                // still count as different when their drawings differ.
                Assert.True(MeanAbsDifference(skins[i].Atlas, skins[j].Atlas, 0, skins[i].Atlas.Width / 2) > 0.03f, $"faces of skins {i} and {j} look alike");
            }
        }
    }

    [Fact]
    public void Skin_edges_are_anti_aliased()
    {
        // Hard-edged shapes would only produce the few flat colours of the design; soft edges blend them.
        var atlas = CardSkins.Get(1).Atlas;
        var colours = new HashSet<int>();
        for (int y = 0; y < atlas.Height; y++)
        {
            for (int x = 0; x < atlas.Width / 2; x++)
            {
                int i = (y * atlas.Width + x) * 4;
                // Packs red, green and blue into one integer, so the set counts exact colours;
                // alpha is ignored.
                colours.Add(atlas.Pixels[i] << 16 | atlas.Pixels[i + 1] << 8 | atlas.Pixels[i + 2]);
            }
        }
        Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours on the face");
    }

    /// <summary>
    /// The column range is half-open, [x0, x1), and must not be empty.
    /// </summary>
    private static Vector3 MeanColour(Texture2D t, int x0, int x1)
    {
        var sum = Vector3.Zero;
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = (y * t.Width + x) * 4;
                sum += new Vector3(t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]);
            }
        }
        return sum / (255f * t.Height * (x1 - x0));
    }

    /// <summary>
    /// Both textures are indexed with the first one's width and height, so they must be the same
    /// size.
    /// </summary>
    private static float MeanAbsDifference(Texture2D a, Texture2D b, int x0, int x1)
    {
        long sum = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = (y * a.Width + x) * 4;
                sum += Math.Abs(a.Pixels[i] - b.Pixels[i]) + Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) + Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]);
            }
        }
        // Dividing by 3 * 255 per pixel brings the result to 0..1.
        return sum / (765f * a.Height * (x1 - x0));
    }

    // ---- Card templates --------------------------------------------------------------------------

    [Fact]
    public void Card_template_is_a_flat_model_under_an_unrotated_root()
    {
        // The discarded runtime is needed for what its construction sets up, ahead of Instantiate.
        _ = new Runtime();
        var all = CardTemplates.All;
        Assert.Equal(18, all.Count);
        Assert.Same(all[3], CardTemplates.For(3));
        Assert.Equal("poker_3", all[3].Name);
        Assert.Equal(Quaternion.Identity, all[3].Rotation);

        var card = all[3].Instantiate(Vector3.Zero);
        var model = card.Transform.GetChild(0);
        Assert.Equal("model", model.Name);
        var renderer = model.GameObject.GetComponent<MeshRenderer>();
        var collider = model.GameObject.GetComponent<BoxCollider>();
        Assert.NotNull(renderer);
        Assert.NotNull(collider);
        // The template uses the cached skin's material itself, not a copy.
        Assert.Same(CardSkins.Get(3).Material, renderer!.Material);
        Assert.Equal(Vector3.Zero, collider!.Center);
        Assert.Equal(new Vector3(0.3f, 0.42f, 0.008f), collider.Size);
        Assert.Equal(collider.Size.X, renderer.Mesh!.Bounds.Size.X, 3);
        Assert.Equal(collider.Size.Y, renderer.Mesh.Bounds.Size.Y, 3);
        Assert.Equal(collider.Size.Z, renderer.Mesh.Bounds.Size.Z, 3);

        // The spin axis is vertical and the face (mesh −z) looks up, and stays so while the card spins.
        for (int frame = 0; frame < 4; frame++)
        {
            AssertNear(-Vector3.UnitY, model.TransformDirection(Vector3.UnitZ));
            // Together with the line above this pins down which side is up, not merely that the
            // card is level.
            AssertNear(Vector3.UnitY, model.TransformDirection(-Vector3.UnitZ));
            // Rotates about the model's own z; a turn about x or y would tip the card and fail the
            // next pass.
            model.Rotate(0f, 0f, 30f);
        }
    }

    // ---- Hand ------------------------------------------------------------------------------------

    [Fact]
    public void Every_animated_path_exists_in_the_hand()
    {
        _ = new Runtime();
        var hand = HandModel.Build().Instantiate(Vector3.Zero);
        Assert.Equal("hand", hand.Name);
        Assert.NotNull(hand.GetComponent<Animator>()?.Controller);
        // The cards are attached at this anchor, so its path must lead to a real child.
        Assert.Equal("card_pos", hand.Transform.Find(HandModel.CardAnchorPath)?.Name);
        foreach (var state in HandAnimations.Controller().States)
        {
            // Track paths are relative to the hand's root. A bone renamed without its tracks shows
            // up here with the state and the path.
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
        // The three throws differ in motion but must share the same events and transitions.
        for (int n = 1; n <= 3; n++)
        {
            var clip = c.States[c.StateIndex($"throw{n}")].Clip;
            Assert.False(clip.Loop);
            Assert.InRange(clip.Length, 0.6f, 0.9f);
            var fire = Assert.Single(clip.Events, e => e.Function == "Fire_ani_eve");
            // The release falls about mid-clip: in a clip of 0.8 s between 0.36 and 0.48 s.
            Assert.InRange(fire.Time / clip.Length, 0.45f, 0.6f);
            // Sorted by time first, so the order of firing counts and not the order in which the
            // events were listed.
            var order = clip.Events.OrderBy(e => e.Time).Select(e => e.Function).ToArray();
            Assert.Equal(["Set_card_see", "Fire_ani_eve", "Add_card", "Set_wait_ani"], order);
            Assert.All(clip.Events, e => Assert.InRange(e.Time, 0f, clip.Length));

            var enter = Assert.Single(c.Transitions, t => t.To == $"throw{n}");
            // No source state: the throw can start from whichever state is current.
            Assert.Null(enter.From);
            Assert.False(enter.HasExitTime);
            // The id equals the throw's number, and this is the only condition.
            Assert.Equal(new Condition("id", ConditionMode.Equals, n), Assert.Single(enter.Conditions));
            var leave = Assert.Single(c.Transitions, t => t.From == $"throw{n}");
            Assert.Equal("wait", leave.To);
            Assert.True(leave.HasExitTime);
            // Exit time 1 is the end of the clip, so a throw plays out in full before waiting
            // again.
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
        // On the same object as the animator, where the clip events reach its methods by name.
        var probe = hand.AddComponent<EventProbe>();
        var animator = hand.GetComponent<Animator>()!;
        var anchor = hand.Transform.Find(HandModel.CardAnchorPath)!;
        probe.Animator = animator;
        probe.Anchor = anchor;

        animator.SetInteger("id", id);
        // 120 frames of 1/60 s make 2 s, well beyond the longest allowed clip of 0.9 s, so there
        // is time to return to waiting.
        for (int frame = 0; frame < 120; frame++) animator.Advance(1f / 60f);

        // The exact list also proves that the throw ran once; a second run would repeat the names.
        Assert.Equal(["Set_card_see", "Fire_ani_eve", "Add_card", "Set_wait_ani"], probe.Calls);
        Assert.Equal("wait", animator.CurrentStateName);
        // At the release the held cards lie flat and point where they are thrown.
        Assert.True(Vector3.Dot(probe.UpAtRelease, Vector3.UnitY) > MathF.Cos(30f * Mathf.Deg2Rad), $"tilted: up {probe.UpAtRelease}");
        // The cosine of 30 degrees is about 0.87, so the throw may stray up to 30 degrees from
        // straight ahead.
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
            // Set after parenting, so the pose is relative to the anchor. Each card turns 5
            // degrees further than the last: 180, 185, 190, 195.
            card.Transform.LocalRotation = Rotation.Euler(0f, 180f + 5f * i, 180f);
            card.Transform.LocalPosition = new Vector3(0.02f * i, 0.005f * i, 0f);
            var model = card.Transform.GetChild(0);
            // The absolute value accepts either side up; 0.97 allows a tilt of about 14 degrees.
            Assert.True(MathF.Abs(model.TransformDirection(Vector3.UnitZ).Y) > 0.97f, $"card {i} is not flat");
            Assert.True(model.Position.Y < palm.Position.Y, "held cards sit under the palm");
            Assert.True(model.Position.Z > palm.Position.Z + 0.2f, "held cards reach out past the knuckles");
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>Records the clip events the animator sends to the hand and plays the game's part in them.</summary>
    private sealed class EventProbe : Behaviour
    {
        /// <summary>
        /// Both references must be set before the animator advances, because the release handler
        /// uses them.
        /// </summary>
        public Animator Animator = null!;
        public Transform Anchor = null!;
        public readonly List<string> Calls = [];
        /// <summary>
        /// Stays zero if the release event never comes, and a zero vector fails the angle checks.
        /// </summary>
        public Vector3 UpAtRelease;
        public Vector3 ForwardAtRelease;

        public void Set_card_see() => Calls.Add("Set_card_see");

        public void Add_card() => Calls.Add("Add_card");

        public void Fire_ani_eve()
        {
            // Logged first, so the call is on record even if sampling the pose throws.
            Calls.Add("Fire_ani_eve");
            // Events fire before the frame's pose is applied; sample the pose the clip has at the event.
            var clip = Animator.Controller!.States[Animator.Controller.StateIndex(Animator.CurrentStateName!)].Clip;
            // Single throws unless the clip has exactly one release event.
            var fire = clip.Events.Single(e => e.Function == "Fire_ani_eve");
            UpAtRelease = PoseDirection(clip, fire.Time, Vector3.UnitY);
            // A held card's top points along the anchor's −z, so the throw goes along its +z.
            ForwardAtRelease = PoseDirection(clip, fire.Time, Vector3.UnitZ);
        }

        /// <summary>
        /// Clearing the id matters as much as the log entry: a throw starts from any state while id
        /// equals its number, so leaving it set would let the same throw start again.
        /// </summary>
        public void Set_wait_ani()
        {
            Calls.Add("Set_wait_ani");
            Animator.SetInteger("id", 0);
        }

        /// <summary>
        /// Direction in the hand root's space of a vector given in the anchor's space, with the
        /// clip sampled at the given time. It only calculates and moves no bones.
        /// </summary>
        private Vector3 PoseDirection(AnimationClip clip, float time, Vector3 local)
        {
            var q = Quaternion.Identity;
            // Climbs from the anchor and stops below the hand, whose own rotation is left out.
            for (var t = Anchor; t is not null && t != Transform; t = t.Parent)
            {
                var path = PathOf(t);
                // A bone may have no rotation track in this clip; it then keeps the local rotation
                // it has now.
                var track = clip.Tracks.FirstOrDefault(k => k.Path == path && k.Property == TrackProperty.LocalEuler);
                // The parent goes on the left because the right-hand rotation is applied first:
                // the anchor's own turn, then each bone above it.
                q = (track is null ? t.LocalRotation : Rotation.Euler(track.Evaluate(time))) * q;
            }
            return Vector3.Transform(local, q);
        }

        /// <summary>
        /// Builds the path in the form the tracks use, without the hand's own name, as in
        /// "arm/palm".
        /// </summary>
        private string PathOf(Transform t)
        {
            var parts = new List<string>();
            // Names are inserted at the front because the walk goes from child to parent.
            for (var p = t; p is not null && p != Transform; p = p.Parent) parts.Insert(0, p.Name);
            return string.Join('/', parts);
        }
    }
}
