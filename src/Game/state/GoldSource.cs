namespace Deckshot.Game.State;

/// <summary>Where gold the player earned came from, as the statistics tell it apart.</summary>
public enum GoldSource
{
    /// <summary>The results screen's pay for an ordinary level.</summary>
    Results,
    /// <summary>The daily rewards.</summary>
    Daily,
    /// <summary>Coins a card picked up in play.</summary>
    Coins,
    /// <summary>Gold boxes, paid by the results screen of a special level.</summary>
    Boxes,
    /// <summary>Rewarded videos (the doubled gold).</summary>
    Ads,
}
