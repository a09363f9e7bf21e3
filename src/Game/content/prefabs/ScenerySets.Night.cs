using System.Numerics;
using Deckshot.Engine;
using static Deckshot.Game.Content.Prefabs.PrefabParts;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Content.Prefabs;

public static partial class ScenerySets
{
    private const float RoofHalfWidth = 8f, RoofFar = 50f;

    /// <summary>
    /// Set 2: rooftops at night under a black sky: a flat roof with a parapet, a water tower, vents and
    /// an aerial, a city of lit windows all round, neon signs, stars and the moon. It reads well on its
    /// own light (glowing windows and signs are unlit and ignore the dark fog); a bloom effect on the
    /// camera only adds to it.
    /// </summary>
    private static ObjectTemplate NightRoofs()
    {
        var kids = new List<ObjectTemplate>
        {
            TexturedFloor("roof", new Vector2(RoofHalfWidth * 2f, 62f), new Vector3(0f, 0f, 19f), 16, 62, p =>
                Color.Lerp(Color.FromHex(0x565C6E), Color.FromHex(0x42475A), Shapes.Noise(p.X * 0.5f, p.Y * 0.5f, 29) * 0.5f + 0.5f), FloorTextures.Roofing, 2.5f),
            Textured("roof_walk", () => Shapes.Plane(new Vector2(2f, 40f), 2, 40, Color.FromHex(0x7A8190), 0.08f, 31), new Vector2(2f, 40f), new Vector3(0f, 0.012f, 15f), FloorTextures.Pavers, 1f),
            Piece("parapet", Cached("night_parapet", Parapet), Vector3.Zero, 0f),
            Piece("water_tower", Cached("night_tower", WaterTower), new Vector3(-6f, 0f, 20f), 0f),
            Piece("vents", Cached("night_vents", Vents), Vector3.Zero, 0f),
            Piece("city", Cached("night_city", () => City(false)), Vector3.Zero, 0f),
            GlowPiece("windows", Cached("night_windows", () => City(true)), Vector3.Zero),
            GlowPiece("neon", Cached("night_neon", Neon), Vector3.Zero),
            GlowPiece("stars", Cached("night_stars", Stars), Vector3.Zero),
            // The moon's disc is turned to face the thrower, down and across the sky.
            new("moon", [Renderer(Cached("night_moon", () => Shapes.Disc(6f, 28, 0f, Color.FromHex(0xF4F1DE))), Glow)], position: new Vector3(-30f, 30f, 120f), rotation: Rotation.Euler(-102.7f, -13.6f, 0f)),
            GlowPiece("skylights", Cached("night_skylights", Skylights), Vector3.Zero),
        };
        return new ObjectTemplate("set_2_night_roofs",
            [Look(l =>
            {
                l.ambient = new Color(0.34f, 0.38f, 0.55f);
                l.sun = new Color(0.72f, 0.80f, 1f);
                l.sun_intensity = 0.8f;
                l.sun_pitch = 38f;
                l.sun_yaw = 25f;
                l.fog = Color.FromHex(0x070A14);
                l.fog_start = 28f;
                l.fog_end = 110f;
                l.background = Color.Black;
                l.show_grass = false;
                l.show_sky = false;
                l.show_dressing = false;
            })],
            kids, active: false);
    }

    private static Mesh Parapet()
    {
        var b = new MeshBuilder();
        var brick = Color.FromHex(0x8D5B4C);
        var cap = Color.FromHex(0xA8A29E);
        float length = RoofFar + 8f, mid = RoofFar - length * 0.5f;
        foreach (float side in new[] { -1f, 1f })
        {
            b.Append(Shapes.Box(new Vector3(0.4f, 0.9f, length)), new Vector3(side * RoofHalfWidth, 0.45f, mid), Quaternion.Identity, tint: brick);
            b.Append(Shapes.Box(new Vector3(0.55f, 0.1f, length)), new Vector3(side * RoofHalfWidth, 0.95f, mid), Quaternion.Identity, tint: cap);
            // The building's face drops away below the roof.
            b.Append(Shapes.Box(new Vector3(0.3f, 40f, length)), new Vector3(side * (RoofHalfWidth + 0.05f), -20f, mid), Quaternion.Identity, tint: Color.FromHex(0x3A2E2A));
        }
        b.Append(Shapes.Box(new Vector3(RoofHalfWidth * 2f, 0.9f, 0.4f)), new Vector3(0f, 0.45f, RoofFar), Quaternion.Identity, tint: brick);
        b.Append(Shapes.Box(new Vector3(RoofHalfWidth * 2f + 0.15f, 0.1f, 0.55f)), new Vector3(0f, 0.95f, RoofFar), Quaternion.Identity, tint: cap);
        return b.ToMesh("parapet", flatShaded: true);
    }

