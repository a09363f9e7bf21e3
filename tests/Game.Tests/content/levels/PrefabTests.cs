using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Content.Levels;
using Deckshot.Game.Content.Prefabs;
using Deckshot.Game.Level;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Content.Levels;

/// <summary>Prefabs as live objects: wiring that the validator cannot see from a file, and looks that must hold up.</summary>
public class PrefabTests
{
    private readonly Runtime rt;

    /// <summary>
    /// xUnit runs this before each case. The static state is reset first, so that the new runtime
    /// does not start with values left by an earlier test.
    /// </summary>
    public PrefabTests()
    {
        GameStatics.ResetAll();
        rt = new Runtime(seed: 3);
    }

    private static GameObject Make(PlacedObject p) => Prefabs.Create(p).Instantiate();

    private static PlacedObject P(string prefab, float x = 0, float y = 0, float z = 0) => new() { prefab = prefab, position = [x, y, z] };

    [Fact]
    public void Every_prefab_builds_at_its_placement()
    {
        foreach (var name in Prefabs.Names)
        {
            // The cargo is there for the mover, which can't do without one; the same placement is
            // used for all names to keep the loop simple.
            var go = Prefabs.Create(P(name, 1, 2, 3) with { carries = P("crate") }).Instantiate(new Vector3(1, 2, 3));
            Assert.Equal(new Vector3(1, 2, 3), go.Transform.Position);
        }
    }

    [Fact]
    public void A_pedestrian_stands_upright_alone_and_when_a_walker_turns_it()
    {
        var alone = Make(P("pedestrian"));
        // Measures the head above the pedestrian's own origin in world space, so a figure lying
        // down would give a height near zero.
        float Height(GameObject ped) => ped.Transform.Find("model/head")!.Position.Y - ped.Transform.Position.Y;
        Assert.InRange(Height(alone), 1.4f, 1.8f);
        // The walker sets these two headings at the ends of its walk.
        foreach (var euler in new[] { new Vector3(-90, 0, 0), new Vector3(-90, 180, 0) })
        {
            alone.Transform.LocalRotation = Rotation.Euler(euler);
            Assert.InRange(Height(alone), 1.4f, 1.8f);
        }
        // Facing the way it walks: own +x is where its face (the eyes on +x of the head) looks.
        alone.Transform.LocalRotation = Rotation.Euler(-90, 180, 0);
        // Turned by 180 degrees, the pedestrian's own +x must point along world -x; the bound
        // leaves room for rounding.
        Assert.True(Vector3.Transform(Vector3.UnitX, alone.Transform.Rotation).X < -0.99f);
        var torso = alone.Transform.Find("model/torso")!.GameObject.GetComponent<BoxCollider>()!;
        // A pedestrian's body is the exception to the rule that solid colliders belong on the
        // debris layer.
        Assert.False(torso.IsTrigger);
    }

    [Fact]
    public void A_gold_box_fills_itself_and_its_lid_opens()
    {
        GameValue.level = 6;
        var box = Make(P("gold_box", 0, 0.3f, 8));
        // The box gets its gold once the runtime runs it, so one frame has to pass before the
        // amount is read. Both bounds of the range are allowed.
        rt.RunFrame(1f / 60f);
        var gold = box.GetComponent<GoldBoX>()!;
        Assert.InRange(gold.gold_quantity, 5, 20);
        Assert.Equal(box.Transform.GetChild(1), gold.gold_ins_pos);
        var lid = box.Transform.GetChild(0);
        gold.ani!.SetBool("open", true);
        // Sixty frames of 1/60 give the opening animation one second.
        for (int i = 0; i < 60; i++) rt.RunFrame(1f / 60f);
        var up = Vector3.Transform(Vector3.UnitY, lid.LocalRotation);
        // The lid's up axis must have tipped more than 30 degrees towards -z, as the sine of 30
        // degrees is 0.5.
        Assert.True(up.Z < -0.5f, $"lid up axis {up}: the lid should have swung back");
    }

