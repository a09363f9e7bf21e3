using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.State;
using Deckshot.Game.Content.Levels;
using Deckshot.Game.Level;
using static Deckshot.Game.Content.Prefabs.PrefabParts;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Content.Prefabs;

public static partial class Prefabs
{
    /// <summary>Default size of a backstop: wide and tall enough to catch a bent card that missed.</summary>
    public static readonly Vector3 DefaultBackstopSize = new(14f, 7f, 0.6f);

    /// <summary>
    /// "backstop": a hedge behind the targets, tagged "end01" with a trigger on the root, so a card that
    /// passes everything vanishes there. With <c>color</c> it is a wall of that colour instead (stone,
    /// planks, felt), to suit the scenery. Its collider reaches below the ground and above the visible
    /// part, for cards aimed low or bent high; on layer 0, so the special levels can aim at it.
    /// </summary>
    private static ObjectTemplate Backstop(PlacedObject p)
    {
        var size = Vec(p.size, DefaultBackstopSize);
        float shown = MathF.Min(size.Y, 2.6f);
        var mesh = p.color is null
            ? Cached(Key("hedge", size.X, shown, size.Z), () => Hedge(size, shown))
            : Cached(Key("backwall", size.X, shown, size.Z, p.color), () => BackWall(size, shown, ParseColor(p.color, Color.FromHex(0x8C8278))));
        // The collider spans from 2 below the ground to the full size above it.
        var centre = new Vector3(0f, (size.Y - 2f) * 0.5f, 0f);
        return new ObjectTemplate("backstop",
            [Renderer(mesh), Trigger(new Vector3(size.X, size.Y + 2f, size.Z), centre)],
            tag: Tags.Backstop);
    }

    private static Mesh Hedge(Vector3 size, float shown)
    {
        var b = new MeshBuilder();
        var leaf = Color.FromHex(0x3E9E4A);
        b.Append(Shapes.RoundedBox(new Vector3(size.X, shown, size.Z), 0.25f, 2), new Vector3(0f, shown * 0.5f, 0f), Quaternion.Identity, tint: leaf);
        // Leafy lumps along the top break the box outline.
        int lumps = Math.Max(2, (int)(size.X / 0.9f));
        for (int i = 0; i < lumps; i++)
        {
            float x = -size.X * 0.5f + (i + 0.5f) * size.X / lumps;
            var tint = Color.Lerp(leaf, Color.FromHex(0x5DBB55), 0.5f + 0.5f * Shapes.Hash(i, 3, 41));
            b.Append(Shapes.IcoSphere(0.45f, 1), new Vector3(x, shown - 0.05f, 0f), Quaternion.Identity, new Vector3(1f, 0.7f, size.Z * 1.4f), tint);
        }
        return b.ToMesh("hedge", flatShaded: true);
    }

    /// <summary>A wall of panels with darker joints and a pale coping along the top.</summary>
    private static Mesh BackWall(Vector3 size, float shown, Color color)
    {
        var b = new MeshBuilder();
        int panels = Math.Max(2, (int)(size.X / 1.4f));
        float w = size.X / panels;
        for (int i = 0; i < panels; i++)
        {
            var tint = Color.Lerp(color, Color.Lerp(color, Color.Black, 0.25f), 0.5f + 0.5f * Shapes.Hash(i, 5, 43));
            b.Append(Shapes.Box(new Vector3(w - 0.06f, shown - 0.2f, size.Z)), new Vector3(-size.X * 0.5f + (i + 0.5f) * w, (shown - 0.2f) * 0.5f, 0f), Quaternion.Identity, tint: tint);
        }
        b.Append(Shapes.Box(new Vector3(size.X, shown - 0.2f, size.Z * 0.8f)), new Vector3(0f, (shown - 0.2f) * 0.5f, 0.02f), Quaternion.Identity, tint: Color.Lerp(color, Color.Black, 0.45f));
        b.Append(Shapes.Box(new Vector3(size.X + 0.1f, 0.2f, size.Z + 0.14f)), new Vector3(0f, shown - 0.1f, 0f), Quaternion.Identity, tint: Color.Lerp(color, Color.White, 0.35f));
        return b.ToMesh("backwall", flatShaded: true);
    }

    /// <summary>
    /// "ground_catch": an invisible slab tagged "end01" just under the grass (its top level with the
    /// ground), from the placement on, so a card aimed at the ground stops where it lands, and the
    /// special levels' aim ray finds the ground. <c>size</c> is [width, 0.2, length] (default 40 × 40).
    /// </summary>
    private static ObjectTemplate GroundCatch(PlacedObject p)
    {
        var size = Vec(p.size, new Vector3(40f, 0.2f, 40f));
        return new ObjectTemplate("ground_catch", [Trigger(size, new Vector3(0f, -size.Y * 0.5f, size.Z * 0.5f))], tag: Tags.Backstop);
    }

