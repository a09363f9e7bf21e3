namespace Deckshot.Engine.Tests.Physics;

/// <summary>Writes each contact callback to the trace; an optional action runs inside it.</summary>
public sealed class ContactLog : Behaviour
{
    public Action<ContactLog, Collider>? OnContact { get; set; }
    /// <summary>A copy of the last collision: the engine reuses the instance it hands to callbacks.</summary>
    public Collision? LastCollision { get; private set; }

    protected internal override void OnTriggerEnter(Collider other)
    {
        EngineHarness.Mark($"{GameObject.Name}.Trigger({other.GameObject.Name})");
        OnContact?.Invoke(this, other);
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        LastCollision = new Collision(collision.Collider, collision.Point, collision.Normal, collision.RelativeVelocity);
        EngineHarness.Mark($"{GameObject.Name}.Collision({collision.GameObject.Name})");
        OnContact?.Invoke(this, collision.Collider);
    }
}
