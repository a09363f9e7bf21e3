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
    private delegate ObjectTemplate Builder(PlacedObject p, int scenery);

    private static readonly Dictionary<string, Builder> Builders = new(StringComparer.Ordinal)
    {
        ["board"] = (p, _) => Board(p),
        ["balloon"] = (p, _) => Balloon(p),
        ["bottle"] = (p, _) => Bottle(p),
        ["vase"] = (p, _) => Vase(p),
        ["fruit"] = (p, _) => Fruit(p),
        ["barrel_stack"] = (p, _) => BarrelStack(p),
        ["backstop"] = (p, _) => Backstop(p),
        ["ground_catch"] = (p, _) => GroundCatch(p),
        ["coins"] = (p, _) => Coins(p),
        ["gold_box"] = (p, _) => GoldBox(p),
        ["torch"] = (p, _) => Torch(p),
        ["atm"] = (p, _) => Atm(p),
        ["pedestrian"] = (p, _) => Pedestrian(p),
        ["mover"] = Mover,
        ["wall"] = Wall,
        ["crate"] = (p, _) => Crate(p),
    };

    /// <summary>Every prefab name a level file may use.</summary>
    public static IReadOnlyCollection<string> Names => Builders.Keys;

    public static bool Exists(string name) => Builders.ContainsKey(name);

    /// <summary>
    /// The template of one placement: the prefab's tree at the placement's pose. <paramref name="scenery"/>
    /// is the scenery set the level shows (see <see cref="LevelRules.ScenerySet"/>), which dresses the
    /// blockers to match it; −1 gives them a plain painted look.
    /// </summary>
    /// <exception cref="KeyNotFoundException">No prefab has that name.</exception>
    public static ObjectTemplate Create(PlacedObject p, int scenery = -1)
    {
        if (!Builders.TryGetValue(p.prefab, out var build)) throw new KeyNotFoundException($"no prefab named '{p.prefab}'");
        var t = build(p, scenery);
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
