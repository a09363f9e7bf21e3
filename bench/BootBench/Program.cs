using System.Diagnostics;
using System.Globalization;
using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Bench;

/// <summary>
/// Times the save file: one save write (median of many, in one process), and the boot of the first
/// play scene (start-up, translation table, preference store, save file read), each boot in a fresh
/// process because the boot runs once per process and its cost is mostly first-call work; and one
/// analytics event appended to an empty and to a large log, which must cost the same.
/// </summary>
/// <remarks>Usage: Deckshot.BootBench [--boots N] [--writes N]. Exit code 1 when a budget is missed.</remarks>
public static class Program
{
    const double SaveBudgetMs = 5;
    const double BootBudgetMs = 150;
    const double AppendBudgetMs = 5;
    const int BigLogBytes = 32 << 20;

    /// <summary>One analytics line appended (forced to the disk) to a log that already holds <paramref name="bytes"/>.</summary>
    static double MedianAppend(string folder, int bytes, int appends)
    {
        string log = Path.Combine(folder, "analytics.jsonl");
        using (var f = File.Create(log))
        {
            var line = "{\"time\":\"2026-12-23T10:00:00.000Z\",\"code\":110,\"arg\":\"level3\"}\n"u8.ToArray();
            for (int written = 0; written < bytes; written += line.Length) f.Write(line);
            // On the disk before timing starts, so no append pays for writing the old content.
            f.Flush(flushToDisk: true);
        }
        var times = new double[appends];
        for (int i = 0; i < appends; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            DurableFile.AppendLine(log, "{\"time\":\"2026-12-23T10:00:00.000Z\",\"code\":110,\"arg\":\"level3\"}");
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        File.Delete(log);
        return Median(times);
    }

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--boot-once") return BootOnce(args[1]);
        int boots = Option(args, "--boots", 15);
        int writes = Option(args, "--writes", 200);
        string folder = Directory.CreateTempSubdirectory("deckshot-bootbench-").FullName;
        try
        {
            double save = MedianSaveWrite(folder, writes);
            double boot = MedianBoot(folder, boots);
            double smallLog = MedianAppend(folder, 0, writes);
            double bigLog = MedianAppend(folder, BigLogBytes, writes);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"save write: median {save:F2} ms over {writes} writes (budget {SaveBudgetMs} ms)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"boot: median {boot:F1} ms over {boots} fresh processes (budget {BootBudgetMs} ms)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"analytics event: median {smallLog:F2} ms on an empty log, {bigLog:F2} ms on a {BigLogBytes >> 20} MiB log (budget {AppendBudgetMs} ms on either)"));
            return save <= SaveBudgetMs && boot <= BootBudgetMs && smallLog <= AppendBudgetMs && bigLog <= AppendBudgetMs ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static double MedianSaveWrite(string folder, int writes)
    {
        var rt = new Runtime { DataDirectory = folder, LogSink = static _ => { } };
        _ = rt;
        var times = new double[writes];
        for (int i = 0; i < writes; i++)
        {
            GameValue.gold = i;
            long t0 = Stopwatch.GetTimestamp();
            Save.SaveData();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        return Median(times);
    }

    static double MedianBoot(string folder, int boots)
    {
        string self = Environment.ProcessPath!;
        string dll = typeof(Program).Assembly.Location;
        bool viaHost = Path.GetFileNameWithoutExtension(self) == "dotnet";
        var times = new double[boots];
        for (int i = 0; i < boots; i++)
        {
            var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            if (viaHost) psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add("--boot-once");
            psi.ArgumentList.Add(folder);
            using var p = Process.Start(psi)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException("a boot failed: " + output);
            times[i] = double.Parse(output, CultureInfo.InvariantCulture);
        }
        return Median(times);
    }

    /// <summary>One boot on an existing save file and preference store, as a returning player's start.</summary>
    static int BootOnce(string folder)
    {
        var rt = new Runtime { DataDirectory = folder, LogSink = static _ => { } };
        rt.RegisterScene(1, static _ => new GameObject("save").AddComponent<Save>());
        long t0 = Stopwatch.GetTimestamp();
        rt.LoadScene(1);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        rt.Preferences.Save();
        if (GameValue.firstRun) return 1;
        Console.Write(ms.ToString("F2", CultureInfo.InvariantCulture));
        return 0;
    }

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;
    }

    static double Median(double[] values)
    {
        Array.Sort(values);
        int n = values.Length;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}
