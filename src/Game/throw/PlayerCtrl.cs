using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Level;
using Deckshot.Game.State;

namespace Deckshot.Game.Throw;

/// <summary>
/// The thrower, on the scene object "pai": captures the stroke, turns it into a flight path, flies the
/// card, follows it with the camera and resolves what it touches.
/// </summary>
/// <remarks>
/// Scene layout it relies on: "pai" has exactly one child while a card is in hand (the current card,
/// an instance of <see cref="poker"/>[use_skin]); the card's child 0 is its visible, spinning model; the
/// parent "player" holds the volley holder as its child 1. The thrower flies straight to the aim point
/// and the card, its child, is pushed sideways in the thrower's local x to bend the path.
/// </remarks>
public sealed partial class PlayerCtrl : CardHits
{
    public bool fire;
    public bool toch_input;
    internal Transform? pai_tra;
    internal GameObject? pai;
    public ObjectTemplate[] poker = [];
    public float fly_speed = 10f;
    internal List<Vector3> m_input_pos = new(61);
    internal int point_quantity;
    internal float path_time;
    internal int pos_c;
    internal GameObject? clone;
    internal LineRenderer? line;
    public ObjectTemplate? line_pr;
    internal Vector3[] pos = new Vector3[5];
    public AnimationCurve? path_x;
    internal Keyframe[] keys_cr = new Keyframe[5];
    internal Vector2 mouse_point_1;
    internal Vector2 mouse_point_2;
    internal float start_end_dis;
    internal Vector3 end_pos;
    public float fly_time;
    internal Vector3 v;
    internal float pai_ro;
    public ObjectTemplate? caidai_EF;
    public ObjectTemplate? hit_EF;
    public ObjectTemplate? gold_EF;
    internal Camera? cam;
    internal bool cam_back;
    internal float end_wait_time;
    internal float Offset_X;
    internal int level_step;
    public GameObject? over_ui;
    public GameObject? revival_ui;
    internal float time_s = 1f;
    public bool playback;
    internal float poker_x_offset;
    public Transform? point_p;
    public Material? cut_mat;
    public ObjectTemplate? cut_props;
    public Transform? good_ef_p;
    internal bool good_ef_play;
    public ObjectTemplate? huoba_EF;
    public Player_ani? player_ani;
    public Cards_ctrl? cards_obj;
    public ObjectTemplate? fruit_ef;

    /// <summary>The level's opening camera return is over (the first step is shown).</summary>
    bool opened;

    // Path keys k1..k4, read back from path_x once per throw so the flight step reads no curve.
    internal float k1, k2, k3, k4;

    protected override void Awake()
    {
        time_s = 1f;
        fly_speed = 10f;
    }

    protected override void Start()
    {
        pai = CurrentCard().GameObject;
        pai_tra = pai.Transform;
        m_input_pos = new List<Vector3>(61);
        pos = new Vector3[5];
        keys_cr = new Keyframe[5];
        cam = Camera.Main;
        cam_back = true;
        // The opening's camera return shows the step the attempt starts at; a special level is one arrangement.
        if (!LevelRules.IsSpecial(GameValue.level)) level_step = Practice.StartStep(LevelTable.CurrentSteps);
        DestroyChildren();
        MakeCard();
        Set_poker_see();
    }

    protected override void Update()
    {
        WindUp();
        // A skin (or prop) chosen while a card flies applies once it is back in hand: replacing the
        // card in the air would take the flight's card away from under it.
        if (GameValue.change_skin && !fire) ChangeSkin();

        if (!cam_back || GameValue.game_over || GameValue.last_target)
        {
            if (!GameValue.game_over && GameValue.game_start)
            {
                if (Transform.LocalPosition.Z < 0.5f) Play_input();
                PokerMove();
            }
        }
        else
        {
            CameraSequence();
        }

        PerfectPlayback();
        if (GameValue.revival_ads)
        {
            Revival();
            GameValue.revival_ads = false;
        }
        if (GameValue.re_ads_closs) StartCoroutine(Wait());
        FlightPreview();
        GhostTrace();
    }

    /// <summary>After a stop (and at the level's opening): follow the card, hold, return behind the thrower.</summary>
    void CameraSequence()
    {
        end_wait_time -= Time.DeltaTime;
        if (Comfort.ReducedMotion)
        {
            // A cut straight to the rest view instead of following the card and swooping back.
            if (cam is not null) cam.Transform.Position = RestView;
        }
        else
        {
            if (end_wait_time <= -0.5f) LerpCamera(RestView, 5f);
            if (end_wait_time >= 0f && pai.Exists()) LerpCamera(pai!.Transform.Position + new Vector3(0f, 1f, -5f), 1.5f);
        }
        if (end_wait_time <= -1.5f)
        {
            cam_back = false;
            end_wait_time = 1.5f;
            var builder = Builder;
            if (LevelRules.IsGuided(GameValue.level) && level_step == 0) builder?.Level_mode(-1);
            if (level_step > 0 && !opened) builder?.Open_at_step(level_step);
            else if (level_step > 0) builder?.Level_mode(level_step);
            opened = true;
        }
    }

    /// <summary>Where the camera rests between throws: behind and above the thrower.</summary>
    internal Vector3 RestView => Transform.Position + new Vector3(0f, 1.7f, -5.5f);

    /// <summary>The level builder of this scene, if it has one (a builder of an earlier load no longer counts).</summary>
    static LevelBuild? Builder => LevelBuild.levelBuild.Exists() ? LevelBuild.levelBuild : null;

    /// <summary>Moves the camera a share clamp01(rate × frame time) of the way to the target.</summary>
    void LerpCamera(Vector3 target, float rate)
    {
        if (cam is null) return;
        var ct = cam.Transform;
        var p = ct.Position;
        ct.Position = p + (target - p) * Mathf.Clamp01(rate * Time.DeltaTime);
    }

    /// <summary>Revival-ad close handling: unless the revival was paid, the results screen shows.</summary>
    System.Collections.IEnumerator Wait()
    {
        yield return new WaitForSeconds(0.5f);
        if (!GameValue.revival) over_ui?.SetActive(true);
        GameValue.re_ads_closs = false;
    }

    void ChangeSkin()
    {
        DestroyChildren();
        var card = MakeCard();
        // The card the next release flies: a stroke already released takes the new one.
        pai = card;
        pai_tra = card.Transform;
        if (GameValue.cut_props && cut_props is not null)
        {
            var blade = cut_props.Instantiate(Transform.Position);
            blade.Transform.SetParent(card.Transform.GetChild(0), true);
        }
        cards_obj?.Change_skin();
        player_ani?.Change_cards();
        Set_poker_see();
        GameValue.change_skin = false;
    }

    void DestroyChildren()
    {
        for (int i = 0; i < Transform.ChildCount; i++) Runtime.Destroy(Transform.GetChild(i).GameObject);
    }

    /// <summary>A new card of the current skin at the thrower, scaled by the enlarge prop.</summary>
    GameObject MakeCard()
    {
        var card = poker[GameValue.use_skin].Instantiate(Transform.Position);
        card.Transform.SetParent(Transform, true);
        float s = GameValue.enlarge_props;
        card.Transform.LocalScale = new Vector3(s, s, s);
        return card;
    }

    /// <summary>Hides the current card's model (the hand shows its own card until the release).</summary>
    public void Set_poker_see() => CurrentCard().GetChild(0).GameObject.SetActive(false);

    /// <summary>Same effect as <see cref="Set_poker_see"/>.</summary>
    public void Set_card_see() => Set_poker_see();
}
