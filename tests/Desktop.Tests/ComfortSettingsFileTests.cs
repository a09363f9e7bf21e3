/*
 * Checks how the desktop host stores comfort settings in settings.json, a file shared with other
 * keys. Tests write the file by hand or through the host, then read it back through a new host.
 * They cover keeping foreign keys, falling back to the caller's values, and refusing to overwrite
 * a file that cannot be taken as settings.
 */
using System.Text.Json;
using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Desktop.Tests;

public sealed class ComfortSettingsFileTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly List<string> log = [];
    private readonly Runtime rt = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Each call builds a new host, so a value read back has to come from the file and not from the
    /// memory of the host that wrote it, as after a restart.
    /// </summary>
    DesktopNativeHost Host() => new(rt, dir.Path, log.Add, static () => DateTime.UtcNow);

    string SettingsPath => dir.File("settings.json");

    [Fact]
    public void Comfort_settings_are_written_under_their_key_keeping_the_other_keys_and_read_back()
    {
        File.WriteAllText(SettingsPath, """{"graphics": "low", "comfort": {"sfx_volume": 0.1}, "rating_url": "https://example.com/r"}""");
        var s = new ComfortSettings(true, 0.6f, 1.5f, LeftHanded: true);
        Assert.True(Host().WriteComfortSettings(s));

        using var doc = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // The old comfort object is replaced in its place: no second key appears and the order
        // stays.
        Assert.Equal(["graphics", "comfort", "rating_url"], names);
        Assert.Equal("https://example.com/r", doc.RootElement.GetProperty("rating_url").GetString());
        Assert.Equal(s, Host().ReadComfortSettings(ComfortSettings.Default));
        Assert.Equal(Deckshot.Engine.RaylibBackend.GraphicsMode.Low, Host().ReadGraphicsMode());
    }

    [Fact]
    public void The_text_size_survives_a_restart()
    {
        Assert.True(Host().WriteComfortSettings(ComfortSettings.Default with { TextSize = 1.25f }));
        // 1.25 is exact in binary, so the float written and the double read can be compared
        // without a tolerance.
        using (var doc = JsonDocument.Parse(File.ReadAllText(SettingsPath))) Assert.Equal(1.25, doc.RootElement.GetProperty("comfort").GetProperty("text_size").GetDouble());
        Assert.Equal(1.25f, Host().ReadComfortSettings(ComfortSettings.Default).TextSize);
    }

    [Fact]
    public void A_missing_file_is_made_and_a_missing_key_keeps_the_systems_wish()
    {
        var wish = ComfortSettings.Default with { ReducedMotion = true };
        Assert.Equal(wish, Host().ReadComfortSettings(wish));
        File.WriteAllText(SettingsPath, """{"comfort": {"sfx_volume": 0.5}}""");
        // Fallback works key by key: the file supplies only the volume, and reduced motion still
        // comes from the wish.
        Assert.Equal(wish with { SfxVolume = 0.5f }, Host().ReadComfortSettings(wish));

        File.Delete(SettingsPath);
        Assert.True(Host().WriteComfortSettings(ComfortSettings.Default));
        // Once written, the file's values win over the wish passed in.
        Assert.Equal(ComfortSettings.Default, Host().ReadComfortSettings(wish));
    }

    /// <summary>
    /// One text is cut off and does not parse; the other is valid JSON but an array, with no place
    /// for a key.
    /// </summary>
    [Theory]
    [InlineData("""{"graphics": "low",""")]
    [InlineData("""[1, 2]""")]
    public void A_settings_file_that_is_not_a_json_object_is_left_as_it_is(string text)
    {
        File.WriteAllText(SettingsPath, text);
        Assert.False(Host().WriteComfortSettings(new ComfortSettings(true)));
        Assert.Equal(text, File.ReadAllText(SettingsPath));
        Assert.Contains(log, l => l.Contains("left as it is", StringComparison.Ordinal));
    }

    [Fact]
    public void An_oversized_settings_file_is_neither_read_nor_replaced()
    {
        // Well-formed JSON, 9 bytes of wrapping over the limit, so only its size can be the reason
        // for refusal.
        var big = "{\"x\": \"" + new string('a', DesktopNativeHost.MaxConfigBytes) + "\"}";
        File.WriteAllText(SettingsPath, big);
        Assert.False(Host().WriteComfortSettings(new ComfortSettings(true)));
        Assert.Equal(big.Length, new FileInfo(SettingsPath).Length);
    }
}
