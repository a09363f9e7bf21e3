/*
 * Feeds generated bytes to the readers of the save, the preferences and the level files, and
 * checks what each leaves behind. Saves builds on SoundSave by swapping a value for one of the
 * Tokens, cutting the text short or changing one byte, and mixes in plain random bytes. The save
 * and preference tests boot a new StateBed for each sample and look at the static game state
 * afterwards. That state, and the one file path that the level samples share, is why the sampling
 * runs on a single thread.
 */
using System.Text;
using CsCheck;
using Deckshot.Game.Content.Levels;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.State;

/// <summary>Whatever bytes stand in the files the game reads, the start-up ends in a sound state and never throws.</summary>
public sealed class HostileFileTests
{
    const string SoundSave =
        "{\"music\":true,\"gold\":120,\"max_level\":9,\"pingJia\":false,\"use_skin\":2," +
        "\"skin_step\":[1,3,2,4,4,4,4,4,4,4,4,4,4,4,4,4,4,4],\"vibration\":true,\"day\":3," +
        "\"day_quantity\":2,\"card_quantity_0\":1,\"card_exp\":0.25}";

    /// <summary>Values that have broken readers: wrong kinds, huge and odd numbers, bad escapes, deep nesting.</summary>
    static readonly string[] Tokens =
    [
        "-1", "0", "1", "97", "2147483648", "-2147483649", "9223372036854775808", "1e308", "-1e308", "1e999", "0.5", "-0.0",
        "\"5\"", "\" 7 \"", "\"NaN\"", "\"Infinity\"", "\"\\ud800\"", "\"\"", "null", "true", "[]", "{}", "[1,[2]]",
        new string('[', 200) + new string(']', 200), "\"" + new string('x', 5000) + "\"",
    ];

    /// <summary>A sound save with one value swapped, cut short, or bytes flipped; or plain random bytes.</summary>
    static readonly Gen<byte[]> Saves = Gen.OneOf(
        Gen.Byte.Array[0, 200],
        Gen.Select(Gen.Int[0, 10], Gen.Int[0, Tokens.Length - 1], (field, token) =>
        {
            var parts = SoundSave.Split(',');
            int i = 0;
            // The parts that begin with a key. The 18 numbers of skin_step fill parts 5 to 22, so
            // vibration is part 23. A key added to SoundSave or a change in the length of that
            // list moves these indexes.
            foreach (int p in new[] { 0, 1, 2, 3, 4, 5, 23, 24, 25, 26, 27 })
            {
                // Counts keys, not parts: field 6 picks part 23.
                if (i++ != field) continue;
                int colon = parts[p].IndexOf(':', StringComparison.Ordinal);
                // Keeps the key and its colon and replaces what follows. The last part also
                // carries the closing brace, which is put back: card_exp with token -1 becomes
                // "card_exp":-1}.
                parts[p] = parts[p][..(colon + 1)] + Tokens[token] + (parts[p].EndsWith('}') ? "}" : "");
            }
            return Encoding.UTF8.GetBytes(string.Join(',', parts));
        }),
        Gen.Select(Gen.Int[0, SoundSave.Length], n => Encoding.UTF8.GetBytes(SoundSave[..n])),
        Gen.Select(Gen.Int[0, SoundSave.Length - 1], Gen.Byte, (at, b) =>
        {
            // SoundSave is plain ASCII, so a position in the text is also a position in the bytes.
            var bytes = Encoding.UTF8.GetBytes(SoundSave);
            bytes[at] = b;
            return bytes;
        }));

