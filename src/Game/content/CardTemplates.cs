using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Kit;
using Deckshot.Game.Kit.Skins;

namespace Deckshot.Game.Content;

/// <summary>
/// Templates of throwable cards, one per skin: a root "poker_&lt;i&gt;" (identity pose) whose child 0,
/// "model", carries the card mesh, the skin's material and a box collider sized to the card.
/// </summary>
/// <remarks>
/// The model lies flat: its local rotation Euler(90, 0, 0) turns the card's face (mesh −z) to the root's
/// +y, the top of the art (mesh +y) to the root's +z, and the model's local z axis to the root's −y, so
/// spinning the model about its local z turns the card like a frisbee in the horizontal plane.
/// Templates and their meshes are built once and shared.
/// </remarks>
public static class CardTemplates
{
    public const float Width = 0.30f;
    public const float Height = 0.42f;
    public const float Thickness = 0.008f;
    public const float CornerRadius = 0.03f;

    /// <summary>The model's local rotation under the card root.</summary>
    public static readonly Quaternion ModelRotation = Rotation.Euler(90f, 0f, 0f);

    private static readonly Lazy<ObjectTemplate>[] Cache = CreateCache();

    /// <summary>The template of skin <paramref name="skin"/> (0–17).</summary>
    public static ObjectTemplate For(int skin)
    {
        if ((uint)skin >= CardSkins.Count) throw new ArgumentOutOfRangeException(nameof(skin), skin, $"Skins are numbered 0–{CardSkins.Count - 1}.");
        return Cache[skin].Value;
    }

    /// <summary>All 18 templates in skin order.</summary>
    public static IReadOnlyList<ObjectTemplate> All
    {
        get
        {
            var all = new ObjectTemplate[CardSkins.Count];
            for (int i = 0; i < all.Length; i++) all[i] = Cache[i].Value;
            return all;
        }
    }

    private static Lazy<ObjectTemplate>[] CreateCache()
    {
        var cache = new Lazy<ObjectTemplate>[CardSkins.Count];
        for (int i = 0; i < cache.Length; i++)
        {
            int index = i;
            cache[i] = new Lazy<ObjectTemplate>(() => Build(index), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return cache;
    }

    private static ObjectTemplate Build(int index)
    {
        var skin = CardSkins.Get(index);
        var mesh = Shapes.Card(Width, Height, Thickness, CornerRadius, skin.EdgeColor);
        mesh.Name = $"card_{index}";
        var material = skin.Material;
        var size = new Vector3(Width, Height, Thickness);
        var model = new ObjectTemplate(
            "model",
            [
                ComponentSpec.Of<MeshRenderer>(r =>
                {
                    r.Mesh = mesh;
                    r.Material = material;
                }),
                ComponentSpec.Of<BoxCollider>(c =>
                {
                    c.Center = Vector3.Zero;
                    c.Size = size;
                }),
            ],
            rotation: ModelRotation);
        return new ObjectTemplate($"poker_{index}", children: [model]);
    }
}
