namespace Deckshot.Engine.RaylibBackend;

/// <summary>The player's graphics setting.</summary>
public enum GraphicsMode
{
    /// <summary>Starts at full quality and steps down (render scale, smoothing, glow size) while frames run long.</summary>
    Auto,

    /// <summary>Everything on at full size.</summary>
    High,

    /// <summary>The cheapest step: a reduced render scale, no edge smoothing, a smaller glow.</summary>
    Low,
}
