/*
 * Covers the life of the save file: the first start, loading, migration, repair, requests to save
 * and failed writes. Most tests put a file in a StateBed's folder, boot, and compare the static
 * GameValue fields, the file's text and the log. A change is saved by calling Save.SaveData
 * directly, or by setting GameValue.save_bool and stepping one frame. The Save.afterWriteStep hook
 * reports how far a write has come, and tests use it to count writes, see their threads or break
 * one off. Restart and Boot together stand for a new process over the same folder.
 */
using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.State;

public sealed class SaveFileTests
{
    /// <summary>
    /// The file is compared as text, so key order and spacing count as much as the values. A new
    /// saved field or a changed default has to be entered here as well.
    /// </summary>
    const string Defaults =
        "{\"music\":true,\"gold\":0,\"max_level\":1,\"pingJia\":false,\"use_skin\":0," +
        "\"skin_step\":[2,3,4,4,4,4,4,4,4,4,4,4,4,4,4,4,4,4],\"vibration\":true,\"day\":0," +
        "\"day_quantity\":0,\"card_quantity_0\":0,\"card_exp\":0}";

    /// <summary>
    /// Stands for the process dying in the middle of a write. It has its own type so that
    /// Assert.Throws can be met only by the hook, and so that a save which swallowed it as an
    /// ordinary write failure would fail the test.
    /// </summary>
    sealed class Kill : Exception;

    [Fact]
    public void First_start_writes_the_defaults_byte_for_byte_and_starts_at_level_1()
    {
        using var bed = new StateBed();
        bed.Boot();
        Assert.Equal(Defaults, bed.SaveText);
        // Reading a file as text drops a byte order mark, so its absence is checked on the raw
        // bytes.
        Assert.False(File.ReadAllBytes(bed.SavePath).AsSpan().StartsWith("\uFEFF"u8));
        Assert.Equal(1, GameValue.level);
        Assert.Equal(18, GameValue.skin_step.Count);
        Assert.False(GameValue.firstRun);
        Assert.Contains(Defaults, bed.Log);
    }

    [Fact]
    public void The_first_starts_save_is_written_off_the_main_thread_and_lands_before_any_later_save()
    {
        using var bed = new StateBed();
        // The hook is called from a background thread and from the test's own, so the record must
        // be a concurrent queue. It also keeps the order in which the writes landed.
        var writers = new System.Collections.Concurrent.ConcurrentQueue<(int Thread, string Text)>();
        Save.afterWriteStep = step =>
        {
            // Only after the rename is the new text at the save's path, so this is the step at
            // which reading it shows what that write produced.
            if (step == DurableWriteStep.Renamed) writers.Enqueue((Environment.CurrentManagedThreadId, File.ReadAllText(bed.SavePath)));
        };
        // Not the bed's boot, which waits for the write: a save asked for at once must wait for it itself.
        bed.Rt.LoadScene(1);
        // The first write may still be under way here. Its file must hold the defaults all the
        // same, with gold 0 and not 5.
        GameValue.gold = 5;
        Save.SaveData();

        Assert.Contains("\"gold\":5", bed.SaveText, StringComparison.Ordinal);
        var order = writers.ToArray();
        Assert.Equal(2, order.Length);
        Assert.Equal(Defaults, order[0].Text);
        // The first write runs elsewhere, while the later save runs on the thread that called it.
        // Were the two not put in order, the defaults could land last and wipe out the 5 gold.
        Assert.NotEqual(Environment.CurrentManagedThreadId, order[0].Thread);
        Assert.Equal(Environment.CurrentManagedThreadId, order[1].Thread);
        // The defaults are logged on the main thread once the write is waited for.
        Assert.Contains(Defaults, bed.Log);
    }

    [Fact]
    public void Only_the_first_load_of_the_process_boots()
    {
        using var bed = new StateBed();
        bed.Boot();
        bed.Step();
        // The two changes are traps for a second boot, which would set the level back to
        // max_level, here 1, and write the deleted file anew.
        GameValue.level = 5;
        File.Delete(bed.SavePath);
        bed.Rt.LoadScene(1);
        bed.Step();
        Assert.Equal(5, GameValue.level);
        Assert.False(File.Exists(bed.SavePath));
    }

