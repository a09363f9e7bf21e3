/*
 * Tells whole-number parameters from true/false ones; Int is the zero value.
 */
namespace Deckshot.Engine;

public enum ParameterType { Int, Bool }
