using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Content;

/// <summary>
/// Builders for the first play scene: ground with a lane, sky dome, the target board on its stand, and
/// friendly low-poly decoration (trees, bushes, rocks, fences).
/// </summary>
/// <remarks>
/// World layout assumed: the thrower at the origin facing +z, the camera about 5.5 behind and 1.7 up
/// looking along +z, the board <see cref="TargetDistance"/> ahead. The ground spans x ±<see cref="GroundHalfWidth"/>
/// and z from <see cref="GroundNearZ"/> to <see cref="GroundFarZ"/> at y = 0; the sky dome (radius
/// <see cref="SkyRadius"/>, centred on the origin) encloses all of it, so the camera's far plane must
/// reach past the radius. Decoration keeps out of the lane (|x| &lt; <see cref="LaneHalfWidth"/> + 1.5 up to the board).
/// </remarks>
public static class Scenery
{
    public const float TargetDistance = 15f;
    public const float BoardCentreHeight = 1.15f;
    public const float BoardRadius = 0.6f;
    public const float BoardThickness = 0.08f;
    public const float LaneHalfWidth = 0.9f;
    public const float GroundHalfWidth = 70f;
    public const float GroundNearZ = -40f;
    public const float GroundFarZ = 100f;
    public const float SkyRadius = 150f;

    /// <summary>Grid divisions of the grass along each side.</summary>
    public const int GrassDivisions = 35;

    /// <summary>Names of the common environment and of its parts a scenery set may hide.</summary>
    public const string EnvironmentName = "environment", GroundName = "ground", SkyName = "sky", DressingName = "decoration";

    /// <summary>Ring colours of the board face from the rim in (the normal colour set's), and the outer radius of each.</summary>
    public static readonly (float Radius, Color Color)[] BoardRings =
    [
        (0.60f, ColourScheme.Normal.BoardBands[0]),
        (0.47f, ColourScheme.Normal.BoardBands[1]),
        (0.35f, ColourScheme.Normal.BoardBands[2]),
        (0.23f, ColourScheme.Normal.BoardBands[3]),
        (0.12f, ColourScheme.Normal.BoardBands[4]),
    ];

    /// <summary>Centre of the board's face (its −z side) when the stand is placed at (0, 0, <see cref="TargetDistance"/>).</summary>
    public static Vector3 BoardFaceCentre => new(0f, BoardCentreHeight, TargetDistance - BoardThickness * 0.5f);

    private static readonly Color Grass = Color.FromHex(0x7CC95A);
    private static readonly Color GrassDark = Color.FromHex(0x5DAF45);
    private static readonly Color Sand = Color.FromHex(0xE9D3A0);
    private static readonly Color Wood = Color.FromHex(0xA86F3D);
    private static readonly Color WoodDark = Color.FromHex(0x7E4F2A);

    private static readonly Material Vertex = new("scenery_vertex", Color.White) { Shininess = 0.05f };

    /// <summary>The whole first scene's static set: ground, lane, sky and decoration (the board is separate).</summary>
    public static ObjectTemplate Environment() => new(EnvironmentName, children: [Ground(), SkyDome(), Decoration()]);

    /// <summary>Grass with gentle colour variation and a sandy lane from behind the thrower to the board.</summary>
    public static ObjectTemplate Ground()
    {
        var size = new Vector2(GroundHalfWidth * 2f, GroundFarZ - GroundNearZ);
        float centreZ = (GroundFarZ + GroundNearZ) * 0.5f;
        // Grass darkens a touch along the lane's edges, where it is trodden. A vertex every 4 units keeps
        // its patches and puts one on each trodden edge (x = ±2); a finer grid only cost vertex work.
        var grass = Shapes.Plane(size, GrassDivisions, GrassDivisions, colorNoise: 0.12f, seed: 3, colorAt: p =>
        {
            float worldZ = p.Y + centreZ;
            float lane = MathF.Abs(p.X) < LaneHalfWidth + 1.2f && worldZ > -3f && worldZ < TargetDistance + 2f ? 1f : 0f;
            float patch = Shapes.Noise(p.X * 0.08f, worldZ * 0.08f, 9) * 0.5f + 0.5f;
            return Color.Lerp(Color.Lerp(Grass, GrassDark, patch * 0.6f), GrassDark, lane * 0.4f);
        });
        float laneLength = TargetDistance + 5f;
        var lane = Shapes.Plane(new Vector2(LaneHalfWidth * 2f, laneLength), 4, 40, Sand, colorNoise: 0.1f, seed: 5);
        var laneMat = Vertex;
        return new ObjectTemplate(GroundName,
            [Dressing(grass, Vertex)],
            [new ObjectTemplate("lane", [Dressing(lane, laneMat)], position: new Vector3(0f, 0.02f, -3.5f + laneLength * 0.5f - centreZ))],
            position: new Vector3(0f, 0f, centreZ));
    }