    /// <summary>
    /// "coins": <c>count</c> gold coins (default 1) from the placement on, <c>spacing</c> apart (default
    /// 0.6 along +z). Each coin is its own object tagged "gold" with a trigger, turning slowly.
    /// </summary>
    private static ObjectTemplate Coins(PlacedObject p)
    {
        int count = Math.Max(1, p.count ?? 1);
        var step = Vec(p.spacing, new Vector3(0f, 0f, 0.6f));
        var mesh = Cached("coin", () =>
        {
            var b = new MeshBuilder();
            b.Append(Shapes.Cylinder(0.14f, 0.035f, 18), Vector3.Zero, Rotation.Euler(90f, 0f, 0f));
            b.Append(Shapes.Torus(0.115f, 0.012f, 18, 4), new Vector3(0f, 0f, -0.018f), Rotation.Euler(90f, 0f, 0f), tint: Color.FromHex(0xFFF2A8));
            return b.ToMesh("coin");
        });
        var coins = new List<ObjectTemplate>(count);
        for (int i = 0; i < count; i++)
        {
            coins.Add(new ObjectTemplate($"coin_{i}",
                [Renderer(mesh, Gold), Trigger(new Vector3(0.3f, 0.3f, 0.3f)), ComponentSpec.Of<Spinner>(s => s.degrees_per_second = 120f)],
                position: step * i, rotation: Rotation.Euler(0f, i * 25f, 0f), tag: Tags.Gold));
        }
        return new ObjectTemplate("coins", children: coins);
    }

    /// <summary>A loose gold piece for gold boxes: solid, with a body, out of the aim ray's way.</summary>
    private static ObjectTemplate GoldPiece(string kind)
    {
        bool bar = kind == "bar";
        var mesh = Cached("gold_piece_" + kind, () => bar
            ? Shapes.RoundedBox(new Vector3(0.16f, 0.06f, 0.08f), 0.015f, 1)
            : Shapes.Cylinder(0.06f, 0.02f, 12));
        var size = bar ? new Vector3(0.16f, 0.06f, 0.08f) : new Vector3(0.12f, 0.02f, 0.12f);
        return new ObjectTemplate("gold_piece",
            [Renderer(mesh, Gold), Solid(size), ComponentSpec.Of<Rigidbody>(b => b.Mass = 0.05f)],
            layer: DebrisLayer);
    }

    private static readonly Lazy<ObjectTemplate> CoinPiece = new(() => GoldPiece("coin"));
    private static readonly Lazy<ObjectTemplate> BarPiece = new(() => GoldPiece("bar"));

    /// <summary>
    /// "gold_box": a treasure chest tagged "box" on the aim layer 3, with a trigger, <c>GoldBoX</c> and an
    /// animator whose bool "open" swings the lid up. Children: 0 "lid" (hinged at the back), 1 "gold_in"
    /// where the loose gold appears, 2 "walls", solid sides and floor that hold the gold. A hit stops the
    /// card and pays, but leaves any ring standing: on an ordinary level it is a tempting miss; on a
    /// special level every stop counts.
    /// </summary>
    private static ObjectTemplate GoldBox(PlacedObject p)
    {
        var piece = p.gold_piece == "bar" ? BarPiece.Value : CoinPiece.Value;
        var size = new Vector3(0.9f, 0.5f, 0.6f);
        var body = Cached("chest_body", () => ChestBody(size));
        var lid = Cached("chest_lid", () => ChestLid(size));
        const float wall = 0.05f;
        var walls = new ObjectTemplate("walls", children:
        [
            new ObjectTemplate("floor", [Solid(new Vector3(size.X, wall, size.Z))], position: new Vector3(0f, -size.Y * 0.5f + wall * 0.5f, 0f), layer: DebrisLayer),
            new ObjectTemplate("left", [Solid(new Vector3(wall, size.Y, size.Z))], position: new Vector3(-size.X * 0.5f, 0f, 0f), layer: DebrisLayer),
            new ObjectTemplate("right", [Solid(new Vector3(wall, size.Y, size.Z))], position: new Vector3(size.X * 0.5f, 0f, 0f), layer: DebrisLayer),
            new ObjectTemplate("front", [Solid(new Vector3(size.X, size.Y, wall))], position: new Vector3(0f, 0f, -size.Z * 0.5f), layer: DebrisLayer),
            new ObjectTemplate("back", [Solid(new Vector3(size.X, size.Y, wall))], position: new Vector3(0f, 0f, size.Z * 0.5f), layer: DebrisLayer),
        ]);
        var children = new List<ObjectTemplate>
        {
            new("lid", children: [new ObjectTemplate("lid_mesh", [Renderer(lid, Glossy)], position: new Vector3(0f, 0f, -size.Z * 0.5f))], position: new Vector3(0f, size.Y * 0.5f, size.Z * 0.5f)),
            new("gold_in", position: new Vector3(0f, size.Y * 0.2f, 0f)),
            walls,
        };
        if (Stood(p, byDefault: false)) children.Add(new ObjectTemplate("stand", [Renderer(PostMesh(GroundDrop(p) - size.Y * 0.5f))], position: new Vector3(0f, -size.Y * 0.5f, 0f)));
        return new ObjectTemplate("gold_box",
            [
                Renderer(body, Glossy),
                Trigger(size + new Vector3(0.04f, 0.1f, 0.04f), new Vector3(0f, 0.05f, 0f)),
                ComponentSpec.Of<Animator>(a => a.Controller = PrefabClips.ChestController),
                ComponentSpec.Of<GoldBoX>((g, _) =>
                {
                    g.gold_obj = piece;
                    g.gold_ins_pos = g.Transform.GetChild(1);
                    g.ani = g.GameObject.GetComponent<Animator>();
                }),
            ],
            children,
            tag: Tags.Box,
            layer: AimLayer);
    }