    private static Mesh WaterTower()
    {
        var b = new MeshBuilder();
        var wood = Color.FromHex(0x7A5236);
        foreach (var (x, z) in new[] { (-0.9f, -0.9f), (0.9f, -0.9f), (-0.9f, 0.9f), (0.9f, 0.9f) })
            b.Append(Shapes.Box(new Vector3(0.16f, 3f, 0.16f)), new Vector3(x, 1.5f, z), Quaternion.Identity, tint: Color.FromHex(0x2B2D31));
        b.Append(Shapes.Cylinder(1.4f, 2.6f, 14), new Vector3(0f, 4.3f, 0f), Quaternion.Identity, tint: wood);
        foreach (float y in new[] { 3.4f, 4.3f, 5.2f }) b.Append(Shapes.Torus(1.42f, 0.04f, 16, 4), new Vector3(0f, y, 0f), Quaternion.Identity, tint: Color.FromHex(0x2B2D31));
        b.Append(Shapes.Cone(1.55f, 1.1f, 14), new Vector3(0f, 5.6f, 0f), Quaternion.Identity, tint: Color.FromHex(0x4A3423));
        return b.ToMesh("water_tower", flatShaded: true);
    }

    private static Mesh Vents()
    {
        var b = new MeshBuilder();
        var metal = Color.FromHex(0x9CA3AF);
        (float X, float Z)[] units = [(6f, 8f), (6.3f, 24f), (-6.2f, 33f)];
        foreach (var (x, z) in units)
        {
            b.Append(Shapes.Box(new Vector3(1.6f, 1.1f, 1.4f)), new Vector3(x, 0.55f, z), Quaternion.Identity, tint: metal);
            b.Append(Shapes.Cylinder(0.5f, 0.06f, 14), new Vector3(x, 1.13f, z), Quaternion.Identity, tint: Color.FromHex(0x374151));
        }
        foreach (var (x, z) in new[] { (-5.5f, 6f), (5.4f, 15f), (-5.8f, 27f) })
        {
            b.Append(Shapes.Cylinder(0.18f, 1.4f, 8), new Vector3(x, 0.7f, z), Quaternion.Identity, tint: metal);
            b.Append(Shapes.Cone(0.3f, 0.3f, 8), new Vector3(x, 1.4f, z), Quaternion.Identity, tint: metal);
        }
        // An aerial mast by the far parapet.
        b.Append(Shapes.Cylinder(0.06f, 7f, 6), new Vector3(5.5f, 3.5f, 44f), Quaternion.Identity, tint: Color.FromHex(0x6B7280));
        foreach (float y in new[] { 5f, 6f }) b.Append(Shapes.Box(new Vector3(1.6f, 0.05f, 0.05f)), new Vector3(5.5f, y, 44f), Quaternion.Identity, tint: Color.FromHex(0x6B7280));
        return b.ToMesh("vents", flatShaded: true);
    }

    /// <summary>
    /// The city around the roof: dark towers and, when <paramref name="windows"/>, only their lit windows
    /// (drawn glowing on the same faces, a hair in front of them).
    /// </summary>
    /// <summary>Towers that carry the neon signs: (x, z, width, height above the roof).</summary>
    private static readonly (float X, float Z, float W, float H)[] Landmarks = [(-15f, 66f, 9f, 20f), (17f, 76f, 10f, 26f), (0f, 84f, 28f, 12f)];

