/*
 * Builds an inactive desert scenery tree: ground, trail and sky dome, then rocks, plants, a fence
 * and a wheel, under a component that sets light and fog. Canyon is the entry; it hands the other
 * methods to Cached as mesh builders and wraps each result in a Piece with a position and yaw.
 * Meshes that stand on the ground are modelled up from y = 0, while the wheel is centred on its
 * hub and lifted into place.
 */
using System.Numerics;
using Deckshot.Engine;
using static Deckshot.Game.Content.Prefabs.PrefabParts;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Content.Prefabs;

public static partial class ScenerySets
{
    /// <summary>Set 7: a desert canyon at golden hour: sand, a dusty trail, banded red mesas, cacti and a trading post's fence.</summary>
    private static ObjectTemplate Canyon()
    {
        var kids = new List<ObjectTemplate>
        {
            TexturedFloor("sand", new Vector2(180f, 170f), new Vector3(0f, 0f, 45f), 60, 60, p =>
                Color.Lerp(Color.FromHex(0xF6DCB0), Color.FromHex(0xE2B985), Shapes.Noise(p.X * 0.09f, p.Y * 0.09f, 51) * 0.5f + 0.5f), FloorTextures.Sand, 3f),
            Textured("trail", () => Shapes.Plane(new Vector2(2f, 40f), 3, 40, Color.FromHex(0xC4A582), 0.12f, 53), new Vector2(2f, 40f), new Vector3(0f, 0.012f, 15f), FloorTextures.Trail, 2f),
            Scenery.SkyDome("canyon_sky", Color.FromHex(0xFFD9A8), Color.FromHex(0xF6B48A), Color.FromHex(0x5E8FD0)),
        };
        (float X, float Z, float W, float H, float D, int Seed)[] mesas =
        [
            (-20f, 18f, 12f, 12f, 20f, 1), (-26f, 45f, 16f, 18f, 18f, 2), (21f, 24f, 12f, 14f, 16f, 3), (28f, 52f, 18f, 20f, 20f, 4),
            (-8f, 86f, 22f, 24f, 14f, 5), (18f, 92f, 20f, 16f, 12f, 6), (-45f, 75f, 20f, 22f, 18f, 7), (48f, 80f, 22f, 18f, 16f, 8),
        ];
        foreach (var m in mesas)
        {
            var mm = m;
            // The cache key holds only the seed, so each row needs its own: rows sharing one would
            // share a mesh whatever their sizes.
            kids.Add(Piece($"mesa_{m.Seed}", Cached(Key("canyon_mesa", m.Seed), () => Mesa(mm.W, mm.H, mm.D, mm.Seed)), new Vector3(m.X, 0f, m.Z), Shapes.Hash(m.Seed, 1, 55) * 20f));
        }
        var cactus = Cached("canyon_cactus", CactusMesh);
        (float X, float Z, float Yaw)[] cacti = [(-6.5f, 17f, 20f), (6.5f, 20f, 110f), (-8.5f, 24f, 200f), (7.8f, 27f, 60f), (-5.8f, 31f, 140f), (9f, 36f, 300f), (-11f, 40f, 10f), (5.6f, 12f, 250f)];
        for (int i = 0; i < cacti.Length; i++) kids.Add(Piece($"cactus_{i}", cactus, new Vector3(cacti[i].X, 0f, cacti[i].Z), cacti[i].Yaw));
        var boulder = Cached("canyon_boulder", Boulders);
        kids.Add(Piece("boulders_l", boulder, new Vector3(-8f, 0f, 11f), 0f));
        kids.Add(Piece("boulders_r", boulder, new Vector3(8.5f, 0f, 27f), 150f));
        kids.Add(Piece("fence", Cached("canyon_fence", RanchFence), new Vector3(5.2f, 0f, 0f), 0f));
        // The rim reaches 0.55 + 0.05 = 0.6 below the hub, so a height of 0.62 keeps it just clear
        // of the ground. The yaw turns the wheel nearly parallel to the fence, which runs along z.
        kids.Add(Piece("wagon_wheel", Cached("canyon_wheel", WagonWheel), new Vector3(5.5f, 0.62f, 6f), -80f));
        return new ObjectTemplate("set_7_canyon",
            [Look(l =>
            {
                l.ambient = new Color(0.56f, 0.48f, 0.42f);
                l.sun = new Color(1f, 0.84f, 0.64f);
                l.sun_intensity = 1.1f;
                l.sun_pitch = 34f;
                l.sun_yaw = -60f;
                l.fog = Color.FromHex(0xF2CFA2);
                l.fog_start = 35f;
                l.fog_end = 150f;
                // Matches the fog, so distant pieces fade out without a visible edge; change both
                // together.
                l.background = Color.FromHex(0xF2CFA2);
                l.show_grass = false;
                l.show_sky = false;
                l.show_dressing = false;
            })],
            kids, active: false);
    }

