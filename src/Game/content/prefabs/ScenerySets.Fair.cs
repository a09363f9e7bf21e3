using System.Numerics;
using Deckshot.Engine;
using static Deckshot.Game.Content.Prefabs.PrefabParts;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Content.Prefabs;

public static partial class ScenerySets
{
    /// <summary>
    /// Where the big top stands inside child 0 of the fairground: far behind the thrower as authored,
    /// and out on the left of the lane at about (−13, 0, 46) once the level builder moves child 0 to
    /// (−77, 0, −24) and turns it by −107° for levels 37 to 60. The Ferris wheel in the same child
    /// goes the other way, so each range shows one great ride.
    /// </summary>
    public static readonly Vector3 BigTopInRides = new(48.23f, 0f, -81.67f);

    /// <summary>Where the Ferris wheel stands inside child 0 of the fairground, seen on the right as authored.</summary>
    public static readonly Vector3 WheelInRides = new(13f, 0f, 48f);

    private static readonly Color[] FairColors = [Color.FromHex(0xE63946), Color.FromHex(0xFFD23F), Color.FromHex(0x2F6FDB), Color.FromHex(0x2A9D8F), Color.FromHex(0xFF6B9A)];

    /// <summary>Set 1: a fairground in the park: striped stalls, bunting, a carousel, and a great ride in child 0.</summary>
    private static ObjectTemplate Fairground()
    {
        var rides = new ObjectTemplate("rides", children:
        [
            Piece("ferris_wheel", Cached("fair_wheel", WheelMesh), WheelInRides, 0f),
            // Turned so that it faces the lane after child 0's turn of −107°.
            Piece("big_top", Cached("fair_big_top", BigTopMesh), BigTopInRides, 107f),
        ]);
        var kids = new List<ObjectTemplate> { rides };
        (float X, float Z, float Yaw)[] stalls = [(-7f, 6f, -90f), (7.2f, 9f, 90f), (-7.4f, 15f, -90f), (7f, 19.5f, 90f), (-7.2f, 25f, -80f), (7.5f, 29f, 100f)];
        for (int i = 0; i < stalls.Length; i++)
        {
            var a = FairColors[i % FairColors.Length];
            int v = i;
            kids.Add(Piece($"stall_{i}", Cached(Key("fair_stall", i), () => StallMesh(a, v)), new Vector3(stalls[i].X, 0f, stalls[i].Z), stalls[i].Yaw));
        }
        kids.Add(Piece("carousel", Cached("fair_carousel", CarouselMesh), new Vector3(-13f, 0f, 27f), 0f));
        foreach (float side in new[] { -1f, 1f })
        {
            kids.Add(Piece($"bunting_{(side < 0 ? "l" : "r")}", Cached(Key("fair_bunting", side), () => BuntingMesh(side)), new Vector3(side * 5f, 0f, 0f), 0f));
            kids.Add(GlowPiece($"bulbs_{(side < 0 ? "l" : "r")}", Cached(Key("fair_bulbs", side), BulbsMesh), new Vector3(side * 5f, 0f, 0f)));
        }
        return new ObjectTemplate("set_1_fairground",
            [Look(l =>
            {
                l.sun = new Color(1f, 0.94f, 0.84f);
                l.sun_intensity = 1.08f;
                l.ambient = new Color(0.52f, 0.55f, 0.62f);
            })],
            kids, active: false);
    }

