using System.Numerics;
using Deckshot.Engine;
using static Deckshot.Game.Content.Prefabs.PrefabParts;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Content.Prefabs;

/// <summary>
/// The scenery sets the level builder switches on by level range (its <c>cj_id</c>): eight roots, all
/// hidden as authored. Set 0 (levels up to 6) is a farm meadow, set 1 (25 to 60) a fairground, set 2
/// (61 to 72) rooftops at night, set 3 (13 to 18) a torch-lit castle hall, set 4 (7 to 12 and 73 to
/// 78) a small-town street, set 5 (79 to 90) a casino floor, set 6 (19 to 24) a harbour quay and set 7
/// (91 and above) a desert canyon.
/// </summary>
/// <remarks>
/// Sets are dressing only: no colliders, nothing taller than half a unit within |x| &lt; 4.5 up to z = 24, so no set piece
/// stands in a card's way or hides a target. A set that brings its own floor, sky or light carries a
/// <see cref="SceneryLook"/>, which hides the common grass, sky or meadow dressing and sets the light.
/// </remarks>
public static partial class ScenerySets
{
    public const int Count = 8;

    /// <summary>Templates of the eight sets, in <c>cj_id</c> order.</summary>
    public static ObjectTemplate[] Templates() =>
    [
        Meadow(),
        Fairground(),
        NightRoofs(),
        CastleHall(),
        Town(),
        Casino(),
        Harbour(),
        Canyon(),
    ];

    /// <summary>Live, hidden instances of the eight sets, for the builder's <c>cj_id</c>.</summary>
    public static GameObject[] Build()
    {
        var sets = Templates();
        var live = new GameObject[sets.Length];
        for (int i = 0; i < sets.Length; i++) live[i] = sets[i].Instantiate();
        return live;
    }

    /// <summary>Every set piece's renderer: dressing is never cut, collided with or mirrored (see <see cref="Dressing"/>).</summary>
    private static ComponentSpec Renderer(Mesh mesh, Material? material = null)
    {
        Dressing(mesh, material);
        return PrefabParts.Renderer(mesh, material);
    }

    /// <summary>
    /// Marks a dressing mesh draw-only, and drops its UVs where its material has no texture: nothing
    /// samples them, and the GPU copy is 8 bytes a vertex smaller without.
    /// </summary>
    internal static void Dressing(Mesh mesh, Material? material)
    {
        // Marked once: a mesh marked before may be on the GPU with its arrays gone already.
        if (mesh.DrawOnly) return;
        if (material?.Texture is null) mesh.Uv = [];
        mesh.DrawOnly = true;
    }

    /// <summary>The look of a set that changes the light or hides parts of the common environment.</summary>
    private static ComponentSpec Look(Action<SceneryLook> set) => ComponentSpec.Of(set);

    /// <summary>A piece drawn in glowing, unlit colours: flames, lit windows, neon, the moon.</summary>
    private static ObjectTemplate GlowPiece(string name, Mesh mesh, Vector3 at, float yaw = 0f) =>
        new(name, [Renderer(mesh, Glow)], position: at, rotation: Rotation.Euler(0f, yaw, 0f));

    /// <summary>A floor for a set that hides the grass: a plane at ground level, coloured by <paramref name="colorAt"/>.</summary>
    private static ObjectTemplate Floor(string name, Vector2 size, Vector3 centre, int dx, int dz, Func<Vector2, Color> colorAt) =>
        Piece(name, Cached("set_floor_" + name, () => Shapes.Plane(size, dx, dz, colorAt: colorAt)), centre, 0f);

    /// <summary>
    /// A floor like <see cref="Floor"/> with a tiling <paramref name="texture"/> over it, one repeat
    /// every <paramref name="tile"/> units, for floors that read as bare planes up close.
    /// </summary>
    private static ObjectTemplate TexturedFloor(string name, Vector2 size, Vector3 centre, int dx, int dz, Func<Vector2, Color> colorAt, Func<Texture2D> texture, float tile) =>
        Textured(name, () => Shapes.Plane(size, dx, dz, colorAt: colorAt), size, centre, texture, tile);

