/*
 * Moves an effect's particles forward by one time step and adds new ones, working on the buffer,
 * counters and random source that Play resets. Step ages and moves the live particles through
 * Advance, then Emit works out how much of the step falls after the start delay and walks it
 * through one or more emission cycles. Each birth goes through Spawn, which needs the emission
 * frame set earlier in the same step and catches the particle up to the step's end. Live particles
 * fill the first count slots of the buffer, in no fixed order.
 */
using System.Numerics;

namespace Deckshot.Engine;

public sealed partial class ParticleEffect
{
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    // The emission frame of one step: where particles start and the axes of the shape, in simulation space.
    private Vector3 origin;
    /// <summary>
    /// Mutually perpendicular unit vectors; Spawn builds directions from them.
    /// </summary>
    private Vector3 axis, across1, across2;

    /// <summary>Advances the effect by <paramref name="dt"/> seconds: moves and ages the particles, then emits.</summary>
    internal void Step(float dt)
    {
        if (!IsPlaying) return;
        if (dt < 0f) dt = 0f;
        playTime += dt;
        var s = settings;
        var rot = Transform.Rotation;
        // Without world space, positions are relative to the object, so world gravity is turned
        // into its frame to keep pulling down as the object rotates.
        var gravity = s.WorldSpace ? Gravity : Vector3.Transform(Gravity, Quaternion.Inverse(rot));
        var g = gravity * s.GravityFactor;
        // Advancing first frees the slots of dead particles and keeps newborns, which Spawn has
        // already aged, from being moved twice.
        Advance(dt, g, s);
        if (emitting) Emit(dt, g, s, rot);
    }