    [Fact]
    public void A_cash_machine_knows_its_slot_smile_and_money()
    {
        var root = Make(P("atm", 0, 1.25f, 12));
        var machine = root.Transform.GetChild(0);
        var atm = machine.GameObject.GetComponent<Atm_target>()!;
        Assert.Same(root.Transform.GetChild(1), atm.card_pos);
        Assert.NotNull(atm.smile_ren);
        Assert.NotNull(atm.money_ef);
        // The smile is wired up but must start hidden.
        Assert.False(atm.smile_ren!.GameObject.ActiveSelf);
        rt.RunFrame(1f / 60f);
        // The aim point lies 0.06 in front of the machine's placement: 12 - 0.06 = 11.94. It is
        // published during the frame run above, not on creation.
        Assert.Equal(new Vector3(0, 1.25f, 12f - 0.06f), GameValue.end_pos);
        Assert.Equal(Prefabs.AtmRadius, Vector3.Distance(GameValue.end_pos, GameValue.end_pos_2), 3);
    }

    [Fact]
    public void A_board_publishes_its_face_centre_and_radius()
    {
        Make(P("board", 1, 1.5f, 14) with { radius = 0.8f });
        rt.RunFrame(1f / 60f);
        Assert.Equal(1f, GameValue.end_pos.X, 4);
        Assert.Equal(1.5f, GameValue.end_pos.Y, 4);
        // The second point lies on the rim, so its distance from the centre is the radius asked
        // for.
        Assert.Equal(0.8f, Vector3.Distance(GameValue.end_pos, GameValue.end_pos_2), 4);
    }

    public static TheoryData<string> Fruits() => [.. Prefabs.FruitNames];

