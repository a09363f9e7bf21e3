namespace Deckshot.Engine;

/// <summary>
/// A scene object: name, tag, layer, shown state, an ordered list of components and one transform.
/// </summary>
/// <remarks>
/// Objects are owned by the running <see cref="Runtime"/>; they live until destroyed or until a
/// scene load removes them (unless marked with <see cref="Runtime.DontDestroyOnLoad"/>).
/// </remarks>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new(4);
    private bool activeSelf = true;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    internal bool SurvivesSceneLoad;
    internal int SceneGeneration;

    /// <summary>Creates a shown object at the world origin with no parent.</summary>
    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
        Runtime.Current.Register(this);
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Shown and every ancestor shown.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.activeSelf) return false;
            }
            return true;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Shows or hides the object; behaviours below it get their shown/hidden callbacks.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        bool before = ActiveInHierarchy;
        activeSelf = value;
        if (before != ActiveInHierarchy) Transform.NotifyActiveChanged();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made elsewhere (templates build them before attaching).</summary>
    public Component AddComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        if (c is Behaviour b) Runtime.Current.Lifecycle.Added(b);
        else if (ActiveInHierarchy) c.OnActiveChangedInternal(true);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var c = GetComponent<T>();
        if (c is not null) return c;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.IsDestroyed) continue;
            c = child.GetComponentInChildren<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed) into.Add(t);
        }
    }

    internal void RemoveDestroyedComponents() => components.RemoveAll(static c => c.IsDestroyed);

    /// <summary>Finds a live object by name among all objects of the running engine.</summary>
    public static GameObject? Find(string name) => Runtime.Current.FindObject(name);

    /// <summary>The first live object with the given tag.</summary>
    public static GameObject? FindWithTag(string tag) => Runtime.Current.FindObjectWithTag(tag);

    public override string ToString() => Name;
}
