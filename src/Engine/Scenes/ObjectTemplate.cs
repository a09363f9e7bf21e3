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

/// <summary>The objects of one instancing, for component values that refer into the new tree.</summary>
public sealed class TemplateInstance
{
    internal readonly List<(ComponentSpec Spec, Component Component)> Pending = new();

    /// <summary>The root of the new tree.</summary>
    public GameObject Root { get; internal set; } = null!;

    /// <summary>A transform of the new tree by child indices from the root ("" is the root, "1/0" is child 0 of child 1).</summary>
    public Transform ByPath(string indexPath)
    {
        var t = Root.Transform;
        if (indexPath.Length == 0) return t;
        foreach (var part in indexPath.Split('/')) t = t.GetChild(int.Parse(part, System.Globalization.CultureInfo.InvariantCulture));
        return t;
    }

    internal void ApplyAll()
    {
        foreach (var (spec, c) in Pending) spec.Apply(c, this);
        Pending.Clear();
    }
}

/// <summary>A component of a template: its type and the designer values set on each instance.</summary>
public abstract class ComponentSpec
{
    public abstract Type ComponentType { get; }

    internal abstract Component Create();

    internal abstract void Apply(Component c, TemplateInstance instance);

    /// <summary>A component of type T whose values are set by <paramref name="configure"/> on each instance.</summary>
    public static ComponentSpec Of<T>(Action<T, TemplateInstance>? configure = null) where T : Component, new() => new Typed<T>(configure);

    public static ComponentSpec Of<T>(Action<T> configure) where T : Component, new() => new Typed<T>((c, _) => configure(c));

    private sealed class Typed<T>(Action<T, TemplateInstance>? configure) : ComponentSpec where T : Component, new()
    {
        public override Type ComponentType => typeof(T);

        internal override Component Create() => CreateDetached();

        internal override void Apply(Component c, TemplateInstance instance) => configure?.Invoke((T)c, instance);

        private static T CreateDetached() => new();
    }
}
