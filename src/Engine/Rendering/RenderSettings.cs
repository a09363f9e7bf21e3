namespace Deckshot.Engine;

/// <summary>Scene-wide look: ambient light and distance fog. Reset by every scene load.</summary>
public sealed class RenderSettings
{
    public Color Ambient { get; set; } = new(0.45f, 0.48f, 0.55f);
    public Color FogColor { get; set; } = Color.FromHex(0xBFE3F5);

    /// <summary>Distance from the camera where fog begins and where it is total.</summary>
    public float FogStart { get; set; } = 30f;
    public float FogEnd { get; set; } = 140f;
}