    private static Mesh ChestBody(Vector3 s)
    {
        var b = new MeshBuilder();
        var wood = Color.FromHex(0xB5651D);
        var band = Color.FromHex(0xFFC93C);
        b.Append(Shapes.Box(new Vector3(s.X, s.Y, s.Z)), Vector3.Zero, Quaternion.Identity, tint: wood);
        foreach (float x in new[] { -0.3f, 0.3f }) b.Append(Shapes.Box(new Vector3(0.07f, s.Y + 0.01f, s.Z + 0.01f)), new Vector3(x, 0f, 0f), Quaternion.Identity, tint: band);
        b.Append(Shapes.Box(new Vector3(0.14f, 0.16f, 0.03f)), new Vector3(0f, s.Y * 0.3f, -s.Z * 0.5f - 0.015f), Quaternion.Identity, tint: band);
        b.Append(Shapes.Box(new Vector3(s.X - 0.1f, 0.02f, s.Z - 0.1f)), new Vector3(0f, s.Y * 0.15f, 0f), Quaternion.Identity, tint: Color.FromHex(0xFFD23F));
        return b.ToMesh("chest_body", flatShaded: true);
    }

    private static Mesh ChestLid(Vector3 s)
    {
        var b = new MeshBuilder();
        b.Append(Shapes.Box(new Vector3(s.X + 0.02f, 0.12f, s.Z + 0.02f)), new Vector3(0f, 0.06f, 0f), Quaternion.Identity, tint: Color.FromHex(0xC8742A));
        b.Append(Shapes.Cylinder(s.Z * 0.5f + 0.01f, s.X + 0.02f, 12), new Vector3(0f, 0.12f, 0f), Rotation.Euler(0f, 0f, 90f), new Vector3(1f, 1f, 0.6f), Color.FromHex(0xC8742A));
        foreach (float x in new[] { -0.3f, 0.3f }) b.Append(Shapes.Box(new Vector3(0.07f, 0.14f, s.Z + 0.03f)), new Vector3(x, 0.07f, 0f), Quaternion.Identity, tint: Color.FromHex(0xFFC93C));
        return b.ToMesh("chest_lid", flatShaded: true);
    }

