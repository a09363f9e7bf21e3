namespace Deckshot.Engine;

/// <summary>What each particle looks like.</summary>
public enum ParticleShape
{
    /// <summary>A soft round dot facing the camera.</summary>
    Dot,

    /// <summary>A flat quad tumbling in 3D about its own spin axis (paper confetti, bills, pulp).</summary>
    Confetti,

    /// <summary>A soft dot stretched along its velocity (sparks, flying droplets).</summary>
    Streak,

    /// <summary>A five-point star facing the camera, turned by its rotation.</summary>
    Star,

    /// <summary>A crisp round blob facing the camera (juice, paint).</summary>
    Drop,
}