    private void Advance(float dt, Vector3 g, ParticleSettings s)
    {
        if (count == 0) return;
        // Exponential decay makes the drag independent of frame rate: two steps of 0.1 s slow a
        // particle by the same factor as one of 0.2 s.
        float keep = s.Drag > 0f ? MathF.Exp(-s.Drag * dt) : 1f;
        var grad = s.ColorOverLife;
        var curve = s.SizeOverLife;
        int i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter to the picture; swapping keeps the buffer dense.
                particles[i] = particles[--count];
                // The index stays put so that the particle just moved into this slot is advanced
                // too.
                continue;
            }
            p.Velocity = (p.Velocity + g * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            Refresh(ref p, grad, curve);
            i++;
        }
    }

    private void Emit(float dt, Vector3 g, ParticleSettings s, Quaternion rot)
    {
        float active = dt;
        if (waitLeft > 0f)
        {
            waitLeft -= dt;
            if (waitLeft > 0f) return;
            // Only the time past the delay emits: with 0.02 s left to wait and a step of 0.05 s,
            // 0.03 s remain.
            active = -waitLeft;
            waitLeft = 0f;
        }
        SetEmissionFrame(s, rot);
        // The floor lets each cycle use up time; a looping effect of zero duration would never
        // leave the loop below.
        float duration = MathF.Max(s.Duration, 1e-3f);
        while (emitting)
        {
            if (!burstDone)
            {
                burstDone = true;
                for (int i = 0; i < s.Burst; i++) Spawn(s, g, active);
                // A one-shot without a rate has nothing left to emit after its burst.
                if (s.Rate <= 0f && !Loop)
                {
                    emitting = false;
                    break;
                }
            }
            float step = MathF.Min(active, duration - cycleTime);
            if (s.Rate > 0f && step > 0f)
            {
                // The fraction of a particle left over carries into later steps: at 30 per second
                // and 1/60 s steps, one is born every second step.
                rateDebt += s.Rate * step;
                int n = (int)rateDebt;
                rateDebt -= n;
                // Spread over the step, each aged by the part of the frame after its birth, so a stream
                // stays even at any frame rate.
                for (int k = 0; k < n; k++) Spawn(s, g, active - step * (k + 1f) / n);
            }
            cycleTime += step;
            active -= step;
            if (cycleTime < duration) break;
            if (!Loop)
            {
                emitting = false;
                break;
            }
            cycleTime = 0f;
            burstDone = false;
            // With no time left, the next cycle's burst waits for the following step.
            if (active <= 0f) break;
        }
    }

    private void SetEmissionFrame(ParticleSettings s, Quaternion rot)
    {
        var a = s.Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(s.Axis) : Vector3.UnitY;
        if (s.WorldSpace)
        {
            a = Vector3.Transform(a, rot);
            origin = Transform.Position;
        }
        else
        {
            origin = Vector3.Zero;
        }
        axis = a;
        // Crossing the axis with a nearly parallel vector would give almost zero length, which
        // cannot be normalized reliably.
        var helper = MathF.Abs(a.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        across1 = Vector3.Normalize(Vector3.Cross(a, helper));
        across2 = Vector3.Cross(a, across1);
    }

    /// <summary>
    /// preAge is the time from the particle's birth to the end of the current step. A full buffer
    /// drops the birth before any random number is drawn.
    /// </summary>
    private void Spawn(ParticleSettings s, Vector3 g, float preAge)
    {
        if (count >= particles.Length) return;
        ref var p = ref particles[count++];
        float z, reach;
        switch (s.Shape)
        {
            case EmitShape.Hemisphere:
                z = rng.Range(0f, 1f);
                reach = s.Radius * rng.Range(0f, 1f);
                break;
            case EmitShape.Cone:
                // z is the cosine of the angle to the axis; drawing it uniformly spreads
                // directions evenly over the cone's solid angle. An angle of 60 gives 0.5 to 1.
                z = rng.Range(MathF.Cos(Mathf.Clamp(s.ConeAngle, 0f, 180f) * Mathf.Deg2Rad), 1f);
                // The square root spreads start points evenly over the disc's area instead of
                // crowding its centre.
                reach = s.Radius * MathF.Sqrt(rng.Range(0f, 1f));
                break;
            default:
                z = rng.Range(-1f, 1f);
                reach = s.Radius * rng.Range(0f, 1f);
                break;
        }
        float turn = rng.Range(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var side = across1 * MathF.Cos(turn) + across2 * MathF.Sin(turn);
        var dir = side * r + axis * z;
        // A cone starts on a disc across its axis; the round shapes start along their direction.
        var offset = s.Shape == EmitShape.Cone ? side * reach : dir * reach;

        p.Velocity = dir * s.Speed.Pick(rng);
        p.Position = origin + offset;
        // Refresh divides by the lifetime, so it must stay above zero.
        p.Lifetime = MathF.Max(1e-3f, s.Lifetime.Pick(rng));
        p.StartSize = s.StartSize.Pick(rng);
        p.Angle = s.StartRotation.Pick(rng) * Mathf.Deg2Rad;
        p.Spin = s.Spin.Pick(rng) * Mathf.Deg2Rad;
        p.Axis = s.Look == ParticleShape.Confetti ? RandomDirection() : Vector3.UnitZ;
        var palette = s.PaletteArray;
        p.BaseColor = palette.Length > 0 ? palette[rng.Range(0, palette.Length)] : Color.White;
        p.Age = 0f;
        if (preAge > 0f)
        {
            if (preAge >= p.Lifetime)
            {
                // Born and dead within the same step: the slot just taken is handed back.
                count--;
                return;
            }
            float keep = s.Drag > 0f ? MathF.Exp(-s.Drag * preAge) : 1f;
            p.Age = preAge;
            p.Velocity = (p.Velocity + g * preAge) * keep;
            p.Position += p.Velocity * preAge;
            p.Angle += p.Spin * preAge;
        }
        Refresh(ref p, s.ColorOverLife, s.SizeOverLife);
    }

    private Vector3 RandomDirection()
    {
        float z = rng.Range(-1f, 1f);
        float a = rng.Range(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>
    /// Call after every change of Age. Both callers discard expired particles first, so t stays
    /// below 1.
    /// </summary>
    private static void Refresh(ref Particle p, ParticleGradient grad, ParticleCurve curve)
    {
        float t = p.Age / p.Lifetime;
        p.Size = p.StartSize * curve.Evaluate(t);
        var c = grad.Evaluate(t);
        var b = p.BaseColor;
        p.Color = new Color(b.R * c.R, b.G * c.G, b.B * c.B, b.A * c.A);
    }
}