    /// <summary>
    /// Entry 16 is the one to watch. A list of 14 with entry 13 at 2 gets 0 there with 2000 or 2500
    /// gold, and 3 with 1500. The row of 18 keeps its 4 whatever entry 13 says, and the rows of 5
    /// and 17 are filled up with 4.
    /// </summary>
    public static TheoryData<int, int, int, int[]> Migrations => new()
    {
        // entries, entry 13, gold → the list after the boot
        { 14, 2, 2500, [2, 3, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 2, 4, 4, 0, 4] },
        { 14, 2, 1500, [2, 3, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 2, 4, 4, 3, 4] },
        { 14, 2, 2000, [2, 3, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 2, 4, 4, 0, 4] },
        { 17, 4, 2500, [2, 3, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4] },
        { 5, 2, 2500, [2, 3, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4] },
        { 18, 2, 2500, [2, 3, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 2, 4, 4, 4, 4] },
    };

    [Theory]
    [MemberData(nameof(Migrations))]
    public void The_skin_list_is_migrated_to_18_entries(int entries, int entry13, int gold, int[] expected)
    {
        using var bed = new StateBed();
        var steps = new List<int> { 2, 3 };
        while (steps.Count < entries) steps.Add(4);
        // A list of 5 has no entry 13, and setting it would throw; that row's entry13 value goes
        // unused.
        if (entries > 13) steps[13] = entry13;
        bed.WriteSave($"{{\"gold\":{gold},\"skin_step\":[{string.Join(",", steps)}]}}");
        bed.Boot();
        Assert.Equal(expected, GameValue.skin_step);
        Assert.Equal(gold, GameValue.gold);
    }

    [Fact]
    public void The_level_starts_at_max_level_unless_the_shell_asks_for_another()
    {
        using var bed = new StateBed();
        bed.WriteSave("{\"max_level\":40}");
        bed.Boot();
        Assert.Equal(40, GameValue.level);

        bed.Restart();
        // The wish is set after Restart and before Boot, since the boot is where the level is
        // chosen. It changes the level only, and max_level stays 40.
        Save.launch_level = 3;
        bed.Boot();
        Assert.Equal(3, GameValue.level);
        Assert.Equal(40, GameValue.max_level);
    }

    [Fact]
    public void Two_save_requests_in_a_frame_write_once_on_the_next_frame()
    {
        using var bed = new StateBed();
        bed.Boot();
        int writes = 0;
        // A write passes several steps, so counting just the rename gives one per write. The hook
        // is set after the boot to leave the first start's own write out of the count.
        Save.afterWriteStep = step => writes += step == DurableWriteStep.Renamed ? 1 : 0;
        GameValue.gold = 70;
        GameValue.save_bool = true;
        GameValue.save_bool = true;
        bed.Step();
        Assert.Equal(1, writes);
        Assert.False(GameValue.save_bool);
        Assert.Contains("\"gold\":70", bed.SaveText, StringComparison.Ordinal);
        // Three more frames write nothing, because the request was cleared when it was served.
        bed.Step(3);
        Assert.Equal(1, writes);
    }

    [Fact]
    public void Every_persistent_field_survives_a_restart_and_level_does_not()
    {
        using var bed = new StateBed();
        bed.Boot();
        // Every saved value set here differs from its default, so a field left out of the file
        // would come back visibly wrong.
        GameValue.music = false;
        GameValue.vibration = false;
        GameValue.gold = 1234;
        GameValue.max_level = 9;
        GameValue.pingJia = true;
        GameValue.use_skin = 4;
        GameValue.skin_step[4] = 2;
        GameValue.day = 23;
        GameValue.day_quantity = 3;
        GameValue.card_quantity_0 = 2;
        GameValue.card_exp = 0.35f;
        // The level is set apart from max_level so that the two can be told apart: after the
        // restart it must be 9, taken from max_level, and not 8.
        GameValue.level = 8;
        GameValue.save_bool = true;
        bed.Step();

        bed.Restart();
        bed.Boot();
        Assert.Equal((false, false, 1234, 9, true, 4, 2, 23, 3, 2, 0.35f, 9),
            (GameValue.music, GameValue.vibration, GameValue.gold, GameValue.max_level, GameValue.pingJia, GameValue.use_skin,
             GameValue.skin_step[4], GameValue.day, GameValue.day_quantity, GameValue.card_quantity_0, GameValue.card_exp, GameValue.level));
    }

