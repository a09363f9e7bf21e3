using System.Numerics;

namespace Deckshot.Game.State;

/// <summary>
/// The game's one shared state: progress, settings, economy and the per-attempt flags through which
/// components talk. It lives for the whole process and survives every reload of the play scene.
/// </summary>
/// <remarks>
/// One-shot flags (<see cref="save_bool"/>, <see cref="change_skin"/>, <see cref="revival_ads"/>,
/// <see cref="re_ads_closs"/>, <see cref="top_ui"/>) are requests: the raiser never lowers them; their
/// single consumer acts in its next per-frame step and lowers them, so a flag raised twice before the
/// consumer runs is acted on once. Everything runs on the main thread.
/// </remarks>
public static class GameValue
{
    /// <summary>Levels whose table entry is 4 steps; every other level has 3.</summary>
    public static readonly int[] FourStepLevels = [23, 29, 35, 41, 47, 53, 59, 65, 71, 77, 95];

    public const int SkinCount = 18;

    public static int level;
    public static int gold;
    public static int max_level;
    public static bool music;
    public static bool vibration;
    public static bool pingJia;
    public static List<int> skin_step = DefaultSkinSteps();
    public static int use_skin;
    public static int day_quantity;
    public static int day;
    public static float card_exp;
    public static int card_quantity_0;
    public static bool save_bool;
    public static bool win_bool;
    public static bool game_over;
    public static bool game_start;
    public static int level_step;
    public static List<int> level_value = DefaultLevelValues();
    public static bool hit_bool;
    public static bool last_target;
    public static bool firstRun;
    public static bool startrecording;
    public static bool top_ui;
    public static int add_gold;
    public static bool revival;
    public static bool revival_ads;
    public static bool change_skin;
    public static int ads_id;
    public static bool re_ads_closs;
    public static bool cards_props;
    public static int cards_quantity;
    public static float enlarge_props;
    public static bool cut_props;
    public static Vector3 end_pos;
    public static Vector3 end_pos_2;

    static GameValue() => ResetToDefaults();

    /// <summary>Puts every field back to its fresh-install value (process start, and tests).</summary>
    public static void ResetToDefaults()
    {
        level = 1;
        gold = 0;
        max_level = 1;
        music = true;
        vibration = true;
        pingJia = false;
        skin_step = DefaultSkinSteps();
        use_skin = 0;
        day_quantity = 0;
        day = 0;
        card_exp = 0f;
        card_quantity_0 = 0;
        save_bool = false;
        win_bool = false;
        game_over = false;
        game_start = true;
        level_step = 0;
        level_value = DefaultLevelValues();
        hit_bool = false;
        last_target = false;
        firstRun = true;
        startrecording = false;
        top_ui = false;
        add_gold = 0;
        revival = false;
        revival_ads = false;
        change_skin = false;
        ads_id = 0;
        re_ads_closs = false;
        cards_props = false;
        cards_quantity = 0;
        enlarge_props = 1.0f;
        cut_props = false;
        end_pos = Vector3.Zero;
        end_pos_2 = Vector3.Zero;
    }

    /// <summary>Skin 0 in use, skin 1 next in line, the other sixteen locked.</summary>
    public static List<int> DefaultSkinSteps()
    {
        var steps = new List<int>(SkinCount) { 2, 3 };
        for (int i = 2; i < SkinCount; i++) steps.Add(4);
        return steps;
    }

    /// <summary>Steps per level for levels 1 to 96.</summary>
    public static List<int> DefaultLevelValues()
    {
        var values = new List<int>(96);
        for (int lv = 1; lv <= 96; lv++) values.Add(Array.IndexOf(FourStepLevels, lv) >= 0 ? 4 : 3);
        return values;
    }
}
