using System.Numerics;

namespace Deckshot.Engine;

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
