using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Game.Fx;

/// <summary>
/// The game's particle effects as templates: instance one where something happens. Each root carries a
/// <see cref="ParticleEffect"/>, and some have child effects; sizes suit objects 10–20 units from the camera.
/// </summary>
/// <remarks>
/// One-shot effects (<see cref="Ribbon"/>, <see cref="Hit"/>, <see cref="Gold"/>, <see cref="TorchImpact"/>,
/// <see cref="FruitSplash"/>) destroy themselves when done. <see cref="TorchFire"/> loops until it is
/// destroyed; <see cref="MoneyBurst"/> stays and replays each time it is hidden and shown. Effects that
/// spray out of a surface (hit, torch impact, splash) spray towards their object's −z, the side a board
/// shows the thrower; give the instance a rotation to turn them.
/// </remarks>
public static partial class Effects
{
    static readonly Dictionary<Color, ObjectTemplate> splashes = new();

    static readonly Color[] party =
    [
        Color.FromHex(0xFF3B5C), Color.FromHex(0xFFC531), Color.FromHex(0x2FA8FF), Color.FromHex(0x3DDC84),
        Color.FromHex(0xFF7AD9), Color.FromHex(0x9B6BFF), Color.FromHex(0xFF8A2B),
    ];

    static readonly Vector3 towardThrower = Vector3.Normalize(new Vector3(0f, 0.35f, -1f));

    /// <summary>
    /// The confetti and streamers that burst out of a popped balloon or smashed bottle. The cloud stays
    /// about a metre across and thins out within a second: the camera follows the card straight through
    /// it, and a bigger cloud would hide the target ahead.
    /// </summary>
    public static ObjectTemplate Ribbon { get; } = Effect("Ribbon", new ParticleSettings
    {
        Burst = 48,
        MaxParticles = 48,
        Lifetime = new(0.7f, 1.1f),
        Speed = new(1.1f, 2.2f),
        Shape = EmitShape.Sphere,
        Radius = 0.15f,
        GravityFactor = 0.2f,
        Drag = 2.4f,
        StartSize = new(0.055f, 0.085f),
        Aspect = 0.62f,
        SizeOverLife = new(0.5f, 1f, 0.85f, 0.06f),
        ColorOverLife = ParticleGradient.FadeOut(Color.White, 0.65f),
        Palette = party,
        Spin = new(240f, 900f),
        Look = ParticleShape.Confetti,
    }, children:
    [
        Effect("Streamers", new ParticleSettings
        {
            Burst = 10,
            MaxParticles = 10,
            Lifetime = new(0.8f, 1.2f),
            Speed = new(1.3f, 2.4f),
            Shape = EmitShape.Sphere,
            Radius = 0.12f,
            GravityFactor = 0.18f,
            Drag = 2.4f,
            StartSize = new(0.028f, 0.036f),
            Aspect = 6f,
            ColorOverLife = ParticleGradient.FadeOut(Color.White, 0.65f),
            Palette = party,
            Spin = new(180f, 480f),
            Look = ParticleShape.Confetti,
        }),
        Flash("Flash", new Color(1f, 0.98f, 0.9f, 0.45f), 0.75f, 0.1f, additive: false),
    ]);

    /// <summary>Sparks and a puff of dust where a card sticks.</summary>
    public static ObjectTemplate Hit { get; } = Effect("Hit", new ParticleSettings
    {
        Burst = 16,
        MaxParticles = 16,
        Lifetime = new(0.2f, 0.4f),
        Speed = new(4f, 8f),
        Shape = EmitShape.Cone,
        ConeAngle = 70f,
        Axis = towardThrower,
        GravityFactor = 0.8f,
        Drag = 3f,
        StartSize = new(0.08f, 0.12f),
        SizeOverLife = new(1f, 1f, 0.1f, 0.3f),
        StreakTime = 0.06f,
        // Saturated and alpha-blended: added light vanishes against the bright sky. They shrink away
        // rather than fade, since a half-transparent orange turns muddy over blue.
        ColorOverLife = new((0f, new Color(1f, 0.95f, 0.55f)), (0.6f, new Color(1f, 0.75f, 0.25f)), (1f, new Color(1f, 0.6f, 0.15f, 0.4f))),
        Look = ParticleShape.Streak,
    }, children:
    [
        Effect("Dust", new ParticleSettings
        {
            Burst = 9,
            MaxParticles = 9,
            Lifetime = new(0.45f, 0.8f),
            Speed = new(0.6f, 1.5f),
            Shape = EmitShape.Cone,
            ConeAngle = 80f,
            Axis = towardThrower,
            Radius = 0.08f,
            GravityFactor = -0.04f,
            Drag = 3.5f,
            StartSize = new(0.25f, 0.4f),
            SizeOverLife = new(0.5f, 1f, 1.5f, 0.2f),
            ColorOverLife = new((0f, new Color(0.85f, 0.76f, 0.6f, 0.75f)), (1f, new Color(0.85f, 0.76f, 0.6f, 0f))),
            Look = ParticleShape.Dot,
        }),
        Flash("Flash", new Color(1f, 0.9f, 0.5f, 0.8f), 0.8f, 0.1f),
    ]);

