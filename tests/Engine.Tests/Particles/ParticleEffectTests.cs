/*
 * Plays a ParticleEffect frame by frame in an EngineHarness and checks its particle count,
 * particle data, playing state and when its object is destroyed. The harness has to exist before
 * Spawn is called: the new object is handed no scene, yet it turns up in h.Rt.Scene. Spawn
 * configures the effect and starts it, and the test then steps frames and reads the result. The
 * expected numbers fit frames of 1/60 s, so a particle that lives 0.5 s lasts about 30 frames.
 */
using System.Numerics;

namespace Deckshot.Engine.Tests.Particles;

/// <summary>Playback, lifetime, limits, time and repeatability of <see cref="ParticleEffect"/>.</summary>
public sealed class ParticleEffectTests
{
    /// <summary>
    /// The burst equals the maximum, so one burst fills the effect exactly. The shortest life, 0.4
    /// s, is about 24 frames, so checks made within 10 frames of the burst still see the full 12.
    /// </summary>
    private static readonly ParticleSettings Burst = new()
    {
        Burst = 12,
        MaxParticles = 12,
        Lifetime = new(0.4f, 0.5f),
        Speed = new(1f, 2f),
        Spin = new(-90f, 90f),
        Look = ParticleShape.Confetti,
        Palette = [Color.Red, Color.White],
        GravityFactor = 1f,
        Drag = 0.5f,
    };

    /// <summary>
    /// A one-shot effect made with the defaults destroys its own object when it ends, so a test
    /// that needs the object afterwards has to pass autoDestroy: false.
    /// </summary>
    private static ParticleEffect Spawn(ParticleSettings settings, bool loop = false, bool autoDestroy = true, Transform? parent = null)
    {
        var go = new GameObject("fx");
        if (parent is not null) go.Transform.SetParent(parent, false);
        var fx = go.AddComponent<ParticleEffect>();
        fx.Settings = settings;
        fx.Loop = loop;
        fx.AutoDestroy = autoDestroy;
        // Settings are in place before the object is shown, as with a template.
        fx.Play();
        return fx;
    }

    /// <summary>
    /// The delay of 0.1 s is about 6 frames: after 3 there is nothing, after 8 the whole burst is
    /// out. Hiding takes the effect off the scene's list, and the 60 hidden frames must not count.
    /// The second showing is also stepped 8 frames, which is why the first particle must have the
    /// same age as before.
    /// </summary>
    [Fact]
    public void Plays_when_shown_and_restarts_from_the_start_when_shown_again()
    {
        var h = new EngineHarness();
        var fx = Spawn(Burst with { StartDelay = 0.1f }, autoDestroy: false);
        Assert.Contains(fx, h.Rt.Scene.Particles);

        h.Step(3);
        Assert.Equal(0, fx.ParticleCount); // still in its start delay
        h.Step(5);
        Assert.Equal(12, fx.ParticleCount);
        float ageBefore = fx.Particles[0].Age;

        fx.GameObject.SetActive(false);
        Assert.DoesNotContain(fx, h.Rt.Scene.Particles);
        h.Step(60);
        fx.GameObject.SetActive(true);

        Assert.Contains(fx, h.Rt.Scene.Particles);
        Assert.Equal(0, fx.ParticleCount);
        Assert.Equal(0f, fx.PlayTime);
        h.Step(8);
        Assert.Equal(12, fx.ParticleCount);
        Assert.Equal(ageBefore, fx.Particles[0].Age, 4);
    }

    /// <summary>
    /// Emission lasts 0.3 s and the longest life is 0.5 s, so a one-shot is over after about 48 of
    /// the 120 frames. A looping effect does not finish, so auto-destroy has no effect on it.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void Finishing_destroys_the_object_only_for_a_one_shot_with_auto_destroy(bool loop, bool autoDestroy, bool destroyed)
    {
        var h = new EngineHarness();
        var fx = Spawn(Burst with { Rate = 20f, Duration = 0.3f }, loop, autoDestroy);
        var go = fx.GameObject;

        h.Step(120);

        Assert.Equal(destroyed, go.IsDestroyed);
        Assert.Equal(loop, fx.IsPlaying);
        if (loop) Assert.True(fx.ParticleCount > 0);
        if (destroyed) Assert.DoesNotContain(fx, h.Rt.Scene.Particles);
    }

