namespace Deckshot.Game.Content.Levels;

/// <summary>What the player sees in one step: objects placed from the prefab library.</summary>
public sealed record StepGroupFile
{
    /// <summary>A designer's remark on the step; not used by the game.</summary>
    public string? note { get; init; }

    public List<PlacedObject> objects { get; init; } = [];
}
