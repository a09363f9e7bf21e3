namespace Deckshot.Engine.RaylibBackend;

/// <summary>What a frame does with the kept picture of its still renderers.</summary>
public enum StaticLayerAction
{
    /// <summary>No kept picture: every renderer is drawn.</summary>
    None,

    /// <summary>The kept picture is copied in and only the others are drawn.</summary>
    Restore,

    /// <summary>The still renderers are drawn, kept, and the others drawn over them.</summary>
    Build,
}
