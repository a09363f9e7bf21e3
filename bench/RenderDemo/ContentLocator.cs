namespace Deckshot.Bench.RenderDemo;

/// <summary>Finds the repository's content folder (the one holding fonts/) above the program or the working directory.</summary>
public static class ContentLocator
{
    public static string Find() => Search(AppContext.BaseDirectory) ?? Search(Environment.CurrentDirectory) ?? "content";

    private static string? Search(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "fonts", "DejaVuSans-Bold.ttf"))) return candidate;
        }
        return null;
    }
}
