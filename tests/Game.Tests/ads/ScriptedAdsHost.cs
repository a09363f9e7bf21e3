using Deckshot.Engine;
using Deckshot.Game.Host;

namespace Deckshot.Game.Tests.Ads;

/// <summary>
/// A native host with set answers per advertisement request; on a rewarded-video show it can post an
/// outcome at once, as a host with instant ads would.
/// </summary>
public sealed class ScriptedAdsHost(Runtime rt) : INativeHost
{
    public Dictionary<int, string> Answers { get; } = new();
    public List<(int Code, string Arg)> Requests { get; } = new();

    /// <summary>The callback text posted when a rewarded video is shown ("true", "false"), or null for none.</summary>
    public string? RewardedOutcome { get; set; }

    public int Count(int code) => Requests.Count(r => r.Code == code);

    public string InvokeAds(int code, string arg)
    {
        Requests.Add((code, arg));
        if (code == 107 && RewardedOutcome is not null) rt.PostHostMessage("TandemAdsInstance", "invokeAdsCallback", "1," + RewardedOutcome);
        return Answers.TryGetValue(code, out var a) ? a : "";
    }

    public string InvokeNative(int code, string arg) => "";
}
