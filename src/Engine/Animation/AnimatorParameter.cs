/*
 * Declares a named parameter whose default is an int even for Bool.
 */
namespace Deckshot.Engine;

public sealed record AnimatorParameter(string Name, ParameterType Type, int DefaultValue = 0);