    /// <summary>A dome seen from inside: pale at the horizon, saturated blue overhead; unlit.</summary>
    public static ObjectTemplate SkyDome() => SkyDome(SkyName, Color.FromHex(0xE4F4FF), Color.FromHex(0x9FD4FA), Color.FromHex(0x3C8FE6));

    /// <summary>A sky dome graded from <paramref name="horizon"/> through <paramref name="mid"/> to <paramref name="top"/> overhead.</summary>
    public static ObjectTemplate SkyDome(string name, Color horizon, Color mid, Color top)
    {
        var b = new MeshBuilder();
        b.Append(Shapes.Sphere(SkyRadius, 32, 16), Matrix4x4.Identity);
        b.Paint((p, _) =>
        {
            float h = p.Y / SkyRadius;
            if (h <= 0f) return horizon;
            return h < 0.35f ? Color.Lerp(horizon, mid, h / 0.35f) : Color.Lerp(mid, top, (h - 0.35f) / 0.65f);
        });
        b.FlipFaces();
        var material = new Material("sky", Color.White) { Unlit = true, Shininess = 0f };
        return new ObjectTemplate(name, [Dressing(b.ToMesh("sky_dome"), material)]);
    }

    /// <summary>
    /// The target: a round board with coloured rings facing −z (towards the thrower) on a wooden easel.
    /// The root stands on the ground under the board; the board's centre is <see cref="BoardCentreHeight"/>
    /// up. Child "board" carries a box collider covering the board.
    /// </summary>
    public static ObjectTemplate TargetBoard()
    {
        var faceDown = Rotation.Euler(-90f, 0f, 0f);
        var rings = new MeshBuilder();
        for (int i = 0; i < BoardRings.Length; i++)
        {
            float inner = i + 1 < BoardRings.Length ? BoardRings[i + 1].Radius : 0f;
            Shapes.AppendDisc(rings, BoardRings[i].Radius - (i == 0 ? 0.015f : 0f), inner, 40, 0f, BoardRings[i].Color);
        }
        var ringMesh = rings.ToMesh("board_rings");

        var board = new MeshBuilder { Color = Color.FromHex(0xF4EBDD) };
        board.Append(Shapes.Cylinder(BoardRadius, BoardThickness, 40), Vector3.Zero, Rotation.Euler(90f, 0f, 0f));
        board.Append(Shapes.Torus(BoardRadius, 0.028f, 40, 6), Vector3.Zero, Rotation.Euler(90f, 0f, 0f), tint: WoodDark);
        board.Append(ringMesh, new Vector3(0f, 0f, -BoardThickness * 0.5f - 0.003f), faceDown);

        var stand = new MeshBuilder();
        float legTop = BoardCentreHeight + 0.35f;
        foreach (float side in new[] { -1f, 1f })
        {
            // Front legs splay a little and lean back with the board; the rear leg props them.
            var foot = new Vector3(side * 0.5f, 0f, 0.02f);
            var head = new Vector3(side * 0.32f, legTop, 0.1f);
            AppendBeam(stand, foot, head, 0.06f, Wood);
        }
        AppendBeam(stand, new Vector3(0f, 0f, 0.75f), new Vector3(0f, legTop - 0.1f, 0.14f), 0.055f, Wood);
        AppendBeam(stand, new Vector3(-0.43f, 0.45f, 0.06f), new Vector3(0.43f, 0.45f, 0.06f), 0.05f, WoodDark);
        stand.Append(Shapes.Box(new Vector3(0.9f, 0.05f, 0.1f)), new Vector3(0f, BoardCentreHeight - BoardRadius + 0.02f, 0.1f), Quaternion.Identity, tint: WoodDark);

        var boardSize = new Vector3(BoardRadius * 2f, BoardRadius * 2f, BoardThickness);
        return new ObjectTemplate("target",
            [Renderer(stand.ToMesh("stand", flatShaded: true), Vertex)],
            [
                new ObjectTemplate("board",
                    [
                        Renderer(board.ToMesh("board"), Vertex),
                        ComponentSpec.Of<BoxCollider>(c => c.Size = boardSize),
                    ],
                    position: new Vector3(0f, BoardCentreHeight, 0f)),
            ],
            position: new Vector3(0f, 0f, TargetDistance));
    }

