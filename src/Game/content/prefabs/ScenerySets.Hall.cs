/*
 * Builds an indoor castle hall as one inactive object template, with stone shell, pillars,
 * torches, banners and chandeliers. CastleHall() does the placing and lighting, while each private
 * builder assembles one mesh in local space and is handed to Cached under its own key. Repeated
 * things are fetched once before the loops and then placed many times. Things that burn are split
 * in two, a plain Piece for the body and a GlowPiece for the fire, and the halves meet only
 * because their offsets agree. The shell, ceiling and pillars follow the three hall constants, but
 * several heights and distances are plain numbers that must be kept in step by hand.
 */
using System.Numerics;
using Deckshot.Engine;
using static Deckshot.Game.Content.Prefabs.PrefabParts;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Content.Prefabs;

public static partial class ScenerySets
{
    /// <summary>
    /// The side walls' inner faces are at x = ±8.5 and the ceiling's underside at y = 9. HallFar is
    /// the centre of the 0.6 thick end wall, so the face seen from the hall is at z = 47.7.
    /// </summary>
    private const float HallHalfWidth = 8.5f, HallHeight = 9f, HallFar = 48f;
    /// <summary>
    /// Flame colours the outer torch fire. FlameCore is used both for its inner cone and for the
    /// chandelier candles, so changing it alters both kinds of light.
    /// </summary>
    private static readonly Color Flame = Color.FromHex(0xFF8A1E);
    private static readonly Color FlameCore = Color.FromHex(0xFFE066);

    /// <summary>Set 3: a castle hall lit by torches: flagstones, a red runner, stone pillars with torches, banners and a rose window.</summary>
    private static ObjectTemplate CastleHall()
    {
        // Joints and runner are lifted by 0.006 and 0.012 so that the three floor layers never
        // share a height and flicker. The floor is 70 long around z = 23, covering z −12 to 58,
        // and the joints use the same centre and length. The shell pieces go at the origin because
        // their meshes are already built in the hall's coordinates. The window hangs at z = 47.65,
        // 0.05 in front of the end wall's face.
        var kids = new List<ObjectTemplate>
        {
            Floor("hall_floor", new Vector2(HallHalfWidth * 2f, 70f), new Vector3(0f, 0f, 23f), 24, 90, p =>
                Color.Lerp(Color.FromHex(0x9A958F), Color.FromHex(0x7F7A74), Shapes.Noise(p.X * 0.5f, p.Y * 0.5f, 71) * 0.5f + 0.5f)),
            Piece("flagstone_joints", Cached("hall_joints", FlagstoneJoints), new Vector3(0f, 0.006f, 23f), 0f),
            Piece("runner", Cached("hall_runner", RunnerMesh), new Vector3(0f, 0.012f, 17f), 0f),
            Piece("walls", Cached("hall_walls", HallWalls), Vector3.Zero, 0f),
            Piece("ceiling", Cached("hall_ceiling", HallCeiling), Vector3.Zero, 0f),
            GlowPiece("rose_window", Cached("hall_rose", RoseWindow), new Vector3(0f, 6.2f, HallFar - 0.35f)),
        };
        var pillar = Cached("hall_pillar", PillarMesh);
        var torchMesh = Cached("hall_torch", WallTorchMesh);
        var flame = Cached("hall_flame", FlameMesh);
        var banner = Cached("hall_banner", BannerMesh);
        for (int i = 0; i < 8; i++)
        {
            // Eight pairs of pillars stand 6 apart, from z = 2 to z = 44.
            float z = 2f + i * 6f;
            foreach (float side in new[] { -1f, 1f })
            {
                string s = side < 0 ? "l" : "r";
                kids.Add(Piece($"pillar_{s}{i}", pillar, new Vector3(side * 6.6f, 0f, z), 0f));
                // Torches face the lane from the pillar's inner side.
                kids.Add(Piece($"torch_{s}{i}", torchMesh, new Vector3(side * 6.1f, 2.6f, z), side < 0 ? 0f : 180f));
                // The flame sits 0.25 inward and 0.45 above the torch's origin, where the leaning
                // cup ends up. That offset is mirrored through side here, so no yaw is passed;
                // moving or tilting the torch means moving this too.
                kids.Add(GlowPiece($"flame_{s}{i}", flame, new Vector3(side * 5.85f, 3.05f, z)));
                // Banners hang midway between pillars, so eight pillars leave seven places; an
                // eighth would be at z = 47 and its rod would run into the end wall. The 0.35
                // inset keeps the cloth in front of the wall's ledge, which stands out by 0.15.
                // The yaw turns the −z face towards the lane on both sides.
                if (i < 7) kids.Add(Piece($"banner_{s}{i}", banner, new Vector3(side * (HallHalfWidth - 0.35f), 0f, z + 3f), side < 0 ? -90f : 90f));
            }
        }
        var candles = Cached("hall_chandelier_candles", ChandelierCandles);
        var frame = Cached("hall_chandelier", ChandelierFrame);
        foreach (float z in new[] { 8f, 20f, 32f })
        {
            // Frame and candles share one position because both meshes are built around the same
            // ring centre. The height 6.4 is repeated in ChandelierFrame, which uses it to work
            // out the rod's length.
            kids.Add(Piece($"chandelier_{z}", frame, new Vector3(0f, 6.4f, z), 0f));
            kids.Add(GlowPiece($"candles_{z}", candles, new Vector3(0f, 6.4f, z)));
        }
        return new ObjectTemplate("set_3_castle_hall",
            [Look(l =>
            {
                l.ambient = new Color(0.44f, 0.36f, 0.30f);
                l.sun = new Color(1f, 0.78f, 0.55f);
                l.sun_intensity = 0.85f;
                l.sun_pitch = 62f;
                l.sun_yaw = -20f;
                // Fog and background have the same brown, so distant parts fade into the backdrop
                // without a visible edge.
                l.fog = Color.FromHex(0x2A1C14);
                l.fog_start = 22f;
                l.fog_end = 75f;
                l.background = Color.FromHex(0x2A1C14);
                // Walls and a ceiling enclose this set, so the outdoor grass, sky and dressing are
                // switched off.
                l.show_grass = false;
                l.show_sky = false;
                l.show_dressing = false;
            })],
            kids, active: false);
    }

