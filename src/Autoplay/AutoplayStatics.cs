using System.Collections;
using System.Reflection;
using Deckshot.Game.Content;
using Deckshot.Game.State;

namespace Deckshot.Autoplay;

/// <summary>
/// A copy of the game's process-wide state: every field of <see cref="GameValue"/> (lists copied) and
/// every static reference to a component in the game (the singletons such as the level builder's),
/// so that a sandbox engine can start an attempt exactly where the real one started it and hand the
/// state back untouched afterwards.
/// </summary>
/// <remarks>Caches and other statics that are not components are shared on purpose: they hold no game state.</remarks>
public sealed class AutoplayStatics
{
    private static readonly IReadOnlyList<FieldInfo> GameFields = GameStatics.StateFields;

    private static readonly IReadOnlyList<FieldInfo> Singletons = GameStatics.SingletonFields;

    private readonly object?[] values;
    private readonly object?[] singletons;

    private AutoplayStatics(object?[] values, object?[] singletons)
    {
        this.values = values;
        this.singletons = singletons;
    }

    /// <summary>The state as it is now.</summary>
    public static AutoplayStatics Capture() => new(
        [.. GameFields.Select(f => Copy(f.GetValue(null)))],
        [.. Singletons.Select(f => f.GetValue(null))]);

    /// <summary>Puts the captured state back; the copy stays valid for further restores.</summary>
    public void Restore()
    {
        for (int i = 0; i < GameFields.Count; i++) GameFields[i].SetValue(null, Copy(values[i]));
        for (int i = 0; i < Singletons.Count; i++) Singletons[i].SetValue(null, singletons[i]);
    }

    private static object? Copy(object? v) => v switch
    {
        List<int> l => new List<int>(l),
        IList l and not Array => throw new NotSupportedException($"GameValue holds a {l.GetType().Name}; teach the autoplay to copy it."),
        _ => v,
    };
}