    /// <summary>Golden stars and glints when a coin is collected; small, as the camera flies right through them.</summary>
    public static ObjectTemplate Gold { get; } = Effect("Gold", new ParticleSettings
    {
        Burst = 14,
        MaxParticles = 14,
        Lifetime = new(0.5f, 0.8f),
        Speed = new(0.9f, 2f),
        Shape = EmitShape.Sphere,
        Radius = 0.1f,
        GravityFactor = 0.2f,
        Drag = 2.6f,
        StartSize = new(0.12f, 0.18f),
        SizeOverLife = ParticleCurve.PopThenShrink,
        Palette = [Color.FromHex(0xFFD23F), Color.FromHex(0xFFE98A), Color.FromHex(0xFFB627)],
        Spin = new(-300f, 300f),
        Look = ParticleShape.Star,
    }, children:
    [
        Effect("Glints", new ParticleSettings
        {
            Burst = 14,
            MaxParticles = 14,
            Lifetime = new(0.3f, 0.6f),
            Speed = new(0.5f, 1.5f),
            Shape = EmitShape.Sphere,
            Radius = 0.08f,
            Drag = 2f,
            StartSize = new(0.05f, 0.08f),
            SizeOverLife = ParticleCurve.Shrink,
            ColorOverLife = ParticleGradient.FadeOut(new Color(1f, 0.9f, 0.45f), 0.4f),
            Look = ParticleShape.Dot,
            Additive = true,
        }),
        Flash("Flash", new Color(1f, 0.85f, 0.35f), 0.45f, 0.12f),
    ]);

    /// <summary>Fiery sparks and embers, used instead of <see cref="Hit"/> on torch levels.</summary>
    public static ObjectTemplate TorchImpact { get; } = Effect("TorchImpact", new ParticleSettings
    {
        Burst = 26,
        MaxParticles = 26,
        Lifetime = new(0.3f, 0.65f),
        Speed = new(4f, 9f),
        Shape = EmitShape.Cone,
        ConeAngle = 75f,
        Axis = towardThrower,
        GravityFactor = 1f,
        Drag = 1.6f,
        StartSize = new(0.1f, 0.14f),
        SizeOverLife = new(1f, 1f, 0.1f, 0.3f),
        StreakTime = 0.06f,
        ColorOverLife = new((0f, new Color(1f, 0.93f, 0.45f)), (0.4f, new Color(1f, 0.62f, 0.12f)), (1f, new Color(1f, 0.4f, 0.06f, 0.5f))),
        Look = ParticleShape.Streak,
    }, children:
    [
        Effect("Embers", new ParticleSettings
        {
            Burst = 12,
            MaxParticles = 12,
            Lifetime = new(0.6f, 1.2f),
            Speed = new(0.8f, 2.2f),
            Shape = EmitShape.Sphere,
            Radius = 0.1f,
            GravityFactor = -0.25f,
            Drag = 1.5f,
            StartSize = new(0.1f, 0.16f),
            SizeOverLife = ParticleCurve.Shrink,
            ColorOverLife = new((0f, new Color(1f, 0.75f, 0.25f)), (0.7f, new Color(1f, 0.45f, 0.08f)), (1f, new Color(1f, 0.35f, 0.05f, 0.3f))),
            Look = ParticleShape.Dot,
        }),
        Flash("Flash", new Color(1f, 0.55f, 0.15f, 0.8f), 1.1f, 0.14f),
    ]);

    /// <summary>The flame of a lit torch, a hand's height over its cup: loops until destroyed.</summary>
    public static ObjectTemplate TorchFire { get; } = Fire("TorchFire", 1f);

