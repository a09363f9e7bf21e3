using System.Text.Json;
using Deckshot.Engine;
using Deckshot.Game.Content.Prefabs;
using Deckshot.Game.State;

namespace Deckshot.Game.Content.Levels;

/// <summary>
/// Reads level files and turns them into the level templates the level builder instances: a root whose
/// children are the step groups in order and then the replay group, group 0 shown and the rest hidden,
/// made for the world origin.
/// </summary>
public static class LevelLoader
{
    /// <summary>
    /// Folder of the level files: "levels" under the content root, or, for tools run from the source
    /// tree without a copied content folder, the repository's content/levels above the program.
    /// </summary>
    public static string Folder
    {
        get
        {
            var shipped = Path.Combine(Resources.ContentRoot, "levels");
            if (Directory.Exists(shipped)) return shipped;
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content", "levels");
                if (File.Exists(Path.Combine(candidate, FileName(1)))) return candidate;
            }
            return shipped;
        }
    }

    /// <summary>File name of a level: level07.json.</summary>
    public static string FileName(int level) => $"level{level:00}.json";

    /// <summary>Parses the text of a level file; <paramref name="fileName"/> only names it in errors.</summary>
    /// <exception cref="LevelFileException">The text is not a level file.</exception>
    public static LevelFile Parse(string json, string fileName)
    {
        try
        {
            return JsonSerializer.Deserialize(json, LevelJson.Default.LevelFile) ?? throw new LevelFileException($"{fileName}: the file holds null, not a level");
        }
        catch (JsonException e)
        {
            string line = e.LineNumber is long n ? $"line {n + 1}" : "";
            string at = e.Path is { Length: > 1 } ? $"at {e.Path}" : "";
            string where = line.Length + at.Length == 0 ? "" : $" ({string.Join(", ", new[] { line, at }.Where(static w => w.Length > 0))})";
            throw new LevelFileException($"{fileName}: not a level file{where}: {Reason(e.Message)}", e);
        }
        catch (InvalidOperationException e)
        {
            // A text escaping half a surrogate pair, or a value the record cannot take.
            throw new LevelFileException($"{fileName}: not a level file: {Reason(e.Message)}", e);
        }
    }

    /// <summary>A level file is a few kilobytes; anything past this is not one.</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>The parser's message without the position it repeats, on one line.</summary>
    private static string Reason(string message)
    {
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        int nl = message.IndexOfAny(['\r', '\n']);
        return nl < 0 ? message : message[..nl];
    }

    /// <summary>Reads and parses one file.</summary>
    /// <exception cref="LevelFileException">The file cannot be read or parsed.</exception>
    public static LevelFile Read(string path)
    {
        string name = Path.GetFileName(path);
        if (Directory.Exists(path)) throw new LevelFileException($"{name}: is a folder, not a level file");
        byte[] bytes;
        try
        {
            bytes = DurableFile.ReadAllBytesCapped(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new LevelFileException($"{name}: cannot read: {e.Message}", e);
        }
        var utf8 = bytes.AsSpan();
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        if (!System.Text.Unicode.Utf8.IsValid(utf8)) throw new LevelFileException($"{name}: not a level file: it is not UTF-8 text");
        return Parse(System.Text.Encoding.UTF8.GetString(utf8), name);
    }

    /// <summary>
    /// The step groups the template will hold, in child order: the authored groups, padded with empty
    /// ones for a special level's one arrangement, then the replay group (authored, or a copy of the
    /// last step group). A special level's replay group stays empty unless authored: it never replays.
    /// </summary>
    public static IReadOnlyList<StepGroupFile> Groups(LevelFile file, IReadOnlyList<int>? table = null)
    {
        table ??= GameValue.DefaultLevelValues();
        int steps = file.level >= 1 && file.level <= table.Count ? table[file.level - 1] : file.steps.Count;
        bool special = LevelRules.IsSpecial(file.level);
        var groups = new List<StepGroupFile>(file.steps);
        if (special)
        {
            while (groups.Count < steps) groups.Add(new StepGroupFile { note = "one arrangement for every step" });
        }
        var replay = file.replay ?? (special || file.steps.Count == 0 ? new StepGroupFile() : file.steps[^1]);
        groups.Add(replay);
        return groups;
    }

    /// <summary>The level template of a parsed file.</summary>
    /// <exception cref="KeyNotFoundException">An object names no prefab (the validator reports it first).</exception>
    public static ObjectTemplate Build(LevelFile file, IReadOnlyList<int>? table = null)
    {
        var groups = Groups(file, table);
        int scenery = LevelRules.ScenerySet(file.level);
        var children = new List<ObjectTemplate>(groups.Count);
        for (int g = 0; g < groups.Count; g++)
        {
            bool replay = g == groups.Count - 1;
            // The group stands under its target, where the first-play guide points; its objects keep their world places.
            var anchor = Anchor(groups[g]);
            var objects = groups[g].objects.Select(o => Moved(Prefabs.Prefabs.Create(o, scenery), -anchor)).ToList();
            children.Add(new ObjectTemplate(replay ? "replay" : $"step_{g}", children: objects, position: anchor, active: g == 0));
        }
        return new ObjectTemplate($"level_{file.level:00}", children: children);
    }

    /// <summary>Prefabs whose placement is a step's target.</summary>
    private static readonly string[] TargetPrefabs = ["board", "barrel_stack", "atm"];

    /// <summary>The ground point under a group's first target (a mover's carried target counts), or the origin.</summary>
    public static System.Numerics.Vector3 Anchor(StepGroupFile group)
    {
        foreach (var o in group.objects)
        {
            var at = Prefabs.Prefabs.Vec(o.position, default);
            if (TargetPrefabs.Contains(o.prefab)) return new(at.X, 0f, at.Z);
            if (o.carries is { } c && TargetPrefabs.Contains(c.prefab))
            {
                var inner = Prefabs.Prefabs.Vec(c.position, default);
                return new(at.X + inner.X, 0f, at.Z + inner.Z);
            }
        }
        return default;
    }

    private static ObjectTemplate Moved(ObjectTemplate t, System.Numerics.Vector3 by) =>
        new(t.Name, t.Components, t.Children, t.Position + by, t.Rotation, t.Scale, t.Tag, t.Layer, t.Active);

    /// <summary>Reads, parses and builds one level file.</summary>
    public static ObjectTemplate Load(string path) => Build(Read(path));
}
