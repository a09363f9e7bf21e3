namespace Deckshot.Engine;

/// <summary>A behaviour that takes messages posted by the native host, by method name.</summary>
public interface IHostMessageReceiver
{
    /// <summary>Handles a message; returns false when it has no method of that name.</summary>
    bool ReceiveHostMessage(string method, string message);
}
