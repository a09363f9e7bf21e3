using System.Reflection;
using Deckshot.Engine;
using Deckshot.Game.Ads;
using Deckshot.Game.Screens;
using Deckshot.Game.Share;
using Deckshot.Game.State;

namespace Deckshot.Game.Content;

/// <summary>
/// The one place that knows all of the game's process-wide state: the game state, the start-up's
/// stores, the ad services and counters, and every static reference to a component (the singletons).
/// </summary>
/// <remarks>
/// Static state survives scene loads and engines; tests and the built-in player, which run many
/// engines in one process, start each from here. Caches that hold no game state (meshes, synthesised
/// sounds, painted skins) are left alone.
/// </remarks>
public static class GameStatics
{
    /// <summary>Every static field of the game that refers to a component, such as the level builder's singleton.</summary>
    public static IReadOnlyList<FieldInfo> SingletonFields { get; } = typeof(GameValue).Assembly.GetTypes()
        .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
        .Where(f => !f.IsInitOnly && !f.IsLiteral && !f.Name.Contains('<', StringComparison.Ordinal) && typeof(Component).IsAssignableFrom(f.FieldType))
        .ToArray();

    /// <summary>Every settable field of the game state (<see cref="GameValue"/>): what a copy of the state must hold.</summary>
    public static IReadOnlyList<FieldInfo> StateFields { get; } = typeof(GameValue).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => !f.IsInitOnly && !f.IsLiteral)
        .ToArray();

    /// <summary>Everything back as a new process finds it: the next play scene boots from the save file again.</summary>
    public static void ResetAll()
    {
        PersistenceStatics.Reset();
        AdsPrefab.ResetStatics();
        Over_ui.ResetStatics();
        Replays.Reset();
        ReplayOption.Reset();
        ResetGameState();
    }

    /// <summary>
    /// The game state to its defaults and no singletons, keeping what the process's start-up set up
    /// (stores, language, ad services): a fresh engine in a process that has booted starts from here.
    /// </summary>
    public static void ResetGameState()
    {
        ClearSingletons();
        GameValue.ResetToDefaults();
    }

    /// <summary>Clears every component singleton: a fresh engine's components take the places again.</summary>
    public static void ClearSingletons()
    {
        foreach (var f in SingletonFields) f.SetValue(null, null);
    }
}
