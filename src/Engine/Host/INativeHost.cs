namespace Deckshot.Engine;

/// <summary>
/// The platform's side of the game's code-and-text bridge (advertisements, analytics, language, rating).
/// </summary>
/// <remarks>
/// Requests are answered synchronously on the main thread. The host reports advertisement outcomes
/// later through <see cref="Runtime.PostHostMessage"/>, which delivers them between frames.
/// </remarks>
public interface INativeHost
{
    string InvokeAds(int code, string arg);
    string InvokeNative(int code, string arg);
}
