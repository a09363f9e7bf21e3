using System.Numerics;

namespace Deckshot.Engine;

/// <summary>
/// An immutable description of an object tree: name, tag, layer, shown state, local pose,
/// components with their designer values, and children. Templates are never live scene objects.
/// </summary>
/// <remarks>
/// <see cref="Instantiate"/> builds the whole tree first (hidden from the lifecycle), applies every
/// component's values, and only then attaches it to the parent, so creation steps already see the
/// complete tree and all designer values.
/// </remarks>
public sealed class ObjectTemplate
{
    public ObjectTemplate(
        string name,
        IReadOnlyList<ComponentSpec>? components = null,
        IReadOnlyList<ObjectTemplate>? children = null,
        Vector3 position = default,
        Quaternion? rotation = null,
        Vector3? scale = null,
        string tag = "Untagged",
        int layer = 0,
        bool active = true)
    {
        Name = name;
        // Copies: a caller reusing its lists for the next template must not change this one.
        Components = components is null ? [] : [.. components];
        Children = children is null ? [] : [.. children];
        Position = position;
        Rotation = rotation ?? Quaternion.Identity;
        Scale = scale ?? Vector3.One;
        Tag = tag;
        Layer = layer;
        Active = active;
    }

    public string Name { get; }
    public string Tag { get; }
    public int Layer { get; }
    public bool Active { get; }
    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public Vector3 Scale { get; }
    public IReadOnlyList<ComponentSpec> Components { get; }
    public IReadOnlyList<ObjectTemplate> Children { get; }

    /// <summary>
    /// Builds a live copy with its root at a world position, with the template's own rotation unless
    /// <paramref name="rotation"/> is given, and optionally under <paramref name="parent"/> (world pose kept).
    /// </summary>
    public GameObject Instantiate(Vector3 position, Quaternion? rotation = null, Transform? parent = null)
    {
        // A hidden holder keeps the new tree inactive until every value is in place.
        var holder = new GameObject("(instancing)");
        holder.SetActive(false);
        var root = Build(holder.Transform);
        // The holder sits at the origin unrotated, so the local pose under it is the world pose.
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = rotation ?? Rotation;
        root.Transform.LocalScale = Scale;
        root.Transform.SetParent(parent, parent is not null);
        Runtime.Destroy(holder);
        return root;
    }

    /// <summary>Same as <see cref="Instantiate(Vector3, Quaternion?, Transform?)"/> at the template's own pose.</summary>
    public GameObject Instantiate() => Instantiate(Position, Rotation);

    private GameObject Build(Transform under)
    {
        var context = new TemplateInstance();
        var root = BuildTree(under, context);
        context.Root = root;
        context.ApplyAll();
        return root;
    }

    private GameObject BuildTree(Transform under, TemplateInstance context)
    {
        var go = new GameObject(Name) { Tag = Tag, Layer = Layer };
        go.SetActive(Active);
        go.Transform.SetParent(under, false);
        go.Transform.LocalPosition = Position;
        go.Transform.LocalRotation = Rotation;
        go.Transform.LocalScale = Scale;
        for (int i = 0; i < Children.Count; i++) Children[i].BuildTree(go.Transform, context);
        for (int i = 0; i < Components.Count; i++)
        {
            var spec = Components[i];
            var c = spec.Create();
            go.AddComponent(c);
            context.Pending.Add((spec, c));
        }
        return go;
    }
}