    /// <summary>A flat-topped butte of banded rock: stacked, slightly shrinking slabs with a scree skirt.</summary>
    private static Mesh Mesa(float w, float h, float d, int seed)
    {
        var b = new MeshBuilder();
        Color[] bands = [Color.FromHex(0xB5532E), Color.FromHex(0xC8693A), Color.FromHex(0xD98A52), Color.FromHex(0xA8472A), Color.FromHex(0xE0A36A)];
        // Banded slabs that narrow a little as they rise, each a many-sided frustum so the rock reads as worn, not built.
        int layers = 5;
        float y = 0f;
        float r = MathF.Max(w, d) * 0.5f;
        // Narrows z alone: a mesa 22 wide and 14 deep gets r = 11 and a z scale of about 0.64.
        var squash = new Vector3(1f, 1f, d / MathF.Max(w, d));
        for (int i = 0; i < layers; i++)
        {
            // For a hash from −1 to 1 the factor runs from 0.8 to 1.2, so h is a nominal height:
            // at h = 24 a slab is 3.84 to 5.76 tall, and the sum isn't scaled back to h.
            float lh = h / layers * (0.8f + 0.4f * (Shapes.Hash(i, seed, 56) * 0.5f + 0.5f));
            // The extra 0.2 makes each slab's top overhang the foot of the next: with r = 10 the
            // first ends at 9.5 and the second starts at 9.3.
            float r0 = r * (1f - i * 0.07f), r1 = r * (1f - (i + 1) * 0.07f) + 0.2f;
            // Five slabs and five bands use each colour once, starting at seed % 5; a negative
            // seed could give a negative index.
            b.Append(Shapes.Frustum(r0, r1, lh, 9), new Vector3(Shapes.Hash(i, seed, 57) * 0.4f, y + lh * 0.5f, 0f), Rotation.Euler(0f, i * 17f, 0f), squash, bands[(i + seed) % bands.Length]);
            y += lh;
        }
        // Centred at half its height to start at y = 0; its top radius of 0.9r ends inside the
        // rock, leaving no gap.
        b.Append(Shapes.Frustum(r * 1.35f, r * 0.9f, 2.5f, 11), new Vector3(0f, 1.25f, 0f), Quaternion.Identity, squash, Color.FromHex(0xCF9A66));
        return b.ToMesh("mesa", flatShaded: true);
    }

    private static Mesh CactusMesh()
    {
        var b = new MeshBuilder();
        var green = Color.FromHex(0x4F8A3C);
        b.Append(Shapes.Capsule(0.28f, 2.8f, 8, 2), new Vector3(0f, 1.4f, 0f), Quaternion.Identity, tint: green);
        b.Append(Shapes.Capsule(0.18f, 1.1f, 8, 2), new Vector3(0.55f, 1.9f, 0f), Quaternion.Identity, tint: Color.FromHex(0x5A9A45));
        // Lies along x to bridge the trunk and the upright arm at x = 0.55; move the two together.
        b.Append(Shapes.Capsule(0.17f, 0.6f, 8, 2), new Vector3(0.35f, 1.35f, 0f), Rotation.Euler(0f, 0f, 90f), tint: Color.FromHex(0x5A9A45));
        b.Append(Shapes.Capsule(0.16f, 0.9f, 8, 2), new Vector3(-0.5f, 1.5f, 0f), Quaternion.Identity, tint: green);
        b.Append(Shapes.Capsule(0.15f, 0.5f, 8, 2), new Vector3(-0.3f, 1.1f, 0f), Rotation.Euler(0f, 0f, 90f), tint: green);
        b.Append(Shapes.IcoSphere(0.09f, 1), new Vector3(0f, 2.85f, 0f), Quaternion.Identity, tint: Color.FromHex(0xFF6B9A));
        return b.ToMesh("cactus", flatShaded: true);
    }

    private static Mesh Boulders()
    {
        var b = new MeshBuilder();
        (float X, float Z, float S)[] rocks = [(0f, 0f, 1.1f), (1.3f, 0.4f, 0.7f), (-0.9f, 0.8f, 0.55f)];
        // The centre sits at 0.55s but the squashed half-height is 0.8s, so each rock sinks 0.25s
        // into the ground and shows no gap beneath.
        foreach (var (x, z, s) in rocks) b.Append(Shapes.IcoSphere(s, 1), new Vector3(x, s * 0.55f, z), Quaternion.Identity, new Vector3(1.2f, 0.8f, 1f), Color.FromHex(0xB36A3E));
        return b.ToMesh("boulders", flatShaded: true);
    }

    private static Mesh RanchFence()
    {
        var b = new MeshBuilder();
        var wood = Color.FromHex(0x8A6A4A);
        for (int i = 0; i < 6; i++) b.Append(Shapes.Box(new Vector3(0.14f, 1.1f, 0.14f)), new Vector3(0f, 0.55f, -2f + i * 2.4f), Quaternion.Identity, tint: wood);
        // Posts run from z = −2 to −2 + 5 × 2.4 = 10, so the rails are 12 long and centred at 4; a
        // new post count or spacing must change both.
        foreach (float y in new[] { 0.45f, 0.9f }) b.Append(Shapes.Box(new Vector3(0.08f, 0.12f, 12f)), new Vector3(0.08f, y, 4f), Quaternion.Identity, tint: Color.FromHex(0xA07C58));
        return b.ToMesh("ranch_fence", flatShaded: true);
    }

    /// <summary>An old wagon wheel leaning on the fence, in the xy-plane.</summary>
    private static Mesh WagonWheel()
    {
        var b = new MeshBuilder();
        var wood = Color.FromHex(0x7A5236);
        var face = Rotation.Euler(90f, 0f, 0f);
        b.Append(Shapes.Torus(0.55f, 0.05f, 20, 4), Vector3.Zero, face, tint: wood);
        b.Append(Shapes.Cylinder(0.1f, 0.16f, 8), Vector3.Zero, face, tint: Color.FromHex(0x3A2A1E));
        for (int i = 0; i < 6; i++)
        {
            float a = i / 6f * MathF.Tau;
            // Spokes stop at 0.52, just within the rim's tube, whose inner edge is at 0.5. Beam
            // normalises the span, so its ends must differ.
            Prefabs.Beam(b, Vector3.Zero, new Vector3(MathF.Cos(a) * 0.52f, MathF.Sin(a) * 0.52f, 0f), 0.04f, wood);
        }
        return b.ToMesh("wagon_wheel", flatShaded: true);
    }
}
