namespace Deckshot.Game.Kit.Skins;

/// <summary>The colours and motifs of one skin, as 0xRRGGBB values.</summary>
internal sealed record SkinStyle(
    string Name,
    string Rank,
    uint Back,
    uint Alt,
    uint Light,
    uint Extra,
    uint SuitMain,
    uint SuitDark,
    uint SuitLight,
    uint SuitAccent);