    /// <summary>
    /// The root's particles last 0.2 s, about 12 frames, and the child's last 1 s, about 60. At
    /// frame 30 the root has stopped but must stay, because destroying it would cut off the child.
    /// By frame 70 both are done; the child has auto-destroy off, so it goes because its root does.
    /// </summary>
    [Fact]
    public void A_finished_root_waits_for_the_effects_below_it()
    {
        var h = new EngineHarness();
        var root = Spawn(Burst with { Lifetime = 0.2f });
        var child = Spawn(Burst with { Lifetime = 1f }, autoDestroy: false, parent: root.Transform);

        h.Step(30);
        Assert.False(root.IsPlaying);
        Assert.False(root.GameObject.IsDestroyed);

        h.Step(40);
        Assert.False(child.IsPlaying);
        Assert.True(root.GameObject.IsDestroyed);
        Assert.True(child.GameObject.IsDestroyed);
    }

    /// <summary>
    /// The rows overfill the limit in different ways: by the burst alone (500 into 50), by the rate
    /// alone (5000 per second is about 83 a frame, into 64), and by both together while looping.
    /// </summary>
    [Theory]
    [InlineData(500, 0f, 50, false)]
    [InlineData(0, 5000f, 64, false)]
    [InlineData(40, 300f, 45, true)]
    public void Live_particles_never_exceed_the_maximum(int burst, float rate, int max, bool loop)
    {
        var h = new EngineHarness();
        var fx = Spawn(new ParticleSettings { Burst = burst, Rate = rate, Duration = 0.25f, MaxParticles = max, Lifetime = new(0.5f, 1.5f) }, loop);
        int most = 0;
        for (int i = 0; i < 120; i++)
        {
            h.Step();
            Assert.InRange(fx.ParticleCount, 0, max);
            most = System.Math.Max(most, fx.ParticleCount);
        }
        // Reaching the limit exactly shows that the range check above was put under pressure, and
        // did not pass because too few particles were made.
        Assert.Equal(max, most);
    }

    /// <summary>
    /// A life of 0.5 s takes 30 frames at normal speed and 0.5 / 0.2 = 2.5 s, or 150 frames, at a
    /// time scale of 0.2. After the same 6 frames, the slow particle must have covered a fifth of
    /// the distance.
    /// </summary>
    [Fact]
    public void Follows_game_time_so_slow_motion_slows_it()
    {
        int FramesToFinish(float timeScale, out float travelled)
        {
            var h = new EngineHarness();
            h.Rt.Time.TimeScale = timeScale;
            var fx = Spawn(new ParticleSettings { Burst = 1, MaxParticles = 1, Lifetime = 0.5f, Speed = 2f });
            h.Step(6);
            travelled = fx.Particles[0].Position.Length();
            return (int)h.StepUntil(() => fx.GameObject.IsDestroyed, 400);
        }

        int normal = FramesToFinish(1f, out float fast);
        int slow = FramesToFinish(0.2f, out float crawl);

        Assert.InRange(normal, 30, 32);
        Assert.InRange(slow, 150, 152);
        Assert.Equal(fast * 0.2f, crawl, 4);
    }

