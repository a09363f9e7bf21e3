/*
 * Instantiates one of the 18 card templates and checks how it is built and how it lies. The root
 * has no rotation of its own; its first child, model, carries the mesh and the collider, and that
 * child's rotation is what lays the card flat.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Kit;
using Deckshot.Game.Kit.Skins;

namespace Deckshot.Game.Tests.Content;

/// <summary>The card templates: a flat model under an unrotated root.</summary>
public sealed class CardTemplatesTests
{
    [Fact]
    public void Card_template_is_a_flat_model_under_an_unrotated_root()
    {
        // Built for its side effect alone, since the result is discarded; it comes before anything
        // is instantiated.
        _ = new Runtime();
        var all = CardTemplates.All;
        Assert.Equal(18, all.Count);
        Assert.Same(all[3], CardTemplates.For(3));
        Assert.Equal("poker_3", all[3].Name);
        Assert.Equal(Quaternion.Identity, all[3].Rotation);

        var card = all[3].Instantiate(Vector3.Zero);
        var model = card.Transform.GetChild(0);
        Assert.Equal("model", model.Name);
        var renderer = model.GameObject.GetComponent<MeshRenderer>();
        var collider = model.GameObject.GetComponent<BoxCollider>();
        Assert.NotNull(renderer);
        Assert.NotNull(collider);
        Assert.Same(CardSkins.Get(3).Material, renderer!.Material);
        Assert.Equal(Vector3.Zero, collider!.Center);
        Assert.Equal(new Vector3(0.3f, 0.42f, 0.008f), collider.Size);
        // Drawn and physical size must agree to three decimals, or the card would touch things
        // where it is not seen.
        Assert.Equal(collider.Size.X, renderer.Mesh!.Bounds.Size.X, 3);
        Assert.Equal(collider.Size.Y, renderer.Mesh.Bounds.Size.Y, 3);
        Assert.Equal(collider.Size.Z, renderer.Mesh.Bounds.Size.Z, 3);

        // The spin axis is vertical and the face (mesh −z) looks up, and stays so while the card spins.
        for (int frame = 0; frame < 4; frame++)
        {
            // Checked at 0, 30, 60 and 90 degrees. The turn is about the model's own z axis, which
            // stands vertical, so it must not tilt the face.
            AssertNear(-Vector3.UnitY, model.TransformDirection(Vector3.UnitZ));
            AssertNear(Vector3.UnitY, model.TransformDirection(-Vector3.UnitZ));
            model.Rotate(0f, 0f, 30f);
        }
    }

    /// <summary>
    /// The small tolerance absorbs the rounding that repeated rotations add.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
