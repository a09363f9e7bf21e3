namespace Deckshot.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force (mass × distance / s²) applied over the next physics step.</summary>
    Force,

    /// <summary>An acceleration applied over the next physics step, whatever the mass.</summary>
    Acceleration,

    /// <summary>A change of momentum (mass × distance / s), applied at the next physics step.</summary>
    Impulse,

    /// <summary>A change of velocity, applied at the next physics step, whatever the mass.</summary>
    VelocityChange,
}
