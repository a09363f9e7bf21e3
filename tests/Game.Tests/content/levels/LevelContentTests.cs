/*
 * Holds the level folder that the loader reads to three demands: the validator finds no fault in
 * it, a file exists for each level number, and the library built from it agrees with the default
 * level table. The tests share no state and can run in any order.
 */
using Deckshot.Engine;
using Deckshot.Game.Content.Levels;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Content.Levels;

/// <summary>The shipped level files: valid as a set, and enough of them for every level number.</summary>
public class LevelContentTests
{
    [Fact]
    public void Every_level_file_passes_the_validator()
    {
        Assert.True(Directory.Exists(LevelLoader.Folder), $"no level folder at {LevelLoader.Folder}");
        var faults = LevelValidator.CheckFolder(LevelLoader.Folder);
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    [Fact]
    public void Every_playable_level_is_authored()
    {
        // The table has one entry more than there are levels, and level lv reads entry lv - 1, so
        // 96 entries give levels 1 to 95.
        int count = GameValue.DefaultLevelValues().Count - 1;
        for (int lv = 1; lv <= count; lv++) Assert.True(File.Exists(Path.Combine(LevelLoader.Folder, LevelLoader.FileName(lv))), $"level {lv} has no file");
    }

    [Fact]
    public void The_library_has_a_template_for_every_playable_level_with_its_step_count()
    {
        var log = new List<string>();
        var table = GameValue.DefaultLevelValues();
        var levels = LevelLibrary.Build(LevelLoader.Folder, table, log.Add);
        Assert.Equal(95, levels.Length);
        for (int lv = 1; lv <= levels.Length; lv++)
        {
            // A level of 3 steps has 4 children: one group for each step, then the replay group.
            Assert.Equal(table[lv - 1] + 1, levels[lv - 1].Children.Count);
            Assert.True(levels[lv - 1].Children[0].Active, $"level {lv}: group 0 hidden");
            Assert.All(levels[lv - 1].Children.Skip(1), g => Assert.False(g.Active));
        }
        // Every level has its own file, so nothing is stood in for.
        Assert.Empty(log);
    }
}
