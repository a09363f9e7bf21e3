using System.Diagnostics;
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content.Levels;
using Deckshot.Game.State;

namespace Deckshot.Bench;

/// <summary>
/// Level content costs, headless:
/// <c>load</c> — reading, parsing and validating every level file (the first pass, then the median of
/// the next ten); <c>build</c> — the level builder's instancing of each level's template at its first
/// frame and the first frame of the built level (each level's median of five, and the slowest level),
/// after the templates are made once.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "all";
        if (mode is not ("load" or "build" or "all"))
        {
            Console.Error.WriteLine("usage: LevelBench load|build|all");
            return 2;
        }
        Console.WriteLine($"level files: {LevelLoader.Folder}");
        if (mode is "load" or "all") Load();
        if (mode is "build" or "all") Build();
        return 0;
    }

    static void Load()
    {
        string folder = LevelLoader.Folder;
        var paths = Directory.GetFiles(folder, "level*.json");
        // The first pass in phases: it pays for the code's first use and for making every prefab mesh.
        var sw = Stopwatch.StartNew();
        var parsed = paths.Select(LevelLoader.Read).ToList();
        double parse = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        foreach (var f in parsed) LevelLoader.Build(f);
        double templates = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        var faults = LevelValidator.CheckFolder(folder);
        double check = sw.Elapsed.TotalMilliseconds;
        Console.WriteLine($"first pass over {paths.Length} files: parse {parse:0.0} ms, templates and meshes {templates:0.0} ms, then load+validate {check:0.0} ms; {faults.Count} faults");
        var runs = new List<double>();
        for (int i = 0; i < 10; i++)
        {
            sw.Restart();
            LevelValidator.CheckFolder(folder);
            runs.Add(sw.Elapsed.TotalMilliseconds);
        }
        runs.Sort();
        Console.WriteLine($"load+validate {paths.Length} files: median {runs[runs.Count / 2]:0.0} ms, slowest {runs[^1]:0.0} ms (target <= 1000 ms)");
    }

    static void Build()
    {
        var sw = Stopwatch.StartNew();
        var templates = LevelLibrary.Build(LevelLoader.Folder, GameValue.DefaultLevelValues());
        Console.WriteLine($"templates of {templates.Length} levels made in {sw.Elapsed.TotalMilliseconds:0.0} ms (once per process)");
        var rt = new Runtime(seed: 1, windowWidth: 720, windowHeight: 1280) { LogSink = _ => { } };
        var builder = new GameObject("level");
        double worst = 0, firstCold = 0;
        int worstLevel = 0;
        var medians = new List<double>();
        var instancing = new List<double>();
        for (int lv = 1; lv <= templates.Length; lv++)
        {
            var times = new List<double>();
            for (int i = 0; i < 5; i++)
            {
                sw.Restart();
                // What the builder does at its first frame: instance at the origin and take it as a child;
                // then the level's own first frame (its objects' first callbacks, their first physics step).
                var level = templates[lv - 1].Instantiate(Vector3.Zero, Quaternion.Identity);
                level.Transform.SetParent(builder.Transform, true);
                double instanced = sw.Elapsed.TotalMilliseconds;
                rt.RunFrame(1f / 60f);
                times.Add(sw.Elapsed.TotalMilliseconds);
                instancing.Add(instanced);
                Runtime.Destroy(level);
                rt.RunFrame(1f / 60f);
                if (lv == 1 && i == 0) firstCold = times[0];
            }
            times.Sort();
            double median = times[2];
            medians.Add(median);
            if (median > worst)
            {
                worst = median;
                worstLevel = lv;
            }
        }
        medians.Sort();
        instancing.Sort();
        Console.WriteLine($"build: first instance {firstCold:0.00} ms; per level median {medians[medians.Count / 2]:0.00} ms, slowest level {worstLevel} {worst:0.00} ms (target <= 10 ms); instancing alone median {instancing[instancing.Count / 2]:0.00} ms");
    }
}
