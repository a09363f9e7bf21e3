/*
 * Exercises the copies kept beside the player's save: one before an old save is extended, one a
 * day for the last seven days, and the fallback to those when the save is damaged. Each test
 * builds its own StateBed, puts files in its folder, boots, and then looks at the game values, the
 * files and the log. Restart followed by Boot plays a new start of the game over the same folder,
 * which is how a test reaches the next day or the next launch.
 */
using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.State;

public sealed class SaveBackupTests
{
    [Fact]
    public void An_older_17_entry_save_keeps_its_original_beside_it_after_the_extension()
    {
        using var bed = new StateBed();
        string old = "{\"music\":true,\"gold\":2500,\"max_level\":30,\"use_skin\":0,\"skin_step\":[2,1,1,1,1,1,1,1,1,1,1,1,1,1,0,4,4]}";
        bed.WriteSave(old);
        bed.Boot();
        // The flag only asks for a save and Step runs the frame that writes it. The copy must
        // still hold the 17-entry text after the save itself has been overwritten with 18.
        GameValue.save_bool = true;
        bed.Step();

        var kept = Directory.GetFiles(bed.Folder, Save.FileName + ".before-skins-*");
        Assert.Equal([bed.SavePath + ".before-skins-20261223T101500Z"], kept);
        Assert.Equal(old, File.ReadAllText(kept[0]));
        Assert.Equal(18, UsePlayer.FromJson(File.ReadAllBytes(bed.SavePath)).skin_step.Count);

        // The extended file is already of the new shape: the next start keeps nothing more.
        bed.Restart();
        bed.Boot();
        Assert.Single(Directory.GetFiles(bed.Folder, Save.FileName + ".before-*"));
    }

    [Fact]
    public void A_current_save_or_a_fresh_start_keeps_no_before_copy()
    {
        using var bed = new StateBed();
        bed.Boot();
        bed.Restart();
        bed.Boot();
        Assert.Empty(Directory.GetFiles(bed.Folder, Save.FileName + ".before-*"));
    }

    [Fact]
    public void One_snapshot_a_day_is_taken_and_the_last_seven_are_kept()
    {
        using var bed = new StateBed();
        bed.Boot();
        string folder = Path.Combine(bed.Folder, SaveBackups.FolderName);
        // Ten days with a limit of seven drop the three oldest. Starting from 23 December, the
        // days kept are 26 December to 1 January.
        for (int day = 0; day < 10; day++)
        {
            for (int start = 0; start < 2; start++)
            {
                bed.Restart();
                ((ManualClock)bed.Rt.Clock).UtcNow = StateBed.Now.AddDays(day).AddHours(start * 5);
                bed.Boot();
                // The second start of a day changes the save, but the day's snapshot stays the first.
                GameValue.gold = day * 100 + start;
                GameValue.save_bool = true;
                bed.Step();
            }
        }
        // The list is ordered oldest first, so the last element is the newest. It was taken on day
        // 9, before that day's gold was set, and holds day 8's second start: 8 * 100 + 1 = 801.
        var snapshots = SaveBackups.List(folder);
        Assert.Equal(SaveBackups.Kept, snapshots.Length);
        Assert.Equal("player01-20261226.json", Path.GetFileName(snapshots[0]));
        Assert.Equal("player01-20270101.json", Path.GetFileName(snapshots[^1]));
        // Each is the save as the previous day's last start left it.
        Assert.Equal(801, UsePlayer.FromJson(File.ReadAllBytes(snapshots[^1])).gold);
    }

    [Fact]
    public void An_unreadable_save_is_not_snapshotted()
    {
        using var bed = new StateBed();
        // The text is cut off on purpose: copying it would use up a daily place on a file that
        // cannot restore anything.
        bed.WriteSave("{broken");
        bed.Boot();
        Assert.Empty(SaveBackups.List(Path.Combine(bed.Folder, SaveBackups.FolderName)));
    }

    [Fact]
    public void A_damaged_save_goes_on_from_the_newest_readable_backup_passing_over_damaged_ones()
    {
        using var bed = new StateBed();
        string folder = Path.Combine(bed.Folder, SaveBackups.FolderName);
        Directory.CreateDirectory(folder);
        // Three backups separate the possible choices: the newest is truncated, the middle one is
        // readable and must win, and the oldest is readable too but must lose to it.
        File.WriteAllText(Path.Combine(folder, "player01-20261220.json"), "{\"gold\":100,\"max_level\":5}");
        File.WriteAllText(Path.Combine(folder, "player01-20261221.json"), "{\"gold\":700,\"max_level\":41}");
        File.WriteAllText(Path.Combine(folder, "player01-20261222.json"), "{\"gold\":9");
        bed.WriteSave("{\"gold\":90");
        bed.Boot();

        // The level is not in the backup; it follows the restored max_level of 41.
        Assert.Equal((700, 41, 41), (GameValue.gold, GameValue.max_level, GameValue.level));
        Assert.Single(bed.KeptAside());
        // The restored state is on the disk at once, and the damaged snapshot is left as it was.
        Assert.Equal(41, UsePlayer.FromJson(File.ReadAllBytes(bed.SavePath)).max_level);
        Assert.Equal("{\"gold\":9", File.ReadAllText(Path.Combine(folder, "player01-20261222.json")));
        Assert.Contains(bed.Log, l => l.Contains("went on from the backup") && l.Contains("player01-20261221.json"));
    }

    [Fact]
    public void A_damaged_save_without_a_readable_backup_starts_afresh()
    {
        using var bed = new StateBed();
        string folder = Path.Combine(bed.Folder, SaveBackups.FolderName);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "player01-20261222.json"), "not json");
        bed.WriteSave("{\"gold\":90");
        bed.Boot();

        // With neither file readable the values are the defaults, not the 90 gold that can still
        // be seen in the truncated text.
        Assert.Equal((0, 1), (GameValue.gold, GameValue.max_level));
        Assert.Contains(bed.Log, l => l.Contains("went on from a fresh save"));
    }
}