    /// <summary>A big wheel facing −z with coloured gondolas, on an A-frame.</summary>
    private static Mesh WheelMesh()
    {
        var b = new MeshBuilder();
        const float r = 9f, hub = 10.5f;
        var steel = Color.FromHex(0xF4EBDD);
        var face = Rotation.Euler(90f, 0f, 0f);
        foreach (float z in new[] { -0.5f, 0.5f }) b.Append(Shapes.Torus(r, 0.12f, 40, 4), new Vector3(0f, hub, z), face, tint: steel);
        for (int i = 0; i < 12; i++)
        {
            float a = i / 12f * MathF.Tau;
            var rim = new Vector3(MathF.Cos(a) * r, hub + MathF.Sin(a) * r, 0f);
            Prefabs.Beam(b, new Vector3(0f, hub, 0f), rim, 0.1f, steel);
            b.Append(Shapes.RoundedBox(new Vector3(1.2f, 1.1f, 1.2f), 0.2f, 1), rim - new Vector3(0f, 0.9f, 0f), Quaternion.Identity, tint: FairColors[i % FairColors.Length]);
        }
        b.Append(Shapes.Cylinder(0.6f, 1.6f, 10), new Vector3(0f, hub, 0f), face, tint: Color.FromHex(0xE63946));
        foreach (float x in new[] { -1f, 1f })
        {
            foreach (float z in new[] { -1.2f, 1.2f }) Prefabs.Beam(b, new Vector3(x * 5f, 0f, z * 1.8f), new Vector3(0f, hub, z * 0.6f), 0.35f, Color.FromHex(0x2F6FDB));
        }
        b.Append(Shapes.Box(new Vector3(12f, 0.4f, 5f)), new Vector3(0f, 0.2f, 0f), Quaternion.Identity, tint: Color.FromHex(0x9C9486));
        return b.ToMesh("ferris_wheel", flatShaded: true);
    }

    /// <summary>A round circus tent in red and white stripes with a flag on top.</summary>
    private static Mesh BigTopMesh()
    {
        var b = new MeshBuilder();
        const int stripes = 16;
        for (int i = 0; i < stripes; i++)
        {
            var c = i % 2 == 0 ? Color.FromHex(0xE63946) : Color.FromHex(0xFBF7EE);
            float a = (i + 0.5f) / stripes * MathF.Tau;
            // Each stripe is a narrow slice of wall: a thin box tangent to the circle.
            b.Append(Shapes.Box(new Vector3(2.8f, 4.5f, 0.2f)), new Vector3(MathF.Cos(a) * 7f, 2.25f, MathF.Sin(a) * 7f), Rotation.Euler(0f, -a * Mathf.Rad2Deg + 90f, 0f), tint: c);
        }
        b.Append(Shapes.Cone(7.6f, 5.5f, stripes), new Vector3(0f, 4.4f, 0f), Quaternion.Identity, tint: Color.FromHex(0xE63946));
        b.Append(Shapes.Cone(7.7f, 1.4f, stripes), new Vector3(0f, 4.3f, 0f), Quaternion.Identity, tint: Color.FromHex(0xFFD23F));
        b.Append(Shapes.Cylinder(0.08f, 2.2f, 6), new Vector3(0f, 10.6f, 0f), Quaternion.Identity, tint: Color.FromHex(0x7E4F2A));
        b.Append(Shapes.Box(new Vector3(1.1f, 0.6f, 0.05f)), new Vector3(0.55f, 11.3f, 0f), Quaternion.Identity, tint: Color.FromHex(0xFFD23F));
        b.Append(Shapes.Box(new Vector3(2.4f, 3f, 0.3f)), new Vector3(0f, 1.5f, -7.05f), Quaternion.Identity, tint: Color.FromHex(0x5B2A86));
        return b.ToMesh("big_top", flatShaded: true);
    }

    /// <summary>A market stall with a striped awning, its counter facing −z.</summary>
    private static Mesh StallMesh(Color accent, int variant)
    {
        var b = new MeshBuilder();
        var wood = Color.FromHex(0xC89B5E);
        b.Append(Shapes.Box(new Vector3(2.8f, 1f, 1.2f)), new Vector3(0f, 0.5f, 0f), Quaternion.Identity, tint: wood);
        b.Append(Shapes.Box(new Vector3(2.9f, 0.1f, 1.3f)), new Vector3(0f, 1.02f, 0f), Quaternion.Identity, tint: accent);
        foreach (float x in new[] { -1.35f, 1.35f }) foreach (float z in new[] { -0.55f, 0.55f })
            b.Append(Shapes.Box(new Vector3(0.1f, 2.6f, 0.1f)), new Vector3(x, 1.3f, z), Quaternion.Identity, tint: Color.FromHex(0xFBF7EE));
        for (int i = 0; i < 6; i++)
        {
            var c = i % 2 == 0 ? accent : Color.FromHex(0xFBF7EE);
            b.Append(Shapes.Box(new Vector3(0.5f, 0.06f, 1.7f)), new Vector3(-1.25f + i * 0.5f, 2.75f, -0.15f), Rotation.Euler(-14f, 0f, 0f), tint: c);
        }
        // Prizes on the counter: a row of little balls and a tall one.
        for (int i = 0; i < 4; i++) b.Append(Shapes.IcoSphere(0.14f, 1), new Vector3(-0.9f + i * 0.6f, 1.2f, -0.1f), Quaternion.Identity, tint: FairColors[(i + variant) % FairColors.Length]);
        b.Append(Shapes.Capsule(0.2f, 0.8f, 8, 2), new Vector3(1.1f, 1.45f, 0.2f), Quaternion.Identity, tint: FairColors[(variant + 2) % FairColors.Length]);
        return b.ToMesh("stall", flatShaded: true);
    }

