using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Content.Levels;

/// <summary>
/// The level builder's <c>levels</c>: element i is the template of level i + 1, one for every level the
/// builder can play (1 to the table's length − 1). Levels without a file yet reuse the authored levels
/// 7 to 12 in turn, so that no level number leaves the builder without a template.
/// </summary>
public static class LevelLibrary
{
    /// <summary>The first and last of the levels that stand in for levels not authored yet.</summary>
    public const int StandInFirst = 7;
    public const int StandInLast = 12;

    /// <summary>The templates of <see cref="LevelLoader.Folder"/>, each built when first used.</summary>
    /// <param name="log">Receives one line naming the levels that were stood in for, if any.</param>
    /// <exception cref="LevelFileException">An authored level file is broken, or a stand-in level is missing.</exception>
    public static LevelTemplates Open(Action<string>? log = null) => Open(LevelLoader.Folder, GameValue.level_value, log);

    /// <summary>Reads every level file of <paramref name="folder"/> (stand-ins for the missing ones) without building a template yet.</summary>
    /// <exception cref="LevelFileException">An authored level file is broken, or a stand-in level is missing.</exception>
    public static LevelTemplates Open(string folder, IReadOnlyList<int> table, Action<string>? log = null)
    {
        int count = table.Count - 1;
        var files = new LevelFile?[count];
        for (int lv = 1; lv <= count; lv++)
        {
            var path = Path.Combine(folder, LevelLoader.FileName(lv));
            if (File.Exists(path) || Directory.Exists(path)) files[lv - 1] = LevelLoader.Read(path);
        }
        var levels = new LevelFile[count];
        var missing = new List<int>();
        for (int lv = 1; lv <= count; lv++)
        {
            var file = files[lv - 1];
            if (file is null)
            {
                missing.Add(lv);
                int stand = StandIn(lv);
                var source = files[stand - 1] ?? throw new LevelFileException($"{LevelLoader.FileName(stand)}: missing, and it stands in for levels without a file");
                file = Retarget(source, lv, table);
            }
            levels[lv - 1] = file;
        }
        if (missing.Count > 0 && log is not null) log($"levels: {Ranges(missing)} have no file yet and replay levels {StandInFirst}–{StandInLast} in turn");
        return new LevelTemplates(levels, table);
    }

    /// <summary>Builds every template of <paramref name="folder"/> at once (checks and benchmarks; the game uses <see cref="Open(Action{string}?)"/>).</summary>
    /// <exception cref="LevelFileException">An authored level file is broken, or a stand-in level is missing.</exception>
    public static ObjectTemplate[] Build(string folder, IReadOnlyList<int> table, Action<string>? log = null) => [.. Open(folder, table, log)];

    /// <summary>
    /// The authored level that plays level <paramref name="level"/> while it has no file: 7 to 12 in turn,
    /// aligned so that a special level (a multiple of 6) is always played by level 12.
    /// </summary>
    public static int StandIn(int level)
    {
        const int span = StandInLast - StandInFirst + 1;
        return StandInFirst + ((level - StandInFirst) % span + span) % span;
    }

    /// <summary>A stand-in's file as level <paramref name="level"/>: its last step repeated or dropped to fit the level's step count.</summary>
    private static LevelFile Retarget(LevelFile source, int level, IReadOnlyList<int> table)
    {
        var steps = new List<StepGroupFile>(source.steps);
        if (!LevelRules.IsSpecial(level) && steps.Count > 0)
        {
            int want = table[level - 1];
            while (steps.Count < want) steps.Add(steps[^1]);
            if (steps.Count > want) steps.RemoveRange(want, steps.Count - want);
        }
        return source with { level = level, steps = steps };
    }

    private static string Ranges(List<int> levels)
    {
        var parts = new List<string>();
        for (int i = 0; i < levels.Count;)
        {
            int j = i;
            while (j + 1 < levels.Count && levels[j + 1] == levels[j] + 1) j++;
            parts.Add(i == j ? $"{levels[i]}" : $"{levels[i]}–{levels[j]}");
            i = j + 1;
        }
        return string.Join(", ", parts);
    }
}
