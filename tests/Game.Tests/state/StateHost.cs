using Deckshot.Engine;

namespace Deckshot.Game.Tests.State;

/// <summary>A native host that answers the language request and records every call.</summary>
public sealed class StateHost(string language) : INativeHost
{
    public List<(int Code, string Arg)> Calls { get; } = new();

    public string InvokeAds(int code, string arg)
    {
        Calls.Add((code, arg));
        return "";
    }

    public string InvokeNative(int code, string arg)
    {
        Calls.Add((code, arg));
        return code == 119 ? language : "";
    }
}