    [Fact]
    public void Any_save_file_boots_to_a_sound_state_and_is_never_lost()
    {
        Saves.Sample(content =>
        {
            // A bed for each sample keeps copies saved by an earlier sample from satisfying the
            // check below.
            using var bed = new StateBed();
            File.WriteAllBytes(bed.SavePath, content);
            bed.Boot();

            // These ranges have to hold for every sample, whether its values were read, repaired
            // or replaced.
            Assert.InRange(GameValue.max_level, 1, UsePlayer.MaxLevel);
            Assert.InRange(GameValue.use_skin, 0, GameValue.SkinCount - 1);
            Assert.InRange(GameValue.gold, 0, UsePlayer.MaxGold);
            Assert.InRange(GameValue.day_quantity, 0, UsePlayer.MaxDayQuantity);
            Assert.InRange(GameValue.card_quantity_0, 0, UsePlayer.MaxExtraCards);
            Assert.InRange(GameValue.card_exp, 0f, 1f);
            Assert.True(GameValue.skin_step.Count >= GameValue.SkinCount);
            Assert.All(GameValue.skin_step, s => Assert.InRange(s, 0, UsePlayer.MaxSkinState));

            // Unless the file was read as written, its bytes are kept beside it.
            bool kept = Directory.GetFiles(bed.Folder, Save.FileName + ".*-*").Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(content));
            bool asWritten = File.ReadAllBytes(bed.SavePath).AsSpan().SequenceEqual(content);
            Assert.True(kept || asWritten || Parses(content), "the original was neither kept nor read as written");
        }, iter: 300, threads: 1);
    }

    /// <summary>A save that read without a repair (its text only reformatted, say) need not be kept.</summary>
    static bool Parses(byte[] content)
    {
        // FromJson adds a line for each value it had to repair; an empty list means that nothing
        // of the content was lost.
        var repairs = new List<string>();
        try
        {
            // Only a JsonException counts as unreadable. Another kind of exception passes through
            // and fails the test.
            UsePlayer.FromJson(content, repairs);
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
        return repairs.Count == 0;
    }

    [Fact]
    public void Any_preference_store_starts_the_game()
    {
        Gen.OneOf(
            Gen.Byte.Array[0, 120],
            Gen.Select(Gen.Int[0, Tokens.Length - 1], t => Encoding.UTF8.GetBytes("{\"key_version\":" + Tokens[t] + ",\"key_useInfo\":\"{}\"}")),
            Gen.Const(new byte[] { (byte)'{', (byte)'"', (byte)'k', (byte)'"', (byte)':', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)'}' }))
        .Sample(content =>
        {
            using var bed = new StateBed();
            File.WriteAllBytes(bed.Rt.Preferences.FilePath, content);
            InitScript.InitAll();
            // Whatever key_version held before, the start-up must leave the current version in the
            // store.
            Assert.Equal(Storage.CurVersion, Storage.ReadConfig(Storage.TypeVersion, "null"));
        }, iter: 200, threads: 1);
    }

    [Fact]
    public void Any_level_file_reads_or_names_its_fault()
    {
        string folder = Directory.CreateTempSubdirectory("deckshot-level-").FullName;
        try
        {
            // A real level file is the base, so that cuts and changed bytes also reach the checks
            // behind the JSON parser.
            string sound = File.ReadAllText(Path.Combine(LevelLoader.Folder, LevelLoader.FileName(4)));
            Gen.OneOf(
                Gen.Byte.Array[0, 200],
                Gen.Select(Gen.Int[0, sound.Length], n => Encoding.UTF8.GetBytes(sound[..n])),
                Gen.Select(Gen.Int[0, sound.Length - 1], Gen.Byte, (at, b) =>
                {
                    // Encoding in UTF-8 never gives fewer bytes than the text has characters, so
                    // the position is within the array.
                    var bytes = Encoding.UTF8.GetBytes(sound);
                    bytes[at] = b;
                    return bytes;
                }))
            .Sample(content =>
            {
                string path = Path.Combine(folder, "level04.json");
                File.WriteAllBytes(path, content);
                try
                {
                    // A changed byte can still leave a good level, so reading without an exception
                    // passes too. An exception other than LevelFileException fails the test.
                    LevelLoader.Read(path);
                }
                catch (LevelFileException e)
                {
                    // The message names the file without its folder and stays on one line.
                    Assert.StartsWith("level04.json: ", e.Message);
                    Assert.DoesNotContain('\n', e.Message);
                }
            }, iter: 300, threads: 1);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
