using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Desktop;

/// <summary>
/// <c>--export-save FILE</c> and <c>--import-save FILE</c>: the save, the statistics and the settings of
/// a data folder in one JSON file, to move a player's progress to another machine or folder.
/// </summary>
/// <remarks>
/// The file holds each data file's text under its name. An import installs only these three names, so
/// a crafted file cannot write anywhere else; it checks every part before anything changes, copies the
/// folder's current files into <c>backups/before-import-&lt;UTC&gt;/</c> first, and removes a file the
/// transfer does not hold (it was absent where the transfer was made) after backing it up.
/// </remarks>
public static class SaveTransfer
{
    /// <summary>The key and value that mark a transfer file.</summary>
    public const string Marker = "deckshot_save_transfer";
    public const int Version = 1;

    /// <summary>Exit code of an import whose file is not a transfer file.</summary>
    public const int NotATransferExitCode = 2;

    /// <summary>A transfer holds three small files; far past this is not one.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>The files a transfer carries, each with the most a valid one holds.</summary>
    static readonly (string Name, int MaxBytes)[] Files =
    [
        (Save.FileName, Save.MaxFileBytes),
        (Stats.FileName, Stats.MaxFileBytes),
        (DesktopNativeHost.SettingsFileName, 1 << 20),
    ];

    static readonly UTF8Encoding Utf8 = new(false, true);

    public static int Run(DesktopOptions options, TextWriter output, TextWriter error)
    {
        string dataDir;
        try
        {
            dataDir = DataFolder.Resolve(options.DataDir);
        }
        catch (DataFolderException e)
        {
            error.WriteLine("Deckshot: " + e.Message);
            return 1;
        }
        return options.ExportSaveFile is { } export
            ? Export(dataDir, export, output, error)
            : Import(dataDir, options.ImportSaveFile!, DateTime.UtcNow, output, error);
    }

    public static int Export(string dataDir, string file, TextWriter output, TextWriter error)
    {
        var r = Export(dataDir, file, DateTime.UtcNow, out var included, out var leftOut);
        foreach (string note in leftOut) error.WriteLine("Deckshot: --export-save: " + note);
        if (!r.Done)
        {
            error.WriteLine("Deckshot: --export-save: " + r.Reason);
            return 1;
        }
        output.WriteLine($"Exported {string.Join(", ", included)} from {dataDir} to {r.File}.");
        return 0;
    }

