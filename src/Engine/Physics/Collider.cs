using System.Numerics;

namespace Deckshot.Engine;

/// <summary>Base of colliders: a trigger reports contacts without pushing.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public bool Enabled { get; set; } = true;
}

/// <summary>A box around <see cref="Center"/> with full edge lengths <see cref="Size"/>, in local units.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
}

/// <summary>What a collision callback receives: the other collider and its transform.</summary>
public sealed class Collision(Collider collider)
{
    public Collider Collider { get; } = collider;
    public Transform Transform => Collider.Transform;
    public GameObject GameObject => Collider.GameObject;
}
