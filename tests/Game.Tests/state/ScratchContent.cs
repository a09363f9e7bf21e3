using Deckshot.Engine;

namespace Deckshot.Game.Tests.State;

/// <summary>Points the resources at a scratch content folder holding only the given translation table (or none).</summary>
public sealed class ScratchContent : IDisposable
{
    readonly string previous = Resources.ContentRoot;

    public ScratchContent(string? table)
    {
        Root = Path.Combine(Path.GetTempPath(), "deckshot-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "binaryData"));
        if (table is not null) File.WriteAllText(Path.Combine(Root, "binaryData", "localization.txt"), table);
        Resources.ContentRoot = Root;
    }

    public string Root { get; }

    public void Dispose()
    {
        Resources.ContentRoot = previous;
        Directory.Delete(Root, recursive: true);
    }
}