    /// <summary>
    /// Writes the transfer file: <paramref name="included"/> names the files it holds, <paramref name="leftOut"/>
    /// says which could not be read and why. Fails, writing nothing, when there is no readable save.
    /// </summary>
    public static SaveTransferResult Export(string dataDir, string file, DateTime utc, out List<string> included, out List<string> leftOut)
    {
        included = [];
        leftOut = [];
        var texts = new List<(string Name, string Text)>();
        foreach (var (name, max) in Files)
        {
            string p = Path.Join(dataDir, name);
            if (!File.Exists(p)) continue;
            try
            {
                string text = Utf8.GetString(DurableFile.ReadAllBytesCapped(p, max));
                Check(name, text);
                texts.Add((name, text));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException or DecoderFallbackException)
            {
                if (name == Save.FileName) return new(SaveTransferOutcome.Failed, file, $"the save file {p} cannot be read ({e.Message}); nothing exported.");
                leftOut.Add($"{p} left out: it cannot be read ({e.Message}).");
            }
        }
        if (texts.Count == 0 || texts[0].Name != Save.FileName)
            return new(SaveTransferOutcome.Failed, file, $"there is no save file in {dataDir}; nothing exported.");
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber(Marker, Version);
            w.WriteString("exported_utc", utc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            w.WriteStartObject("files");
            foreach (var (name, text) in texts) w.WriteString(name, text);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        try
        {
            DurableFile.WriteAllBytes(file, buffer.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new(SaveTransferOutcome.Failed, file, $"cannot write {file}: {e.Message}");
        }
        foreach (var (name, _) in texts) included.Add(name);
        return new(SaveTransferOutcome.Done, Path.GetFullPath(file));
    }

    public static int Import(string dataDir, string file, DateTime utc, TextWriter output, TextWriter error)
    {
        var r = Import(dataDir, file, utc, out var installed);
        switch (r.Outcome)
        {
            case SaveTransferOutcome.Done:
                output.WriteLine($"Imported {string.Join(", ", installed)} into {dataDir}; the files as they were are in {r.Backup}.");
                return 0;
            case SaveTransferOutcome.NotATransfer:
                error.WriteLine($"Deckshot: --import-save: {file} is not a save exported by --export-save: {r.Reason}. Nothing was changed.");
                return NotATransferExitCode;
            default:
                error.WriteLine("Deckshot: --import-save: " + r.Reason);
                return 1;
        }
    }

    /// <summary>
    /// Checks <paramref name="file"/> whole, copies the folder's current files into
    /// <c>backups/before-import-&lt;UTC&gt;/</c> and installs the file's; <paramref name="installed"/> names them.
    /// </summary>
    public static SaveTransferResult Import(string dataDir, string file, DateTime utc, out List<string> installed)
    {
        installed = [];
        Dictionary<string, string> texts;
        try
        {
            texts = Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new(SaveTransferOutcome.Failed, file, $"cannot read {file}: {e.Message}");
        }
        catch (InvalidDataException e)
        {
            return new(SaveTransferOutcome.NotATransfer, file, e.Message);
        }

        string stem = Path.Join(dataDir, SaveBackups.FolderName, "before-import-" + utc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture));
        string backup = stem;
        try
        {
            for (int n = 1; Directory.Exists(backup); n++) backup = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            Directory.CreateDirectory(backup);
            foreach (var (name, _) in Files)
            {
                string p = Path.Join(dataDir, name);
                if (File.Exists(p)) DurableFile.WriteAllBytes(Path.Join(backup, name), File.ReadAllBytes(p));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(SaveTransferOutcome.Failed, file, $"cannot back up the current files into {backup} ({e.Message}); nothing was changed.");
        }

        try
        {
            foreach (var (name, _) in Files)
            {
                string p = Path.Join(dataDir, name);
                if (texts.TryGetValue(name, out string? text)) DurableFile.WriteAllText(p, text);
                else if (File.Exists(p)) File.Delete(p);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(SaveTransferOutcome.Failed, file, $"installing into {dataDir} failed ({e.Message}); the files as they were are in {backup}.", backup);
        }
        installed.AddRange(texts.Keys);
        return new(SaveTransferOutcome.Done, file, "", backup);
    }

    /// <summary>The files of a transfer, every one checked.</summary>
    /// <exception cref="InvalidDataException">The file is not a transfer, or a part of it is not what its name says.</exception>
    static Dictionary<string, string> Read(string file)
    {
        byte[] bytes = DurableFile.ReadAllBytesCapped(file, MaxFileBytes);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("it is not JSON (" + e.Message + ")", e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(Marker, out var mark) || mark.ValueKind != JsonValueKind.Number)
                throw new InvalidDataException($"it has no \"{Marker}\" mark");
            if (!mark.TryGetInt32(out int version) || version != Version)
                throw new InvalidDataException($"it is of version {mark.GetRawText()}, and this game reads version {Version}");
            if (!root.TryGetProperty("files", out var files) || files.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("it has no \"files\" object");
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var f in files.EnumerateObject())
            {
                if (Array.FindIndex(Files, k => k.Name == f.Name) < 0) throw new InvalidDataException($"it holds a file \"{Clip(f.Name)}\" that the game does not keep");
                if (f.Value.ValueKind != JsonValueKind.String) throw new InvalidDataException($"its {f.Name} is not text");
                string text = f.Value.GetString()!;
                try
                {
                    Check(f.Name, text);
                }
                catch (JsonException e)
                {
                    throw new InvalidDataException($"its {f.Name} cannot be read ({e.Message})", e);
                }
                texts[f.Name] = text;
            }
            if (!texts.ContainsKey(Save.FileName)) throw new InvalidDataException($"it holds no {Save.FileName}");
            return texts;
        }
    }

    /// <summary>Throws unless <paramref name="text"/> reads as the file <paramref name="name"/>.</summary>
    static void Check(string name, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (Array.Find(Files, k => k.Name == name).MaxBytes < bytes.Length) throw new JsonException($"it is larger than a {name} can be");
        if (name == Save.FileName) UsePlayer.FromJson(bytes);
        else if (name == Stats.FileName) PlayStats.FromJson(bytes);
        else
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("it is not a JSON object");
        }
    }

    static string Clip(string text) => text.Length <= 40 ? text : text[..37] + "...";
}