    /// <summary>
    /// The small flame that rides on a card which flew through a torch. The camera chases the card from
    /// close behind, so it is a third of the torch's size; its puffs are left behind in the air as a trail.
    /// </summary>
    public static ObjectTemplate CardFlame { get; } = Fire("CardFlame", 0.32f);

    /// <summary>
    /// A flame of puffs that rise, shrink and cool from yellow to red, a hot additive core and a few
    /// embers, <paramref name="scale"/> times the torch's size. Puffs leave a sphere rather than a cone
    /// and rise by buoyancy alone, so the flame stands up whichever way its object is turned.
    /// </summary>
    static ObjectTemplate Fire(string name, float scale) => Effect(name, new ParticleSettings
    {
        Rate = 56f,
        MaxParticles = 44,
        Lifetime = new(0.4f, 0.7f),
        Speed = new(0.05f * scale, 0.2f * scale),
        Shape = EmitShape.Sphere,
        Radius = 0.07f * scale,
        GravityFactor = -0.42f * scale,
        Drag = 1.2f,
        StartSize = new(0.24f * scale, 0.34f * scale),
        // Wide at the base, a tongue at the top: each puff shrinks as it rises.
        SizeOverLife = new(0.8f, 1f, 0.45f, 0.1f),
        ColorOverLife = new(
            (0f, new Color(1f, 0.72f, 0.2f, 0.95f)),
            (0.45f, new Color(1f, 0.42f, 0.07f, 0.85f)),
            (0.8f, new Color(0.9f, 0.2f, 0.04f, 0.5f)),
            (1f, new Color(0.6f, 0.1f, 0.02f, 0f))),
        Look = ParticleShape.Dot,
    }, loop: true, children:
    [
        Effect("Core", new ParticleSettings
        {
            Rate = 30f,
            MaxParticles = 16,
            Lifetime = new(0.2f, 0.35f),
            Speed = new(0.05f * scale, 0.15f * scale),
            Shape = EmitShape.Sphere,
            Radius = 0.03f * scale,
            GravityFactor = -0.25f * scale,
            Drag = 1f,
            StartSize = new(0.13f * scale, 0.18f * scale),
            SizeOverLife = new(0.8f, 1f, 0.5f, 0.2f),
            ColorOverLife = new((0f, new Color(1f, 0.96f, 0.7f, 0.9f)), (1f, new Color(1f, 0.65f, 0.2f, 0f))),
            Look = ParticleShape.Dot,
            Additive = true,
        }, loop: true),
        Effect("Embers", new ParticleSettings
        {
            Rate = 6f,
            MaxParticles = 10,
            Lifetime = new(0.7f, 1.2f),
            Speed = new(0.2f * scale, 0.6f * scale),
            Shape = EmitShape.Sphere,
            Radius = 0.05f * scale,
            GravityFactor = -0.15f * scale,
            Drag = 0.8f,
            StartSize = new(0.025f * scale, 0.04f * scale),
            SizeOverLife = ParticleCurve.Shrink,
            ColorOverLife = ParticleGradient.FadeOut(new Color(1f, 0.65f, 0.2f), 0.5f),
            Look = ParticleShape.Dot,
            Additive = true,
        }, loop: true),
    ]);

    /// <summary>The fountain of bills a cash machine spits; stays in place and replays each time it is shown.</summary>
    public static ObjectTemplate MoneyBurst { get; } = Effect("MoneyBurst", new ParticleSettings
    {
        Burst = 14,
        Rate = 40f,
        Duration = 0.5f,
        MaxParticles = 40,
        Lifetime = new(1.6f, 2.2f),
        Speed = new(6.5f, 9.5f),
        Shape = EmitShape.Cone,
        ConeAngle = 26f,
        Radius = 0.15f,
        GravityFactor = 0.6f,
        Drag = 1.2f,
        StartSize = new(0.38f, 0.46f),
        Aspect = 0.5f,
        ColorOverLife = ParticleGradient.FadeOut(Color.White, 0.85f),
        Palette = [Color.FromHex(0x4CD964), Color.FromHex(0x7BE07B), Color.FromHex(0x3CB95A), Color.FromHex(0xA8E6A1)],
        Spin = new(120f, 420f),
        Look = ParticleShape.Confetti,
    }, autoDestroy: false, children:
    [
        Effect("Sparkle", new ParticleSettings
        {
            Burst = 18,
            MaxParticles = 18,
            Lifetime = new(0.9f, 1.4f),
            Speed = new(5f, 8f),
            Shape = EmitShape.Cone,
            ConeAngle = 40f,
            Radius = 0.1f,
            GravityFactor = 0.6f,
            Drag = 1.5f,
            StartSize = new(0.12f, 0.17f),
            ColorOverLife = ParticleGradient.FadeOut(Color.White, 0.7f),
            Palette = [Color.FromHex(0xFFD23F), Color.FromHex(0xB9F6CA), Color.White],
            Spin = new(300f, 800f),
            Look = ParticleShape.Confetti,
        }, autoDestroy: false),
    ]);

