using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Content;

/// <summary>
/// Runs the code of a first slice once while the play scene is built, so the frame in which a card
/// first cuts something does not also pay for compiling the slicer and the convex colliders of the halves.
/// </summary>
/// <remarks>
/// The windowed shell builds the scene on a worker thread while the window opens, which is where this
/// cost then lands. The halves' physics start at the first frame; they sit far below the world and are
/// removed a few frames later.
/// </remarks>
public sealed class FirstUseWarmup : Behaviour
{
    static bool done;
    int frames;

    public static void Run()
    {
        if (done) return;
        done = true;
        var fruit = new GameObject("warmup_fruit");
        fruit.Transform.Position = new Vector3(0f, -500f, 0f);
        var r = fruit.AddComponent<MeshRenderer>();
        r.Mesh = Shapes.Sphere(0.3f);
        r.Material = new Material("warmup", Color.White);
        var halves = MeshSlicer.Slice(fruit, fruit.Transform.Position, Vector3.UnitY, r.Material);
        Runtime.Destroy(fruit);
        if (halves is not { } h) return;
        foreach (var hull in new[] { h.Upper, h.Lower })
        {
            var collider = hull.AddComponent<MeshCollider>();
            collider.Mesh = hull.GetComponent<MeshRenderer>()?.Mesh;
            var body = hull.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.AddForce(Vector3.UnitX);
            hull.AddComponent<FirstUseWarmup>();
        }
    }

    protected override void Update()
    {
        if (++frames >= 3) Runtime.Destroy(GameObject);
    }
}
