namespace Deckshot.Engine;

/// <summary>
/// A behaviour on the main camera's object that reworks the drawn picture after the scene and before
/// the UI: the renderer hands it the scene as <paramref name="source"/> and the picture to fill.
/// </summary>
/// <remarks>
/// Effects run in component order, each taking the last one's output; the last writes to the window
/// (a null destination). Only enabled behaviours on a shown object take part. An effect that draws
/// nothing into its destination lets the renderer pass its source on unchanged.
/// </remarks>
public interface IScreenEffect
{
    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}