    /// <summary>Trees, bushes, rocks and fences on both sides of the lane, placed the same way every time.</summary>
    public static ObjectTemplate Decoration()
    {
        var children = new List<ObjectTemplate>();
        int n = 0;
        // Two fences line the lane from just ahead of the thrower to beside the board.
        children.Add(Fence(9, 1.6f, new Vector3(-3.2f, 0f, 1f), Quaternion.Identity));
        children.Add(Fence(9, 1.6f, new Vector3(3.2f, 0f, 1f), Quaternion.Identity));
        (float X, float Z, int Kind)[] spots =
        [
            (-6f, 4f, 0), (-8.5f, 11f, 1), (-5.5f, 19f, 0), (-11f, 24f, 1), (-4.5f, 27f, 2), (-14f, 8f, 1), (-9f, 34f, 0),
            (6.5f, 6f, 1), (8f, 13f, 0), (5f, 21f, 1), (12f, 18f, 0), (4.5f, 29f, 0), (13f, 30f, 1), (9f, 38f, 2),
            (-18f, 16f, 0), (17f, 10f, 1), (-2.5f, 36f, 1), (2.5f, 40f, 0), (-22f, 30f, 2), (21f, 26f, 0),
        ];
        foreach (var (x, z, kind) in spots)
        {
            float turn = Shapes.Hash(n, 1, 21) * 180f;
            float scale = 0.85f + 0.3f * (Shapes.Hash(n, 2, 21) * 0.5f + 0.5f);
            var tree = kind == 2 ? RoundTree(n) : PineTree(n, kind == 1);
            children.Add(new ObjectTemplate($"tree_{n}", tree.Components, tree.Children, new Vector3(x, 0f, z), Rotation.Euler(0f, turn, 0f), new Vector3(scale)));
            n++;
        }
        (float X, float Z, bool Rock)[] small =
        [
            (-2.2f, 3f, false), (2.4f, 5f, true), (-2.6f, 9f, true), (2.1f, 12f, false), (-1.9f, 16.5f, false), (1.8f, 17f, true),
            (-4.2f, 14f, false), (4.4f, 2f, false), (-7f, 7.5f, true), (7f, 16f, false), (-3.8f, 22f, true), (3.6f, 24f, false),
            (-1.6f, -1.5f, false), (1.7f, -2f, true), (10f, 4f, true), (-10f, 18f, false),
        ];
        foreach (var (x, z, rock) in small)
        {
            float turn = Shapes.Hash(n, 1, 22) * 180f;
            var piece = rock ? Rock(n) : Bush(n);
            children.Add(new ObjectTemplate($"{(rock ? "rock" : "bush")}_{n}", piece.Components, piece.Children, new Vector3(x, 0f, z), Rotation.Euler(0f, turn, 0f)));
            n++;
        }
        return new ObjectTemplate(DressingName, children: children);
    }

    /// <summary>A cone-layered evergreen, 2.6–3 units tall; <paramref name="tall"/> adds a third tier.</summary>
    public static ObjectTemplate PineTree(int variant, bool tall = false)
    {
        var b = new MeshBuilder();
        b.Append(Shapes.Cylinder(0.14f, 0.8f, 7), new Vector3(0f, 0.4f, 0f), Quaternion.Identity, tint: Wood);
        var green = Color.Lerp(Color.FromHex(0x2E9E4F), Color.FromHex(0x4CBF5A), Shapes.Hash(variant, 0, 31) * 0.5f + 0.5f);
        int tiers = tall ? 3 : 2;
        for (int i = 0; i < tiers; i++)
        {
            float r = 1.0f - i * 0.25f;
            b.Append(Shapes.Cone(r, 1.2f - i * 0.15f, 8), new Vector3(0f, 0.6f + i * 0.62f, 0f), Rotation.Euler(0f, i * 22f, 0f), tint: Color.Lerp(green, Color.White, i * 0.07f));
        }
        return new ObjectTemplate("pine", [Dressing(b.ToMesh("pine", flatShaded: true), Vertex)]);
    }

    /// <summary>A leafy tree: trunk and a cluster of faceted balls, about 3 units tall.</summary>
    public static ObjectTemplate RoundTree(int variant)
    {
        var b = new MeshBuilder();
        b.Append(Shapes.Frustum(0.2f, 0.13f, 1.4f, 7), new Vector3(0f, 0.7f, 0f), Quaternion.Identity, tint: Wood);
        var green = Color.Lerp(Color.FromHex(0x6CC644), Color.FromHex(0x9BD74A), Shapes.Hash(variant, 0, 32) * 0.5f + 0.5f);
        b.Append(Shapes.IcoSphere(0.95f, 1, false), new Vector3(0f, 2.05f, 0f), Quaternion.Identity, tint: green);
        b.Append(Shapes.IcoSphere(0.6f, 1, false), new Vector3(0.6f, 1.7f, 0.2f), Quaternion.Identity, tint: Color.Lerp(green, Color.White, 0.08f));
        b.Append(Shapes.IcoSphere(0.55f, 1, false), new Vector3(-0.55f, 1.75f, -0.15f), Quaternion.Identity, tint: Color.Lerp(green, Color.Black, 0.06f));
        return new ObjectTemplate("round_tree", [Dressing(b.ToMesh("round_tree", flatShaded: true), Vertex)]);
    }

