namespace Deckshot.Game.Content.Levels;

/// <summary>
/// One level as authored in <c>content/levels/levelNN.json</c>: its number, the designer's one-line idea,
/// its step groups in play order and, optionally, its replay group.
/// </summary>
/// <remarks>
/// Positions are world units for the level built at the origin with the thrower there, throwing along
/// +z. A special level (a multiple of 6) is one arrangement for all its steps: it lists a single group,
/// and the loader adds the empty groups that make up its step count. Without <see cref="replay"/> the
/// replay group is a copy of the last step group.
/// </remarks>
public sealed record LevelFile
{
    public int level { get; init; }
    public string idea { get; init; } = "";
    public List<StepGroupFile> steps { get; init; } = [];
    public StepGroupFile? replay { get; init; }
}
