using System.Numerics;

namespace Deckshot.Engine;

/// <summary>
/// One live particle as the renderer reads it. Position, velocity and axis are in world space, or in
/// the effect object's space when the effect does not simulate in world space.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Unit spin axis of a confetti quad; unused by camera-facing shapes.</summary>
    public Vector3 Axis;

    /// <summary>Radians about <see cref="Axis"/> (confetti) or in the screen plane (stars).</summary>
    public float Angle;

    /// <summary>Radians per second added to <see cref="Angle"/>.</summary>
    public float Spin;

    public float Age;
    public float Lifetime;
    public float StartSize;

    /// <summary>Width in world units this frame (start size × size over life).</summary>
    public float Size;

    /// <summary>The palette pick made at birth; the gradient multiplies it.</summary>
    public Color BaseColor;

    /// <summary>Colour this frame.</summary>
    public Color Color;
}
