namespace Deckshot.Engine;

/// <summary>Text resources shipped in the content folder next to the executable, by path without extension.</summary>
public static class Resources
{
    /// <summary>Folder the content files were copied to; the shell may point it elsewhere.</summary>
    public static string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The text of <c>path.txt</c> or <c>path.json</c> under the content root, or null when missing.</summary>
    public static string? LoadText(string path) => LoadText(path, int.MaxValue);

    /// <summary>As <see cref="LoadText(string)"/>, refusing a file larger than <paramref name="maxBytes"/> before reading it.</summary>
    /// <exception cref="InvalidDataException">The file is larger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be read.</exception>
    public static string? LoadText(string path, int maxBytes)
    {
        foreach (var ext in new[] { "", ".txt", ".json" })
        {
            var full = Path.Combine(ContentRoot, path + ext);
            if (File.Exists(full)) return System.Text.Encoding.UTF8.GetString(DurableFile.ReadAllBytesCapped(full, maxBytes)).TrimStart('\uFEFF');
        }
        return null;
    }
}