    [Fact]
    public void Replays_exactly_for_a_fixed_seed_without_shifting_the_games_random_numbers()
    {
        (Particle[] Particles, int NextGameDraw) Run(ulong seed, int burst)
        {
            var h = new EngineHarness(seed: seed);
            var fx = Spawn(Burst with { Burst = burst, MaxParticles = burst });
            h.Step(10);
            // The particles are copied to an array so that they can be compared after later runs.
            // The game's draw comes last, so it would differ if the effect had used up numbers
            // from the shared generator.
            return (fx.Particles.ToArray(), Rng.Range(0, int.MaxValue));
        }

        var a = Run(7, 12);
        var b = Run(7, 12);
        var other = Run(8, 12);
        var more = Run(7, 300);

        Assert.Equal(a.Particles, b.Particles);
        Assert.NotEqual(a.Particles[0].Position, other.Particles[0].Position);
        // However many particles an effect makes, the game's own next draw stays the same.
        Assert.Equal(a.NextGameDraw, more.NextGameDraw);
    }

    /// <summary>
    /// A pitch of 90 degrees tips the object's up axis over, which catches emission that follows
    /// the world's up instead of the object's.
    /// </summary>
    [Theory]
    [InlineData(EmitShape.Cone, 20f, 0f)]
    [InlineData(EmitShape.Cone, 20f, 90f)]
    [InlineData(EmitShape.Hemisphere, 0f, 90f)]
    [InlineData(EmitShape.Sphere, 0f, 0f)]
    public void Emits_within_its_shape_about_the_objects_axis(EmitShape shape, float coneAngle, float pitch)
    {
        var h = new EngineHarness();
        var fx = Spawn(new ParticleSettings { Burst = 200, MaxParticles = 200, Shape = shape, ConeAngle = coneAngle, Speed = 1f, Lifetime = 1f });
        fx.Transform.Rotation = Rotation.Euler(pitch, 0f, 0f);
        fx.Transform.Position = new Vector3(3f, 1f, 2f);
        // Spawn has already started the effect at its first pose, so it is started again here,
        // before the first frame, with the new rotation and position in place.
        fx.Play();
        h.Step();

        var axis = fx.Transform.Up;
        // The widest allowed angle is held as a cosine, where smaller means further off the axis:
        // about 0.94 for a 20 degree cone, 0 for a hemisphere and -1 for a sphere, which allows
        // every direction.
        float minCos = shape switch { EmitShape.Cone => MathF.Cos(coneAngle * Mathf.Deg2Rad), EmitShape.Hemisphere => 0f, _ => -1f };
        float lowest = 1f;
        foreach (ref readonly var p in fx.Particles)
        {
            float cos = Vector3.Dot(Vector3.Normalize(p.Velocity), axis);
            Assert.True(cos >= minCos - 1e-4f, $"direction {p.Velocity} is {MathF.Acos(cos) * Mathf.Rad2Deg:F1}° off the axis");
            // At speed 1 a particle covers about 0.017 units in one frame, so 0.1 leaves room
            // while still tying it to the moved object.
            Assert.True(Vector3.Distance(p.Position, fx.Transform.Position) < 0.1f);
            lowest = MathF.Min(lowest, cos);
        }
        // The shape is filled, not just its middle.
        Assert.True(lowest < minCos + 0.15f);
    }

    /// <summary>
    /// Speed is 0, so a change in the stored position could come only from the object being moved.
    /// The object moves to x = 5 after Play but before the first frame, and a world-space particle
    /// is expected there, so birth happens during the step.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void World_space_particles_stay_where_they_were_born_and_local_ones_ride_along(bool worldSpace)
    {
        var h = new EngineHarness();
        var fx = Spawn(new ParticleSettings { Burst = 5, MaxParticles = 5, Speed = 0f, Lifetime = 1f, WorldSpace = worldSpace });
        fx.Transform.Position = new Vector3(5f, 0f, 0f);
        h.Step();
        var born = fx.Particles[0].Position;

        fx.Transform.Position = new Vector3(0f, 0f, 10f);
        h.Step();

        // World points, or points of the object's own space that the renderer carries along with it.
        Assert.Equal(worldSpace ? new Vector3(5f, 0f, 0f) : Vector3.Zero, born);
        Assert.Equal(born, fx.Particles[0].Position);
    }
}
