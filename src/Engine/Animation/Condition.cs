/*
 * Describes a test on one parameter, looked up by name, with an int operand that is 0 when
 * omitted.
 */
namespace Deckshot.Engine;

public sealed record Condition(string Parameter, ConditionMode Mode, int Value = 0);
