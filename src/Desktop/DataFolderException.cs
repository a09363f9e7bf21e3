namespace Deckshot.Desktop;

/// <summary>The data folder cannot be found or created; the message is written for the player.</summary>
public sealed class DataFolderException : IOException
{
    public DataFolderException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
