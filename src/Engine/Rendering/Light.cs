namespace Deckshot.Engine;

/// <summary>A directional light shining along its object's forward axis.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    internal override void OnActiveChangedInternal(bool active) => Runtime.Current.Scene.SetRegistered(this, active);

    internal override void OnDestroyedInternal() => Runtime.Current.Scene.SetRegistered(this, false);
}
