using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Content.Prefabs;

/// <summary>
/// What a "wall" blocker looks like in each scenery set: a thin wall becomes that set's fence, booth
/// board, sign, stonework, hedge, padded panel, plank wall or sandstone; a deep one its bale, cart,
/// roof unit, chest, crate, card box, cargo crate or mine cart.
/// </summary>
/// <remarks>
/// Every look stays inside the blocker's box and fills it on each axis, because the box is what a card
/// collides with: what the player sees must be what stops the card. The level's colour paints the main
/// surface, so a level designer's choice still shows. Meshes are flat shaded with vertex colours.
/// </remarks>
internal static partial class ObstacleLooks
{
    /// <summary>Sets by <c>cj_id</c>, as <see cref="ScenerySets"/> numbers them.</summary>
    private const int Meadow = 0, Fair = 1, Night = 2, Hall = 3, Town = 4, Casino = 5, Harbour = 6, Canyon = 7;

    private static readonly Color Cream = Color.FromHex(0xFBF3DF);
    private static readonly Color Brass = Color.FromHex(0xE8B64A);
    private static readonly Color DarkWood = Color.FromHex(0x6B4423);
    private static readonly Color Iron = Color.FromHex(0x3A3F4A);

    /// <summary>A deep blocker (a crate rather than a wall): its depth is at least half its width.</summary>
    public static bool IsBlock(Vector3 size) => size.Z >= size.X * 0.5f;

