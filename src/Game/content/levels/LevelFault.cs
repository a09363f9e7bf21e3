namespace Deckshot.Game.Content.Levels;

/// <summary>One fault of a level file: the file, where in it (steps[1]/objects[2] 'atm'), and what is wrong.</summary>
public sealed record LevelFault(string File, string Where, string Message)
{
    public override string ToString() => Where.Length == 0 ? $"{File}: {Message}" : $"{File}: {Where}: {Message}";
}
