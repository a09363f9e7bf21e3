using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Deckshot.Engine;

/// <summary>Base of colliders: a trigger reports contacts without pushing.</summary>
/// <remarks>
/// A collider belongs to the nearest <see cref="Rigidbody"/> on its own object or an ancestor; without
/// one it is static, yet still follows its transform every physics step. Its world shape follows the
/// object's world transform, lossy scale included. Disabled colliders and colliders of hidden objects
/// take part in nothing.
/// </remarks>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public bool Enabled { get; set; } = true;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => FindBody();

    // State of the physics stage; only PhysicsWorld touches it.
    internal int PhysicsId;
    internal bool Tracked;
    internal ColliderShape? Shape;
    internal RigidBody? StaticBody;
    internal Rigidbody? Owner;
    internal long BuiltGeometry;
    internal bool Participating;
    internal bool HasAnchor;
    internal JVector Anchor;
    internal JVector Displacement;
    internal bool HasFrameAnchor;
    internal JVector FrameAnchor;

    /// <summary>Maps the unit shape of <see cref="CreateUnitShape"/> into the collider's local space (row vectors).</summary>
    internal abstract Matrix4x4 UnitToLocal { get; }

    /// <summary>Changes whenever <see cref="CreateUnitShape"/> would build a different shape.</summary>
    internal virtual long GeometryKey => 0;

    /// <summary>The shape in its own unit space, or null when there is nothing to collide with.</summary>
    internal abstract RigidBodyShape? CreateUnitShape();

    internal Rigidbody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null) return rb;
        }
        return null;
    }

    internal override void OnActiveChangedInternal(bool active)
    {
        if (active) Runtime.Current.PhysicsWorld.Track(this);
    }

    /// <summary>Sizes below this are raised to it, so a flat box still has a volume to test against.</summary>
    internal const float MinExtent = 1e-4f;

    internal static float AtLeast(float v) => MathF.Max(MathF.Abs(v), MinExtent);
}
