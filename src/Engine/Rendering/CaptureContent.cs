namespace Deckshot.Engine;

/// <summary>What a frame capture reads back.</summary>
public enum CaptureContent
{
    /// <summary>The 3D scene as drawn this frame, before the interface goes over it.</summary>
    Scene,

    /// <summary>The whole window as presented: the scene and the interface.</summary>
    Window,
}
