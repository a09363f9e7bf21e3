/*
 * Builds the harbour scenery set as one inactive root object whose children are the props. Harbour
 * is the entry point: it gets each mesh through the cache, handing over a builder to make it, then
 * places it and attaches the light and fog settings. The bollard, cargo, crane, vessel and
 * lighthouse builders model around their own origin, with ground or waterline at y = 0, while
 * QuayEdge works directly in the set's coordinates. The quay width and sea level constants tie the
 * floor, walls, bollards and floating pieces together.
 */
using System.Numerics;
using Deckshot.Engine;
using static Deckshot.Game.Content.Prefabs.PrefabParts;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Content.Prefabs;

public static partial class ScenerySets
{
    /// <summary>
    /// The quay surface is y = 0, so the sea lies 0.7 below it. The wall depth is derived from
    /// SeaLevel, and the vessels, lighthouse and lamp are placed at it, so they all follow a change
    /// here.
    /// </summary>
    private const float QuayHalfWidth = 10f, SeaLevel = -0.7f;

    /// <summary>Set 6: a harbour quay: a stone quay with a plank walk, bollards, cargo, moored boats, a crane and a lighthouse out at sea.</summary>
    private static ObjectTemplate Harbour()
    {
        // The quay floor is 64 long and centred on z = 22, so it runs from z = -10 to 54; QuayEdge
        // repeats these numbers as literals and has to change with it. The lamp is a separate
        // piece because it needs the unlit glow material, so it must be moved together with the
        // lighthouse.
        var kids = new List<ObjectTemplate>
        {
            Piece("sea", Cached("harbour_sea", () => Shapes.Plane(new Vector2(320f, 320f), 64, 64, colorNoise: 0f, colorAt: p =>
                Color.Lerp(Color.FromHex(0x1F6FA8), Color.FromHex(0x3A9AD9), Shapes.Noise(p.X * 0.15f, p.Y * 0.15f, 17) * 0.5f + 0.5f))), new Vector3(0f, SeaLevel, 60f), 0f),
            Floor("quay", new Vector2(QuayHalfWidth * 2f, 64f), new Vector3(0f, 0f, 22f), 20, 64, p =>
                Color.Lerp(Color.FromHex(0xB3AC9F), Color.FromHex(0x978F82), Shapes.Noise(p.X * 0.25f, p.Y * 0.25f, 23) * 0.5f + 0.5f)),
            Piece("quay_edge", Cached("harbour_edge", QuayEdge), Vector3.Zero, 0f),
            Piece("planks", Cached("harbour_planks", PlankWalk), new Vector3(0f, 0.015f, 16f), 0f),
            Piece("crane", Cached("harbour_crane", CraneMesh), new Vector3(-8.2f, 0f, 36f), 30f),
            Piece("lighthouse", Cached("harbour_lighthouse", LighthouseMesh), new Vector3(26f, SeaLevel, 78f), 0f),
            GlowPiece("lighthouse_lamp", Cached("harbour_lamp", () => Shapes.Cylinder(0.9f, 1.2f, 10, color: Color.FromHex(0xFFF3B0))), new Vector3(26f, SeaLevel + 15.6f, 78f)),
        };
        // One mesh serves all 18 bollards. Renderer can be given it repeatedly because Dressing
        // returns early once the mesh is marked draw-only.
        var bollard = Cached("harbour_bollard", BollardMesh);
        for (int i = 0; i < 9; i++)
        {
            // Pairs stand at x = -9.4 and 9.4, from z = 1 to z = 45. The side letter keeps the
            // names distinct, as both sides share the same i.
            foreach (float side in new[] { -1f, 1f }) kids.Add(Piece($"bollard_{(side < 0 ? "l" : "r")}{i}", bollard, new Vector3(side * (QuayHalfWidth - 0.6f), 0f, 1f + i * 5.5f), 0f));
        }
        // The stack reaches about 2.4 from its origin, at the outer drum, so at |x| = 7.6 it stays
        // beyond |x| = 5.1 whatever its yaw. That keeps the card lane, |x| < 4.5, clear.
        var crates = Cached("harbour_cargo", CargoStack);
        (float X, float Z, float Yaw)[] cargo = [(-7.6f, 8f, 10f), (7.8f, 14f, 165f), (-7.8f, 22f, 80f), (7.6f, 29f, 185f)];
        for (int i = 0; i < cargo.Length; i++) kids.Add(Piece($"cargo_{i}", crates, new Vector3(cargo[i].X, 0f, cargo[i].Z), cargo[i].Yaw));
        var boat = Cached("harbour_boat", BoatMesh);
        (float X, float Z, float Yaw)[] boats = [(-12.5f, 30f, 8f), (12.5f, 38f, 172f), (-13f, 46f, -6f), (13.5f, 54f, 185f)];
        // The quay's coping ends at |x| = 10.1; centres at 12.5 or more leave room for the 1.3
        // half width of a hull and its slight yaw.
        for (int i = 0; i < boats.Length; i++) kids.Add(Piece($"boat_{i}", boat, new Vector3(boats[i].X, SeaLevel, boats[i].Z), boats[i].Yaw));
        // The 75 degree yaw swings the long hull nearly across the view, and at z = 66 its near
        // side stays beyond the quay's end wall at 54.
        kids.Add(Piece("ship", Cached("harbour_ship", ShipMesh), new Vector3(12f, SeaLevel, 66f), 75f));
        return new ObjectTemplate("set_6_harbour",
            [Look(l =>
            {
                l.ambient = new Color(0.52f, 0.58f, 0.66f);
                l.sun = new Color(1f, 0.97f, 0.9f);
                l.sun_intensity = 1.05f;
                l.sun_pitch = 42f;
                l.sun_yaw = -50f;
                l.fog = Color.FromHex(0xD4EAF5);
                l.fog_start = 30f;
                l.fog_end = 150f;
                // The quay floor and the sea replace the common ground, so grass and meadow
                // dressing are hidden; the sky setting is left untouched.
                l.show_grass = false;
                l.show_dressing = false;
            })],
            kids, active: false);
    }

