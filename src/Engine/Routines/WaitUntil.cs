using System.Collections;

namespace Deckshot.Engine;

/// <summary>Resumes in the first routine phase in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
