using System.Numerics;

namespace Deckshot.Engine;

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