    /// <summary>A ground plane of <paramref name="size"/> from <paramref name="plane"/>, its UVs stretched so the texture tiles every <paramref name="tile"/> units.</summary>
    private static ObjectTemplate Textured(string name, Func<Mesh> plane, Vector2 size, Vector3 centre, Func<Texture2D> texture, float tile)
    {
        var mesh = Cached("set_floor_" + name, () =>
        {
            var m = plane();
            var uv = m.Uv;
            for (int i = 0; i < uv.Length; i++) uv[i] *= size / tile;
            m.MarkChanged();
            return m;
        });
        var material = new Material("set_floor_" + name, Color.White) { Texture = texture(), Shininess = 0.08f };
        return new ObjectTemplate(name, [Renderer(mesh, material)], position: centre);
    }

    private static readonly Color Straw = Color.FromHex(0xE9C46A);
    private static readonly Color Barn = Color.FromHex(0xC0392B);
    private static readonly Color White = Color.FromHex(0xFBF7EE);

    /// <summary>Hay bales, flower beds, a red barn and a windmill on soft hills.</summary>
    private static ObjectTemplate Meadow()
    {
        var kids = new List<ObjectTemplate>
        {
            Piece("barn", Cached("set_barn", BarnMesh), new Vector3(-14f, 0f, 30f), 20f),
            Piece("windmill", Cached("set_windmill", WindmillMesh), new Vector3(13f, 0f, 36f), -25f),
            Piece("hills", Cached("set_hills", HillsMesh), new Vector3(0f, 0f, 70f), 0f),
        };
        (float X, float Z)[] bales = [(-6f, 9f), (-7.2f, 9.6f), (6.5f, 14f), (-5.5f, 22f), (7.5f, 26f), (8.3f, 25.2f)];
        var bale = Cached("set_bale", () =>
        {
            var b = new MeshBuilder();
            b.Append(Shapes.Cylinder(0.55f, 1.1f, 14), new Vector3(0f, 0.55f, 0f), Rotation.Euler(0f, 0f, 90f), tint: Straw);
            b.Append(Shapes.Torus(0.5f, 0.03f, 14, 4), new Vector3(0f, 0.55f, 0f), Rotation.Euler(0f, 0f, 90f), tint: Color.FromHex(0xC99A3B));
            return b.ToMesh("bale", flatShaded: true);
        });
        for (int i = 0; i < bales.Length; i++) kids.Add(Piece($"bale_{i}", bale, new Vector3(bales[i].X, 0f, bales[i].Z), Shapes.Hash(i, 5, 50) * 90f));
        Color[] petals = [Color.FromHex(0xFF6B9A), Color.FromHex(0xFFD23F), Color.FromHex(0xFFFFFF), Color.FromHex(0xB084F5)];
        (float X, float Z)[] beds = [(-4.8f, 4f), (5f, 7f), (-5.2f, 15f), (5.4f, 19f), (-6f, 28f), (4.9f, 31f)];
        for (int i = 0; i < beds.Length; i++)
        {
            var color = petals[i % petals.Length];
            kids.Add(Piece($"flowers_{i}", Cached(Key("set_flowers", i), () => FlowerBed(i, color)), new Vector3(beds[i].X, 0f, beds[i].Z), 0f));
        }
        return new ObjectTemplate("set_0_meadow", children: kids, active: false);
    }

    /// <summary>Two rows of little houses, street lamps and benches beside a paved street.</summary>
    private static ObjectTemplate Town()
    {
        var kids = new List<ObjectTemplate>
        {
            Piece("street", Cached("set_street", () => Shapes.Plane(new Vector2(6f, 70f), 3, 35, Color.FromHex(0xB8B2A7), 0.08f, 11)), new Vector3(0f, 0.015f, 28f), 0f),
        };
        Color[] walls = [Color.FromHex(0xF4A261), Color.FromHex(0xE9E3D5), Color.FromHex(0x8ECAE6), Color.FromHex(0xF6BD60), Color.FromHex(0xCDB4DB)];
        for (int i = 0; i < 10; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float z = 4f + (i / 2) * 7f + (i % 2) * 3f;
            var wall = walls[i % walls.Length];
            int variant = i;
            kids.Add(Piece($"house_{i}", Cached(Key("set_house", i), () => House(variant, wall)), new Vector3(side * 10.5f, 0f, z), side < 0 ? -90f : 90f));
        }
        var lamp = Cached("set_lamp", LampMesh);
        for (int i = 0; i < 8; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            kids.Add(Piece($"lamp_{i}", lamp, new Vector3(side * 4.8f, 0f, 2f + i * 5f), side < 0 ? 0f : 180f));
        }
        var bench = Cached("set_bench", BenchMesh);
        kids.Add(Piece("bench_0", bench, new Vector3(-5.2f, 0f, 12f), 90f));
        kids.Add(Piece("bench_1", bench, new Vector3(5.2f, 0f, 21f), -90f));
        return new ObjectTemplate("set_4_town", children: kids, active: false);
    }

