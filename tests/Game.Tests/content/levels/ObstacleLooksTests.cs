/*
 * Checks the meshes that dress a wall for each scenery set against the box collider that stops a
 * card. The first theory measures the vertices of the body and its trims for several sizes and
 * sets; the second test asks that the sets differ from one another. The last goes through
 * LevelLoader.Build to see that a level's number picks the set used for a wall carried by a mover.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content.Levels;
using Deckshot.Game.Content.Prefabs;
using Deckshot.Game.State;
using Deckshot.Game.Content;

namespace Deckshot.Game.Tests.Content.Levels;

/// <summary>Set-dressed blockers: the look may change with the set, the box a card collides with may not.</summary>
public class ObstacleLooksTests
{
    /// <summary>
    /// Runs before each case, so the static game state is clean and a runtime exists before
    /// anything is instantiated.
    /// </summary>
    public ObstacleLooksTests()
    {
        GameStatics.ResetGameState();
        _ = new Runtime(seed: 5);
    }

    public static TheoryData<int, float, float, float> Looks()
    {
        var data = new TheoryData<int, float, float, float>();
        // A mover's long slab, a stall wall, a crate-sized block and the smallest block the levels use.
        (float X, float Y, float Z)[] sizes = [(2.837f, 1.3f, 0.2f), (1.1f, 1.2f, 0.3f), (0.8f, 1.05f, 0.8f), (0.9f, 0.87f, 0.9f)];
        // Starts one below the first set index, so the walls must also keep to their box when the
        // set is -1.
        for (int set = -1; set < ScenerySets.Count; set++)
            foreach (var s in sizes) data.Add(set, s.X, s.Y, s.Z);
        return data;
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_wall_fills_its_collider_and_stays_inside_it(int set, float x, float y, float z)
    {
        var size = new Vector3(x, y, z);
        var wall = Prefabs.Create(new PlacedObject { prefab = "wall", size = [x, y, z], color = "#E76F51" }, set).Instantiate();

        // The collider must have exactly the size asked for, centred on the object, because the
        // checks below compare vertices with half that size around the origin.
        var box = wall.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        Assert.Equal(size, box.Size);
        Assert.Equal(Vector3.Zero, box.Center);

        var meshes = new List<Mesh> { wall.GetComponent<MeshRenderer>()!.Mesh! };
        // Children without a mesh are skipped. Their vertices are compared as they are, without
        // the child's transform, so this relies on trims being modelled in the wall's own space.
        for (int i = 0; i < wall.Transform.ChildCount; i++)
            if (wall.Transform.GetChild(i).GameObject.GetComponent<MeshRenderer>() is { Mesh: { } trim }) meshes.Add(trim);
        // Starts from the opposite extremes, so the first vertex replaces both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in meshes.SelectMany(m => m.Vertices))
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        const float Slack = 0.006f;
        // Takes the larger of max and -min on each axis, which is the furthest reach from the
        // centre to either side. For the slab 2.837 wide, that may be at most 1.4185 + 0.006 =
        // 1.4245.
        Assert.True(Vector3.Max(max, -min) is var reach && reach.X <= x / 2 + Slack && reach.Y <= y / 2 + Slack && reach.Z <= z / 2 + Slack,
            $"set {set}: the look reaches {min}..{max}, outside the {size} box a card collides with");
        // What stops a card must show: the body spans the box on every axis.
        var body = meshes[0].Vertices;
        // Measures the body alone, since trims reaching the edges would not make up for a body
        // that is too small. Depth gets more room than width and height: a slab 0.2 deep must span
        // at least 0.18.
        var span = new Vector3(body.Max(v => v.X) - body.Min(v => v.X), body.Max(v => v.Y) - body.Min(v => v.Y), body.Max(v => v.Z) - body.Min(v => v.Z));
        Assert.True(span.X >= x * 0.97f && span.Y >= y * 0.97f && span.Z >= z * 0.9f, $"set {set}: the body spans only {span} of {size}");
    }

    [Fact]
    public void Each_set_dresses_its_walls_its_own_way()
    {
        var looks = new HashSet<string>();
        for (int set = 0; set < ScenerySets.Count; set++)
        {
            foreach (var size in new[] { new Vector3(2.2f, 1.3f, 0.2f), new Vector3(0.8f, 1f, 0.8f) })
            {
                var mesh = ObstacleLooks.Body(set, size, Color.FromHex(0xF4A261));
                // A plain box has 12 triangles, two for each of its six faces, so a dressed wall
                // needs more.
                Assert.True(mesh.Triangles.Length / 3 > 12, $"set {set} {size}: a plain box");
                // Sums up a look as its vertex count and number of distinct colours. The final
                // count demands that no two pairs of set and size share this summary, so a new set
                // must differ from the others in at least one of the two numbers.
                looks.Add($"{mesh.Vertices.Length}/{mesh.Colors!.Distinct().Count()}");
            }
        }
        Assert.Equal(2 * ScenerySets.Count, looks.Count);
    }

    [Fact]
    public void A_level_file_dresses_its_movers_for_the_set_of_its_range()
    {
        var mover = new PlacedObject
        {
            prefab = "mover", position = [0, 0, 8], mode = 0, marker = [3, 0, 0],
            carries = new PlacedObject { prefab = "wall", position = [0, 0.65f, 0], size = [2.2f, 1.3f, 0.2f], color = "#E76F51" },
        };
        // Builds a level with a single step and follows the children down to the carried wall: the
        // first group, its second object (the mover), then the mover's second child.
        Mesh Carried(int level)
        {
            var file = new LevelFile { level = level, steps = [new StepGroupFile { objects = [new PlacedObject { prefab = "board", position = [0, 1.4f, 15] }, mover] }] };
            var live = LevelLoader.Build(file).Instantiate();
            return live.Transform.GetChild(0).GetChild(1).GetChild(1).GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        }
        // Levels 13 and 18 share the castle hall; 61 is on the night roofs.
        Assert.Same(Carried(13), Carried(18));
        // Different sets must not share a mesh, even though size and colour are the same.
        Assert.NotSame(Carried(13), Carried(61));
        Assert.Equal(3, LevelRules.ScenerySet(13));
        Assert.Equal(2, LevelRules.ScenerySet(61));
    }
}
