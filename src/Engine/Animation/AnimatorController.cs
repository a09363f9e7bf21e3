/*
 * Holds an animation graph as three lists and turns state names into indices. The lists are kept
 * by reference, not copied, so later changes to them by the caller show up here.
 */
namespace Deckshot.Engine;

/// <summary>The graph an <see cref="Animator"/> plays: parameters, states (the first is the entry) and transitions.</summary>
public sealed class AnimatorController(IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorState> states, IReadOnlyList<AnimatorTransition> transitions)
{
    public IReadOnlyList<AnimatorParameter> Parameters { get; } = parameters;
    /// <summary>
    /// Throws on an empty list, so the entry state at index 0 exists at construction.
    /// </summary>
    public IReadOnlyList<AnimatorState> States { get; } = states.Count > 0 ? states : throw new ArgumentException("A controller needs a state.", nameof(states));
    public IReadOnlyList<AnimatorTransition> Transitions { get; } = transitions;

    /// <summary>
    /// Scans in list order, case-sensitively: with duplicate names the lowest index wins, and an
    /// unknown name throws instead of giving -1.
    /// </summary>
    public int StateIndex(string name)
    {
        for (int i = 0; i < States.Count; i++)
        {
            if (States[i].Name == name) return i;
        }
        throw new ArgumentException($"No state '{name}'.", nameof(name));
    }
}