    /// <summary>Dark mortar lines between the flagstones, as thin flat strips.</summary>
    private static Mesh FlagstoneJoints()
    {
        // The strips are added as bare quads without a tint, so the mortar colour is set on the
        // builder.
        var b = new MeshBuilder { Color = Color.FromHex(0x5A544E) };
        const float step = 1.6f, half = 0.03f;
        // Starting one step in from the left wall skips a line along its foot. Lines fall at −6.9,
        // −5.3 and so on up to 7.5, which leaves the last column of stones 1.0 wide instead of
        // 1.6.
        for (float x = -HallHalfWidth + step; x < HallHalfWidth; x += step)
        {
            // Each strip is 0.06 wide. Both loops list the corners in the same turning order so
            // that the strips face up; reversing one would turn its quads over.
            b.AddQuad(new Vector3(x - half, 0f, -35f), new Vector3(x - half, 0f, 35f), new Vector3(x + half, 0f, 35f), new Vector3(x + half, 0f, -35f));
        }
        for (float z = -35f + step; z < 35f; z += step)
        {
            b.AddQuad(new Vector3(-HallHalfWidth, 0f, z - half), new Vector3(-HallHalfWidth, 0f, z + half), new Vector3(HallHalfWidth, 0f, z + half), new Vector3(HallHalfWidth, 0f, z - half));
        }
        return b.ToMesh("joints");
    }

    /// <summary>
    /// The runner is centred on its own origin, so its 44 length placed at z = 17 covers z −5 to
    /// 39. The gold bands end flush with the cloth at ±0.95 and rise 0.009 above it, which keeps
    /// the two surfaces apart.
    /// </summary>
    private static Mesh RunnerMesh()
    {
        var b = new MeshBuilder();
        b.Append(Shapes.Plane(new Vector2(1.9f, 44f), 2, 22, Color.FromHex(0x681019), 0.08f, 12), Vector3.Zero, Quaternion.Identity);
        foreach (float x in new[] { -0.9f, 0.9f }) b.Append(Shapes.Box(new Vector3(0.1f, 0.01f, 44f)), new Vector3(x, 0.004f, 0f), Quaternion.Identity, tint: Color.FromHex(0xE0B040));
        return b.ToMesh("runner", flatShaded: true);
    }

