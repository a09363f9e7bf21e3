namespace Deckshot.Game.State;

/// <summary>Puts the start-up's process-wide state back as a new process finds it (tests and benchmarks).</summary>
internal static class PersistenceStatics
{
    public static void Reset()
    {
        GameValue.ResetToDefaults();
        InitScript.ResetForTests();
        Save.ResetForTests();
        Stats.ResetForTests();
        Practice.ResetForTests();
        Storage.iemi = Storage.FixedSalt;
        Storage.ResetForTests();
        GameUser.instance = new GameUser();
        Localization.instance = new Localization();
        Comfort.ResetForTests();
        SaveTransferFlow.ResetForTests();
    }
}