    /// <summary>A low bush of three faceted balls, about 0.7 units tall.</summary>
    public static ObjectTemplate Bush(int variant)
    {
        var b = new MeshBuilder();
        var green = Color.Lerp(Color.FromHex(0x3FAE4A), Color.FromHex(0x74C94C), Shapes.Hash(variant, 0, 33) * 0.5f + 0.5f);
        b.Append(Shapes.IcoSphere(0.42f, 1, false), new Vector3(0f, 0.3f, 0f), Quaternion.Identity, new Vector3(1f, 0.8f, 1f), green);
        b.Append(Shapes.IcoSphere(0.3f, 1, false), new Vector3(0.36f, 0.22f, 0.05f), Quaternion.Identity, new Vector3(1f, 0.85f, 1f), Color.Lerp(green, Color.White, 0.1f));
        b.Append(Shapes.IcoSphere(0.28f, 1, false), new Vector3(-0.34f, 0.2f, -0.06f), Quaternion.Identity, new Vector3(1f, 0.85f, 1f), Color.Lerp(green, Color.Black, 0.08f));
        // A few berries make bushes friendlier.
        for (int i = 0; i < 3; i++)
        {
            float a = (variant * 1.7f + i * 2.1f);
            b.Append(Shapes.IcoSphere(0.05f, 0, false), new Vector3(MathF.Cos(a) * 0.36f, 0.38f + i * 0.04f, MathF.Sin(a) * 0.36f - 0.05f), Quaternion.Identity, tint: Color.FromHex(0xE94B5B));
        }
        return new ObjectTemplate("bush", [Dressing(b.ToMesh("bush", flatShaded: true), Vertex)]);
    }

    /// <summary>A lumpy grey rock, 0.3–0.5 units tall, sitting a little into the ground.</summary>
    public static ObjectTemplate Rock(int variant)
    {
        var b = new MeshBuilder();
        b.Append(Shapes.IcoSphere(0.4f, 1, false), new Vector3(0f, 0.12f, 0f), Quaternion.Identity, new Vector3(1.2f, 0.75f, 1f), Color.FromHex(0xA7ADB5));
        b.Displace(p => p * (1f + 0.14f * Shapes.Hash((int)(p.X * 40f), (int)(p.Z * 40f) + (int)(p.Y * 17f), variant)));
        b.RecalculateNormals();
        return new ObjectTemplate("rock", [Dressing(b.ToMesh("rock", flatShaded: true), Vertex)]);
    }

    /// <summary>A white picket fence of <paramref name="posts"/> posts running along +z from <paramref name="start"/>.</summary>
    public static ObjectTemplate Fence(int posts, float spacing, Vector3 start, Quaternion rotation)
    {
        var b = new MeshBuilder();
        var paint = Color.FromHex(0xFBF7EE);
        for (int i = 0; i < posts; i++)
        {
            var at = new Vector3(0f, 0f, i * spacing);
            b.Append(Shapes.Box(new Vector3(0.1f, 0.75f, 0.1f)), at + new Vector3(0f, 0.375f, 0f), Quaternion.Identity, tint: paint);
            b.Append(Shapes.Cone(0.075f, 0.12f, 4), at + new Vector3(0f, 0.75f, 0f), Rotation.Euler(0f, 45f, 0f), tint: paint);
        }
        float length = (posts - 1) * spacing;
        foreach (float y in new[] { 0.3f, 0.58f })
        {
            b.Append(Shapes.Box(new Vector3(0.05f, 0.08f, length)), new Vector3(0.06f, y, length * 0.5f), Quaternion.Identity, tint: Color.Lerp(paint, Wood, 0.12f));
        }
        return new ObjectTemplate("fence", [Dressing(b.ToMesh("fence", flatShaded: true), Vertex)], position: start, rotation: rotation);
    }

    /// <summary>A square beam from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static void AppendBeam(MeshBuilder builder, Vector3 a, Vector3 b, float thickness, Color color)
    {
        var d = b - a;
        float len = d.Length();
        var rot = Rotation.LookRotation(Vector3.Normalize(d), MathF.Abs(d.Y) > 0.9f * len ? Vector3.UnitZ : Vector3.UnitY);
        builder.Append(Shapes.Box(new Vector3(thickness, thickness, len)), (a + b) * 0.5f, rot, tint: color);
    }

    // Ground, sky and lane-side dressing: nothing cuts, collides with or mirrors these meshes.
    private static ComponentSpec Dressing(Mesh mesh, Material material)
    {
        Prefabs.ScenerySets.Dressing(mesh, material);
        return Renderer(mesh, material);
    }

    private static ComponentSpec Renderer(Mesh mesh, Material material) => ComponentSpec.Of<MeshRenderer>(r =>
    {
        r.Mesh = mesh;
        r.Material = material;
    });
}
