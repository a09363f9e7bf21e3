/*
 * Tests the small signed store that sits on the runtime's preferences, the digest it signs with
 * and the start-up that fills it. Storage writes a value under a key_ name with its signature
 * beside it, and reading gives the caller's default when the two disagree. GameUser keeps its
 * record there, and InitScript.InitAll sets up both. A test that needs earlier data writes it and
 * saves the preferences, then uses Restart to drop what is in memory and read the file again.
 */
using System.Text;
using System.Text.Json;
using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.State;

public sealed class SignedStoreTests
{
    /// <summary>
    /// The accented letter is two bytes in UTF-8 and one in Latin-1, so its digest shows which
    /// encoding is hashed.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("é", "66ddcd97cfdeabb2f6fb8a999b4bc76f")]
    public void Md5_is_32_lowercase_hex_digits_of_the_utf8_bytes(string input, string digest) =>
        Assert.Equal(digest, Storage.md5(input));

    [Fact]
    public void Md5_matches_the_platform_digest_across_block_and_padding_boundaries()
    {
        var rng = new Random(7);
        // MD5 works in blocks of 64 bytes and appends a marker byte and an 8-byte length. At 55
        // bytes these still fit in the block, at 56 they need another; 0 to 200 crosses that edge
        // and the block edge three times each. The fixed seed makes a failure repeatable.
        for (int length = 0; length <= 200; length++)
        {
            var data = new byte[length];
            rng.NextBytes(data);
#pragma warning disable CA5351 // The reference the game's own digest must agree with.
            Assert.Equal(System.Security.Cryptography.MD5.HashData(data), Md5.Hash(data));
#pragma warning restore CA5351
        }
    }

    [Fact]
    public void An_empty_store_gets_only_the_signed_version_at_start_up()
    {
        using var bed = new StateBed();
        InitScript.InitAll();
        var prefs = bed.Rt.Preferences;
        // No user record is written until there is something to keep; the defaults live in memory
        // only.
        Assert.False(prefs.HasKey("key_useInfo"));
        Assert.Equal("1.0", prefs.GetString("key_version"));
        // The signature is the digest of the value with the salt twice before and twice after it,
        // stored under the same key with _s added.
        Assert.Equal(Storage.md5(Storage.FixedSalt + Storage.FixedSalt + "1.0" + Storage.FixedSalt + Storage.FixedSalt), prefs.GetString("key_version_s"));
        Assert.Equal(34, Storage.iemi.Length);
        Assert.Equal(1, GameUser.instance.version);
        Assert.False(GameUser.instance.alreadyRate);
        Assert.Equal(1, bed.Host.Calls.Count(c => c.Code == 119));

        InitScript.InitAll();
        // A second call in the same process must not repeat the host call, so the count stays at
        // 1.
        Assert.Equal(1, bed.Host.Calls.Count(c => c.Code == 119));
    }

    [Fact]
    public void A_value_edited_outside_the_game_or_signed_with_another_salt_reads_as_the_default()
    {
        using var bed = new StateBed();
        InitScript.InitAll();
        GameUser.instance.alreadyRate = true;
        GameUser.Save();

        // Hand-edit the file on disk: the value changes, its signature does not.
        string file = bed.Rt.Preferences.FilePath;
        var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!;
        // Only the value is edited, from version 1 to 2, and key_useInfo_s keeps the digest of the
        // old text. The whole record is then refused, which is why alreadyRate falls back to false
        // as well.
        values["key_useInfo"] = values["key_useInfo"].Replace("\"version\":1", "\"version\":2", StringComparison.Ordinal);
        File.WriteAllText(file, JsonSerializer.Serialize(values));
        bed.Restart();
        InitScript.InitAll();
        Assert.False(GameUser.ReadFromLocal());
        Assert.False(GameUser.instance.alreadyRate);

        Storage.WriteConfig("probe", "x");
        Assert.Equal("x", Storage.ReadConfig("probe", "default"));
        // The salt is applied when reading too, so changing it voids a value that was good a
        // moment before.
        Storage.iemi = "another salt";
        Assert.Equal("default", Storage.ReadConfig("probe", "default"));
    }

    [Fact]
    public void A_user_record_of_version_0_is_rewritten_at_start_up_keeping_its_fields()
    {
        using var bed = new StateBed();
        // The old record must be signed with the salt that start-up uses, or it would be refused
        // instead of upgraded.
        Storage.Init(Storage.FixedSalt);
        Storage.WriteConfig("useInfo", "{\"alreadyRate\":true,\"alreadyClickAds\":[5],\"version\":0}");
        bed.Rt.Preferences.Save();

        bed.Restart();
        InitScript.InitAll();
        Assert.Equal((true, 1), (GameUser.instance.alreadyRate, GameUser.instance.version));
        Assert.Equal([5], GameUser.instance.alreadyClickAds);

        bed.Restart();
        // Only the storage is set up here, not the whole start-up, so the text read is what the
        // previous start left on disk.
        Storage.Init(Storage.FixedSalt);
        Assert.Equal("{\"alreadyRate\":true,\"alreadyClickAds\":[5],\"version\":1}", Storage.ReadConfig("useInfo", ""));
    }

