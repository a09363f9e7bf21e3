using System.Diagnostics;
using System.Text.Json;
using Deckshot.Game.State;

namespace Deckshot.Desktop.Tests;

/// <summary>
/// The built game as a player starts it, against broken files and a termination signal: it starts (or
/// names a broken level file and exits 1), keeps what it could not read, and never shows a stack trace.
/// The whole table of cases is tools/hostile-inputs.sh.
/// </summary>
public sealed class HostileStartTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    static string Game => Path.Combine(AppContext.BaseDirectory, "Deckshot.dll");

    static Process Start(string game, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(game);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    static (int Code, string Err) Run(string game, params string[] args)
    {
        using var p = Start(game, args);
        var output = p.StandardOutput.ReadToEndAsync();
        string err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "the game did not finish in time");
        _ = output.Result;
        return (p.ExitCode, err);
    }

    static void NoStackTrace(string err) =>
        Assert.DoesNotContain(err.Split('\n'), l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal) || l.Contains("Unhandled exception", StringComparison.Ordinal));

    [Fact]
    public void Broken_preferences_and_an_impossible_save_start_the_game_and_are_kept()
    {
        string data = dir.File("data");
        Directory.CreateDirectory(data);
        byte[] prefs = [.. "{\"key_version\":\"1"u8, 0xC3, 0x28, .. "\"}"u8];
        File.WriteAllBytes(Path.Combine(data, "preferences.json"), prefs);
        const string save = "{\"gold\":1e308,\"max_level\":0,\"use_skin\":40}";
        File.WriteAllText(Path.Combine(data, Save.FileName), save);

        var (code, err) = Run(Game, "--headless", "--frames", "30", "--seed", "1", "--data-dir", data);

        Assert.True(code == 0, err);
        NoStackTrace(err);
        Assert.Equal(prefs, File.ReadAllBytes(Assert.Single(Directory.GetFiles(data, "preferences.json.bad-*"))));
        Assert.Equal(save, File.ReadAllText(Assert.Single(Directory.GetFiles(data, Save.FileName + ".repaired-*"))));
        Assert.Single(err.Split('\n'), l => l.Contains("repaired gold (1e308 → 1000000000), max_level (0 → 1), use_skin (40 → 17)", StringComparison.Ordinal));
        using var now = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, Save.FileName)));
        Assert.Equal((1_000_000_000, 1, 17), (now.RootElement.GetProperty("gold").GetInt32(), now.RootElement.GetProperty("max_level").GetInt32(), now.RootElement.GetProperty("use_skin").GetInt32()));
    }

    [Fact]
    public void A_broken_level_file_is_one_line_naming_it_and_exit_1()
    {
        // A copy of the game whose level 5 is cut short, as a failed update would leave it.
        string game = dir.File("game");
        foreach (var f in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(game, Path.GetRelativePath(AppContext.BaseDirectory, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        string level = Path.Combine(game, "content", "levels", "level05.json");
        File.WriteAllText(level, File.ReadAllText(level)[..200]);

        var (code, err) = Run(Path.Combine(game, "Deckshot.dll"), "--headless", "--frames", "30", "--data-dir", dir.File("data"));

        Assert.Equal(1, code);
        NoStackTrace(err);
        var line = Assert.Single(err.Split('\n'), l => l.StartsWith("Deckshot: ", StringComparison.Ordinal));
        Assert.StartsWith("Deckshot: cannot start: level05.json: not a level file (line ", line);
    }

    [Fact]
    public async Task A_termination_signal_saves_what_the_player_has_and_exits_0()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        string data = dir.File("data");
        using var p = Start(Game, "--autoplay", "--headless", "--frames", "100000000", "--seed", "4", "--verbose", "--data-dir", data);
        var output = p.StandardOutput.ReadToEndAsync();
        // Play until the first level's results screen has saved, then ask the game to stop.
        // --verbose puts the log, which holds each save's record, on the console.
        var lines = new List<string>();
        for (string? l; (l = p.StandardError.ReadLine()) is not null;)
        {
            l = SaveRecordOf(l);
            lines.Add(l);
            if (l.StartsWith("{\"music\"", StringComparison.Ordinal) && !l.Contains("\"gold\":0,", StringComparison.Ordinal)) break;
        }
        Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
        foreach (var l in p.StandardError.ReadToEnd().Split('\n')) lines.Add(SaveRecordOf(l));
        Assert.True(p.WaitForExit(60_000), "the game did not stop on SIGTERM");
        await output;

        string err = string.Join('\n', lines);
        Assert.True(p.ExitCode == 0, err);
        NoStackTrace(err);
        // The last save the game logged is the one on the disk: it saved on the way out.
        string last = lines.Last(l => l.StartsWith("{\"music\"", StringComparison.Ordinal));
        Assert.Equal(last, File.ReadAllText(Path.Combine(data, Save.FileName)));
        Assert.False(File.Exists(Path.Combine(data, Save.FileName + ".tmp")));
    }

    static string SaveRecordOf(string line)
    {
        int at = line.IndexOf("{\"music\"", StringComparison.Ordinal);
        return at < 0 ? line : line[at..];
    }
}
