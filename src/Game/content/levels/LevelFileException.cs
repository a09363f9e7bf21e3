namespace Deckshot.Game.Content.Levels;

/// <summary>A level file that cannot be read or does not parse; the message names the file.</summary>
public sealed class LevelFileException(string message, Exception? inner = null) : Exception(message, inner);
