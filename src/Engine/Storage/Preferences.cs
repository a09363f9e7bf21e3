using System.Buffers;
using System.Text.Json;

namespace Deckshot.Engine;

/// <summary>
/// The key/value preference store: text values by key, kept in <see cref="FileName"/> in the data
/// folder as one compact JSON object.
/// </summary>
/// <remarks>
/// The file is read at the first access (the shell sets the data folder before that) and written only
/// by <see cref="Save"/>, which the game calls at its own save points and the shell calls at quit; a
/// set value lives in memory until then. Writes are atomic (<see cref="DurableFile"/>). A file that
/// cannot be read is kept aside and the store starts empty; a write that fails is logged and made
/// again at the next <see cref="Save"/>. Main thread only.
/// </remarks>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    /// <summary>A bigger file is not a store this game wrote.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly Func<string> folder;
    private readonly Action<string> log;
    private readonly Func<DateTime> utcNow;
    private Dictionary<string, string>? values;
    private bool dirty;

    /// <param name="folder">The data folder, asked at the first access.</param>
    /// <param name="log">Receives a line for every file that could not be read or written.</param>
    /// <param name="utcNow">Names the copy of a broken file.</param>
    public Preferences(Func<string> folder, Action<string> log, Func<DateTime> utcNow)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(utcNow);
        this.folder = folder;
        this.log = log;
        this.utcNow = utcNow;
    }

    public string FilePath => Path.Join(folder(), FileName);

    /// <summary>Values set since the last successful <see cref="Save"/>.</summary>
    public bool HasUnsavedChanges => dirty;

    /// <summary>Called after each step of a write; tests stop the write there.</summary>
    internal Action<DurableWriteStep>? AfterWriteStep { get; set; }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (Values.TryGetValue(key, out var old) && old == value) return;
        Values[key] = value;
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (Values.Remove(key)) dirty = true;
    }

    /// <summary>Writes the store if anything changed; returns false (after logging why) when the write failed.</summary>
    public bool Save()
    {
        if (!dirty) return true;
        string path = FilePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            DurableFile.WriteAllBytes(path, Encode(Values), AfterWriteStep);
            dirty = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"Preferences: {path} was not written ({ex.Message}); the next save tries again.");
            return false;
        }
    }

    /// <summary>Forgets what is in memory; the next access reads the file again (a restart, in tests).</summary>
    public void Reload()
    {
        values = null;
        dirty = false;
    }

    private Dictionary<string, string> Values => values ??= Load();

    private Dictionary<string, string> Load()
    {
        string path = FilePath;
        // A folder in the file's place is kept aside like a broken file, so the next save can write.
        if (!File.Exists(path) && !Directory.Exists(path)) return new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            byte[] bytes = DurableFile.ReadAllBytesCapped(path, MaxFileBytes);
            var dropped = new List<string>();
            var read = Decode(bytes, dropped);
            if (dropped.Count > 0) KeepOriginal(path, bytes, dropped);
            return read;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or JsonException)
        {
            KeepAside(path, ex.Message);
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }

    /// <summary>Keeps a store with values the next save would drop as it was, before that save.</summary>
    private void KeepOriginal(string path, byte[] bytes, List<string> dropped)
    {
        string what = string.Join(", ", dropped);
        try
        {
            string kept = DurableFile.KeepCopy(path, bytes, utcNow());
            log($"Preferences: {path}: left out {what}; kept the original as {kept}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"Preferences: {path}: left out {what}; the original could not be kept aside ({ex.Message}).");
        }
    }

    private void KeepAside(string path, string reason)
    {
        try
        {
            string aside = DurableFile.MoveAside(path, utcNow());
            log($"Preferences: {path} could not be read ({reason}); kept it as {aside} and started with an empty store.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"Preferences: {path} could not be read ({reason}) nor moved aside ({ex.Message}); started with an empty store.");
        }
    }

    private static string Kind(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.Number => "a number",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };

    internal static byte[] Encode(Dictionary<string, string> values)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var (k, v) in values) w.WriteString(k, v);
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <exception cref="JsonException">The bytes are not a JSON object.</exception>
    /// <exception cref="InvalidDataException">The bytes are not UTF-8, or a text escapes half a surrogate pair.</exception>
    /// <param name="dropped">Receives each key left out: a value that is not text, or a key given twice.</param>
    internal static Dictionary<string, string> Decode(byte[] bytes, List<string>? dropped = null)
    {
        var utf8 = bytes.AsMemory();
        if (utf8.Span.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        // The parser checks the structure, not the bytes inside strings; reading such a string would throw.
        if (!System.Text.Unicode.Utf8.IsValid(utf8.Span)) throw new InvalidDataException("it is not UTF-8 text");
        using var doc = JsonDocument.Parse(utf8);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("it does not hold a JSON object");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // A value of another kind was not written by the store; leaving it out reads as unset.
                if (p.Value.ValueKind != JsonValueKind.String) dropped?.Add($"{p.Name} ({Kind(p.Value.ValueKind)}, not text)");
                else if (!values.TryAdd(p.Name, p.Value.GetString()!))
                {
                    values[p.Name] = p.Value.GetString()!;
                    dropped?.Add($"the first {p.Name} (given twice)");
                }
            }
        }
        catch (InvalidOperationException ex)
        {
            throw new InvalidDataException("a text in it is not valid Unicode (" + ex.Message + ")", ex);
        }
        return values;
    }
}
