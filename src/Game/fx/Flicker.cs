using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Game.Fx;

/// <summary>
/// The wavering glow of a flame: swells and dims the halo sprite on its own object a little every
/// frame, so a burning torch seems to throw an unsteady light on what is near it.
/// </summary>
/// <remarks>Three unrelated sine waves make the waver look random without drawing random numbers.</remarks>
public sealed class Flicker : Behaviour
{
    /// <summary>Halo size and colour at rest; the flicker moves around them.</summary>
    public Vector2 size = Vector2.One;
    public Color color = new(1f, 0.6f, 0.2f, 0.35f);

    /// <summary>How far the halo wavers: 0.2 lets it swing 20% either way.</summary>
    public float amount = 0.2f;

    SpriteRenderer? halo;
    float phase;

    protected override void Awake() => halo = GetComponent<SpriteRenderer>();

    // Torches side by side must not flicker in step.
    protected override void OnEnable() => phase = Transform.Position.X * 3.1f + Transform.Position.Z * 1.7f;

    protected override void Update()
    {
        if (halo is null) return;
        phase += Time.DeltaTime;
        float w = Level(phase);
        float k = 1f + amount * w;
        halo.Size = size * (1f + amount * 0.5f * w);
        halo.Color = color.WithAlpha(Mathf.Clamp01(color.A * k));
    }

    /// <summary>The flicker at time <paramref name="t"/>, in [−1, 1].</summary>
    public static float Level(float t) =>
        MathF.Sin(t * 11.3f) * 0.5f + MathF.Sin(t * 6.7f + 1.3f) * 0.3f + MathF.Sin(t * 23.9f + 0.4f) * 0.2f;
}