    private static ObjectTemplate Piece(string name, Mesh mesh, Vector3 at, float yaw) =>
        new(name, [Renderer(mesh)], position: at, rotation: Rotation.Euler(0f, yaw, 0f));

    private static Mesh BarnMesh()
    {
        var b = new MeshBuilder();
        b.Append(Shapes.Box(new Vector3(6f, 3.4f, 5f)), new Vector3(0f, 1.7f, 0f), Quaternion.Identity, tint: Barn);
        b.Append(Shapes.Cylinder(3.6f, 6.2f, 4), new Vector3(0f, 3.4f, 0f), Rotation.Euler(45f, 0f, 90f), new Vector3(1f, 1f, 0.55f), Color.FromHex(0x5B4636));
        b.Append(Shapes.Box(new Vector3(2f, 2.4f, 0.1f)), new Vector3(0f, 1.2f, -2.5f), Quaternion.Identity, tint: White);
        b.Append(Shapes.Box(new Vector3(1.8f, 2.2f, 0.12f)), new Vector3(0f, 1.2f, -2.5f), Quaternion.Identity, tint: Color.FromHex(0x8E2A1F));
        return b.ToMesh("barn", flatShaded: true);
    }

    private static Mesh WindmillMesh()
    {
        var b = new MeshBuilder();
        b.Append(Shapes.Frustum(1.6f, 1.0f, 7f, 8), new Vector3(0f, 3.5f, 0f), Quaternion.Identity, tint: White);
        b.Append(Shapes.Cone(1.3f, 1.6f, 8), new Vector3(0f, 7f, 0f), Quaternion.Identity, tint: Color.FromHex(0x7E4F2A));
        for (int i = 0; i < 4; i++)
        {
            var spin = Rotation.Euler(0f, 0f, 45f + i * 90f);
            var arm = Vector3.Transform(new Vector3(0f, 2.2f, 0f), spin);
            b.Append(Shapes.Box(new Vector3(0.7f, 4.2f, 0.06f)), new Vector3(0f, 6.4f, -1.3f) + arm, spin, tint: Color.FromHex(0xE9D3A0));
        }
        return b.ToMesh("windmill", flatShaded: true);
    }

    private static Mesh HillsMesh()
    {
        var b = new MeshBuilder();
        (float X, float R, float H, uint C)[] hills = [(-40f, 22f, 9f, 0x6DBE5A), (-8f, 26f, 12f, 0x5DAF45), (26f, 24f, 10f, 0x7CC95A), (55f, 20f, 8f, 0x68B84F)];
        foreach (var (x, r, h, c) in hills)
        {
            b.Append(Shapes.Sphere(1f, 16, 8), new Vector3(x, 0f, 0f), Quaternion.Identity, new Vector3(r, h, r * 0.6f), Color.FromHex(c));
        }
        return b.ToMesh("hills");
    }

    private static Mesh FlowerBed(int seed, Color petal)
    {
        var b = new MeshBuilder();
        b.Append(Shapes.Cylinder(1.1f, 0.12f, 12), new Vector3(0f, 0.06f, 0f), Quaternion.Identity, new Vector3(1f, 1f, 0.6f), Color.FromHex(0x6B4423));
        for (int i = 0; i < 14; i++)
        {
            float a = Shapes.Hash(i, seed, 61) * MathF.PI;
            float d = 0.3f + 0.6f * (Shapes.Hash(i, seed, 62) * 0.5f + 0.5f);
            var at = new Vector3(MathF.Cos(a * 2f) * d, 0.28f, MathF.Sin(a * 2f) * d * 0.55f);
            b.Append(Shapes.Cylinder(0.015f, 0.3f, 4), at - new Vector3(0f, 0.1f, 0f), Quaternion.Identity, tint: Color.FromHex(0x3FAE4A));
            b.Append(Shapes.IcoSphere(0.07f, 0), at + new Vector3(0f, 0.06f, 0f), Quaternion.Identity, tint: petal);
        }
        return b.ToMesh("flowers", flatShaded: true);
    }

