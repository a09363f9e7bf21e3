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
    /// <summary>Fruit kinds: radius, stretch (height / width), skin colours and the juicy colour of a cut.</summary>
    private static readonly Dictionary<string, (float R, float Stretch, Color Skin, Color Skin2, Color Cut)> FruitKinds = new(StringComparer.Ordinal)
    {
        ["apple"] = (0.2f, 0.95f, Color.FromHex(0xE02F3C), Color.FromHex(0xF7B32B), Color.FromHex(0xFFF1C9)),
        ["orange"] = (0.2f, 1f, Color.FromHex(0xFF8C1A), Color.FromHex(0xFFA53D), Color.FromHex(0xFFB347)),
        ["lemon"] = (0.16f, 1.35f, Color.FromHex(0xFFE135), Color.FromHex(0xF5D000), Color.FromHex(0xFFF7A8)),
        ["pear"] = (0.19f, 1.3f, Color.FromHex(0xB5D33D), Color.FromHex(0xD9E45A), Color.FromHex(0xF8F4D8)),
        ["melon"] = (0.3f, 1.15f, Color.FromHex(0xB9D76A), Color.FromHex(0x8DB845), Color.FromHex(0xFFB26B)),
        ["watermelon"] = (0.38f, 1.25f, Color.FromHex(0x2F8F3A), Color.FromHex(0x14591F), Color.FromHex(0xFF3D5A)),
    };

    /// <summary>Every fruit kind a level may name.</summary>
    public static IReadOnlyCollection<string> FruitNames => FruitKinds.Keys;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Material> CutFaces = new(StringComparer.Ordinal);

    /// <summary>
    /// "fruit": a fruit to slice in the card's path. Root (holder, at the fruit's centre) → 0 the fruit,
    /// tagged "target3", carrying its own mesh renderer (the slicer cuts that mesh), a trigger and
    /// <c>Obs_Matial</c> with the kind's juicy cut face; its child 0 "stem" is where the splash shows.
    /// 1 "stand", a post, when stood.
    /// </summary>
    private static ObjectTemplate Fruit(PlacedObject p)
    {
        string kind = p.fruit is not null && FruitKinds.ContainsKey(p.fruit) ? p.fruit : "apple";
        var (r, stretch, _, _, cut) = FruitKinds[kind];
        var mesh = Cached(Key("fruit", kind), () => FruitMesh(kind));
        var cutFace = CutFaces.GetOrAdd(kind, k => new Material("cut_" + k, cut) { Shininess = 0.6f, Emission = new Color(cut.R * 0.12f, cut.G * 0.12f, cut.B * 0.12f) });
        var stemMesh = Cached("stem", () =>
        {
            var b = new MeshBuilder();
            b.Append(Shapes.Cylinder(0.015f, 0.08f, 5), new Vector3(0f, 0.04f, 0f), Rotation.Euler(0f, 0f, 10f), tint: Color.FromHex(0x6B4423));
            b.Append(Shapes.IcoSphere(0.05f, 0), new Vector3(0.05f, 0.06f, 0f), Quaternion.Identity, new Vector3(1.4f, 0.35f, 0.8f), Color.FromHex(0x4CBF5A));
            return b.ToMesh("stem", flatShaded: true);
        });
        float h = r * stretch;
        var fruit = new ObjectTemplate(kind,
            [
                Renderer(mesh, Glossy),
                Trigger(new Vector3(r * 2f, h * 2f, r * 2f)),
                ComponentSpec.Of<Obs_Matial>(o => o.mat = cutFace),
            ],
            [new ObjectTemplate("stem", [Renderer(stemMesh)], position: new Vector3(0f, h * 0.95f, 0f))],
            tag: Tags.Fruit);
        var children = new List<ObjectTemplate> { fruit };
        if (Stood(p)) children.Add(new ObjectTemplate("stand", [Renderer(PostMesh(GroundDrop(p) - h))], position: new Vector3(0f, -h, 0f)));
        return new ObjectTemplate("fruit", children: children);
    }

    /// <summary>One closed smooth body per kind (the slicer needs a watertight mesh): a sphere reshaped and painted.</summary>
    private static Mesh FruitMesh(string kind)
    {
        var (r, stretch, skin, skin2, _) = FruitKinds[kind];
        var b = new MeshBuilder();
        b.Append(Shapes.Sphere(r, 20, 14), Matrix4x4.Identity);
        b.Displace(v =>
        {
            float y = v.Y / r;
            float waist = kind switch
            {
                // A pear narrows towards its top; an apple dips at both poles.
                "pear" => 1f - 0.32f * Mathf.Clamp01((y + 0.1f) / 1.1f),
                "apple" => 1f + 0.06f * (1f - y * y),
                _ => 1f,
            };
            float ny = y * stretch;
            if (kind == "apple") ny -= 0.12f * MathF.Pow(MathF.Max(0f, y), 6f);
            if (kind == "lemon") ny *= 1f + 0.12f * y * y;
            return new Vector3(v.X * waist, ny * r, v.Z * waist);
        });
        b.RecalculateNormals();
        b.Paint((v, _) =>
        {
            float a = MathF.Atan2(v.Z, v.X);
            return kind switch
            {
                "watermelon" or "melon" => MathF.Sin(a * 8f + MathF.Sin(v.Y * 14f) * 0.6f) > 0.25f ? skin2 : skin,
                "apple" => Color.Lerp(skin, skin2, Mathf.Clamp01(0.5f + 0.5f * MathF.Sin(a) - 0.4f)),
                _ => Color.Lerp(skin, skin2, 0.5f + 0.5f * MathF.Sin(v.Y * 20f)),
            };
        });
        return b.ToMesh("fruit_" + kind);
    }
}
