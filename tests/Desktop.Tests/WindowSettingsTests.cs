/*
 * Checks how the window's placement is stored in and read from the shared settings.json. Write has
 * to merge its entry into what the file already holds, and Read gives null when there is no usable
 * entry. Both report problems through a callback, which the tests collect in a list to count the
 * messages.
 */
using System.Text.Json;
using Deckshot.Engine.RaylibBackend;

namespace Deckshot.Desktop.Tests;

public sealed class WindowSettingsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("deckshot-window-").FullName;
    /// <summary>
    /// Stays empty when all goes well; a rejected file must add exactly one message.
    /// </summary>
    readonly List<string> log = [];

    /// <summary>
    /// This property hides System.IO.Path inside the class, hence the full name.
    /// </summary>
    string Path => System.IO.Path.Combine(dir, "settings.json");

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void A_stored_window_reads_back_and_the_files_other_settings_stay()
    {
        File.WriteAllText(Path, """{"rating_url": "https://example.org/rate", "demo_ads": {"load_time": 0}}""");
        // A negative x is a valid position, as on a monitor to the left of the main one, and must
        // not be rejected as out of range.
        var p = new WindowPlacement(-1800, 40, 1280, 720, Fullscreen: true);
        Assert.True(WindowSettings.Write(Path, p, log.Add));
        Assert.Equal(p, WindowSettings.Read(Path, log.Add));

        using var doc = JsonDocument.Parse(File.ReadAllText(Path));
        Assert.Equal("https://example.org/rate", doc.RootElement.GetProperty("rating_url").GetString());
        Assert.Equal(0, doc.RootElement.GetProperty("demo_ads").GetProperty("load_time").GetInt32());
        // A second write replaces the window, not adds another.
        Assert.True(WindowSettings.Write(Path, p with { Fullscreen = false, Maximized = true }, log.Add));
        Assert.Equal(p with { Fullscreen = false, Maximized = true }, WindowSettings.Read(Path, log.Add));
        Assert.Empty(log);
    }

    [Fact]
    public void Without_a_settings_file_the_write_makes_one()
    {
        // A missing file reads as no placement, and the write that follows has to create it.
        Assert.Null(WindowSettings.Read(Path, log.Add));
        Assert.True(WindowSettings.Write(Path, new WindowPlacement(10, 20, 540, 960), log.Add));
        Assert.Equal(new WindowPlacement(10, 20, 540, 960), WindowSettings.Read(Path, log.Add));
    }

    /// <summary>
    /// The rows fail in turn on a width too small, a height too large, a number given as text, a
    /// fraction, an array in place of an object, and broken JSON.
    /// </summary>
    [Theory]
    [InlineData("""{"window": {"x": 0, "y": 0, "width": 20, "height": 900}}""")] // too small to use
    [InlineData("""{"window": {"x": 0, "y": 0, "width": 900, "height": 99999}}""")]
    [InlineData("""{"window": {"x": 0, "y": 0, "width": "900", "height": 900}}""")]
    [InlineData("""{"window": {"x": 1.5, "y": 0, "width": 900, "height": 900}}""")]
    [InlineData("""{"window": [0, 0, 900, 900]}""")]
    [InlineData("""{"window": {"x": 0, "y": 0, "width": 900""")] // cut short
    public void A_window_entry_out_of_range_or_malformed_opens_the_default_window(string json)
    {
        File.WriteAllText(Path, json);
        Assert.Null(WindowSettings.Read(Path, log.Add));
        Assert.Single(log);
    }

    [Theory]
    [InlineData("""{"rating_url": "https://example.org""")]
    [InlineData("""["not", "an", "object"]""")]
    public void A_settings_file_that_is_no_json_object_is_left_as_it_is(string json)
    {
        File.WriteAllText(Path, json);
        Assert.False(WindowSettings.Write(Path, new WindowPlacement(0, 0, 720, 1280), log.Add));
        // Without a JSON object there is nothing to merge into, so the write gives up and keeps
        // the text, which the player may still be able to repair.
        Assert.Equal(json, File.ReadAllText(Path));
        Assert.Single(log);
    }
}
