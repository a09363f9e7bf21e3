/*
 * Stores only parent-relative values; world getters recurse up the Parent chain on every read, so
 * moving a parent needs no update below it. World setters convert their value through the parent
 * and write the local fields. SetParent and the end-of-frame detach change Parent and the parent's
 * child list together. When a move changes whether the object is active, NotifyActiveChanged
 * carries the news down through components and children.
 */
using System.Numerics;

namespace Deckshot.Engine;

/// <summary>
/// Position, rotation and scale of one object, and its place in the ordered object tree.
/// </summary>
/// <remarks>
/// Children keep their order; a destroyed child stays in the list (and keeps every index below it
/// stable) until the end of the frame. World values are computed from the local ones on demand.
/// Axes are left-handed: x right, y up, z forward.
/// </remarks>
public sealed class Transform
{
    private readonly List<Transform> children = new(2);
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public string Name => GameObject.Name;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition { get => localPosition; set => localPosition = value; }
    /// <summary>
    /// Normalized on each write, so repeated turns don't drift from unit length and start to
    /// distort transformed points.
    /// </summary>
    public Quaternion LocalRotation { get => localRotation; set => localRotation = Quaternion.Normalize(value); }
    public Vector3 LocalScale { get => localScale; set => localScale = value; }

    public Vector3 LocalEulerAngles
    {
        get => Engine.Rotation.ToEuler(localRotation);
        set => LocalRotation = Engine.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right-hand factor acts first: the own turn, then the parent's.
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        // Solves Parent.Rotation * local = value for the local turn.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Engine.Rotation.ToEuler(Rotation);
        set => Rotation = Engine.Rotation.Euler(value);
    }

    /// <summary>World scale, ignoring the skew that rotated non-uniform parents would add.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Local-to-world matrix in the row-vector convention (p' = p · M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            // With row vectors the leftmost factor applies first, so this scales, rotates, then
            // translates, as TransformPoint does.
            var m = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            return Parent is null ? m : m * Parent.LocalToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        // With scale 2, no turn and position (5, 0, 0), local (1, 0, 0) becomes (7, 0, 0) in the
        // parent's space; the parent then does the same.
        var p = Vector3.Transform(local * localScale, localRotation) + localPosition;
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes TransformPoint in reverse, outermost ancestor first, then position, rotation and
        // scale: 7 - 5 = 2, and 2 / 2 gives 1 again.
        var p = Parent is null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - localPosition, Quaternion.Inverse(localRotation));
        return new Vector3(Div(p.X, localScale.X), Div(p.Y, localScale.Y), Div(p.Z, localScale.Z));
    }

    /// <summary>
    /// Only rotation applies, so the length is kept whatever the scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Changes the parent; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // A cycle would leave Root and the world getters without an end. Checking before anything
        // changes means a throw leaves the tree intact.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        }
        bool activeBefore = GameObject.ActiveInHierarchy;
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        // Read while the old parent is still linked, because these getters go through Parent.
        if (worldPositionStays)
        {
            wp = Position;
            wr = Rotation;
            ws = LossyScale;
        }
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        // The setters convert through Parent, so they must run after the relink. World scale 2
        // under a parent of scale 4 becomes local 0.5.
        if (worldPositionStays)
        {
            Position = wp;
            Rotation = wr;
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        if (activeBefore != GameObject.ActiveInHierarchy) NotifyActiveChanged();
    }

    /// <summary>
    /// Destroyed siblings still count until the end-of-frame removal.
    /// </summary>
    public int GetSiblingIndex() => Parent is null ? 0 : Parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        var list = Parent.children;
        list.Remove(this);
        // The clamp sees the list after removal: of three siblings two remain, so int.MaxValue
        // becomes index 2, the end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Turns the forward axis towards a world point, up leaning to world up.</summary>
    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Engine.Rotation.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Moves by <paramref name="delta"/> along the own axes (Self) or the world axes.</summary>
    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // The delta is turned but not scaled, so (0, 0, 1) moves one world unit forward even under
        // a scaled parent.
        if (space == Space.Self) delta = TransformDirection(delta);
        Position += delta;
    }

    /// <summary>Turns by Euler angles about the own axes (Self) or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Engine.Rotation.Euler(eulerDegrees);
        // As the right factor, q turns about the own axes; as the left one, about the world's.
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t.children.Count; i++)
            {
                // Takes the first live match at each level, inactive objects included, and never
                // goes back to try a later sibling of the same name.
                if (!t.children[i].GameObject.IsDestroyed && t.children[i].Name == part) { next = t.children[i]; break; }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform ancestor)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == ancestor) return true;
        }
        return false;
    }

    /// <summary>
    /// Own components hear first, then the children. A child switched off itself is skipped with
    /// its whole subtree, since an ancestor's change doesn't alter its state. Looping by index lets
    /// a callback add to these lists, where foreach would throw.
    /// </summary>
    internal void NotifyActiveChanged()
    {
        bool active = GameObject.ActiveInHierarchy;
        var comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!comps[i].IsDestroyed) comps[i].OnActiveChangedInternal(active);
        }
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf && !children[i].GameObject.IsDestroyed) children[i].NotifyActiveChanged();
        }
    }

    internal void RemoveDestroyedChildren() => children.RemoveAll(static c => c.GameObject.IsDestroyed);

    internal List<Transform> ChildList => children;

    /// <summary>
    /// Runtime calls this for destroyed objects when a frame ends or a scene load clears them, so
    /// live parents drop them.
    /// </summary>
    internal void DetachFromParentForRemoval()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// A zero scale has no inverse; returning 0 keeps infinities and NaN from a zero divisor out of
    /// local values.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
