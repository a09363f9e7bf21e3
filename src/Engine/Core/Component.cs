namespace Deckshot.Engine;

/// <summary>
/// A piece of data or behaviour attached to one <see cref="GameObject"/>.
/// Plain components (colliders, renderers) have no hooks; see <see cref="Behaviour"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    /// <summary>The object this component belongs to; set before any hook runs.</summary>
    public GameObject GameObject => owner ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    internal void Attach(GameObject go) => owner = go;

    internal bool IsAttached => owner is not null;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Called by the engine when the owning object or this component is destroyed.</summary>
    internal virtual void OnDestroyedInternal() { }

    /// <summary>Called when the object's shown-in-hierarchy state changes (plain components register with the renderer here).</summary>
    internal virtual void OnActiveChangedInternal(bool active) { }
}
