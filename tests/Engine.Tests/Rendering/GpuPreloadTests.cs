/*
 * Checks how GpuPreload lists what a template would draw and how its queue of asks behaves. Drawn
 * walks an ObjectTemplate without instancing it, Ask queues the finds or a single object, and
 * TryTake hands them back oldest first. The queue is static and shared, so it is cleared before
 * and after each test.
 */
namespace Deckshot.Engine.Tests.Rendering;

/// <summary>Naming a template's meshes and textures for upload ahead, and the bounded list of asks.</summary>
public sealed class GpuPreloadTests : IDisposable
{
    public GpuPreloadTests() => GpuPreload.Clear();

    public void Dispose() => GpuPreload.Clear();

    /// <summary>
    /// The assignments sit in a delegate, so the mesh and material become known only when the spec
    /// is applied to a renderer.
    /// </summary>
    static ComponentSpec Renderer(Mesh? mesh, Material? material = null) => ComponentSpec.Of<MeshRenderer>(r =>
    {
        r.Mesh = mesh;
        r.Material = material;
    });

    [Fact]
    public void Every_renderer_of_the_tree_is_found_once_hidden_parts_included()
    {
        var board = new Mesh { Name = "board" };
        var leg = new Mesh { Name = "leg" };
        var prize = new Mesh { Name = "prize" };
        var paint = new Texture2D(2, 2, "paint");
        var template = new ObjectTemplate("stand",
            [Renderer(board, new Material("m", Color.White) { Texture = paint }), ComponentSpec.Of<BoxCollider>()],
            [
                new ObjectTemplate("leg_l", [Renderer(leg)]),
                new ObjectTemplate("leg_r", [Renderer(leg, new Material("m2", Color.White) { Texture = paint })]),
                // A later step's group: hidden when instanced, drawn once shown.
                new ObjectTemplate("step_2", children: [new ObjectTemplate("prize", [Renderer(prize)])], active: false),
                new ObjectTemplate("empty", [Renderer(null)]),
            ]);

        // The order is parent before children, and mesh before texture. The second leg adds
        // nothing because its mesh and paint are already listed, and the renderer with a null mesh
        // is skipped.
        Assert.Equal(new object[] { board, paint, leg, prize }, GpuPreload.Drawn(template));

        GpuPreload.Ask(template);
        Assert.Equal(4, GpuPreload.Pending);
        Assert.True(GpuPreload.TryTake(out var first));
        Assert.Same(board, first);
    }

    [Fact]
    public void A_renderer_that_looks_into_the_instanced_tree_is_left_to_its_draw()
    {
        var own = new Mesh { Name = "own" };
        var sibling = new Mesh { Name = "sibling" };
        // This delegate needs the instanced tree, which does not exist while Drawn reads the
        // template. The renderer is left out, yet the walk still goes on to its child.
        var template = new ObjectTemplate("root",
            [ComponentSpec.Of<MeshRenderer>((r, inst) => r.Mesh = inst.ByPath("0").Name == "child" ? own : null)],
            [new ObjectTemplate("child", [Renderer(sibling)])]);

        Assert.Equal(new object[] { sibling }, GpuPreload.Drawn(template));
        // The real instancing still gives the first renderer its mesh.
        _ = new EngineHarness();
        Assert.Same(own, template.Instantiate().GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void Past_the_capacity_the_oldest_asks_give_way()
    {
        var meshes = new Mesh[GpuPreload.Capacity + 2];
        for (int i = 0; i < meshes.Length; i++) meshes[i] = new Mesh { Name = "m" + i };
        foreach (var m in meshes) GpuPreload.Ask(m);

        Assert.Equal(GpuPreload.Capacity, GpuPreload.Pending);
        Assert.True(GpuPreload.TryTake(out var oldest));
        // Two asks too many push out meshes 0 and 1, leaving mesh 2 as the oldest. The array keeps
        // the meshes alive meanwhile, as the queue does not.
        Assert.Same(meshes[2], oldest);
        GpuPreload.Clear();
        Assert.False(GpuPreload.TryTake(out _));
    }

    [Fact]
    public void An_ask_does_not_keep_what_nothing_else_keeps()
    {
        var kept = new Mesh { Name = "kept" };
        var dropped = AskFor("dropped");
        GpuPreload.Ask(kept);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(dropped.IsAlive);
        // The dropped mesh was asked first, but TryTake passes over its dead entry and returns the
        // kept one; the queue is then empty.
        Assert.True(GpuPreload.TryTake(out var asked));
        Assert.Same(kept, asked);
        Assert.False(GpuPreload.TryTake(out _));
    }

    /// <summary>
    /// Without inlining, the mesh local ends with this call, so no reference in the test's own
    /// frame can keep it alive through the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference AskFor(string name)
    {
        var mesh = new Mesh { Name = name };
        GpuPreload.Ask(mesh);
        return new WeakReference(mesh);
    }
}
