namespace Deckshot.Engine;

/// <summary>
/// Base of everything that can be destroyed: game objects and components.
/// </summary>
/// <remarks>
/// A destroyed object counts as gone at once: <see cref="IsDestroyed"/> turns true and
/// <see cref="EngineObjectExtensions.Exists"/> false in the same call; the engine gives it no
/// further callbacks. Its memory stays valid for references still held to it.
/// </remarks>
public abstract class EngineObject
{
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set while the destroy callbacks run, so a destroy from inside them is not applied twice.</summary>
    internal bool Destroying;
}
