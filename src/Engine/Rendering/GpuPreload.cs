namespace Deckshot.Engine;

/// <summary>
/// Meshes and textures the game will draw soon, named ahead so that the renderer uploads them a few at
/// a time in frames with time to spare (the loading screen, a level being played) rather than all in
/// the frame that first shows them.
/// </summary>
/// <remarks>
/// Any thread may ask: a template built on a worker names its meshes there. The renderer takes the asks
/// on its own thread. An ask is only a hint (what was not uploaded ahead is uploaded at its first draw),
/// so past <see cref="Capacity"/> the oldest asks give way: a run without a renderer (headless, tests)
/// keeps no more than that. Asks hold their mesh or texture weakly: one that nothing else keeps (a
/// level template dropped since) will never be drawn, and is neither kept alive nor uploaded.
/// </remarks>
public static class GpuPreload
{
    /// <summary>Asks kept at most; more than the play scene's content with every scenery set.</summary>
    public const int Capacity = 4096;

    private static readonly object Gate = new();
    private static readonly Queue<WeakReference<object>> Asks = new();
    // Renderer specs are read on a detached renderer; nothing is instanced.
    private static readonly TemplateInstance Probe = new();

    /// <summary>Asks not yet taken by a renderer (those whose object has been collected included).</summary>
    public static int Pending
    {
        get
        {
            lock (Gate) return Asks.Count;
        }
    }

    public static void Ask(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Add(mesh);
    }

    public static void Ask(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Add(texture);
    }

    /// <summary>
    /// Asks for every mesh the tree's renderers draw and the textures of their materials, hidden parts
    /// included: a step group or a scenery set shown later is drawn from the same meshes.
    /// </summary>
    public static void Ask(ObjectTemplate template)
    {
        var found = Drawn(template);
        lock (Gate)
        {
            foreach (var o in found) AddLocked(o);
        }
    }

    /// <summary>The meshes and textures <see cref="Ask(ObjectTemplate)"/> would ask for, in tree order, each once.</summary>
    public static List<object> Drawn(ObjectTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var found = new List<object>();
        Collect(template, new HashSet<object>(ReferenceEqualityComparer.Instance), found);
        return found;
    }

    /// <summary>The oldest ask, a <see cref="Mesh"/> or a <see cref="Texture2D"/>; false when there is none.</summary>
    public static bool TryTake(out object? asked)
    {
        lock (Gate)
        {
            while (Asks.TryDequeue(out var ask))
            {
                if (ask.TryGetTarget(out asked)) return true;
            }
        }
        asked = null;
        return false;
    }

    /// <summary>Drops every ask (a renderer closing, tests).</summary>
    public static void Clear()
    {
        lock (Gate) Asks.Clear();
    }

    private static void Add(object o)
    {
        lock (Gate) AddLocked(o);
    }

    private static void AddLocked(object o)
    {
        if (Asks.Count >= Capacity) Asks.Dequeue();
        Asks.Enqueue(new WeakReference<object>(o));
    }

    private static void Collect(ObjectTemplate t, HashSet<object> seen, List<object> found)
    {
        foreach (var spec in t.Components)
        {
            if (spec.ComponentType != typeof(MeshRenderer)) continue;
            var r = (MeshRenderer)spec.Create();
            try
            {
                spec.Apply(r, Probe);
            }
            catch (Exception)
            {
                // Values that look into the instanced tree cannot be read without one; that renderer's
                // mesh is uploaded when first drawn, and a real fault still shows at instancing.
                continue;
            }
            if (r.Mesh is { } mesh && seen.Add(mesh)) found.Add(mesh);
            if (r.Material?.Texture is { } tex && seen.Add(tex)) found.Add(tex);
        }
        foreach (var child in t.Children) Collect(child, seen, found);
    }
}