    private static IEnumerable<(Vector3 At, float W, float H, int N)> Towers()
    {
        int n = 0;
        for (int ring = 0; ring < 3; ring++)
        {
            for (int i = 0; i < 14; i++, n++)
            {
                // Towers on both sides and far ahead, none behind the thrower or over the roof; low enough near
                // the roof to leave the black sky open above them.
                float a = MathF.PI * (0.08f + 0.84f * (i + 0.5f * (ring % 2)) / 13f);
                float dist = 34f + ring * 22f + Shapes.Hash(n, 1, 91) * 5f;
                var at = new Vector3(-MathF.Cos(a) * dist * 1.2f, 0f, MathF.Sin(a) * dist + 8f);
                if (MathF.Abs(at.X) < RoofHalfWidth + 6f) at.Z = MathF.Max(at.Z, RoofFar + 10f);
                // Leave room for the landmarks.
                bool clash = false;
                foreach (var l in Landmarks) clash |= MathF.Abs(at.X - l.X) < l.W * 0.5f + 5f && MathF.Abs(at.Z - l.Z) < l.W * 0.5f + 5f;
                if (clash) continue;
                float w = 5f + (Shapes.Hash(n, 2, 91) * 0.5f + 0.5f) * 5f;
                float h = 3f + (Shapes.Hash(n, 3, 91) * 0.5f + 0.5f) * (6f + ring * 7f);
                yield return (at, w, h, n);
            }
        }
        foreach (var l in Landmarks) yield return (new Vector3(l.X, 0f, l.Z), l.W, l.H, n++);
    }

    /// <summary>
    /// The city around the roof: dark towers and, when <paramref name="windows"/>, only their lit windows
    /// (drawn glowing on the same faces, a hair in front of them).
    /// </summary>
    private static Mesh City(bool windows)
    {
        var b = new MeshBuilder();
        Color[] lit = [Color.FromHex(0xFFD98A), Color.FromHex(0xFFE9B8), Color.FromHex(0x9AD8FF), Color.FromHex(0xFFB870)];
        const float bottom = -40f;
        foreach (var (at, w, h, n) in Towers())
        {
            if (!windows)
            {
                var wall = Color.Lerp(Color.FromHex(0x1B2233), Color.FromHex(0x2A3147), Shapes.Hash(n, 4, 91) * 0.5f + 0.5f);
                b.Append(Shapes.Box(new Vector3(w, h - bottom, w)), new Vector3(at.X, (h + bottom) * 0.5f, at.Z), Quaternion.Identity, tint: wall);
                continue;
            }
            // Windows, as flat quads, on the face towards the thrower and on the side facing the lane; some are dark.
            float side = -MathF.Sign(at.X);
            var centre = new Vector3(at.X, 0f, at.Z);
            for (float y = h - 2f; y > -5f; y -= 2.6f)
            {
                for (float x = -w * 0.5f + 1f; x < w * 0.5f - 0.6f; x += 1.8f)
                {
                    int k = (int)(x * 7f) * 31 + (int)(y * 3f) * 17 + n * 7919;
                    if (Shapes.Hash(k, 5, 92) < -0.3f) continue;
                    b.Color = lit[(int)((Shapes.Hash(k, 6, 92) * 0.5f + 0.5f) * lit.Length) % lit.Length];
                    float fz = at.Z - w * 0.5f - 0.04f, fx = at.X + side * (w * 0.5f + 0.04f);
                    Face(b, centre + new Vector3(0f, y, 0f), new(at.X + x - 0.4f, y - 0.55f, fz), new(at.X + x + 0.4f, y - 0.55f, fz), new(at.X + x + 0.4f, y + 0.55f, fz), new(at.X + x - 0.4f, y + 0.55f, fz));
                    if (side != 0f) Face(b, centre + new Vector3(0f, y, 0f), new(fx, y - 0.55f, at.Z + x - 0.4f), new(fx, y - 0.55f, at.Z + x + 0.4f), new(fx, y + 0.55f, at.Z + x + 0.4f), new(fx, y + 0.55f, at.Z + x - 0.4f));
                }
            }
        }
        return b.ToMesh(windows ? "city_windows" : "city", flatShaded: true);
    }

