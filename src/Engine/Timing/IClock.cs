namespace Deckshot.Engine;

/// <summary>The wall clock the engine hands to the game, for the few rules that count calendar seconds.</summary>
/// <remarks>Frame timing never reads it: that is <see cref="EngineTime"/>. Tests replace it with a <see cref="ManualClock"/>.</remarks>
public interface IClock
{
    /// <summary>The current time in UTC.</summary>
    DateTime UtcNow { get; }
}
