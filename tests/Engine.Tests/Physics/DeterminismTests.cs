/*
 * Runs one physics scene twice and requires identical results. Run makes a new harness and adds
 * the objects in a fixed order, so both runs start alike. Poses are compared without tolerance,
 * and the contact log is left unsorted, so the order of callbacks must repeat too.
 */
using System.Numerics;
using static Deckshot.Engine.Tests.Physics.PhysicsScene;

namespace Deckshot.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    /// <summary>A tumbling pile knocked by a kinematic sweeper; returns every pose and the contact log.</summary>
    private static (List<(Vector3, Quaternion)> Poses, List<string> Contacts) Run()
    {
        var h = new EngineHarness();
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var pile = new List<GameObject>();
        for (int i = 0; i < 6; i++)
        {
            var crate = Box($"crate{i}", new Vector3(0.13f * i, 0.6f + 0.55f * i, 0.07f * i), new Vector3(0.5f), BodyKind.Dynamic, gravity: true);
            crate.Transform.EulerAngles = new Vector3(7 * i, 11 * i, 0);
            pile.Add(crate);
        }
        pile.Add(Sphere("ball", new Vector3(-0.3f, 5, 0.2f), 0.3f, BodyKind.Dynamic, gravity: true));
        // At 2 units a second for 180 frames, or 3 s, the sweeper goes from x = -3 to 3. It passes
        // the gate at 1.5 on the way, which gives the contact checked at the end.
        var sweeper = Box("sweeper", new Vector3(-3, 0.3f, 0), new Vector3(0.4f, 0.6f, 3), BodyKind.Kinematic);
        sweeper.AddComponent<Mover>().Velocity = new Vector3(2, 0, 0);
        Box("gate", new Vector3(1.5f, 1, 0), new Vector3(0.1f, 2, 4), trigger: true);

        h.Step(180);

        return (pile.ConvertAll(static g => (g.Transform.Position, g.Transform.Rotation)), Contacts());
    }

    [Fact]
    public void SameScene_RunTwice_EndsInTheSamePoses()
    {
        var first = Run();
        var second = Run();

        Assert.Equal(first.Poses, second.Poses);
        Assert.Equal(first.Contacts, second.Contacts);
        Assert.Contains("gate.Trigger(sweeper)", first.Contacts);
    }
}
