using Deckshot.Engine;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Content;

/// <summary>
/// The cutting-edge prop: a steel ring around the card, lying in the card's plane. A ring looks the
/// same however the card has turned about its spin axis, so it fits whichever card it is put on.
/// </summary>
/// <remarks>Child 0 carries the look; the hand switches it on for the cards it holds.</remarks>
public static class BladeTemplate
{
    static readonly Material Steel = new("blade_steel", Color.FromHex(0xD8E1EA))
    {
        Shininess = 0.9f,
        Emission = new Color(0.10f, 0.12f, 0.16f),
    };

    static readonly Lazy<ObjectTemplate> Built = new(Build);

    public static ObjectTemplate Template => Built.Value;

    static ObjectTemplate Build()
    {
        // Just outside the card's corners (half-diagonal ≈ 0.26), thin enough not to hide the face.
        var ring = Shapes.Torus(0.275f, 0.011f, 40, 6);
        ring.Name = "blade_ring";
        var edge = new ObjectTemplate("edge",
        [
            ComponentSpec.Of<MeshRenderer>(r =>
            {
                r.Mesh = ring;
                r.Material = Steel;
            }),
        ]);
        return new ObjectTemplate("blade", children: [edge]);
    }
}
