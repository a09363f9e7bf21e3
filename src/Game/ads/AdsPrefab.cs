using Deckshot.Engine;
using Deckshot.Game.Host;

namespace Deckshot.Game.Ads;

/// <summary>
/// The advertisement object: the pacing service and the game's ad flows on one object that survives
/// scene loads. Its name is the one the native host posts its callbacks to.
/// </summary>
public static class AdsPrefab
{
    /// <summary>The object the host's "code,text" callbacks are addressed to.</summary>
    public const string ObjectName = "TandemAdsInstance";

    public static readonly ObjectTemplate Template = new(
        ObjectName,
        [ComponentSpec.Of<TandemAdsInstance>(), ComponentSpec.Of<Ads_show>()]);

    /// <summary>
    /// Makes the advertisement object unless this process already has one, and tells the flows that a
    /// play scene is starting. The play scene calls it as it is built.
    /// </summary>
    public static void EnsureForPlayScene()
    {
        if (!Ads_show.ads_Show.Exists()) Template.Instantiate(System.Numerics.Vector3.Zero);
        Ads_show.ads_Show?.SceneLoaded();
    }

    /// <summary>Forgets the advertisement singletons, for a fresh engine in the same process.</summary>
    public static void ResetStatics()
    {
        TandemAdsInstance.ResetStatics();
        Ads_show.ResetStatics();
    }
}