    /// <summary>
    /// "torch": a torch on a pole (tag "huoba", trigger around its head) that the card lights as it
    /// passes. Children: 0 "unlit", the cold head; 1 "burning", the lit head with its flame (hidden);
    /// 2 "flame", a small flame that jumps onto the card (hidden).
    /// </summary>
    private static ObjectTemplate Torch(PlacedObject p)
    {
        var cup = Cached("torch_cup", () =>
        {
            var b = new MeshBuilder();
            b.Append(Shapes.Frustum(0.06f, 0.13f, 0.18f, 10), Vector3.Zero, Quaternion.Identity, tint: Color.FromHex(0x5A5A66));
            return b.ToMesh("torch_cup", flatShaded: true);
        });
        var cold = Cached("torch_cold", () => Shapes.IcoSphere(0.1f, 1, true, Color.FromHex(0x6B4423)));
        var coals = Cached("torch_coals", () =>
        {
            // Embers heaped low in the cup, so the flame above it is what catches the eye.
            var b = new MeshBuilder();
            b.Append(Shapes.IcoSphere(0.1f, 1), new Vector3(0f, -0.02f, 0f), Quaternion.Identity, new Vector3(1f, 0.4f, 1f), Color.FromHex(0xC2410C));
            b.Append(Shapes.IcoSphere(0.05f, 1), new Vector3(0.02f, 0.0f, -0.01f), Quaternion.Identity, new Vector3(1f, 0.6f, 1f), Color.FromHex(0xFFB347));
            return b.ToMesh("torch_coals", flatShaded: true);
        });
        var children = new List<ObjectTemplate>
        {
            new("unlit", [Renderer(cold)], position: new Vector3(0f, 0.1f, 0f)),
            new("burning", [Renderer(coals, Glow)],
            [
                Deckshot.Game.Fx.Effects.TorchFire,
                Halo(new Vector2(1.1f, 1.1f), new Color(1f, 0.55f, 0.18f, 0.3f), new Vector3(0f, 0.12f, 0f)),
            ], position: new Vector3(0f, 0.1f, 0f), active: false),
            new("flame", children:
            [
                Deckshot.Game.Fx.Effects.CardFlame,
                Halo(new Vector2(0.32f, 0.32f), new Color(1f, 0.6f, 0.2f, 0.28f), Vector3.Zero),
            ], active: false),
        };
        var pole = new ObjectTemplate("pole", [Renderer(cup)]);
        children.Add(pole);
        if (Stood(p)) children.Add(new ObjectTemplate("stand", [Renderer(Cached(Key("torch_pole", GroundDrop(p)), () => Shapes.Cylinder(0.035f, GroundDrop(p), 8, color: Color.FromHex(0x7E4F2A))))], position: new Vector3(0f, -GroundDrop(p) * 0.5f - 0.09f, 0f)));
        return new ObjectTemplate("torch", [Trigger(new Vector3(0.5f, 0.6f, 0.5f), new Vector3(0f, 0.15f, 0f))], children, tag: Tags.Torch);
    }

    /// <summary>
    /// "wall": a blocker (untagged, trigger on the root with its own mesh, so the blade prop can slice
    /// it), dressed as the scenery set's fence, sign, hedge or crate (<see cref="ObstacleLooks"/>). A card
    /// that touches it without the blade sticks: a miss. <c>size</c> is [width, height, depth] around the
    /// placement; an unlit trim, where the set has one, is its only child.
    /// </summary>
    private static ObjectTemplate Wall(PlacedObject p, int scenery)
    {
        var size = Vec(p.size, new Vector3(1.2f, 1.2f, 0.3f));
        var color = ParseColor(p.color, Color.FromHex(0xD9795B));
        var mesh = Cached(Key("wall", scenery, size.X, size.Y, size.Z, color.R, color.G, color.B), () => ObstacleLooks.Body(scenery, size, color));
        var glow = ObstacleLooks.HasGlow(scenery) ? Cached(Key("wall_glow", scenery, size.X, size.Y, size.Z, color.R, color.G, color.B), () => ObstacleLooks.Glow(size, color)) : null;
        // The look changes by set; the trigger box is the blocker's size in every set.
        return new ObjectTemplate("wall", [Renderer(mesh), Trigger(size)],
            glow is null ? null : [new ObjectTemplate("trim", [Renderer(glow, Glow)])]);
    }

    /// <summary>"crate": a wooden crate blocker (untagged, trigger and plain mesh on the root), 0.7 units a side.</summary>
    private static ObjectTemplate Crate(PlacedObject p)
    {
        var mesh = Cached("crate", () =>
        {
            var b = new MeshBuilder();
            var wood = Color.FromHex(0xC89B5E);
            var dark = Color.FromHex(0x8A5A2B);
            b.Append(Shapes.Box(new Vector3(0.7f, 0.7f, 0.7f)), Vector3.Zero, Quaternion.Identity, tint: wood);
            foreach (float z in new[] { -0.355f, 0.355f })
            {
                b.Append(Shapes.Box(new Vector3(0.7f, 0.08f, 0.02f)), new Vector3(0f, 0.31f, z), Quaternion.Identity, tint: dark);
                b.Append(Shapes.Box(new Vector3(0.7f, 0.08f, 0.02f)), new Vector3(0f, -0.31f, z), Quaternion.Identity, tint: dark);
                b.Append(Shapes.Box(new Vector3(0.08f, 0.9f, 0.02f)), new Vector3(0f, 0f, z), Rotation.Euler(0f, 0f, 45f), tint: dark);
            }
            return b.ToMesh("crate", flatShaded: true);
        });
        return new ObjectTemplate("crate", [Renderer(mesh), Trigger(new Vector3(0.7f, 0.7f, 0.7f))]);
    }
}
