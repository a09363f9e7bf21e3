using System.Numerics;

namespace Deckshot.Engine;

/// <summary>
/// Everything that shapes one particle effect, fixed when the effect is designed. Times are seconds of
/// game time, lengths world units, angles degrees. The object's scale does not apply.
/// </summary>
/// <remarks>
/// Emission: <see cref="Burst"/> particles at the start of each cycle and <see cref="Rate"/> per second
/// during it; a cycle lasts <see cref="Duration"/> and begins after <see cref="StartDelay"/>. Colour of
/// a particle is its palette pick (white without a palette) × <see cref="ColorOverLife"/> at its age.
/// </remarks>
public sealed record ParticleSettings
{
    private readonly Color[] palette = [];

    public int Burst { get; init; }
    public float Rate { get; init; }

    /// <summary>How long <see cref="Rate"/> emits, and the length of one loop; a one-shot burst without a rate ends with its burst.</summary>
    public float Duration { get; init; } = 1f;

    public float StartDelay { get; init; }

    /// <summary>Live particles at most; emission beyond it is dropped.</summary>
    public int MaxParticles { get; init; } = 100;

    public FloatRange Lifetime { get; init; } = new(0.6f, 1f);
    public FloatRange Speed { get; init; } = new(1f, 3f);

    public EmitShape Shape { get; init; } = EmitShape.Sphere;

    /// <summary>Axis of hemisphere and cone in the object's own space (up by default).</summary>
    public Vector3 Axis { get; init; } = Vector3.UnitY;

    /// <summary>Half-angle of the cone.</summary>
    public float ConeAngle { get; init; } = 25f;

    /// <summary>Size of the ball (or disc, for a cone) that particles start in; 0 for a point.</summary>
    public float Radius { get; init; }

    /// <summary>Share of world gravity (9.81 down): 1 falls, 0 floats, negative rises (flames).</summary>
    public float GravityFactor { get; init; }

    /// <summary>Air resistance: velocity falls by e^(−drag·t).</summary>
    public float Drag { get; init; }

    public FloatRange StartSize { get; init; } = new(0.1f, 0.2f);
    public ParticleCurve SizeOverLife { get; init; } = ParticleCurve.Constant;
    public ParticleGradient ColorOverLife { get; init; } = ParticleGradient.White;

    /// <summary>Colours picked from at random at birth; empty for white.</summary>
    public IReadOnlyList<Color> Palette
    {
        get => palette;
        init => palette = [.. value];
    }

    /// <summary>Start angle and spin speed (degrees, degrees per second).</summary>
    public FloatRange StartRotation { get; init; } = new(0f, 360f);
    public FloatRange Spin { get; init; }

    public ParticleShape Look { get; init; } = ParticleShape.Dot;

    /// <summary>Height over width of a confetti quad: 1 square, 0.5 a bill, 4 a streamer strip.</summary>
    public float Aspect { get; init; } = 1f;

    /// <summary>A streak is as long as the distance travelled in this many seconds (at least its width).</summary>
    public float StreakTime { get; init; } = 0.05f;

    /// <summary>Adds light (sparks, glow) instead of covering what is behind.</summary>
    public bool Additive { get; init; }

    /// <summary>Particles stay where they were born when the object moves; false carries them along.</summary>
    public bool WorldSpace { get; init; } = true;

    internal Color[] PaletteArray => palette;
}
