namespace Deckshot.Engine;

/// <summary>The part of a renderer that screen effects use: shader support and drawing one picture into another.</summary>
/// <remarks>Main thread only, during the render phase of a frame (tests call it directly).</remarks>
public interface IGraphicsDevice
{
    /// <summary>Whether every pass of <paramref name="shader"/> can run here.</summary>
    bool IsSupported(EffectShader shader);

    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="destination"/> (the window when
    /// null), scaled to fit, through pass <paramref name="pass"/> of <paramref name="material"/>'s shader
    /// with its parameters, or as a plain copy without a material.
    /// </summary>
    void Blit(RenderTexture source, RenderTexture? destination, Material? material, int pass);

    /// <summary>Frees what the device holds for a picture the pool dropped.</summary>
    void Release(RenderTexture texture);

    /// <summary>Extra halvings the device asks of effects' work pictures while it saves time (0 at full quality).</summary>
    int WorkPictureShrink => 0;

    /// <summary>
    /// Asks the device to get <paramref name="shader"/> ready ahead of its first use (compiled, and each
    /// pass run once), so the first frame that shows the effect does not pay for that. Done by the next
    /// frame's draw; a device without such costs ignores it.
    /// </summary>
    void Prepare(EffectShader shader) { }
}