    private static Mesh CarouselMesh()
    {
        var b = new MeshBuilder();
        b.Append(Shapes.Cylinder(3.6f, 0.4f, 20), new Vector3(0f, 0.2f, 0f), Quaternion.Identity, tint: Color.FromHex(0xE9D3A0));
        b.Append(Shapes.Cylinder(0.35f, 3.6f, 10), new Vector3(0f, 2.2f, 0f), Quaternion.Identity, tint: Color.FromHex(0xFFD23F));
        b.Append(Shapes.Cone(4f, 1.8f, 20), new Vector3(0f, 4f, 0f), Quaternion.Identity, tint: Color.FromHex(0x2F6FDB));
        b.Append(Shapes.Cylinder(4f, 0.35f, 20), new Vector3(0f, 3.9f, 0f), Quaternion.Identity, tint: Color.FromHex(0xE63946));
        for (int i = 0; i < 8; i++)
        {
            float a = i / 8f * MathF.Tau;
            var at = new Vector3(MathF.Cos(a) * 2.7f, 0f, MathF.Sin(a) * 2.7f);
            b.Append(Shapes.Cylinder(0.04f, 3.5f, 5), at + new Vector3(0f, 2.15f, 0f), Quaternion.Identity, tint: Color.FromHex(0xF4EBDD));
            b.Append(Shapes.RoundedBox(new Vector3(0.35f, 0.45f, 0.9f), 0.12f, 1), at + new Vector3(0f, 1.2f + (i % 2) * 0.3f, 0f), Rotation.Euler(0f, -a * Mathf.Rad2Deg, 0f), tint: FairColors[i % FairColors.Length]);
        }
        return b.ToMesh("carousel", flatShaded: true);
    }

    /// <summary>Poles along z with a string of pennants between them, hanging towards the lane.</summary>
    private static Mesh BuntingMesh(float side)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 7; i++) b.Append(Shapes.Cylinder(0.06f, 4f, 6), new Vector3(0f, 2f, 1f + i * 5f), Quaternion.Identity, tint: Color.FromHex(0xFBF7EE));
        for (int i = 0; i < 6; i++)
        {
            float z0 = 1f + i * 5f;
            for (int k = 0; k < 8; k++)
            {
                float t = (k + 0.5f) / 8f;
                float sag = 0.5f * 4f * t * (1f - t);
                b.Append(Shapes.Cone(0.18f, 0.4f, 3), new Vector3(0f, 3.9f - sag - 0.05f, z0 + t * 5f), Rotation.Euler(180f, side * 90f, 0f), new Vector3(1f, 1f, 0.2f), FairColors[(i + k) % FairColors.Length]);
            }
        }
        return b.ToMesh("bunting", flatShaded: true);
    }

    /// <summary>Little lamps on the bunting poles' tops.</summary>
    private static Mesh BulbsMesh()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 7; i++) b.Append(Shapes.IcoSphere(0.14f, 1), new Vector3(0f, 4.1f, 1f + i * 5f), Quaternion.Identity, tint: Color.FromHex(0xFFE9A8));
        return b.ToMesh("bulbs", flatShaded: true);
    }
}
