/*
 * Names the tests a condition can make; Equals is the zero value.
 */
namespace Deckshot.Engine;

public enum ConditionMode { Equals, NotEqual, Greater, Less, IsTrue, IsFalse }
