namespace Deckshot.Engine;

/// <summary>Draws a mesh with a material at its object's transform while the object is shown.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    public bool Enabled { get; set; } = true;

    internal bool Registered;

    internal override void OnActiveChangedInternal(bool active) => Runtime.Current.Scene.SetRegistered(this, active);

    internal override void OnDestroyedInternal() => Runtime.Current.Scene.SetRegistered(this, false);
}
