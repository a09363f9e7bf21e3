using System.Globalization;
using Deckshot.Engine;
using Deckshot.Game.Level;
using Deckshot.Game.Screens;
using Deckshot.Game.State;
using Deckshot.Game.Content;

namespace Deckshot.Game.Tests.Level;

/// <summary>Levels past the level table: the menu and the builder agree on the wrapped level, from the save on.</summary>
public sealed class LevelTableTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("deckshot-table-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>The whole play scene booted from a save whose furthest level is <paramref name="maxLevel"/>, after its first frames.</summary>
    Runtime BootedAt(int maxLevel, ulong seed)
    {
        GameStatics.ResetGameState();
        LevelBuild.levelBuild = null;
        File.WriteAllText(Path.Join(dir, Save.FileName), string.Create(CultureInfo.InvariantCulture,
            $$"""{"music":true,"gold":100,"max_level":{{maxLevel}},"use_skin":0,"day":0,"day_quantity":0,"card_quantity_0":0}"""));
        var rt = new Runtime(seed, windowWidth: 720, windowHeight: 1280) { DataDirectory = dir, LogSink = static _ => { } };
        Deckshot.Game.Content.PlayScene.Register(rt);
        rt.LoadScene(Deckshot.Game.Content.PlayScene.BuildIndex);
        for (int i = 0; i < 3; i++) rt.RunFrame(1f / 60f);
        return rt;
    }

    static T Find<T>(Runtime rt) where T : Component =>
        rt.Objects.Select(o => o.GetComponent<T>()).First(c => c is not null && !c.IsDestroyed)!;

    [Theory]
    [InlineData(95, 1ul)]
    [InlineData(96, 1ul)]
    [InlineData(97, 1ul)]
    [InlineData(97, 5ul)]
    [InlineData(200, 2ul)]
    [InlineData(200, 9ul)]
    public void A_save_past_the_table_opens_on_a_wrapped_level_the_menu_shows_as_built(int maxLevel, ulong seed)
    {
        var rt = BootedAt(maxLevel, seed);
        int level = GameValue.level;
        if (maxLevel < GameValue.level_value.Count) Assert.Equal(maxLevel, level);
        else Assert.InRange(level, LevelTable.FirstWrapLevel, GameValue.level_value.Count - 1);
        Assert.NotEqual(0, level % 6);
        Assert.Equal(maxLevel, GameValue.max_level);

        var menu = Find<Start_ui>(rt);
        Assert.Equal(level.ToString(CultureInfo.InvariantCulture), menu.level_text[0].Text);
        Assert.Equal((level + 1).ToString(CultureInfo.InvariantCulture), menu.level_text[1].Text);
        Assert.Equal(GameValue.level_value[level - 1], menu.lv_point.Count(p => p.ActiveSelf));
        // Spread for the played level's steps: no two shown markers on one spot.
        var xs = menu.lv_point.Where(p => p.ActiveSelf).Select(p => p.GetComponent<RectTransform>()!.AnchoredPosition.X).ToList();
        Assert.Equal(xs.Count, xs.Distinct().Count());
        // The builder made the played level's instance: one group per step and the replay group.
        Assert.Equal(GameValue.level_value[level - 1], GameValue.level_step);
    }

    [Theory]
    [InlineData(-5, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(23, 23)]
    [InlineData(96, 96)]
    [InlineData(97, 96)]
    [InlineData(int.MaxValue, 96)]
    public void The_table_reads_any_level_at_its_nearest_entry(int level, int entry)
    {
        GameStatics.ResetGameState();
        Assert.Equal(entry - 1, LevelTable.Index(level));
        Assert.Equal(GameValue.level_value[entry - 1], LevelTable.Steps(level));
    }

    [Theory]
    [InlineData(97, 97, false, false)]
    [InlineData(12, 40, true, false)]  // a replayed special level gives way to the next
    [InlineData(12, 40, false, true)]  // but not in practice, where the player picked it
    [InlineData(12, 12, false, false)]
    [InlineData(0, 5, false, false)]
    public void Settling_twice_keeps_the_first_choice(int level, int maxLevel, bool skipped, bool practice)
    {
        GameStatics.ResetGameState();
        _ = new Runtime(seed: 4);
        GameValue.level = level;
        GameValue.max_level = maxLevel;
        if (practice) Assert.True(Practice.Begin(level));
        LevelTable.Settle();
        int settled = GameValue.level;
        LevelTable.Settle();
        Assert.Equal(settled, GameValue.level);
        Assert.InRange(settled, 1, GameValue.level_value.Count - 1);
        if (skipped) Assert.Equal(level + 1, settled);
        if (practice) Assert.Equal(level, settled);
    }
}
