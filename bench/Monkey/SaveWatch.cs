using Deckshot.Game.Screens;
using Deckshot.Game.State;

namespace Deckshot.Monkey;

/// <summary>
/// Checks the save file during and after a run: that it parses with the game's own reader, and that
/// its progress never goes backwards from one look to the next beyond the gold that purchases explain.
/// It also checks the game's own gold frame by frame: it may only fall by the price of a purchase.
/// </summary>
public sealed class SaveWatch(string path)
{
    SaveSnapshot? last;
    long spentSinceLast;
    DateTime stamp;
    long length = -1;
    int lastGold = int.MinValue;

    /// <summary>Prices of purchases pressed in the last few frames, which may take gold now.</summary>
    readonly List<(int Price, long Until)> armed = new(4);

    public List<string> Faults { get; } = new();

    /// <summary>How many times the file was read and compared.</summary>
    public int Checks { get; private set; }

    /// <summary>Gold spent on purchases over the run.</summary>
    public long Spent { get; private set; }

    /// <summary>The last snapshot read, if any.</summary>
    public SaveSnapshot? Last => last;

    /// <summary>A purchase control was pressed: its price may leave the purse within a few frames.</summary>
    public void Armed(int price, long frame) => armed.Add((price, frame + 5));

    /// <summary>After each frame: a fall of the game's gold must match a purchase just pressed.</summary>
    public void WatchGold(long frame)
    {
        int gold = GameValue.gold;
        if (lastGold != int.MinValue && gold < lastGold)
        {
            int drop = lastGold - gold;
            int i = armed.FindIndex(a => a.Price == drop && a.Until >= frame);
            if (i >= 0)
            {
                armed.RemoveAt(i);
                spentSinceLast += drop;
                Spent += drop;
            }
            else
            {
                Faults.Add($"frame {frame}: gold fell from {lastGold} to {gold} with no purchase pressed");
            }
        }
        lastGold = gold;
        armed.RemoveAll(a => a.Until < frame);
    }

    /// <summary>A new session boots from the save: the gold it starts with is the one to watch.</summary>
    public void NewSession() => lastGold = int.MinValue;

    /// <summary>Reads the file when it changed since the last look (always when <paramref name="force"/>) and compares.</summary>
    public void Check(string when, bool force)
    {
        if (!File.Exists(path))
        {
            if (force && last is not null) Faults.Add($"{when}: the save file is gone");
            return;
        }
        var info = new FileInfo(path);
        if (!force && info.LastWriteTimeUtc == stamp && info.Length == length) return;
        stamp = info.LastWriteTimeUtc;
        length = info.Length;
        UsePlayer record;
        try
        {
            record = UsePlayer.FromJson(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or InvalidDataException)
        {
            Faults.Add($"{when}: the save file does not parse ({e.Message})");
            return;
        }
        Checks++;
        Compare(when, Snapshot(record.max_level, record.gold, record.skin_step, record.card_quantity_0, record.day_quantity));
    }

    /// <summary>After a boot: what the game took from the save must be what the save held.</summary>
    public void CheckBoot(string when) =>
        Compare(when, Snapshot(GameValue.max_level, GameValue.gold, GameValue.skin_step, GameValue.card_quantity_0, GameValue.day_quantity), keep: false);

    void Compare(string when, SaveSnapshot now, bool keep = true)
    {
        if (last is { } before && now.Regression(before, spentSinceLast) is { } fault) Faults.Add($"{when}: {fault}");
        if (!keep) return;
        last = now;
        spentSinceLast = 0;
    }

    static SaveSnapshot Snapshot(int maxLevel, int gold, List<int> skins, int extra, int daily)
    {
        int owned = 0;
        for (int i = 0; i < skins.Count && i < 31; i++)
        {
            if (skins[i] is SkinButtons.Owned or SkinButtons.InUse) owned |= 1 << i;
        }
        return new SaveSnapshot(maxLevel, gold, owned, extra, daily);
    }
}
