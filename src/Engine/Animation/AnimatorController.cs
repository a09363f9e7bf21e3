namespace Deckshot.Engine;

public enum ParameterType { Int, Bool }

public enum ConditionMode { Equals, NotEqual, Greater, Less, IsTrue, IsFalse }

public sealed record AnimatorParameter(string Name, ParameterType Type, int DefaultValue = 0);

public sealed record Condition(string Parameter, ConditionMode Mode, int Value = 0);

/// <summary>A state playing one clip at a speed.</summary>
public sealed record AnimatorState(string Name, AnimationClip Clip, float Speed = 1f);

/// <summary>
/// A transition from a state (or from any state when <paramref name="From"/> is null) to another when
/// all conditions hold and, with <paramref name="HasExitTime"/>, the source has played
/// <paramref name="ExitTime"/> of its length; the poses blend over <paramref name="Duration"/> seconds.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<Condition> Conditions, bool HasExitTime = false, float ExitTime = 1f, float Duration = 0.1f);

/// <summary>The graph an <see cref="Animator"/> plays: parameters, states (the first is the entry) and transitions.</summary>
public sealed class AnimatorController(IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorState> states, IReadOnlyList<AnimatorTransition> transitions)
{
    public IReadOnlyList<AnimatorParameter> Parameters { get; } = parameters;
    public IReadOnlyList<AnimatorState> States { get; } = states.Count > 0 ? states : throw new ArgumentException("A controller needs a state.", nameof(states));
    public IReadOnlyList<AnimatorTransition> Transitions { get; } = transitions;

    public int StateIndex(string name)
    {
        for (int i = 0; i < States.Count; i++)
        {
            if (States[i].Name == name) return i;
        }
        throw new ArgumentException($"No state '{name}'.", nameof(name));
    }
}
