/*
 * Answers ads and native requests alike with an empty string and keeps the ads requests in call
 * order, so tests can check their codes and arguments.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Level;
using Deckshot.Game.State;
using Deckshot.Game.Throw;

namespace Deckshot.Game.Tests;

/// <summary>A native host that records every request.</summary>
public sealed class RecordingHost : INativeHost
{
    public List<(int Code, string Arg)> Ads { get; } = new();

    public string InvokeAds(int code, string arg)
    {
        Ads.Add((code, arg));
        return "";
    }

    public string InvokeNative(int code, string arg) => "";
}
