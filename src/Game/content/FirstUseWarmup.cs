using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Content;

/// <summary>
/// Runs the code of a first slice once per process, so the frame in which a card first cuts something
/// does not also pay for compiling the slicer and the convex colliders of the halves.
/// </summary>
/// <remarks>
/// <see cref="Schedule"/> puts it a few frames into the first play scene, while the opening camera move
/// plays and no stroke can start yet: the frames in which the scene is built and first drawn are the
/// longest of the start-up already. The halves sit far below the world and are removed a few frames later.
/// </remarks>
public sealed class FirstUseWarmup : Behaviour
{
    /// <summary>Frames of the scene that pass before the slice runs.</summary>
    public const int DelayFrames = 12;

    static bool done;
    int frames;
    bool pending;

    /// <summary>Runs the slice <see cref="DelayFrames"/> frames into the scene being built, unless it ran already.</summary>
    public static void Schedule()
    {
        if (done) return;
        new GameObject("warmup").AddComponent<FirstUseWarmup>().pending = true;
    }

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
        if (pending)
        {
            if (++frames < DelayFrames) return;
            Run();
            Runtime.Destroy(GameObject);
            return;
        }
        if (++frames >= 3) Runtime.Destroy(GameObject);
    }
}
