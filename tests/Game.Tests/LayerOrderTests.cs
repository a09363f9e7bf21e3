using Deckshot.Game.State;
using NetArchTest.Rules;

namespace Deckshot.Game.Tests;

/// <summary>
/// The game's folders read bottom-up: each uses only folders of a lower rank, never one of its own
/// rank or above, so the folders cannot form a cycle. Compiler-made types (closures, routines) count
/// as part of the type that wrote them.
/// </summary>
public class LayerOrderTests
{
    /// <summary>Folder namespaces by rank, bottom first; a new folder must be given its place here.</summary>
    static readonly (string Folder, int Rank)[] Layers =
    [
        ("Kit", 0), ("Host", 0),
        ("State", 1),
        ("Audio", 2), ("Ads", 2), ("Fx", 2), ("Share", 2),
        ("Level", 3),
        ("Throw", 4),
        ("Screens", 5),
        ("Content", 6), ("Bench", 6),
    ];

    const string Root = "Deckshot.Game.";

    public static TheoryData<string> Folders()
    {
        var rows = new TheoryData<string>();
        foreach (var (folder, _) in Layers) rows.Add(folder);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_folder_uses_only_folders_below_it(string folder)
    {
        int rank = Array.Find(Layers, l => l.Folder == folder).Rank;
        string[] upward = [.. Layers.Where(l => l.Folder != folder && l.Rank >= rank).Select(l => Root + l.Folder)];

        var result = Types.InAssembly(typeof(GameValue).Assembly)
            .That().ResideInNamespace(Root + folder)
            .ShouldNot().HaveDependencyOnAny(upward)
            .GetResult();

        Assert.True(result.IsSuccessful,
            $"{folder} reaches up or sideways from: {string.Join(", ", result.FailingTypeNames ?? [])}");
    }

    [Fact]
    public void Every_folder_of_the_game_has_a_rank()
    {
        var unranked = typeof(GameValue).Assembly.GetTypes()
            .Select(t => t.Namespace ?? "")
            .Where(ns => ns.StartsWith(Root, StringComparison.Ordinal) || ns == "Deckshot.Game")
            .Where(ns => !Layers.Any(l => ns == Root + l.Folder || ns.StartsWith(Root + l.Folder + ".", StringComparison.Ordinal)))
            .Distinct()
            .ToArray();

        Assert.Empty(unranked);
    }
}
