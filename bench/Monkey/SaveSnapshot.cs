namespace Deckshot.Monkey;

/// <summary>The progress a save holds: furthest level, gold, owned skins (one bit each), permanent extra cards, daily claims.</summary>
public readonly record struct SaveSnapshot(int MaxLevel, int Gold, int Skins, int ExtraCards, int DailyClaims)
{
    /// <summary>What went backwards from <paramref name="before"/> to this, allowing <paramref name="spent"/> gold of purchases; null when nothing did.</summary>
    public string? Regression(SaveSnapshot before, long spent)
    {
        if (MaxLevel < before.MaxLevel) return $"max_level fell from {before.MaxLevel} to {MaxLevel}";
        if ((before.Skins & ~Skins) != 0) return $"owned skins went from {Bits(before.Skins)} to {Bits(Skins)}";
        if (ExtraCards < before.ExtraCards) return $"permanent extra cards fell from {before.ExtraCards} to {ExtraCards}";
        if (DailyClaims < before.DailyClaims) return $"daily claims fell from {before.DailyClaims} to {DailyClaims}";
        if (Gold < before.Gold - spent) return $"gold fell from {before.Gold} to {Gold}, of which purchases explain {spent}";
        return null;
    }

    static string Bits(int mask)
    {
        var ids = new List<int>();
        for (int i = 0; i < 31; i++)
        {
            if ((mask & (1 << i)) != 0) ids.Add(i);
        }
        return "[" + string.Join(",", ids) + "]";
    }
}