    [Fact]
    public void A_store_signed_under_another_salt_reads_as_defaults_with_one_line_a_value()
    {
        using var bed = new StateBed();
        // Setting up the store also signs a version under this salt, so the next start finds two
        // values it must refuse.
        Storage.Init("another build's prefix");
        Storage.WriteConfig(Storage.TypeInfos, "{\"alreadyRate\":true,\"alreadyClickAds\":[],\"version\":1}");
        bed.Rt.Preferences.Save();

        bed.Restart();
        InitScript.InitAll();
        Assert.False(GameUser.instance.alreadyRate);
        Assert.Equal("", Storage.ReadConfig(Storage.TypeInfos, ""));
        var refused = bed.Log.Where(l => l.Contains("does not match its signature", StringComparison.Ordinal)).ToList();
        // useInfo was read by the start-up and again just above, yet there is one line for it: the
        // report is made once a value, not once a read.
        Assert.Equal(2, refused.Count);
        Assert.Contains(refused, l => l.Contains("'useInfo'", StringComparison.Ordinal));
        Assert.Contains(refused, l => l.Contains("'version'", StringComparison.Ordinal));
        // A value simply not there yet is no fault.
        Assert.Equal("d", Storage.ReadConfig("never-written", "d"));
        Assert.Equal(2, bed.Log.Count(l => l.Contains("does not match its signature", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The surrogate cases are correct JSON by syntax but cannot become a string, and the nested
    /// one goes beyond the JSON reader's default depth of 64. Failures that are not plain syntax
    /// errors must therefore be handled too.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenStores => new()
    {
        { "invalid UTF-8 in a text", [.. "{\"key_version\":\"1"u8, 0xC3, 0x28, .. "\"}"u8] },
        { "half a surrogate escaped", "{\"key_version\":\"\\ud800\"}"u8.ToArray() },
        { "a key half a surrogate", "{\"\\udc00\":\"x\"}"u8.ToArray() },
        { "10,000 deep", Encoding.UTF8.GetBytes(new string('[', 10_000) + new string(']', 10_000)) },
        { "truncated", "{\"key_version\":\"1."u8.ToArray() },
        { "zero bytes", new byte[64] },
    };

    [Theory]
    [MemberData(nameof(BrokenStores))]
    public void A_broken_store_is_kept_aside_and_the_game_starts_on_an_empty_one(string what, byte[] content)
    {
        _ = what;
        using var bed = new StateBed();
        string file = bed.Rt.Preferences.FilePath;
        File.WriteAllBytes(file, content);
        InitScript.InitAll();

        // The version can be read because start-up signed a new one into the empty store.
        Assert.Equal(Storage.CurVersion, Storage.ReadConfig(Storage.TypeVersion, "null"));
        var aside = Assert.Single(Directory.GetFiles(bed.Folder, "preferences.json.bad-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Single(bed.Log, l => l.Contains("could not be read", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));
        // The bad file must be out of the way, not just ignored, for the store to be written
        // again.
        Assert.True(bed.Rt.Preferences.Save());
        Assert.Equal(Storage.CurVersion, JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!["key_version"]);
    }

    [Fact]
    public void A_byte_order_mark_and_a_folder_in_place_of_the_store_are_handled()
    {
        using var bed = new StateBed();
        Storage.Init(Storage.FixedSalt);
        bed.Rt.Preferences.Save();
        string file = bed.Rt.Preferences.FilePath;
        // These three bytes are the UTF-8 byte order mark, which some editors put in front of a
        // file. The store behind it is sound and must load without a log line.
        File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(file)]);
        bed.Restart();
        InitScript.InitAll();
        Assert.DoesNotContain(bed.Log, l => l.Contains("Preferences", StringComparison.Ordinal));

        File.Delete(file);
        Directory.CreateDirectory(file);
        bed.Restart();
        InitScript.InitAll();
        Assert.Single(Directory.GetDirectories(bed.Folder, "preferences.json.bad-*"));
        Assert.True(bed.Rt.Preferences.Save());
        Assert.True(File.Exists(file));
    }

    [Theory]
    [InlineData(null, Storage.DefaultSalt)]
    [InlineData("", Storage.DefaultSalt)]
    [InlineData("from-the-setting!", "from-the-setting!")]
    public void The_fixed_salt_comes_from_its_setting_with_the_built_in_default(string? setting, string salt)
    {
        Assert.Equal(17, Storage.DefaultSalt.Length);
        // The lookup is passed in as a function, so the cases need no change to the real
        // environment. An empty setting counts as not set, the same as null.
        Assert.Equal(salt, Storage.ResolveSalt(name => name == Storage.SaltVariable ? setting : null));
    }

    [Fact]
    public void The_start_up_asks_for_the_banner_and_sets_the_frame_rate()
    {
        using var bed = new StateBed();
        // Starting from -1 makes sure the 60 comes from the start-up.
        bed.Rt.Time.TargetFrameRate = -1;
        InitScript.InitAll();
        Assert.Equal(60, bed.Rt.Time.TargetFrameRate);
        Assert.Contains((101, ""), bed.Host.Calls);
    }
}
