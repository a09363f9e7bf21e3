namespace Deckshot.Game.Screens;

/// <summary>
/// The screens' numbers in one place: skin prices, prop prices and how many prop offers show, the
/// revival's countdown, the level select's size.
/// </summary>
/// <remarks>
/// Skin prices rise along the order of sale (0 … 13, then 16, 17); skin 16 costs 2000, which the save
/// migration's "skin 16 affordable" test assumes. Skin 0 is owned from the start and skins 14 and 15
/// come from the daily reward, so their prices are never asked.
/// </remarks>
public static class ScreenData
{
    /// <summary>Price in gold of each skin by id.</summary>
    public static readonly int[] SkinPrices =
    [
        0, 250, 400, 550, 700, 1000, 1100, 1200, 1300, 1400, 1500, 1600, 1700, 1800,
        0, 0, // 14, 15: daily reward skins
        2000, 2400,
    ];

    /// <summary>The skins in the order they are sold, then the two reward skins, as the shop lists them.</summary>
    public static readonly int[] ShopOrder = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 16, 17, 14, 15];

    /// <summary>The two skins the daily reward gives, after its third and sixth claim.</summary>
    public static readonly int[] RewardSkins = [14, 15];

    /// <summary>Gold prices of the prop offers 0 to 5 (bigger card ×1.4, ×2, +2 cards, +4 cards, blade, blade and +2 cards).</summary>
    public static readonly int[] PropPrices = [150, 300, 200, 400, 350, 550];

    /// <summary>How many prop offers the panel shows after shuffling.</summary>
    public const int PropButtonsShown = 3;

    /// <summary>Seconds the revival offer counts down from.</summary>
    public const float RevivalTime = 8f;

    /// <summary>Buttons in the level select: levels 1 to 95.</summary>
    public const int LevelCount = 95;
}
