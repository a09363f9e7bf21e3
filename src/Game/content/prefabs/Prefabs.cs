using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content.Levels;

namespace Deckshot.Game.Content.Prefabs;

/// <summary>
/// The prefab library: every object a level file can place, by name, built in code in the bright
/// low-poly look. Each prefab honours the hierarchy hit resolution and the reactive scenery rely on
/// (tags, child order, components); the summaries of the builders state it.
/// </summary>
/// <remarks>
/// A placement's position is the point a player looks at: the centre of a board's face, of a fruit, of
/// a box. Props that stand on the ground get a post down to y = 0 unless <c>stand</c> is false, which
/// a prop carried by a mover should say. Every collider a card can touch is a trigger, except the
/// pedestrians', which are solid; the card itself is a solid box on a kinematic body.
/// </remarks>
public static partial class Prefabs
{
    private delegate ObjectTemplate Builder(PlacedObject p);

    private static readonly Dictionary<string, Builder> Builders = new(StringComparer.Ordinal)
    {
        ["board"] = Board,
        ["balloon"] = Balloon,
        ["bottle"] = Bottle,
        ["vase"] = Vase,
        ["fruit"] = Fruit,
        ["barrel_stack"] = BarrelStack,
        ["backstop"] = Backstop,
        ["ground_catch"] = GroundCatch,
        ["coins"] = Coins,
        ["gold_box"] = GoldBox,
        ["torch"] = Torch,
        ["atm"] = Atm,
        ["pedestrian"] = Pedestrian,
        ["mover"] = Mover,
        ["wall"] = Wall,
        ["crate"] = Crate,
    };

    /// <summary>Every prefab name a level file may use.</summary>
    public static IReadOnlyCollection<string> Names => Builders.Keys;

    public static bool Exists(string name) => Builders.ContainsKey(name);

    /// <summary>The template of one placement: the prefab's tree at the placement's pose.</summary>
    /// <exception cref="KeyNotFoundException">No prefab has that name.</exception>
    public static ObjectTemplate Create(PlacedObject p)
    {
        if (!Builders.TryGetValue(p.prefab, out var build)) throw new KeyNotFoundException($"no prefab named '{p.prefab}'");
        var t = build(p);
        var rotation = Rotation.Euler(Vec(p.rotation, Vector3.Zero)) * t.Rotation;
        var scale = Scale(p.scale) * t.Scale;
        var placed = new ObjectTemplate(t.Name, t.Components, t.Children, Vec(p.position, Vector3.Zero), rotation, scale, t.Tag, t.Layer, t.Active);
        return p.layer is int layer ? WithLayer(placed, layer) : placed;
    }

    internal static Vector3 Vec(float[]? v, Vector3 fallback) => v is { Length: 3 } ? new Vector3(v[0], v[1], v[2]) : fallback;

    internal static Vector3 Scale(float[]? v) => v switch
    {
        { Length: 1 } => new Vector3(v[0]),
        { Length: 3 } => new Vector3(v[0], v[1], v[2]),
        _ => Vector3.One,
    };

    /// <summary>Height of the post under a stood prop: from its placement down to the ground.</summary>
    private static float GroundDrop(PlacedObject p) => Vec(p.position, Vector3.Zero).Y;

    private static bool Stood(PlacedObject p, bool byDefault = true) => (p.stand ?? byDefault) && GroundDrop(p) > 0.1f;

    /// <summary>The tree with its layer replaced, except for debris, which stays out of every aim ray.</summary>
    private static ObjectTemplate WithLayer(ObjectTemplate t, int layer) => new(
        t.Name, t.Components, [.. t.Children.Select(c => WithLayer(c, layer))], t.Position, t.Rotation, t.Scale, t.Tag,
        t.Layer == PrefabParts.DebrisLayer ? t.Layer : layer, t.Active);
}