    private static Mesh QuayEdge()
    {
        var b = new MeshBuilder();
        var wall = Color.FromHex(0x6E6A62);
        // 0.7 + 0.3 gives a wall 1 unit high. Centred at y = -0.45 it spans -0.95 to 0.05, so its
        // foot is 0.25 under the water and no gap shows beneath it.
        float depth = -SeaLevel + 0.3f;
        foreach (float side in new[] { -1f, 1f })
        {
            b.Append(Shapes.Box(new Vector3(0.5f, depth, 64f)), new Vector3(side * (QuayHalfWidth - 0.25f), -depth * 0.5f + 0.05f, 22f), Quaternion.Identity, tint: wall);
            // The coping spans x = 9.5 to 10.1 and rises to y = 0.12, covering the wall's top and
            // overhanging its outer face by 0.1.
            b.Append(Shapes.Box(new Vector3(0.6f, 0.12f, 64f)), new Vector3(side * (QuayHalfWidth - 0.2f), 0.06f, 22f), Quaternion.Identity, tint: Color.FromHex(0xD6CFC2));
        }
        b.Append(Shapes.Box(new Vector3(QuayHalfWidth * 2f, depth, 0.5f)), new Vector3(0f, -depth * 0.5f + 0.05f, 54f), Quaternion.Identity, tint: wall);
        return b.ToMesh("quay_edge", flatShaded: true);
    }

