using System.Globalization;
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Ads;
using Deckshot.Game.Level;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Screens;

/// <summary>
/// The play scene's menu and heads-up display. Each load of the scene resets the attempt's part of the
/// game state, shows the level numbers, one marker per step, the gold count and the switches, fits the
/// canvas to the screen and opens the daily reward when one is due; while the level runs it ticks the
/// markers, closes the top bar at the first throw and plays the daily reward's coin and skin effects.
/// </summary>
public sealed class Start_ui : Behaviour
{
    /// <summary>Names of a step marker's children besides its first (the done look): the look of the step in play and of a step ahead.</summary>
    public const string CurrentMark = "current", LockedMark = "locked";

    public GameObject[] lv_point = [];
    public Label[] level_text = [];
    public Label? gold_text;
    public GameObject? level_ui;
    public GameObject? skin_ui;
    public GameObject? shop_ui;
    public GameObject? au_on, au_off;
    public GameObject? vibration_on, vibration_off;
    public UiAnim? top_ani;
    public Canvas? canvas;
    public GameObject? daily_rewards;
    public GameObject? add_gold_ef;
    public Transform? gold_icon_pos;
    public GameObject? skin_day_p;
    public float gold_ef_time = 1.0f;
    public GameObject? set_ui;

    int shownGold = int.MinValue;

    protected override void Awake() => Time.TargetFrameRate = 60;

    protected override void Start()
    {
        GameValue.game_over = false;
        GameValue.win_bool = false;
        if (GameValue.level <= 6) GameValue.game_start = true;
        GameValue.last_target = false;
        GameValue.revival = false;
        GameValue.top_ui = false;
        GameValue.cards_props = false;
        GameValue.cut_props = false;
        GameValue.enlarge_props = 1.0f;
        GameValue.cards_quantity = 0;
        if (Ads_show.ads_Show is { } ads) ads.level_now = GameValue.level;
        Time.TimeScale = 1f;
        // The level shown is the one the builder plays: past the table's end it wraps, and a replayed
        // special level gives way to the next, before anything reads the table by it.
        LevelTable.Settle();
        level_text[0].Text = GameValue.level.ToString(CultureInfo.InvariantCulture);
        level_text[1].Text = (GameValue.level + 1).ToString(CultureInfo.InvariantCulture);
        int steps = Math.Min(LevelTable.CurrentSteps, lv_point.Length);
        for (int i = 0; i < steps; i++)
        {
            lv_point[i].SetActive(true);
            // The bar was laid out before the level settled; a wrapped level may have another step count.
            if (lv_point[i].GetComponent<RectTransform>() is { } r) r.AnchoredPosition = new Vector2(MainMenuLayout.MarkerX(i, steps), r.AnchoredPosition.Y);
        }
        MarkSteps();
        au_on?.SetActive(GameValue.music);
        au_off?.SetActive(!GameValue.music);
        vibration_on?.SetActive(GameValue.vibration);
        vibration_off?.SetActive(!GameValue.vibration);
        if (canvas is not null) CanvasFit.Apply(canvas);
        // The menu's panels and effects lie over everything the scene added to the canvas after the
        // menu (the guide's pointers, the outcome screens).
        GameObject?[] over = [set_ui, level_ui, skin_ui, shop_ui, daily_rewards, add_gold_ef, skin_day_p];
        foreach (var panel in over) panel?.Transform.SetAsLastSibling();
        Day_re();
    }

