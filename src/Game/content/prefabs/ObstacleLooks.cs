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
internal static class ObstacleLooks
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

    // ---- Castle hall --------------------------------------------------------------------------------

    private static void Stonework(MeshBuilder b, Vector3 h, Color c)
    {
        var stone = Color.Lerp(Color.FromHex(0x9A948A), c, 0.3f);
        float coping = 0.1f;
        Slab(b, new Vector3(0f, -coping * 0.5f, 0f), new Vector3(h.X * 2f - 0.02f, h.Y * 2f - coping, h.Z * 1.7f), Dark(stone, 0.55f));
        int rows = Math.Max(3, (int)MathF.Round((h.Y * 2f - coping) / 0.24f));
        float rh = (h.Y * 2f - coping) / rows;
        const float Brick = 0.42f;
        for (int r = 0; r < rows; r++)
        {
            float y = -h.Y + (r + 0.5f) * rh;
            float x0 = -h.X - (r % 2 == 0 ? 0f : Brick * 0.5f);
            for (int i = 0; x0 < h.X; i++)
            {
                float a = MathF.Max(x0, -h.X), e = MathF.Min(x0 + Brick, h.X);
                if (e - a > 0.06f)
                    Slab(b, new Vector3((a + e) * 0.5f, y, 0f), new Vector3(e - a - 0.03f, rh - 0.03f, h.Z * 2f), Vary(stone, i + r * 17, 4, 0.35f), 0.015f);
                x0 += Brick;
            }
        }
        Slab(b, new Vector3(0f, h.Y - coping * 0.5f, 0f), new Vector3(h.X * 2f, coping, h.Z * 2f), Light(stone, 0.25f), 0.02f);
    }

    private static void Chest(MeshBuilder b, Vector3 h, Color c)
    {
        var wood = Color.Lerp(Color.FromHex(0x7A4A26), c, 0.3f);
        float lidY = h.Y * 0.3f;
        Slab(b, new Vector3(0f, (-h.Y + lidY) * 0.5f, 0f), new Vector3(h.X * 2f - 0.04f, h.Y + lidY - 0.01f, h.Z * 2f - 0.04f), wood, 0.02f);
        Slab(b, new Vector3(0f, (h.Y + lidY) * 0.5f, 0f), new Vector3(h.X * 2f - 0.02f, h.Y - lidY - 0.01f, h.Z * 2f - 0.02f), Light(wood, 0.12f), 0.05f);
        // Iron bands over the lid and down the sides, a brass lock plate on the front.
        foreach (float x in (ReadOnlySpan<float>)[-h.X * 0.55f, h.X * 0.55f])
            Slab(b, new Vector3(x, 0f, 0f), new Vector3(0.07f, h.Y * 2f, h.Z * 2f), Iron);
        Slab(b, new Vector3(0f, -h.Y + 0.03f, 0f), new Vector3(h.X * 2f, 0.06f, h.Z * 2f), Iron);
        Slab(b, new Vector3(0f, lidY - 0.06f, -h.Z + 0.01f), new Vector3(0.14f, 0.18f, 0.02f), Brass);
    }

    // ---- Town ---------------------------------------------------------------------------------------

    private static void Hedge(MeshBuilder b, Vector3 h, Color c)
    {
        var leaf = Color.Lerp(Color.FromHex(0x3E9E4A), c, 0.12f);
        float planter = MathF.Min(0.22f, h.Y * 0.25f);
        Slab(b, new Vector3(0f, -h.Y + planter * 0.5f, 0f), new Vector3(h.X * 2f, planter, h.Z * 2f), Color.FromHex(0xB9895A), 0.02f);
        Slab(b, new Vector3(0f, -h.Y + planter + 0.015f, 0f), new Vector3(h.X * 2f - 0.02f, 0.03f, h.Z * 2f - 0.02f), Color.FromHex(0x6B4A2E));
        float leafH = h.Y * 2f - planter;
        float r = MathF.Min(h.Z, 0.22f);
        Slab(b, new Vector3(0f, -h.Y + planter + (leafH - r) * 0.5f, 0f), new Vector3(h.X * 2f - 0.04f, leafH - r, h.Z * 2f - 0.04f), leaf, 0.06f);
        // Leafy clumps: a row along the top and a scatter on both faces break the box outline.
        var clump = Shapes.IcoSphere(1f, 1);
        int n = Math.Max(3, (int)(h.X * 2f / (r * 1.4f)));
        for (int i = 0; i < n; i++)
        {
            float x = -h.X + r + i * (h.X * 2f - 2f * r) / (n - 1);
            b.Append(clump, new Vector3(x, h.Y - r, 0f), Quaternion.Identity, new Vector3(r * 0.98f), Vary(Light(leaf, 0.15f), i, 5, 0.4f));
        }
        int rows = Math.Max(1, (int)((leafH - r) / 0.35f));
        for (int j = 0; j < rows; j++)
        {
            for (int i = 0; i < n; i++)
            {
                float x = -h.X + 0.13f + (i + 0.5f * (j % 2)) * (h.X * 2f - 0.26f) / n;
                float y = -h.Y + planter + 0.2f + j * 0.35f;
                foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
                    b.Append(clump, new Vector3(x, y, s * (h.Z - 0.07f)), Quaternion.Identity, new Vector3(0.12f, 0.12f, 0.06f), Vary(leaf, i + j * 7, 6, 0.5f));
            }
        }
    }

    private static void Crate(MeshBuilder b, Vector3 h, Color c)
    {
        var wood = Color.Lerp(Color.FromHex(0xC89B5E), c, 0.5f);
        var batten = Dark(wood, 0.4f);
        Slab(b, Vector3.Zero, new Vector3(h.X * 2f - 0.04f, h.Y * 2f - 0.04f, h.Z * 2f - 0.04f), wood);
        // Plank seams on every side.
        int planks = Math.Max(3, (int)(h.Y * 2f / 0.18f));
        for (int i = 1; i < planks; i++)
        {
            float y = -h.Y + i * h.Y * 2f / planks;
            Slab(b, new Vector3(0f, y, 0f), new Vector3(h.X * 2f - 0.03f, 0.015f, h.Z * 2f - 0.03f), Dark(wood, 0.3f));
        }
        Edges(b, h, 0.08f, batten);
        foreach (float z in (ReadOnlySpan<float>)[-h.Z + 0.015f, h.Z - 0.015f])
            Brace(b, h.X * 2f - 0.16f, h.Y * 2f - 0.16f, z, 0.08f, 0.03f, batten, z < 0f);
        foreach (float x in (ReadOnlySpan<float>)[-h.X + 0.015f, h.X - 0.015f])
            b.Append(Shapes.Box(new Vector3(MathF.Sqrt((h.Z * 2f - 0.16f) * (h.Z * 2f - 0.16f) + (h.Y * 2f - 0.16f) * (h.Y * 2f - 0.16f)) - 0.1f, 0.08f, 0.03f)),
                new Vector3(x, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(h.Y, h.Z)), tint: batten);
    }

    /// <summary>Square battens along the twelve edges of the box.</summary>
    private static void Edges(MeshBuilder b, Vector3 h, float t, Color c)
    {
        float e = t * 0.5f;
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (float sz in (ReadOnlySpan<float>)[-1f, 1f])
                Slab(b, new Vector3(sx * (h.X - e), 0f, sz * (h.Z - e)), new Vector3(t, h.Y * 2f, t), c);
            foreach (float sy in (ReadOnlySpan<float>)[-1f, 1f])
                Slab(b, new Vector3(sx * (h.X - e), sy * (h.Y - e), 0f), new Vector3(t, t, h.Z * 2f), c);
        }
        foreach (float sy in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (float sz in (ReadOnlySpan<float>)[-1f, 1f])
                Slab(b, new Vector3(0f, sy * (h.Y - e), sz * (h.Z - e)), new Vector3(h.X * 2f, t, t), c);
    }

    // ---- Casino -------------------------------------------------------------------------------------

    private static void PaddedPanel(MeshBuilder b, Vector3 h, Color c)
    {
        float rail = 0.08f;
        Slab(b, Vector3.Zero, new Vector3(h.X * 2f - 0.02f, h.Y * 2f - 0.02f, h.Z * 1.7f), c, 0.04f);
        Slab(b, new Vector3(0f, h.Y - rail * 0.5f, 0f), new Vector3(h.X * 2f, rail, h.Z * 2f), Brass, 0.02f);
        Slab(b, new Vector3(0f, -h.Y + rail * 0.6f, 0f), new Vector3(h.X * 2f, rail * 1.2f, h.Z * 2f), Dark(Brass, 0.35f), 0.02f);
        Slab(b, new Vector3(-h.X + rail * 0.5f, 0f, 0f), new Vector3(rail, h.Y * 2f, h.Z * 2f), Brass, 0.02f);
        Slab(b, new Vector3(h.X - rail * 0.5f, 0f, 0f), new Vector3(rail, h.Y * 2f, h.Z * 2f), Brass, 0.02f);
        // Deep buttoning: a grid of brass studs in diamond order on both faces.
        var stud = Shapes.IcoSphere(0.026f, 1);
        int cols = Math.Max(2, (int)((h.X * 2f - 0.3f) / 0.28f));
        int rows = Math.Max(2, (int)((h.Y * 2f - 0.3f) / 0.28f));
        for (int j = 0; j <= rows; j++)
        {
            for (int i = 0; i <= cols; i++)
            {
                if ((i + j) % 2 == 1) continue;
                float x = -h.X + 0.15f + i * (h.X * 2f - 0.3f) / cols;
                float y = -h.Y + 0.15f + j * (h.Y * 2f - 0.3f) / rows;
                foreach (float z in (ReadOnlySpan<float>)[-h.Z + 0.027f, h.Z - 0.027f])
                    b.Append(stud, new Vector3(x, y, z), Quaternion.Identity, tint: Light(Brass, 0.2f));
            }
        }
    }

    private static void CardBox(MeshBuilder b, Vector3 h, Color c)
    {
        Slab(b, Vector3.Zero, new Vector3(h.X * 2f - 0.02f, h.Y * 2f - 0.02f, h.Z * 2f - 0.02f), c, 0.05f);
        Slab(b, new Vector3(0f, h.Y * 0.35f, 0f), new Vector3(h.X * 2f, 0.06f, h.Z * 2f), Brass);
        Slab(b, new Vector3(0f, -h.Y * 0.35f, 0f), new Vector3(h.X * 2f, 0.06f, h.Z * 2f), Brass);
        // A big diamond pip on the front and back of the box.
        float pip = MathF.Min(h.X, h.Y) * 0.5f;
        foreach (float z in (ReadOnlySpan<float>)[-h.Z + 0.012f, h.Z - 0.012f])
        {
            Slab(b, new Vector3(0f, 0f, z), new Vector3(pip * 1.3f, pip * 1.1f, 0.018f), Cream, 0.008f);
            b.Append(Shapes.Box(new Vector3(pip * 0.6f, pip * 0.6f, 0.024f)), new Vector3(0f, 0f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.25f), new Vector3(0.8f, 1.2f, 1f), Color.FromHex(0xD62839));
        }
    }

    // ---- Harbour ------------------------------------------------------------------------------------

    private static void PlankWall(MeshBuilder b, Vector3 h, Color c)
    {
        var wood = Color.Lerp(Color.FromHex(0x8B6B4A), c, 0.45f);
        float post = 0.1f;
        Slab(b, Vector3.Zero, new Vector3(h.X * 2f - 0.04f, h.Y * 2f - 0.02f, h.Z * 1.2f), Dark(wood, 0.6f));
        int rows = Math.Max(3, (int)(h.Y * 2f / 0.2f));
        float rh = h.Y * 2f / rows;
        for (int i = 0; i < rows; i++)
            Slab(b, new Vector3(0f, -h.Y + (i + 0.5f) * rh, 0f), new Vector3(h.X * 2f - 2f * post, rh - 0.025f, h.Z * 1.6f), Vary(wood, i, 7, 0.4f), 0.01f);
        foreach (float x in (ReadOnlySpan<float>)[-h.X + post * 0.5f, h.X - post * 0.5f])
            Slab(b, new Vector3(x, 0f, 0f), new Vector3(post, h.Y * 2f, h.Z * 2f), Color.FromHex(0x4E3A28), 0.02f);
        // A hawser slung along the top, lashed to the posts.
        var rope = Color.FromHex(0xD8C08A);
        float rr = MathF.Min(0.045f, h.Z * 0.45f);
        foreach (float z in (ReadOnlySpan<float>)[-h.Z + rr, h.Z - rr])
        {
            b.Append(Shapes.Cylinder(rr, h.X * 2f - 2f * post, 8), new Vector3(0f, h.Y - 0.12f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f), tint: rope);
        }
        foreach (float x in (ReadOnlySpan<float>)[-h.X + post * 0.5f, h.X - post * 0.5f])
            Slab(b, new Vector3(x, h.Y - 0.12f, 0f), new Vector3(post + 0.001f, 0.1f, h.Z * 2f), rope);
    }

    private static void CargoCrate(MeshBuilder b, Vector3 h, Color c)
    {
        var paint = Color.Lerp(Color.FromHex(0x3C6E91), c, 0.8f);
        Slab(b, Vector3.Zero, new Vector3(h.X * 2f - 0.04f, h.Y * 2f - 0.04f, h.Z * 2f - 0.04f), paint);
        // Vertical planks proud of the faces, a stencilled band and heavy corner battens.
        int n = Math.Max(3, (int)(h.X * 2f / 0.2f));
        for (int i = 0; i < n; i++)
        {
            float x = -h.X + 0.04f + (i + 0.5f) * (h.X * 2f - 0.08f) / n;
            Slab(b, new Vector3(x, 0f, 0f), new Vector3((h.X * 2f - 0.08f) / n - 0.02f, h.Y * 2f - 0.1f, h.Z * 2f - 0.02f), Vary(paint, i, 8, 0.3f));
        }
        Slab(b, new Vector3(0f, h.Y * 0.15f, 0f), new Vector3(h.X * 2f - 0.1f, 0.12f, h.Z * 2f), Cream);
        Edges(b, h, 0.09f, Color.FromHex(0x5A4330));
    }

    // ---- Canyon -------------------------------------------------------------------------------------

    private static void Sandstone(MeshBuilder b, Vector3 h, Color c)
    {
        var sand = Color.Lerp(Color.FromHex(0xD9A066), c, 0.3f);
        int layers = Math.Max(3, (int)(h.Y * 2f / 0.22f));
        float y = -h.Y;
        for (int i = 0; i < layers; i++)
        {
            float lh = i == layers - 1 ? h.Y - y : (h.Y * 2f / layers) * (0.75f + 0.5f * Shapes.Hash(i, 9, 63));
            lh = MathF.Min(lh, h.Y - y);
            if (lh <= 0.01f) break;
            float inset = i % 2 == 0 ? 0f : 0.04f;
            var tint = i % 3 == 1 ? Color.Lerp(sand, Color.FromHex(0xB5573A), 0.45f) : Vary(Light(sand, 0.1f), i, 9, 0.3f);
            Slab(b, new Vector3(0f, y + lh * 0.5f, 0f), new Vector3(h.X * 2f - inset, lh, h.Z * 2f - inset), tint, 0.03f);
            y += lh;
        }
    }

    private static void MineCart(MeshBuilder b, Vector3 h, Color c)
    {
        var rust = Color.Lerp(Color.FromHex(0x9C4A2C), c, 0.35f);
        float wheel = MathF.Min(h.Y * 0.28f, 0.15f);
        float bottom = -h.Y + wheel * 1.3f;
        float bodyH = h.Y - bottom;
        // The tub narrows a little towards the bottom; a frustum would leave the box's corners bare.
        Slab(b, new Vector3(0f, bottom + bodyH * 0.5f, 0f), new Vector3(h.X * 2f - 0.06f, bodyH, h.Z * 2f - 0.12f), rust, 0.04f);
        Slab(b, new Vector3(0f, h.Y - 0.035f, 0f), new Vector3(h.X * 2f, 0.07f, h.Z * 2f - 0.08f), Iron, 0.02f);
        foreach (float x in (ReadOnlySpan<float>)[-h.X * 0.5f, 0f, h.X * 0.5f])
            Slab(b, new Vector3(x, bottom + bodyH * 0.5f, 0f), new Vector3(0.05f, bodyH, h.Z * 2f - 0.09f), Dark(rust, 0.35f));
        Slab(b, new Vector3(0f, bottom - 0.02f, 0f), new Vector3(h.X * 2f - 0.16f, 0.06f, h.Z * 2f - 0.2f), Iron);
        var tyre = Shapes.Cylinder(wheel, 0.05f, 12);
        foreach (float x in (ReadOnlySpan<float>)[-h.X + wheel + 0.04f, h.X - wheel - 0.04f])
            foreach (float z in (ReadOnlySpan<float>)[-h.Z + 0.03f, h.Z - 0.03f])
                b.Append(tyre, new Vector3(x, -h.Y + wheel, z), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f), tint: Iron);
    }
}