    private static Mesh PlankWalk()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 48; i++)
        {
            var wood = Color.Lerp(Color.FromHex(0xB08050), Color.FromHex(0x8C6239), Shapes.Hash(i, 3, 77) * 0.5f + 0.5f);
            // A 0.42 plank every 0.5 leaves a 0.08 gap. Harbour lifts the mesh by 0.015, half the
            // plank thickness, so the undersides lie level with the quay.
            b.Append(Shapes.Box(new Vector3(2.4f, 0.03f, 0.42f)), new Vector3(0f, 0f, -20f + i * 0.5f), Quaternion.Identity, tint: wood);
        }
        return b.ToMesh("planks", flatShaded: true);
    }

    private static Mesh BollardMesh()
    {
        var b = new MeshBuilder();
        var iron = Color.FromHex(0x2B2D31);
        b.Append(Shapes.Cylinder(0.2f, 0.55f, 10), new Vector3(0f, 0.275f, 0f), Quaternion.Identity, tint: iron);
        b.Append(Shapes.Cylinder(0.28f, 0.1f, 10), new Vector3(0f, 0.6f, 0f), Quaternion.Identity, tint: iron);
        b.Append(Shapes.Torus(0.22f, 0.04f, 10, 4), new Vector3(0f, 0.35f, 0f), Quaternion.Identity, tint: Color.FromHex(0xD9C7A0));
        return b.ToMesh("bollard", flatShaded: true);
    }

    /// <summary>Wooden crates and a couple of oil drums, stacked.</summary>
    private static Mesh CargoStack()
    {
        var b = new MeshBuilder();
        var wood = Color.FromHex(0xC89B5E);
        var dark = Color.FromHex(0x8A5A2B);
        (float X, float Y, float Z, float S)[] boxes = [(0f, 0.5f, 0f, 1f), (1.05f, 0.5f, 0.1f, 1f), (0.5f, 1.45f, 0.05f, 0.9f), (-0.2f, 0.35f, 1.1f, 0.7f)];
        foreach (var (x, y, z, s) in boxes)
        {
            // The factor is 1 for crates of 0.9 and up, so the upper one keeps its centre at 1.45
            // and rests on the 1-unit crates below. For the 0.7 crate it is about 0.78, giving a
            // centre near 0.27.
            b.Append(Shapes.Box(new Vector3(s, s, s)), new Vector3(x, y * s / MathF.Max(s, 0.9f), z), Quaternion.Identity, tint: wood);
            // The band repeats the crate's height expression, so both must change together; it is
            // 0.02 wider so that it stands out from the faces.
            b.Append(Shapes.Box(new Vector3(s + 0.02f, 0.08f, s + 0.02f)), new Vector3(x, y * s / MathF.Max(s, 0.9f) + s * 0.35f, z), Quaternion.Identity, tint: dark);
        }
        foreach (var (x, z, c) in new[] { (1.3f, 1.2f, 0x2F6FDB), (1.9f, 0.9f, 0xE63946) })
        {
            b.Append(Shapes.Cylinder(0.3f, 0.9f, 12), new Vector3(x, 0.45f, z), Quaternion.Identity, tint: Color.FromHex((uint)c));
        }
        return b.ToMesh("cargo", flatShaded: true);
    }

    /// <summary>A small fishing boat along z: hull, deck, cabin and mast; it sits in the water at y = 0.</summary>
    private static Mesh BoatMesh()
    {
        var b = new MeshBuilder();
        b.Append(Shapes.Box(new Vector3(2.6f, 1.1f, 6.5f)), new Vector3(0f, 0.15f, 0f), Quaternion.Identity, tint: Color.FromHex(0xFBF7EE));
        // The pitch of 90 lays the cone along z as a bow, starting at the hull's front, 3.25. A
        // four-sided base of radius 1.3 has a half side near 0.92; scales of 1.4 and 0.6 make that
        // about 1.29 by 0.55, matching the hull's half width and half height.
        b.Append(Shapes.Cone(1.3f, 2.2f, 4), new Vector3(0f, 0.15f, 3.25f), Rotation.Euler(90f, 45f, 0f), new Vector3(1.4f, 1f, 0.6f), Color.FromHex(0xFBF7EE));
        b.Append(Shapes.Box(new Vector3(2.7f, 0.25f, 6.6f)), new Vector3(0f, -0.3f, 0f), Quaternion.Identity, tint: Color.FromHex(0xC0392B));
        b.Append(Shapes.Box(new Vector3(2.4f, 0.08f, 6.3f)), new Vector3(0f, 0.72f, 0f), Quaternion.Identity, tint: Color.FromHex(0xA86F3D));
        b.Append(Shapes.Box(new Vector3(1.6f, 1.3f, 1.8f)), new Vector3(0f, 1.4f, -1.2f), Quaternion.Identity, tint: Color.FromHex(0x2F6FDB));
        b.Append(Shapes.Box(new Vector3(1.7f, 0.12f, 1.9f)), new Vector3(0f, 2.1f, -1.2f), Quaternion.Identity, tint: Color.FromHex(0xFBF7EE));
        b.Append(Shapes.Cylinder(0.07f, 4.5f, 6), new Vector3(0f, 3f, 1f), Quaternion.Identity, tint: Color.FromHex(0x7E4F2A));
        return b.ToMesh("boat", flatShaded: true);
    }

    /// <summary>A big ferry out in the bay, long along z: a dark hull, white decks, a funnel.</summary>
    private static Mesh ShipMesh()
    {
        var b = new MeshBuilder();
        b.Append(Shapes.Box(new Vector3(6f, 3f, 26f)), new Vector3(0f, 1f, 0f), Quaternion.Identity, tint: Color.FromHex(0x1F3A5F));
        b.Append(Shapes.Cone(3f, 5f, 4), new Vector3(0f, 1f, 13f), Rotation.Euler(90f, 45f, 0f), new Vector3(1.4f, 1f, 0.7f), Color.FromHex(0x1F3A5F));
        b.Append(Shapes.Box(new Vector3(6.1f, 0.3f, 26.1f)), new Vector3(0f, 0f, 0f), Quaternion.Identity, tint: Color.FromHex(0xC0392B));
        b.Append(Shapes.Box(new Vector3(5.2f, 2.2f, 16f)), new Vector3(0f, 3.6f, -2f), Quaternion.Identity, tint: Color.FromHex(0xFBF7EE));
        b.Append(Shapes.Box(new Vector3(4.6f, 1.8f, 9f)), new Vector3(0f, 5.6f, -3f), Quaternion.Identity, tint: Color.FromHex(0xFBF7EE));
        // Each box runs right through the deck house and sticks out 0.05 on both sides, so one box
        // makes a window on each.
        for (int i = 0; i < 7; i++) b.Append(Shapes.Box(new Vector3(5.3f, 0.5f, 1.2f)), new Vector3(0f, 3.9f, -8.5f + i * 2.2f), Quaternion.Identity, tint: Color.FromHex(0x38506E));
        b.Append(Shapes.Cylinder(0.9f, 3f, 10), new Vector3(0f, 8f, -5f), Quaternion.Identity, tint: Color.FromHex(0xF4B400));
        b.Append(Shapes.Cylinder(0.95f, 0.6f, 10), new Vector3(0f, 9.3f, -5f), Quaternion.Identity, tint: Color.FromHex(0x2B2D31));
        return b.ToMesh("ship", flatShaded: true);
    }

    private static Mesh CraneMesh()
    {
        var b = new MeshBuilder();
        var paint = Color.FromHex(0xF4B400);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            b.Append(Shapes.Box(new Vector3(0.25f, 9f, 0.25f)), new Vector3(x, 4.5f, z), Quaternion.Identity, tint: paint);
        }
        for (int i = 0; i < 4; i++) b.Append(Shapes.Box(new Vector3(2.2f, 0.15f, 2.2f)), new Vector3(0f, 1.5f + i * 2.2f, 0f), Quaternion.Identity, tint: paint);
        b.Append(Shapes.Box(new Vector3(2.4f, 1.6f, 2.4f)), new Vector3(0f, 9.6f, 0f), Quaternion.Identity, tint: Color.FromHex(0xE9E3D5));
        b.Append(Shapes.Box(new Vector3(0.4f, 0.4f, 12f)), new Vector3(0f, 10.6f, 3.5f), Quaternion.Identity, tint: paint);
        // The cable spans y = 6.6 to 10.6, from inside the boom to just inside the load's top at
        // 6.7, so no gaps show. Cable and load share z = 8.8.
        b.Append(Shapes.Cylinder(0.03f, 4f, 4), new Vector3(0f, 8.6f, 8.8f), Quaternion.Identity, tint: Color.FromHex(0x2B2D31));
        b.Append(Shapes.Box(new Vector3(1f, 0.8f, 1f)), new Vector3(0f, 6.3f, 8.8f), Quaternion.Identity, tint: Color.FromHex(0x2F6FDB));
        return b.ToMesh("crane", flatShaded: true);
    }

    private static Mesh LighthouseMesh()
    {
        var b = new MeshBuilder();
        b.Append(Shapes.Cylinder(3.5f, 1.5f, 12), new Vector3(0f, 0.5f, 0f), Quaternion.Identity, tint: Color.FromHex(0x6E6A62));
        for (int i = 0; i < 5; i++)
        {
            float y0 = 1.2f + i * 2.8f;
            // Each section's top radius equals the next one's bottom radius (1.6 to 1.48, then
            // 1.48 to 1.36), so the taper has no steps. Five sections of 2.8 from y = 1.2 end at
            // 15.2.
            float r0 = 1.6f - i * 0.12f, r1 = r0 - 0.12f;
            b.Append(Shapes.Frustum(r0, r1, 2.8f, 14), new Vector3(0f, y0 + 1.4f, 0f), Quaternion.Identity, tint: i % 2 == 0 ? Color.FromHex(0xFBF7EE) : Color.FromHex(0xD62828));
        }
        b.Append(Shapes.Cylinder(1.3f, 0.2f, 12), new Vector3(0f, 15.1f, 0f), Quaternion.Identity, tint: Color.FromHex(0x2B2D31));
        // The roof is set at 16.2 to leave space above the gallery for the lamp, which Harbour
        // centres at 15.6 and which spans 15.0 to 16.2.
        b.Append(Shapes.Cone(1.2f, 1.2f, 12), new Vector3(0f, 16.2f, 0f), Quaternion.Identity, tint: Color.FromHex(0xD62828));
        return b.ToMesh("lighthouse", flatShaded: true);
    }
}
