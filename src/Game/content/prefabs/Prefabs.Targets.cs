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
    public const float DefaultBoardRadius = 0.6f;
    private const float BoardThickness = 0.08f;

    /// <summary>
    /// "board": a round ring board facing −z, the step's aim. Root (holder, at the face's centre) →
    /// 0 "face" tagged "target2" with a trigger, whose children are 0 the ring and 1 the aim marker;
    /// 1 "stand", a post to the ground (unless <c>stand</c> is false).
    /// </summary>
    private static ObjectTemplate Board(PlacedObject p)
    {
        float r = p.radius ?? DefaultBoardRadius;
        var mesh = BoardFace(r, ColourPalette.Normal);
        float faceZ = -BoardThickness * 0.5f;
        var face = new ObjectTemplate("face",
            [Renderer(mesh), Trigger(new Vector3(r * 2f, r * 2f, BoardThickness)), ComponentSpec.Of<BoardLook>(l => l.radius = r)],
            [Ring(r, faceZ), AimMarker(new Vector3(0f, 0f, faceZ), r)],
            tag: Tags.Board);
        var children = new List<ObjectTemplate> { face };
        if (Stood(p)) children.Add(Easel(GroundDrop(p), r));
        return new ObjectTemplate("board", children: children);
    }

    /// <summary>The board of radius <paramref name="r"/> with its bands in <paramref name="palette"/>'s colours, built once per pair.</summary>
    internal static Mesh BoardFace(float r, ColourPalette palette) =>
        Cached(palette == ColourPalette.Normal ? Key("board", r) : Key("board", r, palette), () => BoardMesh(r, ColourScheme.For(palette).BoardBands));

    private static Mesh BoardMesh(float r, Color[] colours)
    {
        var rings = new MeshBuilder();
        var bands = Scenery.BoardRings;
        for (int i = 0; i < bands.Length; i++)
        {
            float outer = bands[i].Radius / DefaultBoardRadius * r;
            float inner = i + 1 < bands.Length ? bands[i + 1].Radius / DefaultBoardRadius * r : 0f;
            Shapes.AppendDisc(rings, outer - (i == 0 ? 0.015f : 0f), inner, 40, 0f, i < colours.Length ? colours[i] : bands[i].Color);
        }
        var b = new MeshBuilder { Color = Color.FromHex(0xF4EBDD) };
        b.Append(Shapes.Cylinder(r, BoardThickness, 40), Vector3.Zero, Rotation.Euler(90f, 0f, 0f));
        b.Append(Shapes.Torus(r, 0.028f, 40, 6), Vector3.Zero, Rotation.Euler(90f, 0f, 0f), tint: Color.FromHex(0x7E4F2A));
        b.Append(rings.ToMesh("rings"), new Vector3(0f, 0f, -BoardThickness * 0.5f - 0.003f), Rotation.Euler(-90f, 0f, 0f));
        return b.ToMesh("board");
    }

    /// <summary>Two splayed legs and a prop from the ground up to the board's back.</summary>
    private static ObjectTemplate Easel(float height, float r)
    {
        var mesh = Cached(Key("easel", height, r), () =>
        {
            var b = new MeshBuilder();
            var wood = Color.FromHex(0xA86F3D);
            float top = MathF.Min(height, r * 0.6f);
            foreach (float side in new[] { -1f, 1f })
            {
                Beam(b, new Vector3(side * (r * 0.8f + 0.1f), -height, 0.05f), new Vector3(side * r * 0.5f, top, 0.08f), 0.06f, wood);
            }
            Beam(b, new Vector3(0f, -height, 0.6f + height * 0.2f), new Vector3(0f, top - 0.1f, 0.1f), 0.055f, wood);
            return b.ToMesh("easel", flatShaded: true);
        });
        return new ObjectTemplate("stand", [Renderer(mesh)]);
    }

    /// <summary>"balloon": a smashable (tag "target") with its trigger on the root, a knot and a string below; flies on when hit.</summary>
    private static ObjectTemplate Balloon(PlacedObject p)
    {
        var color = ParseColor(p.color, Color.FromHex(0xFF4F6D));
        var mesh = Cached("balloon", () =>
        {
            var b = new MeshBuilder();
            b.Append(Shapes.Sphere(0.3f, 16, 12), Vector3.Zero, Quaternion.Identity, new Vector3(1f, 1.2f, 1f));
            b.Append(Shapes.Cone(0.06f, 0.08f, 8), new Vector3(0f, -0.42f, 0f), Rotation.Euler(180f, 0f, 0f));
            return b.ToMesh("balloon");
        });
        var stringMesh = Cached("balloon_string", () => Shapes.Cylinder(0.006f, 1.2f, 4, color: Color.FromHex(0xEEEEEE)));
        return new ObjectTemplate("balloon",
            [Renderer(mesh, Tinted(color, 0.6f)), Trigger(new Vector3(0.6f, 0.75f, 0.6f))],
            [new ObjectTemplate("string", [Renderer(stringMesh)], position: new Vector3(0f, -1.06f, 0f))],
            tag: Tags.Target);
    }

    /// <summary>"bottle": a glass bottle to smash (tag "target"), on a post unless <c>stand</c> is false.</summary>
    private static ObjectTemplate Bottle(PlacedObject p)
    {
        var color = ParseColor(p.color, Color.FromHex(0x3FBF7F));
        var mesh = Cached("bottle", () =>
        {
            var b = new MeshBuilder();
            b.Append(Shapes.Cylinder(0.11f, 0.34f, 14), new Vector3(0f, -0.05f, 0f), Quaternion.Identity);
            b.Append(Shapes.Frustum(0.11f, 0.04f, 0.12f, 14), new Vector3(0f, 0.18f, 0f), Quaternion.Identity);
            b.Append(Shapes.Cylinder(0.04f, 0.12f, 10), new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
            b.Append(Shapes.Cylinder(0.045f, 0.03f, 10), new Vector3(0f, 0.37f, 0f), Quaternion.Identity, tint: Color.FromHex(0xE8C14A));
            return b.ToMesh("bottle");
        });
        return Smashable("bottle", p, mesh, Tinted(color, 0.9f), new Vector3(0.26f, 0.6f, 0.26f), 0.22f);
    }

    /// <summary>"vase": a painted vase to smash (tag "target"), on a post unless <c>stand</c> is false.</summary>
    private static ObjectTemplate Vase(PlacedObject p)
    {
        var color = ParseColor(p.color, Color.FromHex(0x3B82F6));
        var mesh = Cached("vase", () =>
        {
            var b = new MeshBuilder();
            b.Append(Shapes.Sphere(0.2f, 16, 10), new Vector3(0f, -0.05f, 0f), Quaternion.Identity, new Vector3(1f, 1.1f, 1f));
            b.Append(Shapes.Frustum(0.09f, 0.13f, 0.2f, 16), new Vector3(0f, 0.22f, 0f), Quaternion.Identity);
            b.Append(Shapes.Torus(0.2f, 0.02f, 20, 5), new Vector3(0f, -0.02f, 0f), Quaternion.Identity, tint: Color.FromHex(0xFFE9A8));
            return b.ToMesh("vase");
        });
        return Smashable("vase", p, mesh, Tinted(color, 0.7f), new Vector3(0.42f, 0.6f, 0.42f), 0.27f);
    }

    private static ObjectTemplate Smashable(string name, PlacedObject p, Mesh mesh, Material material, Vector3 box, float halfHeight)
    {
        var children = new List<ObjectTemplate>();
        if (Stood(p)) children.Add(new ObjectTemplate("post", [Renderer(PostMesh(GroundDrop(p) - halfHeight))], position: new Vector3(0f, -halfHeight, 0f)));
        return new ObjectTemplate(name, [Renderer(mesh, material), Trigger(box)], children, tag: Tags.Target);
    }

    private static Mesh PostMesh(float height) => Cached(Key("table_post", height), () =>
    {
        height = MathF.Max(0.05f, height);
        var b = new MeshBuilder();
        b.Append(Shapes.Cylinder(0.2f, 0.04f, 12), new Vector3(0f, -0.02f, 0f), Quaternion.Identity, tint: Color.FromHex(0xE9D3A0));
        b.Append(Shapes.Cylinder(0.04f, height, 8), new Vector3(0f, -height * 0.5f, 0f), Quaternion.Identity, tint: Color.FromHex(0xA86F3D));
        b.Append(Shapes.Cylinder(0.16f, 0.04f, 10), new Vector3(0f, -height + 0.02f, 0f), Quaternion.Identity, tint: Color.FromHex(0x7E4F2A));
        return b.ToMesh("table_post", flatShaded: true);
    });

    /// <summary>
    /// "barrel_stack": a stack of red barrels that blows apart (tag "target4"). Root (holder, at the
    /// stack's centre) → 0 "core" tagged "target4" with a trigger over the stack, its children 0 the ring
    /// and 1 the aim marker; 1 "base", a pallet with a solid floor for the debris; 2 "pieces" with
    /// <c>Blasting</c>, one solid barrel per child (the explosion gives them bodies); 3 "boom_pos", the
    /// blast centre behind the stack's foot.
    /// </summary>
    private static ObjectTemplate BarrelStack(PlacedObject p)
    {
        const float br = 0.26f, bh = 0.55f;
        var barrel = Cached("barrel", () =>
        {
            var b = new MeshBuilder();
            b.Append(Shapes.Cylinder(br, bh, 14), Vector3.Zero, Quaternion.Identity, tint: Color.FromHex(0xE63946));
            foreach (float y in new[] { -0.18f, 0.18f }) b.Append(Shapes.Torus(br + 0.005f, 0.018f, 16, 4), new Vector3(0f, y, 0f), Quaternion.Identity, tint: Color.FromHex(0x3A3A46));
            b.Append(Shapes.Box(new Vector3(0.2f, 0.2f, 0.02f)), new Vector3(0f, 0f, -br), Quaternion.Identity, tint: Color.FromHex(0xFFD23F));
            return b.ToMesh("barrel", flatShaded: true);
        });
        // Three on the floor, two on them, one on top; the stack's centre is the holder's origin.
        (float X, float Y)[] spots = [(-0.55f, -0.55f), (0f, -0.55f), (0.55f, -0.55f), (-0.28f, 0f), (0.28f, 0f), (0f, 0.55f)];
        var pieces = spots.Select((s, i) => new ObjectTemplate($"barrel_{i}",
            [Renderer(barrel, Glossy), Solid(new Vector3(br * 2f, bh, br * 2f))],
            position: new Vector3(s.X, s.Y, 0f), layer: DebrisLayer)).ToList();
        float face = -br;
        var core = new ObjectTemplate("core",
            [Trigger(new Vector3(1.7f, 1.65f, br * 2f))],
            [Ring(0.75f, face), AimMarker(new Vector3(0f, 0f, face), 0.65f)],
            tag: Tags.BlastBoard);
        float drop = GroundDrop(p) - 0.83f;
        var pallet = Cached(Key("pallet", drop), () =>
        {
            var b = new MeshBuilder();
            b.Append(Shapes.Box(new Vector3(1.9f, 0.08f, 0.8f)), new Vector3(0f, -0.87f, 0f), Quaternion.Identity, tint: Color.FromHex(0xC89B5E));
            if (drop > 0.05f) b.Append(Shapes.Box(new Vector3(1.5f, drop, 0.5f)), new Vector3(0f, -0.91f - drop * 0.5f, 0f), Quaternion.Identity, tint: Color.FromHex(0x9C6B3A));
            return b.ToMesh("pallet", flatShaded: true);
        });
        var floor = new ObjectTemplate("floor", [Solid(new Vector3(6f, 0.2f, 6f))], position: new Vector3(0f, -GroundDrop(p) - 0.1f, 0f), layer: DebrisLayer);
        return new ObjectTemplate("barrel_stack", children:
        [
            core,
            new ObjectTemplate("base", [Renderer(pallet)], [floor]),
            new ObjectTemplate("pieces", [ComponentSpec.Of<Blasting>((b, _) => b.boom_pos = b.Transform.Parent!.GetChild(3))], pieces),
            new ObjectTemplate("boom_pos", position: new Vector3(0f, -0.6f, 0.5f)),
        ]);
    }

    internal static void Beam(MeshBuilder builder, Vector3 a, Vector3 b, float thickness, Color color)
    {
        var d = b - a;
        float len = d.Length();
        var rot = Rotation.LookRotation(Vector3.Normalize(d), MathF.Abs(d.Y) > 0.9f * len ? Vector3.UnitZ : Vector3.UnitY);
        builder.Append(Shapes.Box(new Vector3(thickness, thickness, len)), (a + b) * 0.5f, rot, tint: color);
    }
}