    private static Mesh HallWalls()
    {
        var b = new MeshBuilder();
        var stone = Color.FromHex(0x9A8F85);
        // Length 60 and middle 18 make the walls run from z = −12, behind the origin, to the end
        // wall at 48. HallCeiling repeats the same sum so that the roof covers them.
        float length = HallFar + 12f, mid = HallFar - length * 0.5f;
        foreach (float side in new[] { -1f, 1f })
        {
            b.Append(Shapes.Box(new Vector3(0.6f, HallHeight, length)), new Vector3(side * (HallHalfWidth + 0.3f), HallHeight * 0.5f, mid), Quaternion.Identity, tint: stone);
            // A darker skirting and a ledge break up the wall's height.
            b.Append(Shapes.Box(new Vector3(0.3f, 0.6f, length)), new Vector3(side * HallHalfWidth, 0.3f, mid), Quaternion.Identity, tint: Color.FromHex(0x6E655D));
            // Centred on the wall's face, the ledge stands out by half its depth, 0.15. The
            // banners cross it at this height, so a deeper ledge would need a larger banner inset.
            b.Append(Shapes.Box(new Vector3(0.3f, 0.25f, length)), new Vector3(side * HallHalfWidth, 5.6f, mid), Quaternion.Identity, tint: Color.FromHex(0x7D736A));
        }
        // The extra 1.2 of width covers the ends of both 0.6 thick side walls and closes the
        // corners.
        b.Append(Shapes.Box(new Vector3(HallHalfWidth * 2f + 1.2f, HallHeight, 0.6f)), new Vector3(0f, HallHeight * 0.5f, HallFar), Quaternion.Identity, tint: stone);
        // The great door under the window.
        b.Append(Shapes.Box(new Vector3(3.6f, 4.2f, 0.2f)), new Vector3(0f, 2.1f, HallFar - 0.35f), Quaternion.Identity, tint: Color.FromHex(0x5A3A22));
        // A cylinder laid along z makes the round head of the door: its radius 1.8 is half the
        // door's width and its centre is at the door's top edge, so the lower half disappears into
        // the panel.
        b.Append(Shapes.Cylinder(1.8f, 0.2f, 16), new Vector3(0f, 4.2f, HallFar - 0.35f), Rotation.Euler(90f, 0f, 0f), tint: Color.FromHex(0x5A3A22));
        // The iron bands lie at y 1.2, 2.5 and 3.8. Their fronts are at z = 47.5, 0.05 ahead of
        // the door's face, and their backs are just inside it.
        for (int i = -1; i <= 1; i++) b.Append(Shapes.Box(new Vector3(3.6f, 0.12f, 0.06f)), new Vector3(0f, 1.2f + (i + 1) * 1.3f, HallFar - 0.47f), Quaternion.Identity, tint: Color.FromHex(0x2F2F36));
        return b.ToMesh("hall_walls", flatShaded: true);
    }

    private static Mesh HallCeiling()
    {
        var b = new MeshBuilder();
        float length = HallFar + 12f, mid = HallFar - length * 0.5f;
        b.Append(Shapes.Box(new Vector3(HallHalfWidth * 2f + 1.2f, 0.4f, length)), new Vector3(0f, HallHeight + 0.2f, mid), Quaternion.Identity, tint: Color.FromHex(0x3B2A1E));
        // Beams run from z = −1 to 47 in steps of 6, which places them halfway between the
        // pillars. Their tops reach 9.025, slightly into the ceiling, so no gap shows.
        for (int i = 0; i < 9; i++)
        {
            b.Append(Shapes.Box(new Vector3(HallHalfWidth * 2f, 0.45f, 0.45f)), new Vector3(0f, HallHeight - 0.2f, -1f + i * 6f), Quaternion.Identity, tint: Color.FromHex(0x5A3A22));
        }
        return b.ToMesh("hall_ceiling", flatShaded: true);
    }