    private static Mesh House(int variant, Color wall)
    {
        var b = new MeshBuilder();
        float h = 2.8f + (variant % 3) * 0.6f;
        b.Append(Shapes.Box(new Vector3(4.2f, h, 3.8f)), new Vector3(0f, h * 0.5f, 0f), Quaternion.Identity, tint: wall);
        var roof = variant % 2 == 0 ? Color.FromHex(0xB5523B) : Color.FromHex(0x4A6FA5);
        b.Append(Gable(4.6f, 4.2f, 1.6f, roof), new Vector3(0f, h, 0f), Quaternion.Identity);
        b.Append(Shapes.Box(new Vector3(0.9f, 1.7f, 0.1f)), new Vector3(0.8f, 0.85f, -1.9f), Quaternion.Identity, tint: Color.FromHex(0x7E4F2A));
        b.Append(Shapes.Box(new Vector3(0.8f, 0.7f, 0.1f)), new Vector3(-1.1f, h - 1.0f, -1.9f), Quaternion.Identity, tint: Color.FromHex(0xBFE3F5));
        b.Append(Shapes.Box(new Vector3(0.8f, 0.7f, 0.1f)), new Vector3(-1.1f, 1.1f, -1.9f), Quaternion.Identity, tint: Color.FromHex(0xBFE3F5));
        b.Append(Shapes.Box(new Vector3(0.5f, 0.9f, 0.5f)), new Vector3(1.2f, h + 1.1f, 0.6f), Quaternion.Identity, tint: Color.FromHex(0x8A817C));
        return b.ToMesh("house", flatShaded: true);
    }

    /// <summary>A gable roof: a triangular prism along x, <paramref name="width"/> long, its ridge <paramref name="height"/> above its base.</summary>
    private static Mesh Gable(float width, float depth, float height, Color color)
    {
        var b = new MeshBuilder { Color = color };
        float x = width * 0.5f, z = depth * 0.5f;
        var centre = new Vector3(0f, height * 0.33f, 0f);
        Vector3 l0 = new(-x, 0f, -z), l1 = new(-x, 0f, z), lt = new(-x, height, 0f);
        Vector3 r0 = new(x, 0f, -z), r1 = new(x, 0f, z), rt = new(x, height, 0f);
        Face(b, centre, l0, lt, l1);
        Face(b, centre, r0, r1, rt);
        Face(b, centre, l0, r0, rt, lt);
        Face(b, centre, l1, lt, rt, r1);
        Face(b, centre, l0, l1, r1, r0);
        return b.ToMesh("gable");
    }

    /// <summary>A flat face wound to look away from <paramref name="inside"/>.</summary>
    private static void Face(MeshBuilder b, Vector3 inside, params Vector3[] p)
    {
        var n = Vector3.Cross(p[1] - p[0], p[2] - p[0]);
        if (Vector3.Dot(n, p[0] - inside) < 0f) Array.Reverse(p);
        if (p.Length == 3) b.AddTriangle(p[0], p[1], p[2]);
        else b.AddQuad(p[0], p[1], p[2], p[3]);
    }

    private static Mesh LampMesh()
    {
        var b = new MeshBuilder();
        b.Append(Shapes.Cylinder(0.07f, 3.2f, 8), new Vector3(0f, 1.6f, 0f), Quaternion.Identity, tint: Color.FromHex(0x2F3E46));
        b.Append(Shapes.Box(new Vector3(0.08f, 0.08f, 0.7f)), new Vector3(0f, 3.15f, 0.3f), Quaternion.Identity, tint: Color.FromHex(0x2F3E46));
        b.Append(Shapes.Frustum(0.22f, 0.08f, 0.25f, 8), new Vector3(0f, 3.0f, 0.62f), Quaternion.Identity, tint: Color.FromHex(0xFFE9A8));
        return b.ToMesh("lamp", flatShaded: true);
    }

    private static Mesh BenchMesh()
    {
        var b = new MeshBuilder();
        var wood = Color.FromHex(0xA86F3D);
        b.Append(Shapes.Box(new Vector3(1.6f, 0.08f, 0.45f)), new Vector3(0f, 0.45f, 0f), Quaternion.Identity, tint: wood);
        b.Append(Shapes.Box(new Vector3(1.6f, 0.35f, 0.06f)), new Vector3(0f, 0.75f, 0.22f), Quaternion.Identity, tint: wood);
        foreach (float x in new[] { -0.7f, 0.7f }) b.Append(Shapes.Box(new Vector3(0.08f, 0.45f, 0.4f)), new Vector3(x, 0.22f, 0f), Quaternion.Identity, tint: Color.FromHex(0x2F3E46));
        return b.ToMesh("bench", flatShaded: true);
    }
}
