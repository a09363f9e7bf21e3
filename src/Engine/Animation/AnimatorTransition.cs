namespace Deckshot.Engine;

/// <summary>
/// A transition from a state (or from any state when <paramref name="From"/> is null) to another when
/// all conditions hold and, with <paramref name="HasExitTime"/>, the source has played
/// <paramref name="ExitTime"/> of its length; the poses blend over <paramref name="Duration"/> seconds.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<Condition> Conditions, bool HasExitTime = false, float ExitTime = 1f, float Duration = 0.1f);
