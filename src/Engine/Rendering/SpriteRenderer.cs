using System.Numerics;

namespace Deckshot.Engine;

/// <summary>
/// A flat textured quad in the world, centred on its object, drawn alpha-blended after opaque meshes
/// while the object is shown.
/// </summary>
/// <remarks>
/// <see cref="Size"/> is in world units before the object's scale. With <see cref="Billboard"/> the
/// quad faces the camera; otherwise it lies in the object's xy-plane with its face towards the object's
/// −z, the texture's top-left at the object's (−x, +y) corner. <see cref="Color"/> multiplies the texture
/// (white without one) and may change every frame.
/// </remarks>
public sealed class SpriteRenderer : Component
{
    public Texture2D? Texture { get; set; }
    public Color Color { get; set; } = Color.White;
    public Vector2 Size { get; set; } = Vector2.One;
    public bool Billboard { get; set; }
    public bool Enabled { get; set; } = true;

    internal override void OnActiveChangedInternal(bool active) => Runtime.Current.Scene.SetRegistered(this, active);

    internal override void OnDestroyedInternal() => Runtime.Current.Scene.SetRegistered(this, false);
}