    /// <summary>Opens the daily reward when the local day of the month differs from the last claim's.</summary>
    public void Day_re()
    {
        if (!Practice.active && DailyRewards.Today() != GameValue.day && GameValue.day_quantity <= 5 && GameValue.level >= 3) daily_rewards?.SetActive(true);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (add_gold_ef is not null && add_gold_ef.ActiveSelf) AddGold_ef(dt);
        if (skin_day_p is not null && skin_day_p.ActiveSelf) Skin_ef(dt);
        if (LevelBuild.levelBuild is { step_complete: true } builder)
        {
            // The builder moving to step n means step n has just been completed, which is marker n − 1.
            // Ticking marker n instead lit the second marker after the first step and never the first;
            // the guide's opening (−1) completes nothing.
            int done = builder.level_step;
            if (done > 0 && done <= lv_point.Length) Tick(done - 1);
            builder.step_complete = false;
        }
        if (GameValue.win_bool)
        {
            // The last step ends the level without a step change.
            for (int i = 0; i < lv_point.Length; i++)
            {
                if (lv_point[i].ActiveSelf) Tick(i);
            }
            level_text[1].Transform.Parent!.GetChild(0).GameObject.SetActive(true);
            level_text[1].Color = Color.White;
        }
        if (GameValue.top_ui)
        {
            top_ani?.SetBool("closs", true);
            GameValue.top_ui = false;
        }
        if (gold_text is not null && shownGold != GameValue.gold)
        {
            // Formatting only on a change keeps the steady frame free of allocations.
            shownGold = GameValue.gold;
            gold_text.Text = shownGold.ToString(CultureInfo.InvariantCulture);
        }
    }

    void AddGold_ef(float dt)
    {
        gold_ef_time -= dt;
        if (gold_ef_time >= 0f || gold_icon_pos is null) return;
        var coins = add_gold_ef!.Transform;
        var target = UiPoint.Centre(gold_icon_pos.GameObject.GetComponent<RectTransform>()!);
        var first = coins.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        if (Vector2.Distance(UiPoint.Centre(first), target) > 0.05f)
        {
            float f = Mathf.Clamp01(dt * 4f);
            for (int i = 0; i < coins.ChildCount; i++)
            {
                var coin = coins.GetChild(i).GameObject.GetComponent<RectTransform>()!;
                coin.AnchoredPosition += (target - UiPoint.Centre(coin)) * f;
            }
        }
        else
        {
            add_gold_ef.SetActive(false);
        }
    }

    void Skin_ef(float dt)
    {
        gold_ef_time -= dt;
        var banner = skin_day_p!.Transform;
        if (GameValue.day_quantity == 6) banner.GetChild(1).GameObject.SetActive(true);
        else if (GameValue.day_quantity == 3) banner.GetChild(0).GameObject.SetActive(true);
        if (gold_ef_time < -1.0f) skin_day_p.SetActive(false);
    }

    public void Replay_button()
    {
        Click.Play();
        Runtime.Current.ReloadActiveScene();
    }

    public void Leve_open() => Open(level_ui, true);
    public void Leve_colse() => Open(level_ui, false);
    public void Skin_open() => Open(skin_ui, true);
    public void Skin_colse() => Open(skin_ui, false);
    public void Shop_open() => Open(shop_ui, true);
    public void Shop_colse() => Open(shop_ui, false);

    public void Au_on() => Switch(au_on, au_off, true, ref GameValue.music);
    public void Au_off() => Switch(au_on, au_off, false, ref GameValue.music);
    public void Vibration_on() => Switch(vibration_on, vibration_off, true, ref GameValue.vibration);
    public void Vibration_off() => Switch(vibration_on, vibration_off, false, ref GameValue.vibration);

    public void Seting_button() => set_ui?.SetActive(true);
    public void Closs_Seting_button() => set_ui?.SetActive(false);

    static void Open(GameObject? panel, bool open)
    {
        GameValue.game_start = !open;
        panel?.SetActive(open);
        Click.Play();
    }

    static void Switch(GameObject? on, GameObject? off, bool value, ref bool field)
    {
        OnOffLook.Show(on, off, value);
        field = value;
    }

    /// <summary>Shows marker <paramref name="marker"/>'s tick for a completed step.</summary>
    void Tick(int marker)
    {
        lv_point[marker].Transform.GetChild(0).GameObject.SetActive(true);
        MarkSteps();
    }

    /// <summary>The first shown marker not done is the step in play; those after it are ahead.</summary>
    void MarkSteps()
    {
        bool inPlay = false;
        for (int i = 0; i < lv_point.Length; i++)
        {
            var t = lv_point[i].Transform;
            if (!lv_point[i].ActiveSelf || t.ChildCount < 3) continue;
            bool done = t.GetChild(0).GameObject.ActiveSelf;
            bool current = !done && !inPlay;
            inPlay |= current;
            t.GetChild(1).GameObject.SetActive(current);
            t.GetChild(2).GameObject.SetActive(!done && !current);
        }
    }
}
