using System.Numerics;

namespace Deckshot.Engine;

/// <summary>What a collision callback receives: the other collider and where and how hard the two met.</summary>
/// <remarks>The engine reuses one instance for every callback: read it during the callback, don't keep it.</remarks>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    internal Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Set(collider, point, normal, relativeVelocity);
    }

    internal void Set(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }

    public Transform Transform => Collider.Transform;
    public GameObject GameObject => Collider.GameObject;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A world point where the two touch.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>Unit normal at <see cref="Point"/>, pointing from the other collider towards the receiver.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>The receiver's velocity minus the other side's, at the start of contact.</summary>
    public Vector3 RelativeVelocity { get; private set; }
}
