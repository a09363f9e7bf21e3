/*
 * Runs the particle effects of a torch and a popped balloon in a seeded runtime and measures how
 * far their particles spread and how large they get. Effects collects the particle components
 * under a root, and the tests step frames of a sixtieth of a second and keep the largest values
 * seen. The limits are in world units, relative to the flame's own origin or the balloon's centre.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content.Levels;
using Deckshot.Game.Content.Prefabs;
using Deckshot.Game.Fx;
using Deckshot.Game.State;
using Deckshot.Game.Content;

namespace Deckshot.Game.Tests.Fx;

/// <summary>Torch flames and balloon confetti: made of particles, and sized for where the camera sees them.</summary>
public class FireAndConfettiTests
{
    const float Dt = 1f / 60f;
    readonly Runtime rt;

    public FireAndConfettiTests()
    {
        // Static game state outlives a test, so it is reset before the runtime is made. The fixed
        // seed keeps the random particles repeatable.
        GameStatics.ResetGameState();
        rt = new Runtime(seed: 11);
    }

    /// <summary>
    /// Walks the tree depth first, the root included, and goes through children by index whether or
    /// not they are active.
    /// </summary>
    static List<ParticleEffect> Effects(GameObject root)
    {
        var found = new List<ParticleEffect>();
        void Walk(Transform t)
        {
            if (t.GameObject.GetComponent<ParticleEffect>() is { } fx) found.Add(fx);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(root.Transform);
        return found;
    }

    [Theory]
    [InlineData(1, 0.15f, 0.9f)]  // the lit torch: a flame a few times its cup's width, embers a little higher
    [InlineData(2, 0.04f, 0.3f)]  // the flame a card carries off, seen from just behind the card
    public void A_lit_flame_is_a_looping_particle_fire_that_stands_over_its_source(int child, float minHeight, float maxHeight)
    {
        var torch = Prefabs.Create(new PlacedObject { prefab = "torch", position = [0, 1, 10], stand = false }).Instantiate(new Vector3(0, 1, 10));
        var part = torch.Transform.GetChild(child).GameObject;
        part.SetActive(true);
        // 90 frames are 1.5 seconds, time for the flame to build up before it is measured.
        for (int i = 0; i < 90; i++) rt.RunFrame(Dt);

        var fire = Effects(part);
        Assert.NotEmpty(fire);
        Assert.All(fire, fx => Assert.True(fx.Loop && fx.IsPlaying));
        var origin = part.Transform.Position;
        // Starting from zero means particles below the origin do not lower the top; a fire that
        // stayed under its source would give 0 and fail the minimum height.
        float top = 0f, side = 0f, biggest = 0f;
        foreach (var fx in fire)
        {
            foreach (var p in fx.Particles)
            {
                top = MathF.Max(top, p.Position.Y - origin.Y);
                side = MathF.Max(side, MathF.Abs(p.Position.X - origin.X));
                biggest = MathF.Max(biggest, p.Size);
            }
        }
        Assert.InRange(top, minHeight, maxHeight);
        // The sideways limit follows the height: 0.54 for the lit torch (0.9 × 0.6) and 0.18 for
        // the carried flame.
        Assert.True(side < maxHeight * 0.6f, $"the flame leans {side} sideways");
        Assert.True(biggest < maxHeight, $"a puff of {biggest} is bigger than the flame");
        // Its halo wavers.
        var halo = part.Transform.Find("halo")!.GameObject.GetComponent<SpriteRenderer>()!;
        // The set keeps distinct widths, so more than 5 entries from 10 frames means the halo
        // really changes and does not just flip between two sizes.
        var sizes = new HashSet<float>();
        for (int i = 0; i < 10; i++)
        {
            rt.RunFrame(Dt);
            sizes.Add(halo.Size.X);
        }
        Assert.True(sizes.Count > 5);
    }

    [Fact]
    public void Balloon_confetti_stays_near_the_balloon_and_is_gone_within_a_second_and_a_half()
    {
        // The full name is needed because the Effects method of this class hides the type of the
        // same name.
        var pop = Deckshot.Game.Fx.Effects.Ribbon.Instantiate(new Vector3(0, 1, 10));
        // The list is taken while the object is alive, so the loop must skip effects that are
        // destroyed along the way.
        var fx = Effects(pop);
        float reach = 0f, biggest = 0f;
        int frames = 0;
        // The cap of 600 frames, 10 seconds, ends the loop if the object never goes away; the
        // IsDestroyed check after it then fails.
        while (!pop.IsDestroyed && frames < 600)
        {
            rt.RunFrame(Dt);
            frames++;
            foreach (var e in fx)
            {
                if (e.IsDestroyed || e.Settings.MaxParticles == 1) continue; // the flash is one soft dot at the centre
                foreach (var p in e.Particles)
                {
                    reach = MathF.Max(reach, Vector3.Distance(p.Position, new Vector3(0, 1, 10)));
                    biggest = MathF.Max(biggest, p.Size);
                }
            }
        }
        Assert.True(pop.IsDestroyed);
        Assert.InRange(frames * Dt, 0.5f, 1.5f);
        Assert.InRange(reach, 0.3f, 1.5f);
        Assert.True(biggest < 0.12f, $"a confetti piece of {biggest}");
    }
}
