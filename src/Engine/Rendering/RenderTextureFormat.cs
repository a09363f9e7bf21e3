namespace Deckshot.Engine;

public enum RenderTextureFormat
{
    /// <summary>Eight bits per channel, as the window's picture.</summary>
    Rgba8,
}