    /// <summary>The lit, vertex-coloured body of a blocker of <paramref name="size"/> in set <paramref name="set"/> (−1: no set).</summary>
    public static Mesh Body(int set, Vector3 size, Color color)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        bool block = IsBlock(size);
        switch (set)
        {
            case Meadow when block: Bale(b, h); break;
            case Meadow: BarnFence(b, h, color); break;
            case Fair when block: Cart(b, h, color); break;
            case Fair: BoothBoard(b, h, color); break;
            case Night when block: RoofUnit(b, h, color); break;
            case Night: SignBoard(b, h, color); break;
            case Hall when block: Chest(b, h, color); break;
            case Hall: Stonework(b, h, color); break;
            case Town when block: Crate(b, h, color); break;
            case Town: Hedge(b, h, color); break;
            case Casino when block: CardBox(b, h, color); break;
            case Casino: PaddedPanel(b, h, color); break;
            case Harbour when block: CargoCrate(b, h, color); break;
            case Harbour: PlankWall(b, h, color); break;
            case Canyon when block: MineCart(b, h, color); break;
            case Canyon: Sandstone(b, h, color); break;
            default: Painted(b, h, color); break;
        }
        return b.ToMesh("obstacle", flatShaded: true);
    }

    /// <summary>Whether blockers in <paramref name="set"/> carry an unlit trim (<see cref="Glow"/>).</summary>
    public static bool HasGlow(int set) => set == Night;

    /// <summary>The unlit neon trim of a night-roof blocker.</summary>
    public static Mesh Glow(Vector3 size, Color color)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        var neon = Color.Lerp(color, Color.White, 0.2f);
        if (IsBlock(size))
        {
            // A status lamp strip across the unit's front.
            Slab(b, new Vector3(0f, h.Y - 0.12f, -h.Z + 0.004f), new Vector3(h.X * 1.2f, 0.03f, 0.008f), neon);
        }
        else
        {
            float t = 0.055f, z = h.Z - 0.006f;
            foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var zc = new Vector3(0f, 0f, s * z);
                Slab(b, zc + new Vector3(0f, h.Y - 0.1f, 0f), new Vector3(h.X * 2f - 0.2f, t, 0.012f), neon);
                Slab(b, zc + new Vector3(0f, -h.Y + 0.1f, 0f), new Vector3(h.X * 2f - 0.2f, t, 0.012f), neon);
                Slab(b, zc + new Vector3(-h.X + 0.1f, 0f, 0f), new Vector3(t, h.Y * 2f - 0.2f, 0.012f), neon);
                Slab(b, zc + new Vector3(h.X - 0.1f, 0f, 0f), new Vector3(t, h.Y * 2f - 0.2f, 0.012f), neon);
            }
        }
        return b.ToMesh("obstacle_glow", flatShaded: true);
    }

    private static void Slab(MeshBuilder b, Vector3 at, Vector3 size, Color c, float bevel = 0f) =>
        b.Append(bevel > 0f ? Shapes.RoundedBox(size, bevel, 1) : Shapes.Box(size), at, Quaternion.Identity, tint: c);

    /// <summary>A shade of <paramref name="c"/> that differs a little from piece to piece.</summary>
    private static Color Vary(Color c, int i, int seed, float amount = 0.18f) =>
        Color.Lerp(c, Color.Lerp(c, Color.Black, 0.5f), amount * Shapes.Hash(i, seed, 61));

    private static Color Dark(Color c, float by) => Color.Lerp(c, Color.Black, by);

    private static Color Light(Color c, float by) => Color.Lerp(c, Color.White, by);

    /// <summary>A diagonal strip from corner to corner of the w × h rectangle at depth z, kept inside it.</summary>
    private static void Brace(MeshBuilder b, float w, float hgt, float z, float width, float depth, Color c, bool mirror)
    {
        float angle = MathF.Atan2(hgt, w) * (mirror ? -1f : 1f);
        float length = MathF.Sqrt(w * w + hgt * hgt) - width * 1.2f;
        b.Append(Shapes.Box(new Vector3(length, width, depth)), new Vector3(0f, 0f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle), tint: c);
    }

    private static void Painted(MeshBuilder b, Vector3 h, Color c)
    {
        Slab(b, Vector3.Zero, new Vector3(h.X * 2f, h.Y * 2f - 0.16f, h.Z * 2f), c, 0.04f);
        Slab(b, new Vector3(0f, h.Y - 0.04f, 0f), new Vector3(h.X * 2f, 0.08f, h.Z * 2f), Light(c, 0.4f), 0.02f);
        Slab(b, new Vector3(0f, -h.Y + 0.04f, 0f), new Vector3(h.X * 2f, 0.08f, h.Z * 2f), Dark(c, 0.35f), 0.02f);
    }

    // ---- Meadow -------------------------------------------------------------------------------------

    private static void BarnFence(MeshBuilder b, Vector3 h, Color c)
    {
        Slab(b, Vector3.Zero, new Vector3(h.X * 2f, h.Y * 2f, h.Z * 1.2f), Dark(c, 0.5f));
        int n = Math.Max(3, (int)(h.X * 2f / 0.24f));
        float w = h.X * 2f / n;
        for (int i = 0; i < n; i++)
            Slab(b, new Vector3(-h.X + (i + 0.5f) * w, 0f, 0f), new Vector3(w - 0.025f, h.Y * 2f - 0.2f, h.Z * 1.5f), Vary(c, i, 1, 0.3f));
        var trim = Cream;
        Slab(b, new Vector3(0f, h.Y - 0.06f, 0f), new Vector3(h.X * 2f, 0.12f, h.Z * 2f), trim, 0.02f);
        Slab(b, new Vector3(0f, -h.Y + 0.06f, 0f), new Vector3(h.X * 2f, 0.12f, h.Z * 2f), trim, 0.02f);
        Slab(b, new Vector3(-h.X + 0.05f, 0f, 0f), new Vector3(0.1f, h.Y * 2f, h.Z * 2f), trim);
        Slab(b, new Vector3(h.X - 0.05f, 0f, 0f), new Vector3(0.1f, h.Y * 2f, h.Z * 2f), trim);
        // The barn-door cross on both faces.
        float d = h.Z * 0.75f + 0.015f;
        foreach (float z in (ReadOnlySpan<float>)[-d, d])
        {
            Brace(b, h.X * 2f - 0.2f, h.Y * 2f - 0.24f, z, 0.08f, 0.03f, trim, false);
            Brace(b, h.X * 2f - 0.2f, h.Y * 2f - 0.24f, z, 0.08f, 0.03f, trim, true);
        }
    }

    private static void Bale(MeshBuilder b, Vector3 h)
    {
        var straw = Color.FromHex(0xE9C46A);
        Slab(b, Vector3.Zero, new Vector3(h.X * 2f - 0.04f, h.Y * 2f, h.Z * 2f - 0.04f), straw, 0.08f);
        // Straw layers: slightly proud strips of lighter and darker straw along the sides.
        int layers = Math.Max(3, (int)(h.Y * 2f / 0.16f));
        float lh = (h.Y * 2f - 0.1f) / layers;
        for (int i = 0; i < layers; i++)
        {
            float y = -h.Y + 0.05f + (i + 0.5f) * lh;
            Slab(b, new Vector3(0f, y, 0f), new Vector3(h.X * 2f - 0.02f, lh * 0.55f, h.Z * 2f - 0.02f), Vary(Light(straw, 0.15f), i, 2, 0.35f));
        }
        var twine = Color.FromHex(0xB5482F);
        foreach (float x in (ReadOnlySpan<float>)[-h.X * 0.45f, h.X * 0.45f])
        {
            Slab(b, new Vector3(x, 0f, 0f), new Vector3(0.05f, h.Y * 2f, h.Z * 2f), twine);
        }
    }

    // ---- Fairground ---------------------------------------------------------------------------------

    private static void BoothBoard(MeshBuilder b, Vector3 h, Color c)
    {
        float top = 0.14f, kick = 0.12f, post = 0.08f;
        float bodyH = h.Y * 2f - top - kick;
        float bodyY = -h.Y + kick + bodyH * 0.5f;
        int n = Math.Max(4, (int)(h.X * 2f / 0.2f)) | 1;
        float w = (h.X * 2f - 2f * post) / n;
        for (int i = 0; i < n; i++)
            Slab(b, new Vector3(-h.X + post + (i + 0.5f) * w, bodyY, 0f), new Vector3(w, bodyH, h.Z * 1.6f), i % 2 == 0 ? c : Cream);
        Slab(b, new Vector3(0f, h.Y - top * 0.5f, 0f), new Vector3(h.X * 2f, top, h.Z * 2f), Brass, 0.03f);
        Slab(b, new Vector3(0f, -h.Y + kick * 0.5f, 0f), new Vector3(h.X * 2f, kick, h.Z * 2f), Dark(c, 0.45f), 0.02f);
        Slab(b, new Vector3(-h.X + post * 0.5f, 0f, 0f), new Vector3(post, h.Y * 2f, h.Z * 2f), Brass, 0.02f);
        Slab(b, new Vector3(h.X - post * 0.5f, 0f, 0f), new Vector3(post, h.Y * 2f, h.Z * 2f), Brass, 0.02f);
        // Light bulbs along the top rail, both sides.
        var bulb = Shapes.IcoSphere(0.032f, 1);
        int bulbs = Math.Max(3, (int)(h.X * 2f / 0.22f));
        for (int i = 0; i < bulbs; i++)
        {
            float x = -h.X + post + (i + 0.5f) * (h.X * 2f - 2f * post) / bulbs;
            foreach (float z in (ReadOnlySpan<float>)[-h.Z + 0.033f, h.Z - 0.033f])
                b.Append(bulb, new Vector3(x, h.Y - top - 0.04f, z), Quaternion.Identity, tint: Color.FromHex(0xFFF4C2));
        }
    }

    private static void Cart(MeshBuilder b, Vector3 h, Color c)
    {
        float wheel = MathF.Min(h.Y * 0.3f, 0.16f);
        float bodyBottom = -h.Y + wheel * 1.2f;
        float bodyH = h.Y - bodyBottom;
        Slab(b, new Vector3(0f, bodyBottom + bodyH * 0.5f, 0f), new Vector3(h.X * 2f, bodyH, h.Z * 2f - 0.1f), c, 0.04f);
        Slab(b, new Vector3(0f, h.Y - 0.04f, 0f), new Vector3(h.X * 2f, 0.08f, h.Z * 2f - 0.06f), Brass, 0.02f);
        Slab(b, new Vector3(0f, bodyBottom + bodyH * 0.45f, 0f), new Vector3(h.X * 2f + 0f, bodyH * 0.22f, h.Z * 2f - 0.06f), Cream);
        // The cart's wooden chassis and four wheels.
        Slab(b, new Vector3(0f, bodyBottom - wheel * 0.1f, 0f), new Vector3(h.X * 2f - 0.1f, wheel * 0.2f, h.Z * 2f - 0.2f), DarkWood);
        var tyre = Shapes.Cylinder(wheel, 0.05f, 12);
        var hub = Shapes.Cylinder(wheel * 0.35f, 0.06f, 8);
        foreach (float x in (ReadOnlySpan<float>)[-h.X + wheel + 0.03f, h.X - wheel - 0.03f])
        {
            foreach (float z in (ReadOnlySpan<float>)[-h.Z + 0.03f, h.Z - 0.03f])
            {
                var at = new Vector3(x, -h.Y + wheel, z);
                b.Append(tyre, at, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f), tint: Color.FromHex(0xC0392B));
                b.Append(hub, at, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f), new Vector3(1f, 0.5f, 1f), Brass);
            }
        }
    }

    // ---- Night roofs --------------------------------------------------------------------------------

    private static void SignBoard(MeshBuilder b, Vector3 h, Color c)
    {
        Slab(b, Vector3.Zero, new Vector3(h.X * 2f, h.Y * 2f, h.Z * 1.6f), Iron, 0.03f);
        var face = Dark(c, 0.45f);
        Slab(b, Vector3.Zero, new Vector3(h.X * 2f - 0.14f, h.Y * 2f - 0.14f, h.Z * 2f - 0.02f), face);
        // Stripes of lettering on both faces.
        int lines = Math.Max(2, (int)(h.Y * 2f / 0.45f));
        for (int i = 0; i < lines; i++)
        {
            float y = h.Y - 0.3f - i * (h.Y * 2f - 0.6f) / Math.Max(1, lines - 1);
            float len = (h.X * 2f - 0.5f) * (0.55f + 0.4f * Shapes.Hash(i, 3, 62));
            Slab(b, new Vector3(0f, y, 0f), new Vector3(len, 0.1f, h.Z * 2f), Light(c, 0.25f));
        }
        // Bolted brackets at the corners.
        foreach (float x in (ReadOnlySpan<float>)[-h.X + 0.05f, h.X - 0.05f])
            foreach (float y in (ReadOnlySpan<float>)[-h.Y + 0.05f, h.Y - 0.05f])
                Slab(b, new Vector3(x, y, 0f), new Vector3(0.1f, 0.1f, h.Z * 2f), Color.FromHex(0x8A93A3));
    }

    private static void RoofUnit(MeshBuilder b, Vector3 h, Color c)
    {
        var metal = Color.Lerp(Color.FromHex(0xA7B0BC), c, 0.2f);
        Slab(b, new Vector3(0f, 0.03f, 0f), new Vector3(h.X * 2f - 0.02f, h.Y * 2f - 0.06f, h.Z * 2f - 0.02f), metal, 0.04f);
        Slab(b, new Vector3(0f, -h.Y + 0.03f, 0f), new Vector3(h.X * 2f, 0.06f, h.Z * 2f), Iron);
        // A fan grille on the front and back, vent slats on the sides.
        float r = MathF.Min(h.X, h.Y) * 0.62f;
        var disc = Shapes.Cylinder(r, 0.02f, 16);
        var ring = Shapes.Torus(r, 0.018f, 16, 4);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
            b.Append(disc, new Vector3(0f, 0.02f, s * (h.Z - 0.011f)), rot, tint: Color.FromHex(0x2B2F3A));
            b.Append(ring, new Vector3(0f, 0.02f, s * (h.Z - 0.018f)), rot, tint: Color.FromHex(0xD7DCE3));
            Slab(b, new Vector3(0f, 0.02f, s * (h.Z - 0.01f)), new Vector3(r * 1.9f, 0.025f, 0.02f), Color.FromHex(0xD7DCE3));
            for (int i = 0; i < 4; i++)
                Slab(b, new Vector3(s * (h.X - 0.01f), h.Y * 0.45f - i * h.Y * 0.3f, 0f), new Vector3(0.02f, 0.035f, h.Z * 1.5f), Dark(metal, 0.45f));
        }
    }
}
