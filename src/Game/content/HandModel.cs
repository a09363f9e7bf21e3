using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Content;

/// <summary>
/// A stylised low-poly right hand on a sleeved forearm, ready for <see cref="HandAnimations"/>.
/// </summary>
/// <remarks>
/// Local frame of the root "hand": the forearm starts at the root (the elbow) and runs along +z; the
/// hand points +z with the palm facing down (−y) and the thumb on the −x side. Tree (names are the
/// animation paths): arm → {sleeve, cuff, forearm, palm → {index1 → index2, middle1 → middle2,
/// ring1 → ring2, pinky1 → pinky2, thumb1 → thumb2, card_pos}}. The held-card anchor
/// <see cref="CardAnchorPath"/> sits under the finger pads, with the thumb tucked beneath it: in the
/// rest pose at <see cref="CardAnchorRest"/> from the root, unrotated, so a held card (local rotation
/// Euler(0, 180 + 5i, 180)) lies flat, back up, its long side along z and reaching forward past the
/// fingertips.
/// </remarks>
public static class HandModel
{
    public const string CardAnchorName = "card_pos";
    public const string CardAnchorPath = "arm/palm/card_pos";

    /// <summary>Wrist pivot in the arm's frame.</summary>
    public static readonly Vector3 WristPosition = new(0f, 0f, 0.42f);

    /// <summary>The anchor's position in the palm's frame.</summary>
    public static readonly Vector3 CardAnchorInPalm = new(0.01f, -0.11f, 0.345f);

    /// <summary>The anchor's position in the root's frame in the rest pose.</summary>
    public static Vector3 CardAnchorRest => WristPosition + CardAnchorInPalm;

    internal static readonly Color DefaultSkin = Color.FromHex(0xF5C29A);
    internal static readonly Color DefaultSleeve = Color.FromHex(0x3D7BE0);

    /// <summary>Rest pose of each animated bone: path, local position, local Euler angles.</summary>
    internal static readonly (string Path, Vector3 Position, Vector3 Euler)[] Bones =
    [
        ("arm", Vector3.Zero, Vector3.Zero),
        ("arm/palm", WristPosition, Vector3.Zero),
        ("arm/palm/index1", new(-0.066f, 0f, 0.195f), new(15f, 0f, 0f)),
        ("arm/palm/index1/index2", new(0f, 0f, 0.09f), new(30f, 0f, 0f)),
        ("arm/palm/middle1", new(-0.022f, 0.003f, 0.2f), new(15f, 0f, 0f)),
        ("arm/palm/middle1/middle2", new(0f, 0f, 0.095f), new(30f, 0f, 0f)),
        ("arm/palm/ring1", new(0.022f, 0f, 0.195f), new(18f, 3f, 0f)),
        ("arm/palm/ring1/ring2", new(0f, 0f, 0.09f), new(32f, 0f, 0f)),
        ("arm/palm/pinky1", new(0.063f, -0.006f, 0.18f), new(22f, 7f, 0f)),
        ("arm/palm/pinky1/pinky2", new(0f, 0f, 0.07f), new(35f, 0f, 0f)),
        ("arm/palm/thumb1", new(-0.085f, -0.02f, 0.05f), new(40f, -20f, 0f)),
        ("arm/palm/thumb1/thumb2", new(0f, 0f, 0.08f), new(25f, 30f, 0f)),
    ];

    internal static Vector3 RestEuler(string path)
    {
        foreach (var (p, _, e) in Bones)
        {
            if (p == path) return e;
        }
        throw new ArgumentException($"No hand bone '{path}'.", nameof(path));
    }

    private static readonly Lazy<ObjectTemplate> Default = new(() => Build(DefaultSkin, DefaultSleeve));

    /// <summary>The hand in the default skin tone and blue sleeve (built once).</summary>
    public static ObjectTemplate Build() => Default.Value;

    /// <summary>A hand with its own materials in the given skin tone and sleeve colour.</summary>
    public static ObjectTemplate Build(Color skinTone, Color sleeveColor)
    {
        var skin = new Material("hand_skin", skinTone) { Shininess = 0.08f };
        var sleeve = new Material("hand_sleeve", sleeveColor) { Shininess = 0.05f };
        var cuff = new Material("hand_cuff", Color.FromHex(0xF7F4EE)) { Shininess = 0.05f };
        var alongZ = Rotation.Euler(90f, 0f, 0f);

        ObjectTemplate Finger(string name, int bone, int tipBone, float length1, float length2, float radius) =>
            Node(name, bone, Segment(length1, radius), skin,
                [Node(name[..^1] + "2", tipBone, Segment(length2, radius * 0.92f), skin, [])]);

        var palmMesh = new MeshBuilder();
        palmMesh.Append(Shapes.RoundedBox(new Vector3(0.19f, 0.066f, 0.205f), 0.028f, 2), new Vector3(0f, 0f, 0.1f), Quaternion.Identity);
        // A soft heel where the thumb muscle sits.
        palmMesh.Append(Shapes.Sphere(0.05f, 10, 6), new Vector3(-0.055f, -0.012f, 0.06f), Quaternion.Identity, new Vector3(1f, 0.7f, 1.1f));

        var palm = Node("palm", 1, palmMesh.ToMesh("palm"), skin,
        [
            Finger("index1", 2, 3, 0.09f, 0.075f, 0.021f),
            Finger("middle1", 4, 5, 0.095f, 0.08f, 0.022f),
            Finger("ring1", 6, 7, 0.09f, 0.075f, 0.021f),
            Finger("pinky1", 8, 9, 0.07f, 0.06f, 0.0175f),
            Node("thumb1", 10, Segment(0.08f, 0.025f), skin, [Node("thumb2", 11, Segment(0.065f, 0.022f), skin, [])]),
            new ObjectTemplate(CardAnchorName, position: CardAnchorInPalm),
        ]);

        var arm = new ObjectTemplate("arm",
            children:
            [
                Static("sleeve", Shapes.Frustum(0.09f, 0.078f, 0.32f, 10), sleeve, new Vector3(0f, 0f, 0.14f), alongZ),
                Static("cuff", Shapes.Torus(0.072f, 0.022f, 14, 6), cuff, new Vector3(0f, 0f, 0.305f), alongZ),
                Static("forearm", Shapes.Capsule(0.05f, 0.22f, 10, 2), skin, new Vector3(0f, 0f, 0.35f), alongZ),
                palm,
            ]);

        return new ObjectTemplate("hand",
            [ComponentSpec.Of<Animator>(a => a.Controller = HandAnimations.Controller())],
            [arm]);
    }

    private static ObjectTemplate Node(string name, int bone, Mesh mesh, Material material, IReadOnlyList<ObjectTemplate> children)
    {
        var (_, position, euler) = Bones[bone];
        return new ObjectTemplate(name, [Renderer(mesh, material)], children, position, Rotation.Euler(euler));
    }

    private static ObjectTemplate Static(string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation) =>
        new(name, [Renderer(mesh, material)], position: position, rotation: rotation);

    private static ComponentSpec Renderer(Mesh mesh, Material material) => ComponentSpec.Of<MeshRenderer>(r =>
    {
        r.Mesh = mesh;
        r.Material = material;
    });

    /// <summary>A finger segment from its joint at the origin to <paramref name="length"/> along +z.</summary>
    private static Mesh Segment(float length, float radius)
    {
        var b = new MeshBuilder();
        b.Append(Shapes.Capsule(radius, length + 2f * radius, 8, 2), new Vector3(0f, 0f, length * 0.5f), Rotation.Euler(90f, 0f, 0f));
        return b.ToMesh("finger");
    }
}