    /// <summary>Juice droplets and pulp bits in the colour of a sliced fruit; one template per colour, kept.</summary>
    public static ObjectTemplate FruitSplash(Color juice)
    {
        if (splashes.TryGetValue(juice, out var cached)) return cached;
        var light = Color.Lerp(juice, Color.White, 0.35f);
        var dark = new Color(juice.R * 0.78f, juice.G * 0.78f, juice.B * 0.78f, juice.A);
        var t = Effect("FruitSplash", new ParticleSettings
        {
            Burst = 24,
            MaxParticles = 24,
            Lifetime = new(0.5f, 0.9f),
            Speed = new(2f, 5.5f),
            Shape = EmitShape.Hemisphere,
            Axis = new Vector3(0f, 0.8f, -1f),
            Radius = 0.15f,
            GravityFactor = 1.1f,
            Drag = 1.1f,
            StartSize = new(0.14f, 0.3f),
            SizeOverLife = new(0.6f, 1f, 0.35f, 0.1f),
            Palette = [juice, juice, light, dark],
            Look = ParticleShape.Drop,
        }, children:
        [
            Effect("Spray", new ParticleSettings
            {
                Burst = 18,
                MaxParticles = 18,
                Lifetime = new(0.35f, 0.6f),
                Speed = new(4f, 7f),
                Shape = EmitShape.Hemisphere,
                Axis = new Vector3(0f, 0.6f, -1f),
                Radius = 0.1f,
                GravityFactor = 1.2f,
                Drag = 1.5f,
                StartSize = new(0.09f, 0.13f),
                SizeOverLife = new(1f, 1f, 0.2f, 0.3f),
                StreakTime = 0.07f,
                Palette = [juice, light],
                Look = ParticleShape.Streak,
            }),
            Effect("Pulp", new ParticleSettings
            {
                Burst = 9,
                MaxParticles = 9,
                Lifetime = new(0.6f, 1f),
                Speed = new(1.5f, 3.5f),
                Shape = EmitShape.Hemisphere,
                Axis = new Vector3(0f, 1f, -0.5f),
                Radius = 0.1f,
                GravityFactor = 1.3f,
                Drag = 0.8f,
                StartSize = new(0.14f, 0.2f),
                Aspect = 0.7f,
                ColorOverLife = ParticleGradient.FadeOut(Color.White, 0.75f),
                Palette = [Color.Lerp(juice, Color.White, 0.55f), light],
                Spin = new(300f, 900f),
                Look = ParticleShape.Confetti,
            }),
            Flash("Flash", Color.Lerp(juice, Color.White, 0.3f).WithAlpha(0.85f), 1.2f, 0.12f, additive: false),
        ]);
        splashes[juice] = t;
        return t;
    }

    static ObjectTemplate Effect(string name, ParticleSettings settings, bool loop = false, bool autoDestroy = true, ObjectTemplate[]? children = null) =>
        new(name, loop
            ? [Particles(settings, loop, autoDestroy)]
            : [Particles(settings, loop, autoDestroy), ComponentSpec.Of<FewerPieces>()], children);

    static ComponentSpec Particles(ParticleSettings settings, bool loop, bool autoDestroy) => ComponentSpec.Of<ParticleEffect>(fx =>
    {
        fx.Settings = settings;
        fx.Loop = loop;
        fx.AutoDestroy = autoDestroy && !loop;
    });

    /// <summary>One big soft dot that swells and fades at once: the bright pop at the heart of a burst.</summary>
    static ObjectTemplate Flash(string name, Color color, float size, float life, bool additive = true) => Effect(name, new ParticleSettings
    {
        Burst = 1,
        MaxParticles = 1,
        Duration = 0.01f,
        Lifetime = life,
        Speed = 0f,
        StartSize = size,
        SizeOverLife = new(0.5f, 1.1f, 1.25f, 0.35f),
        ColorOverLife = new((0f, color), (1f, color.WithAlpha(0f))),
        Look = ParticleShape.Dot,
        Additive = additive,
    });
}