    /// <summary>
    /// The origin is on the floor. The shaft runs from 0.5, the top of the base, to HallHeight −
    /// 0.5, which lies inside the cap, so its end is hidden. Its radius of 0.42 decides how far
    /// from the pillar's centre the torches are mounted.
    /// </summary>
    private static Mesh PillarMesh()
    {
        var b = new MeshBuilder();
        var stone = Color.FromHex(0xB3A89C);
        b.Append(Shapes.Box(new Vector3(1.2f, 0.5f, 1.2f)), new Vector3(0f, 0.25f, 0f), Quaternion.Identity, tint: Color.FromHex(0x8C8278));
        b.Append(Shapes.Cylinder(0.42f, HallHeight - 1f, 12), new Vector3(0f, HallHeight * 0.5f, 0f), Quaternion.Identity, tint: stone);
        b.Append(Shapes.Box(new Vector3(1.1f, 0.5f, 1.1f)), new Vector3(0f, HallHeight - 0.45f, 0f), Quaternion.Identity, tint: Color.FromHex(0x8C8278));
        return b.ToMesh("hall_pillar", flatShaded: true);
    }

    /// <summary>An iron bracket and a wooden torch leaning out along +x.</summary>
    private static Mesh WallTorchMesh()
    {
        var b = new MeshBuilder();
        var iron = Color.FromHex(0x2F2F36);
        // The bracket lies behind the origin, from x = −0.1 to 0. With the torch placed 0.5 from
        // the pillar's centre, its back reaches 0.6 − 0.42 short of nothing: it sinks slightly
        // into the round shaft, so the torch does not float.
        b.Append(Shapes.Box(new Vector3(0.1f, 0.5f, 0.2f)), new Vector3(-0.05f, 0f, 0f), Quaternion.Identity, tint: iron);
        // A turn of −25° about z tips the top towards +x; the cup below uses the same angle so
        // that it stays in line with the stick.
        b.Append(Shapes.Frustum(0.05f, 0.08f, 0.7f, 8), new Vector3(0.2f, 0.2f, 0f), Rotation.Euler(0f, 0f, -25f), tint: Color.FromHex(0x6B4423));
        b.Append(Shapes.Frustum(0.09f, 0.14f, 0.16f, 8), new Vector3(0.3f, 0.5f, 0f), Rotation.Euler(0f, 0f, -25f), tint: iron);
        return b.ToMesh("wall_torch", flatShaded: true);
    }

    /// <summary>
    /// Two nested cones share an axis, the inner one narrower and shorter. Turning it by 30° keeps
    /// its eight edges, 45° apart, from lining up with the outer ones.
    /// </summary>
    private static Mesh FlameMesh()
    {
        var b = new MeshBuilder();
        b.Append(Shapes.Cone(0.17f, 0.5f, 8), Vector3.Zero, Quaternion.Identity, tint: Flame);
        b.Append(Shapes.Cone(0.1f, 0.34f, 8), new Vector3(0f, 0.02f, 0f), Rotation.Euler(0f, 30f, 0f), tint: FlameCore);
        return b.ToMesh("hall_flame", flatShaded: true);
    }

    /// <summary>A long banner hanging on the wall, built facing −z: red cloth, gold trim and a pale diamond.</summary>
    private static Mesh BannerMesh()
    {
        var b = new MeshBuilder();
        // Heights are measured from the floor, which is why CastleHall places the banner at y = 0.
        // The cloth runs from 3.3 to 6.7, with the rod just above it.
        b.Append(Shapes.Box(new Vector3(1.3f, 3.4f, 0.05f)), new Vector3(0f, 5f, 0f), Quaternion.Identity, tint: Color.FromHex(0xA4161A));
        b.Append(Shapes.Box(new Vector3(1.5f, 0.1f, 0.1f)), new Vector3(0f, 6.75f, 0f), Quaternion.Identity, tint: Color.FromHex(0x6B4423));
        // Trim and diamond are 0.07 thick against the cloth's 0.05, so they stand 0.01 proud on
        // both faces instead of sharing a plane with it.
        foreach (float x in new[] { -0.6f, 0.6f }) b.Append(Shapes.Box(new Vector3(0.08f, 3.4f, 0.07f)), new Vector3(x, 5f, 0f), Quaternion.Identity, tint: Color.FromHex(0xE0B040));
        b.Append(Shapes.Box(new Vector3(0.5f, 0.5f, 0.07f)), new Vector3(0f, 5.3f, 0f), Rotation.Euler(0f, 0f, 45f), tint: Color.FromHex(0xF4EBDD));
        // A three-sided cone, turned over and squashed to 0.08 in z, forms the flat pointed tail
        // at the cloth's lower edge.
        b.Append(Shapes.Cone(0.66f, 0.5f, 3), new Vector3(0f, 3.3f, 0f), Rotation.Euler(180f, 0f, 0f), new Vector3(1f, 1f, 0.08f), Color.FromHex(0xA4161A));
        return b.ToMesh("banner", flatShaded: true);
    }

