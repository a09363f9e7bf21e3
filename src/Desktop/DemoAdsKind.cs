namespace Deckshot.Desktop;

/// <summary>The full-window advertisements of the demo network.</summary>
public enum DemoAdsKind
{
    Interstitial,
    Rewarded,
}
