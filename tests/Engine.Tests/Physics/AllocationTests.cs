/*
 * Runs a small moving scene with a raycast in each frame and requires that the measured frames
 * allocate no managed memory on this thread.
 */
using System.Numerics;
using static Deckshot.Engine.Tests.Physics.PhysicsScene;

namespace Deckshot.Engine.Tests.Physics;

public sealed class AllocationTests
{
    [Fact]
    public void SteadyFrames_AllocateNothing()
    {
        var h = new EngineHarness();
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Box("crate", new Vector3(0, 0.3f, 0), new Vector3(0.5f), BodyKind.Dynamic, gravity: true);
        var card = Box("card", new Vector3(-3, 2, 0), new Vector3(0.3f, 0.42f, 0.008f), BodyKind.Kinematic);
        card.AddComponent<Mover>().Velocity = new Vector3(0.5f, 0, 0);
        card.GetComponent<Mover>()!.Spin = new Vector3(0, 90, 0);
        var post = Box("post", new Vector3(3, 1, 3), Vector3.One);
        post.AddComponent<Mover>().Velocity = new Vector3(0, 0, -0.2f);
        var ray = new Ray(new Vector3(0, 5, 0), -Vector3.UnitY);
        // The warm-up lets one-time costs, such as compiling methods and growing lists, happen
        // before counting starts. The crate also lands in this time: a contact logged later would
        // build a trace string and fail the test.
        h.Step(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            h.Step();
            Engine.Physics.Raycast(ray, out _, 100f, Engine.Physics.AllLayers);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