    /// <summary>The slicer caps what it cuts, so every fruit must be closed: each edge used once each way.</summary>
    [Theory]
    [MemberData(nameof(Fruits))]
    public void Every_fruit_is_a_closed_mesh_on_the_tagged_object(string kind)
    {
        // The placed root is a holder; the fruit that carries the tag and the mesh is its first
        // child.
        var fruit = Make(P("fruit", 0, 1, 5) with { fruit = kind }).Transform.GetChild(0).GameObject;
        Assert.Equal("target3", fruit.Tag);
        var mesh = fruit.GetComponent<MeshRenderer>()!.Mesh!;
        // Turns a position into whole steps of 0.0001, so that vertices doubled for separate
        // normals or colours count as one point. For example, x = 0.5 becomes 5000.
        static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                var a = Key(mesh.Vertices[t[i + k]]);
                var b = Key(mesh.Vertices[t[i + (k + 1) % 3]]);
                // Two corners at the same point, as where a triangle narrows to nothing, make no
                // edge.
                if (a == b) continue;
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        }
        // Neighbouring triangles with the same winding run along their common edge in opposite
        // directions, so each direction must be counted equally often. At a hole, the reverse edge
        // is missing and counts as 0.
        Assert.All(edges, e => Assert.Equal(e.Value, edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1))));
    }

    [Fact]
    public void Scenery_sets_are_eight_hidden_roots_without_colliders()
    {
        var sets = ScenerySets.Build();
        Assert.Equal(8, sets.Length);
        Assert.All(sets, s => Assert.False(s.ActiveSelf));
        // Makes sure that at least these two sets hold something, as the collider check would pass
        // on empty roots.
        Assert.True(sets[0].Transform.ChildCount > 0 && sets[4].Transform.ChildCount > 0);
        // Walks the whole tree, because a collider on any descendant could stop a card.
        void NoColliders(Transform t)
        {
            Assert.Null(t.GameObject.GetComponent<Collider>());
            for (int i = 0; i < t.ChildCount; i++) NoColliders(t.GetChild(i));
        }
        Assert.All(sets, s => NoColliders(s.Transform));
    }

    [Fact]
    public void The_loader_stands_each_group_under_its_target_and_keeps_world_places()
    {
        var file = new LevelFile
        {
            level = 4,
            idea = "x",
            steps =
            [
                new StepGroupFile { objects = [P("board", 1, 1.2f, 10), P("coins", 0.5f, 0.6f, 5)] },
                new StepGroupFile { objects = [P("board", -2, 1.2f, 12)] },
                new StepGroupFile { objects = [P("mover", 2, 1, 14) with { carries = P("board", 0.5f, 0, 0) with { stand = false } }] },
            ],
        };
        var level = LevelLoader.Build(file).Instantiate(Vector3.Zero);
        Assert.Equal(4, level.Transform.ChildCount);
        // The group takes x and z from its target and stays on the ground: the board at (1, 1.2,
        // 10) gives (1, 0, 10).
        Assert.Equal(new Vector3(1, 0, 10), level.Transform.GetChild(0).Position);
        // The coins' place in the file is a world position, so under a group at (1, 0, 10) their
        // local offset has to be (-0.5, 0.6, -5).
        Assert.Equal(new Vector3(0.5f, 0.6f, 5), level.Transform.GetChild(0).GetChild(1).Position);
        // Here the target is the mover's cargo, so its offset counts too: x is 2 + 0.5 = 2.5.
        Assert.Equal(new Vector3(2.5f, 0, 14), level.Transform.GetChild(2).Position);
        // The replay group copies the last step.
        Assert.Equal("mover", level.Transform.GetChild(3).GetChild(0).Name);
        Assert.Equal(new[] { true, false, false, false }, Enumerable.Range(0, 4).Select(i => level.Transform.GetChild(i).GameObject.ActiveSelf));
    }

    /// <summary>
    /// The rows agree with stepping down in sixes until the number lies between 7 and 12: 95 - 84 =
    /// 11, while 18 - 6 = 12 stays a multiple of six, like the special level 6.
    /// </summary>
    [Theory]
    [InlineData(13, 7)]
    [InlineData(17, 11)]
    [InlineData(18, 12)]
    [InlineData(23, 11)]
    [InlineData(95, 11)]
    public void Stand_ins_keep_special_levels_special(int level, int standIn) => Assert.Equal(standIn, LevelLibrary.StandIn(level));

    [Theory]
    [InlineData("wall")]
    [InlineData("fruit")]
    public void Placed_copies_share_one_mesh_and_slicing_one_leaves_the_others_whole(string prefab)
    {
        var placed = P(prefab, 0, 1, 6) with { stand = false, size = [1.2f, 1.2f, 0.3f] };
        // A wall has its mesh on the root, a fruit on its first child; slicing needs the object
        // that carries the mesh.
        GameObject Cuttable(GameObject root) => root.GetComponent<MeshRenderer>() is not null ? root : root.Transform.GetChild(0).GameObject;
        var first = Cuttable(Make(placed));
        var second = Cuttable(Prefabs.Create(placed with { position = [2, 1, 6] }).Instantiate(new Vector3(2, 1, 6)));
        var shared = first.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Same(shared, second.GetComponent<MeshRenderer>()!.Mesh);
        // Copies the arrays, as comparing the shared mesh with itself after the cut would prove
        // nothing.
        var vertices = shared.Vertices.ToArray();
        var triangles = shared.Triangles.ToArray();
        int version = shared.Version;

        Deckshot.Game.Throw.CardHits.SliceObj(first, first.Transform.Position, Vector3.UnitY, new Material("cut", Color.White), Vector3.Zero);

        // The two halves are found by their name endings among the runtime's objects.
        var hulls = rt.Objects.Where(o => o.Name.EndsWith("_upper") || o.Name.EndsWith("_lower")).ToList();
        Assert.Equal(2, hulls.Count);
        Assert.All(hulls, h => Assert.NotSame(shared, h.GetComponent<MeshRenderer>()!.Mesh));
        Assert.Same(shared, second.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Equal(vertices, shared.Vertices);
        Assert.Equal(triangles, shared.Triangles);
        // An unchanged version also rules out a mesh that was altered and then put back.
        Assert.Equal(version, shared.Version);
        // A copy placed after the cut still gets the whole body.
        Assert.Same(shared, Cuttable(Make(placed)).GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void A_cached_mesh_is_shared_while_something_keeps_it_and_built_again_once_nothing_does()
    {
        int builds = 0;
        Mesh Build() { builds++; return new Mesh { Name = "cached" }; }
        // A fresh Guid gives a key that no other test or prefab has filled, so the build count
        // starts from nothing.
        string key = PrefabParts.Key("cache-test", Guid.NewGuid());

        var dropped = CacheTwice(key, Build);
        Assert.Equal(1, builds);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The cache itself must not keep the mesh alive, or it could never be collected here.
        Assert.False(dropped.IsAlive);
        // The same key now has to call Build again, which brings the count to 2.
        Assert.NotNull(PrefabParts.Cached(key, Build));
        Assert.Equal(2, builds);
    }

    // Out of line, so that no local of the test keeps the mesh alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference CacheTwice(string key, Func<Mesh> build)
    {
        var held = PrefabParts.Cached(key, build);
        // The second request must return the held mesh without building, which is why the caller
        // expects a count of 1.
        Assert.Same(held, PrefabParts.Cached(key, build));
        return new WeakReference(held);
    }
}