    /// <summary>
    /// The rename is the moment the new save counts. Stopped after the temporary file is written or
    /// flushed, the game restarts with 10 gold; stopped after the rename, with 20.
    /// </summary>
    [Theory]
    [InlineData(DurableWriteStep.TempWritten, 10)]
    [InlineData(DurableWriteStep.Flushed, 10)]
    [InlineData(DurableWriteStep.Renamed, 20)]
    public void A_kill_during_a_save_leaves_the_old_or_the_new_file(DurableWriteStep killedAfter, int goldAfterRestart)
    {
        using var bed = new StateBed();
        bed.Boot();
        GameValue.gold = 10;
        // This save completes before the hook is set, giving the old file a known content of 10
        // gold.
        Save.SaveData();

        GameValue.gold = 20;
        Save.afterWriteStep = step => { if (step == killedAfter) throw new Kill(); };
        Assert.Throws<Kill>(Save.SaveData);

        // The restart also has to drop the throwing hook, or the last save of this test would be
        // broken off as well.
        bed.Restart();
        bed.Boot();
        Assert.Equal(goldAfterRestart, GameValue.gold);
        Assert.Empty(bed.KeptAside());
        // A temporary file left by the kill does not stop the next save.
        GameValue.gold = 30;
        Save.SaveData();
        Assert.Contains("\"gold\":30", bed.SaveText, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each entry fails for a different reason. The bytes 0xC3 0x28 are a two-byte lead without its
    /// continuation. The oversized file is spaces followed by {}, valid JSON two bytes over the
    /// limit, so only its length can turn it away.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "not JSON", "{\"gold\":5,"u8.ToArray() },
        { "empty", [] },
        { "an array", "[1,2,3]"u8.ToArray() },
        { "not UTF-8", [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
        { "over 1 MiB", Enumerable.Repeat((byte)' ', Save.MaxFileBytes).Append((byte)'{').Append((byte)'}').ToArray() },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_save_is_kept_aside_and_the_game_boots_from_the_defaults(string what, byte[] content)
    {
        // The text only names the case in the test results; the discard marks it as used.
        _ = what;
        using var bed = new StateBed();
        File.WriteAllBytes(bed.SavePath, content);
        bed.Boot();

        var aside = Assert.Single(bed.KeptAside());
        // The time in the name comes from the bed's fixed clock, which is why it can be written
        // out in full.
        Assert.Equal(bed.SavePath + ".bad-20261223T101500Z", aside);
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(bed.Log, l => l.Contains("could not be read", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));
        Assert.Equal(Defaults, bed.SaveText);
        Assert.Equal((0, 1, 1), (GameValue.gold, GameValue.max_level, GameValue.level));
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_does_not_replace_the_first()
    {
        using var bed = new StateBed();
        // Both starts fall in the same second of the bed's clock, so a name built from the time
        // alone would collide and the first file would be lost.
        bed.WriteSave("first");
        bed.Boot();
        bed.Restart();
        bed.WriteSave("second");
        bed.Boot();
        // The contents are sorted because the order of the two names is not what is being tested.
        var kept = bed.KeptAside().Select(File.ReadAllText).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["first", "second"], kept);
    }

    /// <summary>
    /// Numbers out of range go to the nearest bound: use_skin 18 becomes 17, and gold of 1e999
    /// becomes 1000000000. A fraction is rounded, 3.5 to 4, and a number in quotes is read, "5" to
    /// 5. What cannot be read as a number takes the field's default. The log quotes the value as it
    /// stands in the file, so 1e308 and the escaped half surrogate appear as typed.
    /// </summary>
    public static TheoryData<string, string, string> Repairs => new()
    {
        // file content, the field as the game then has it, the repair named in the log
        { "{\"max_level\":0}", "max_level=1", "max_level (0 → 1)" },
        { "{\"max_level\":-7}", "max_level=1", "max_level (-7 → 1)" },
        { "{\"max_level\":\"5\"}", "max_level=5", "max_level (\"5\" → 5)" },
        { "{\"use_skin\":18}", "use_skin=17", "use_skin (18 → 17)" },
        { "{\"use_skin\":-1}", "use_skin=0", "use_skin (-1 → 0)" },
        { "{\"use_skin\":3.5}", "use_skin=4", "use_skin (3.5 → 4)" },
        { "{\"gold\":9223372036854775808}", "gold=1000000000", "gold (9223372036854775808 → 1000000000)" },
        { "{\"gold\":1e308}", "gold=1000000000", "gold (1e308 → 1000000000)" },
        { "{\"gold\":1e999}", "gold=1000000000", "gold (1e999 → 1000000000)" },
        { "{\"gold\":-5}", "gold=0", "gold (-5 → 0)" },
        { "{\"gold\":\"lots\"}", "gold=0", "gold (\"lots\" → 0)" },
        { "{\"gold\":null}", "gold=0", "gold (null → 0)" },
        { "{\"music\":0}", "music=False", "music (0 → false)" },
        { "{\"music\":\"false\"}", "music=False", "music (\"false\" → false)" },
        { "{\"music\":[true]}", "music=True", "music ([true] → true)" },
        { "{\"music\":\"\\ud800\"}", "music=True", "music (\"\\ud800\" → true)" },
        { "{\"day_quantity\":-1}", "day_quantity=0", "day_quantity (-1 → 0)" },
        { "{\"day\":99999999999}", "day=31", "day (99999999999 → 31)" },
        { "{\"card_quantity_0\":2000000000}", "card_quantity_0=11", "card_quantity_0 (2000000000 → 11)" },
        { "{\"card_exp\":\"NaN\"}", "card_exp=0", "card_exp (\"NaN\" → 0)" },
        { "{\"card_exp\":7}", "card_exp=1", "card_exp (7 → 1)" },
        { "{\"skin_step\":[2,3,9,\"x\"]}", "skin_step[2]=4", "skin_step[2] (9 → 4), skin_step[3] (\"x\" → 4)" },
        { "{\"skin_step\":{}}", "skin_step[0]=2", "skin_step ({} → the fresh list)" },
        { "{\"gold\":5,\"gold\":7}", "gold=7", "gold (given twice; the last one is used)" },
        { "{\"gold\":5,\"gems\":7}", "gold=5", "gems (not a save field; dropped)" },
    };

    /// <summary>
    /// Gives a field as text to set against the table. The invariant culture keeps the decimal
    /// point the same on every machine, and a bool prints as True or False, unlike in the log. An
    /// unlisted name throws, so a new row cannot pass unchecked.
    /// </summary>
    static string Field(string name) => name switch
    {
        "max_level" => GameValue.max_level.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "use_skin" => GameValue.use_skin.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "gold" => GameValue.gold.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "music" => GameValue.music.ToString(),
        "day" => GameValue.day.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "day_quantity" => GameValue.day_quantity.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "card_quantity_0" => GameValue.card_quantity_0.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "card_exp" => GameValue.card_exp.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "skin_step[0]" => GameValue.skin_step[0].ToString(System.Globalization.CultureInfo.InvariantCulture),
        "skin_step[2]" => GameValue.skin_step[2].ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Repairs))]
    public void An_impossible_or_mistyped_value_is_repaired_logged_and_the_original_kept_before_the_save_overwrites_it(string content, string expected, string repair)
    {
        using var bed = new StateBed();
        bed.WriteSave(content);
        bed.Boot();

        string[] f = expected.Split('=');
        Assert.Equal(f[1], Field(f[0]));
        string kept = bed.SavePath + ".repaired-20261223T101500Z";
        Assert.Equal(content, File.ReadAllText(kept));
        // All repairs of one start share a single line, as the row with two bad skin_step entries
        // needs. That line also names the copy, so a player's file can be found from the log.
        var line = Assert.Single(bed.Log, l => l.Contains("repaired", StringComparison.Ordinal));
        Assert.Contains(repair, line, StringComparison.Ordinal);
        Assert.Contains(kept, line, StringComparison.Ordinal);
        // A repaired file was readable, so it gets a copy and is not moved aside as a bad one.
        Assert.Empty(bed.KeptAside());

        // The next save writes the repaired value; the copy stays as it was.
        GameValue.save_bool = true;
        bed.Step();
        Assert.NotEqual(content, bed.SaveText);
        Assert.Equal(content, File.ReadAllText(kept));
    }

    /// <summary>
    /// max_level is raised to at least 1 but not cut at the top: 97 and 500 load unchanged, without
    /// a log line or a copy.
    /// </summary>
    [Theory]
    [InlineData("{\"max_level\":97}", 97)]
    [InlineData("{\"max_level\":500}", 500)]
    public void A_level_past_the_table_is_kept_as_it_is(string content, int maxLevel)
    {
        using var bed = new StateBed();
        bed.WriteSave(content);
        bed.Boot();
        Assert.Equal(maxLevel, GameValue.max_level);
        Assert.DoesNotContain(bed.Log, l => l.Contains("repaired", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(bed.Folder, "*.repaired-*"));
    }

    [Fact]
    public void A_sound_save_and_missing_keys_are_not_repairs()
    {
        using var bed = new StateBed();
        bed.WriteSave("{\"gold\":12,\"max_level\":7,\"card_exp\":0.5}");
        bed.Boot();
        Assert.Equal((12, 7, 0.5f, true), (GameValue.gold, GameValue.max_level, GameValue.card_exp, GameValue.music));
        // The pattern would also match any copy made beside the save, so finding just the save
        // proves that keys left out, such as music, took their defaults without counting as
        // damage.
        Assert.Equal([bed.SavePath], Directory.GetFiles(bed.Folder, Save.FileName + "*"));
    }

    [Fact]
    public void A_folder_in_place_of_the_save_is_kept_aside_and_the_game_saves()
    {
        using var bed = new StateBed();
        Directory.CreateDirectory(bed.SavePath);
        File.WriteAllText(Path.Combine(bed.SavePath, "inside.txt"), "kept");
        bed.Boot();
        // What was moved is a folder, so it has to be looked for among directories. Its contents
        // must move with it and not be deleted.
        var aside = Assert.Single(Directory.GetDirectories(bed.Folder, Save.FileName + ".bad-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        Assert.Equal(Defaults, bed.SaveText);
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_and_the_next_request_writes()
    {
        using var bed = new StateBed();
        bed.Boot();
        // A folder where the temporary file should go makes every write fail, as a full disk would.
        string blocker = bed.SavePath + ".tmp";
        Directory.CreateDirectory(blocker);
        GameValue.gold = 55;
        GameValue.save_bool = true;
        bed.Step();
        // The request is cleared even though the write failed, so the game does not try again on
        // every frame. It takes a new request to save the 55 gold.
        Assert.False(GameValue.save_bool);
        Assert.Contains(bed.Log, l => l.Contains("was not written", StringComparison.Ordinal) && l.Contains(bed.SavePath, StringComparison.Ordinal));
        // The failure came before the rename, so the previous save is still whole.
        Assert.Contains("\"gold\":0", bed.SaveText, StringComparison.Ordinal);

        Directory.Delete(blocker);
        GameValue.save_bool = true;
        bed.Step();
        Assert.Contains("\"gold\":55", bed.SaveText, StringComparison.Ordinal);
    }
}
