namespace Deckshot.Engine;

/// <summary>
/// Places a behaviour's first-frame and per-frame steps before (negative) or after (positive)
/// behaviours of order 0. Equal orders run in the order the behaviours became active.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