    /// <summary>Neon on the landmark towers' fronts: a heart, a spade and a long strip; and the aerial's warning light.</summary>
    private static Mesh Neon()
    {
        var b = new MeshBuilder();
        var face = Rotation.Euler(-90f, 0f, 0f);
        // Signs stand a little proud of the tower fronts, between the window rows.
        var (hx, hz, hw, hh) = Landmarks[0];
        float front = hz - hw * 0.5f - 0.15f;
        var pink = Color.FromHex(0xFF3D7F);
        b.Append(Shapes.Box(new Vector3(2.2f, 2.2f, 0.1f)), new Vector3(hx, hh - 4.6f, front), Rotation.Euler(0f, 0f, 45f), tint: pink);
        foreach (float x in new[] { -0.8f, 0.8f }) b.Append(Shapes.Disc(1.1f, 16, 0f, pink), new Vector3(hx + x, hh - 3.5f, front - 0.06f), face);
        var (sx, sz, sw, sh) = Landmarks[1];
        front = sz - sw * 0.5f - 0.15f;
        var blue = Color.FromHex(0x38BDF8);
        b.Append(Shapes.Box(new Vector3(2.2f, 2.2f, 0.1f)), new Vector3(sx, sh - 3.4f, front), Rotation.Euler(0f, 0f, 45f), tint: blue);
        foreach (float x in new[] { -0.8f, 0.8f }) b.Append(Shapes.Disc(1.1f, 16, 0f, blue), new Vector3(sx + x, sh - 4.5f, front - 0.06f), face);
        b.Append(Shapes.Box(new Vector3(0.5f, 1.6f, 0.1f)), new Vector3(sx, sh - 5.6f, front), Quaternion.Identity, tint: blue);
        var (cx, cz, cw, ch) = Landmarks[2];
        b.Append(Shapes.Box(new Vector3(cw - 2f, 0.35f, 0.1f)), new Vector3(cx, ch - 0.7f, cz - cw * 0.5f - 0.15f), Quaternion.Identity, tint: Color.FromHex(0xFF4FD8));
        // The aerial's red warning light.
        b.Append(Shapes.IcoSphere(0.16f, 1), new Vector3(5.5f, 7.1f, 44f), Quaternion.Identity, tint: Color.FromHex(0xFF3B30));
        return b.ToMesh("neon", flatShaded: true);
    }

    private static Mesh Skylights()
    {
        var b = new MeshBuilder();
        foreach (var (x, z) in new[] { (5.8f, 33f), (-6f, 12f) })
        {
            b.Append(Shapes.Box(new Vector3(1.4f, 0.3f, 2f)), new Vector3(x, 0.15f, z), Quaternion.Identity, tint: Color.FromHex(0xFFD98A));
        }
        return b.ToMesh("skylights", flatShaded: true);
    }

    /// <summary>Small stars scattered over the sky the thrower looks into, a few higher up for the opening view.</summary>
    private static Mesh Stars()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 360; i++)
        {
            float u = Shapes.Hash(i, 1, 93) * 0.5f + 0.5f, v = Shapes.Hash(i, 2, 93) * 0.5f + 0.5f;
            // Azimuth round the forward direction (+z), elevation mostly in the band above the skyline.
            float az = MathF.PI * 0.5f + (u - 0.5f) * MathF.PI * 0.9f;
            float el = i % 5 == 0 ? 0.4f + v * 0.9f : 0.1f + v * 0.32f;
            var dir = new Vector3(MathF.Cos(el) * MathF.Cos(az), MathF.Sin(el), MathF.Cos(el) * MathF.Sin(az));
            float s = 0.2f + (Shapes.Hash(i, 3, 93) * 0.5f + 0.5f) * 0.35f;
            var tint = Color.Lerp(Color.FromHex(0xCFD8FF), Color.White, Shapes.Hash(i, 4, 93) * 0.5f + 0.5f);
            b.Append(Shapes.IcoSphere(s, 0), dir * 135f, Quaternion.Identity, tint: tint);
        }
        return b.ToMesh("stars", flatShaded: true);
    }
}
