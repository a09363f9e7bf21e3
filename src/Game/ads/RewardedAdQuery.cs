namespace Deckshot.Game.Ads;

/// <summary>
/// Whether a rewarded video could be offered now. The results decision asks it before offering a
/// revival; the advertisement flows answer it once they run, and until then no video is ever ready.
/// </summary>
public static class RewardedAdQuery
{
    public static Func<bool> IsReady { get; set; } = static () => false;
}
