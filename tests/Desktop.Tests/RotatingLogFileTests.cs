/*
 * Checks RotatingLogFile by writing through it and then reading the files on disk. Each test gets
 * its own temporary folder, as xunit makes a new instance per test. When a write would pass the
 * byte cap, the current file is expected to become deckshot.log.1, replacing the older one. The
 * log is disposed before the files are examined, except in the test about shared access.
 */
using System.Text;

namespace Deckshot.Desktop.Tests;

public sealed class RotatingLogFileTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    string LogPath => dir.File("deckshot.log");

    static int Number(string line) => int.Parse(line.AsSpan(5, 4), System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Rotation_keeps_two_generations_under_the_cap_across_restarts()
    {
        const int cap = 1000;
        // 400 lines of 20 bytes over two "runs": eight rotations' worth, the older generations dropped.
        for (int run = 0; run < 2; run++)
        {
            using var log = new RotatingLogFile(LogPath, cap);
            for (int i = run * 200; i < (run + 1) * 200; i++) log.WriteLine($"line {i:0000} .........");
        }

        Assert.Equal([dir.File("deckshot.log"), dir.File("deckshot.log.1")], Directory.GetFiles(dir.Path).Order());
        var current = File.ReadAllLines(LogPath);
        var older = File.ReadAllLines(LogPath + ".1");
        Assert.InRange(new FileInfo(LogPath).Length, 20, cap);
        // The older generation was full when it rotated: whole lines up to the cap.
        Assert.InRange(new FileInfo(LogPath + ".1").Length, cap - 20 + 1, cap);
        Assert.Equal(399, Number(current[^1]));
        // No line lost or repeated at the seam, and every line whole.
        var both = older.Concat(current).Select(Number).ToArray();
        // With 50 lines to a full file, the two files hold 300 to 349 and 350 to 399, so the
        // expected range starts at 400 - 100 = 300.
        Assert.Equal(Enumerable.Range(400 - both.Length, both.Length), both);
        Assert.All(older.Concat(current), l => Assert.Equal(19, l.Length));
    }

    [Fact]
    public void A_file_left_over_the_cap_rotates_before_the_first_new_line()
    {
        File.WriteAllText(LogPath, new string('x', 5000) + "\n");
        using (var log = new RotatingLogFile(LogPath, 1000)) log.WriteLine("fresh");
        Assert.Equal("fresh\n", File.ReadAllText(LogPath));
        Assert.Equal(5001, new FileInfo(LogPath + ".1").Length);
    }

    [Fact]
    public void A_line_longer_than_the_cap_is_cut_on_a_character_boundary()
    {
        using (var log = new RotatingLogFile(LogPath, 100)) log.WriteLine(string.Concat(Enumerable.Repeat("äß€", 40)));
        byte[] bytes = File.ReadAllBytes(LogPath);
        // One "äß€" takes 2 + 2 + 3 = 7 bytes. Fourteen take 98, and another two-byte letter would
        // leave no room for the newline under 100.
        Assert.InRange(bytes.Length, 95, 100);
        Assert.Equal((byte)'\n', bytes[^1]);
        // Strict decoding throws on a cut sequence.
        string text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        Assert.StartsWith("äß€äß€", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_file_can_be_read_and_removed_while_the_game_writes()
    {
        using var log = new RotatingLogFile(LogPath, 1000);
        log.WriteLine("one");
        using (var reader = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            Assert.Equal("one\n", new StreamReader(reader).ReadToEnd());
        // A second instance on the same data folder appends instead of failing.
        using (var second = new RotatingLogFile(LogPath, 1000)) second.WriteLine("two");
        // The first instance must write at the file's present end, or "three" would land on top of
        // "two".
        log.WriteLine("three");
        Assert.Equal(["one", "two", "three"], File.ReadAllLines(LogPath));
    }
}
