using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.State;
using Deckshot.Game.Content.Levels;
using static Deckshot.Game.Content.Prefabs.PrefabParts;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Content.Prefabs;

public static partial class Prefabs
{
    /// <summary>A walker's upright pose: its model stands along local +z and faces local +x, the way a mover's walker (mode 5) turns it.</summary>
    public static readonly Quaternion WalkerUpright = Rotation.Euler(-90f, 0f, 0f);

    /// <summary>
    /// "pedestrian": a passer-by that a card knocks still. Root tagged "ppp" with an animator (int "id":
    /// 0 idle, 1 walk, 2 wave) and <c>Pedestrian</c> (<c>ani_id</c>, <c>ani_speed</c>), turned upright by
    /// <see cref="WalkerUpright"/>; child 0 "model" undoes that turn and holds "torso" (solid, not a
    /// trigger: a card hitting it is a collision, and stops), "head", the arms and the legs. Faces +x.
    /// </summary>
    private static ObjectTemplate Pedestrian(PlacedObject p)
    {
        var shirt = ParseColor(p.color, Color.FromHex(0x3B82F6));
        var skin = Color.FromHex(0xF2C29B);
        var trousers = Color.FromHex(0x334155);
        var torso = Cached("ped_torso", () => Shapes.Capsule(0.2f, 0.7f, 10, 3));
        var head = Cached("ped_head", () =>
        {
            var b = new MeshBuilder();
            b.Append(Shapes.Sphere(0.15f, 12, 8), Vector3.Zero, Quaternion.Identity, tint: skin);
            b.Append(Shapes.Sphere(0.155f, 12, 8), new Vector3(-0.02f, 0.05f, 0f), Quaternion.Identity, new Vector3(1f, 0.6f, 1f), Color.FromHex(0x5B3A1E));
            foreach (float z in new[] { -0.05f, 0.05f }) b.Append(Shapes.Sphere(0.02f, 6, 4), new Vector3(0.14f, 0.01f, z), Quaternion.Identity, tint: Color.FromHex(0x1F2937));
            return b.ToMesh("ped_head");
        });
        var limb = Cached("ped_limb", () =>
        {
            var b = new MeshBuilder();
            b.Append(Shapes.Capsule(0.065f, 0.62f, 8, 2), new Vector3(0f, -0.31f, 0f), Quaternion.Identity);
            return b.ToMesh("ped_limb");
        });
        var arm = Cached("ped_arm", () =>
        {
            var b = new MeshBuilder();
            b.Append(Shapes.Capsule(0.05f, 0.55f, 8, 2), new Vector3(0f, -0.27f, 0f), Quaternion.Identity);
            return b.ToMesh("ped_arm");
        });
        // Built y-up facing +x at the feet, then turned to stand along +z under the root.
        var model = new ObjectTemplate("model", children:
        [
            new ObjectTemplate("torso", [Renderer(torso, Tinted(shirt)), Solid(new Vector3(0.45f, 1.7f, 0.5f), new Vector3(0f, -0.15f, 0f))], position: new Vector3(0f, 1.05f, 0f)),
            new ObjectTemplate("head", [Renderer(head)], position: new Vector3(0f, 1.58f, 0f)),
            new ObjectTemplate("armL", [Renderer(arm, Tinted(shirt))], position: new Vector3(0f, 1.33f, -0.25f)),
            new ObjectTemplate("armR", [Renderer(arm, Tinted(shirt))], position: new Vector3(0f, 1.33f, 0.25f)),
            new ObjectTemplate("legL", [Renderer(limb, Tinted(trousers))], position: new Vector3(0f, 0.68f, -0.1f)),
            new ObjectTemplate("legR", [Renderer(limb, Tinted(trousers))], position: new Vector3(0f, 0.68f, 0.1f)),
        ], rotation: Quaternion.Inverse(WalkerUpright));
        int id = p.ani_id ?? 0;
        float speed = p.ani_speed ?? 1f;
        return new ObjectTemplate("pedestrian",
            [
                ComponentSpec.Of<Animator>(a => a.Controller = PrefabClips.PedestrianController),
                ComponentSpec.Of<Deckshot.Game.Level.Pedestrian>(c =>
                {
                    c.ani_id = id;
                    c.ani_speed = speed;
                }),
            ],
            [model],
            rotation: WalkerUpright,
            tag: Tags.Pedestrian);
    }

    /// <summary>
    /// "mover": a moving obstacle. Root with <c>DynamicDisorder</c> (<c>mode</c>, <c>speed_move</c>) →
    /// 0 "range", the marker (local position <c>marker</c>, yaw <c>marker_angle</c>); 1 the carried
    /// object (<c>carries</c>, placed in the mover's space). Modes 0 and 2 put the object at local z = 0
    /// (mode 2 also at y = 0), so the mover's own position sets its depth and height.
    /// </summary>
    private static ObjectTemplate Mover(PlacedObject p, int scenery)
    {
        var carried = p.carries is { } c ? Create(c, scenery) : new ObjectTemplate("nothing");
        int mode = p.mode ?? 0;
        int speed = p.speed_move ?? 1;
        var marker = new ObjectTemplate("range", position: Vec(p.marker, new Vector3(3f, 0f, 0f)), rotation: Rotation.Euler(0f, p.marker_angle ?? 0f, 0f));
        return new ObjectTemplate("mover",
            [ComponentSpec.Of<Deckshot.Game.Level.DynamicDisorder>(d =>
            {
                d.mode = mode;
                d.speed_move = speed;
            })],
            [marker, carried]);
    }
}
