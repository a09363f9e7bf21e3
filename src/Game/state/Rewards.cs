using Deckshot.Engine;

namespace Deckshot.Game.State;

/// <summary>
/// The rewards that the prop offer sells for gold and the rewarded videos pay out, written once into
/// the game state; the thrower and the volley holder pick them up (<see cref="GameValue.change_skin"/>,
/// <see cref="GameValue.revival_ads"/>, the holder's rebuild).
/// </summary>
public static class Rewards
{
    /// <summary>The card in hand grows to <paramref name="scale"/> for this attempt.</summary>
    public static void Enlarge(float scale)
    {
        GameValue.enlarge_props = scale;
        GameValue.change_skin = true;
    }

    /// <summary>A blade on the card for this attempt.</summary>
    public static void CuttingEdge()
    {
        GameValue.cut_props = true;
        GameValue.change_skin = true;
    }

    /// <summary>A volley of the permanent extra cards plus <paramref name="extra"/> for this attempt.</summary>
    public static void Volley(int extra)
    {
        GameValue.cards_quantity = GameValue.card_quantity_0 + extra;
        GameValue.cards_props = true;
        // The holder is the second child of "player"; a grant that lands outside the play scene (a
        // video closing during a reload) keeps the flags and builds nothing.
        if (GameObject.Find("player") is not { } player || player.Transform.ChildCount < 2) return;
        var holder = player.Transform.GetChild(1).GameObject;
        holder.SetActive(true);
        holder.GetComponent<IVolleyHolder>()?.Change_skin();
    }

    /// <summary>The paid double gold of the results screen.</summary>
    public static void DoubleGold()
    {
        GameValue.gold += 2 * GameValue.add_gold;
        Stats.Earned(GoldSource.Ads, 2 * GameValue.add_gold);
    }

    /// <summary>A paid revival: the thrower takes the step back on its next frame.</summary>
    public static void Revive()
    {
        GameValue.game_start = true;
        GameValue.revival_ads = true;
    }

    /// <summary>
    /// Skips the level of the attempt that began at <paramref name="levelNow"/>; the furthest level
    /// follows so that it never trails the level being played.
    /// </summary>
    public static void SkipLevel(int levelNow)
    {
        GameValue.level = levelNow + 1;
        if (GameValue.max_level < GameValue.level) GameValue.max_level = GameValue.level;
    }
}
