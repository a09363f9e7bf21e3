using Deckshot.Engine;

namespace Deckshot.Autoplay;

/// <summary>
/// What the built-in player needs from the executable that hosts it: the native host its engines run
/// with, and the way to close the host's advertisement as a player would.
/// </summary>
public interface IAutoplayHost
{
    /// <summary>A native host for a new engine of the player's, keeping its files in <paramref name="dataDir"/>.</summary>
    INativeHost NewHost(Runtime rt, string dataDir);

    /// <summary>The close control of the advertisement shown over <paramref name="rt"/>'s game once it may be closed; null when none is.</summary>
    GameObject? ClosableAd(Runtime rt);
}