    /// <summary>A round window of coloured glass, facing −z, glowing from the daylight outside.</summary>
    private static Mesh RoseWindow()
    {
        var b = new MeshBuilder();
        Color[] glass = [Color.FromHex(0x3B82F6), Color.FromHex(0xE63946), Color.FromHex(0xFFC93C), Color.FromHex(0x2A9D8F)];
        // Discs are built lying flat; this quarter turn stands them up to face −z, down the hall.
        var face = Rotation.Euler(-90f, 0f, 0f);
        b.Append(Shapes.Disc(2.1f, 32, 1.85f, Color.FromHex(0x7D736A)), Vector3.Zero, face);
        for (int i = 0; i < 12; i++)
        {
            float a = i / 12f * MathF.Tau;
            // The panes reach from 0.93 to 1.77 from the centre, which fits between the 0.7 middle
            // disc and the stone ring starting at 1.85. Twelve panes go through the four colours
            // three times, so no two neighbours match, even where the circle closes. They are set
            // 0.01 in front of the ring.
            b.Append(Shapes.Disc(0.42f, 12, 0f, glass[i % glass.Length]), new Vector3(MathF.Cos(a) * 1.35f, MathF.Sin(a) * 1.35f, -0.01f), face);
        }
        b.Append(Shapes.Disc(0.7f, 16, 0f, Color.FromHex(0xFFE9A8)), new Vector3(0f, 0f, -0.01f), face);
        return b.ToMesh("rose_window");
    }

    /// <summary>
    /// The origin is the ring's centre. The rod is as long as the distance from the hanging height
    /// 6.4 to the ceiling, 2.6, and is lifted by half of that so that it starts at the ring;
    /// hanging the chandelier elsewhere means changing 6.4 here as well.
    /// </summary>
    private static Mesh ChandelierFrame()
    {
        var b = new MeshBuilder();
        var iron = Color.FromHex(0x2F2F36);
        b.Append(Shapes.Torus(1.1f, 0.05f, 20, 4), Vector3.Zero, Quaternion.Identity, tint: iron);
        b.Append(Shapes.Cylinder(0.03f, HallHeight - 6.4f, 4), new Vector3(0f, (HallHeight - 6.4f) * 0.5f, 0f), Quaternion.Identity, tint: iron);
        for (int i = 0; i < 8; i++)
        {
            float a = i / 8f * MathF.Tau;
            b.Append(Shapes.Cylinder(0.05f, 0.22f, 6), new Vector3(MathF.Cos(a) * 1.1f, 0.13f, MathF.Sin(a) * 1.1f), Quaternion.Identity, tint: Color.FromHex(0xF4EBDD));
        }
        return b.ToMesh("chandelier", flatShaded: true);
    }

    /// <summary>
    /// The flames repeat the frame's count of 8, radius of 1.1 and angles, so each stands over its
    /// own candle. The wax ends at y = 0.24 and the flame is set at 0.25; changing the number or
    /// radius in one mesh alone would leave flames in the air.
    /// </summary>
    private static Mesh ChandelierCandles()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 8; i++)
        {
            float a = i / 8f * MathF.Tau;
            b.Append(Shapes.Cone(0.06f, 0.18f, 6), new Vector3(MathF.Cos(a) * 1.1f, 0.25f, MathF.Sin(a) * 1.1f), Quaternion.Identity, tint: FlameCore);
        }
        return b.ToMesh("candles", flatShaded: true);
    }
}
