using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Ads;
using Deckshot.Game.Audio;
using Deckshot.Game.Content.Levels;
using Deckshot.Game.Fx;
using Deckshot.Game.Content.Prefabs;
using Deckshot.Game.Level;
using Deckshot.Game.Screens;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;
using Deckshot.Game.Throw;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Content;

/// <summary>
/// The play scene (build index 1): the thrower and its hand, the camera, the light, the scenery, one
/// target board and the heads-up display. Loaded again for every attempt at a level.
/// </summary>
public static class PlayScene
{
    public const int BuildIndex = 1;

    /// <summary>Where the camera settles behind the thrower: thrower + (0, 1.7, −5.5).</summary>
    public static readonly Vector3 CameraRest = new(0f, 1.7f, -5.5f);

    /// <summary>Where the level opens: high above the lane, before the camera swoops behind the thrower.</summary>
    public static readonly Vector3 CameraOpening = new(0f, 4.2f, 2.5f);

    /// <summary>Cross-section of anything the blade prop cuts that has no flesh of its own.</summary>
    static readonly Material CutFace = new("cut_face", Color.FromHex(0xF3E9D2)) { Shininess = 0.05f };

    public static void Register(Runtime rt)
    {
        rt.RegisterScene(BuildIndex, Build);
        AsyncSceneLoad.Preparations[BuildIndex] = Prepare;
    }

    /// <summary>
    /// Builds what every load of the scene shares (card skins and templates, the hand, scenery and level
    /// templates, the screens' icons), reporting its share done; touches no live object, so it may run on
    /// a worker thread while the loading screen shows.
    /// </summary>
    public static void Prepare(Action<float> progress)
    {
        _ = CardTemplates.All;
        progress(0.35f);
        _ = HandModel.Build();
        // The rest is built on first use otherwise, which would be the scene's first build on the main thread.
        _ = HandAnimations.Controller();
        _ = BladeTemplate.Template;
        _ = AimLine.Template;
        PlaySceneLook.Prepare();
        progress(0.45f);
        _ = SceneryTemplates.Value;
        progress(0.65f);
        AskUploads();
        // Only read here: a level's template is built when a load of the scene is about to play it.
        _ = LevelTemplates.Value;
        progress(0.95f);
        Icons.PaintAll();
        OutcomeIcons.PaintAll();
        Effects.PaintAll();
        // The icons of the bar and the side buttons, which the first frame shows.
        foreach (var icon in new[] { Icons.Ring, Icons.Lock, Icons.Coin, Icons.Replay, Icons.Gear, Icons.Grid, Icons.Cards, Icons.Bag }) GpuPreload.Ask(icon);
        // Synthesised once per process; the scene's sound objects only point at the clips.
        _ = CueSynth.Clips;
        // The boot checks the signed preferences' digests; its code runs cold otherwise, in the build frame.
        _ = Storage.md5("");
        // The first save's writers run cold otherwise, in the frame that builds the scene.
        _ = new UsePlayer().ToJson();
        _ = new PlayStats().ToJson();
        progress(1f);
    }

    /// <summary>
    /// Names what the play scene draws for upload ahead, while the loading screen shows: first what its
    /// first frame shows (the environment, the hand, the first card, the first levels' scenery set),
    /// then every other scenery set, so that a level of another set shows without uploading its set.
    /// </summary>
    static void AskUploads()
    {
        GpuPreload.Ask(PlaySceneLook.Template);
        GpuPreload.Ask(HandModel.Build());
        GpuPreload.Ask(CardTemplates.For(0));
        GpuPreload.Ask(BladeTemplate.Template);
        foreach (var set in SceneryTemplates.Value) GpuPreload.Ask(set);
    }

    static void Build(Runtime rt)
    {
        // Every attempt starts at normal speed, whatever a replay of the last one left behind.
        Time.TimeScale = 1f;
        // First, so the boot has read the save before any other component wakes.
        new GameObject("save").AddComponent<Save>();
        // The boot has settled the level; its template is built on a worker while the rest of the scene is,
        // and the next one's while this one is played, ready for the load after a win.
        if (LevelTable.Foreseen() is int level)
        {
            LevelTemplates.Value.Prefetch(level - 1, level);
            // The next level may stand in a scenery set whose meshes have left the GPU, unused for a while.
            var sets = SceneryTemplates.Value;
            int next = LevelRules.ScenerySet(level + 1);
            if ((uint)next < (uint)sets.Length) GpuPreload.Ask(sets[next]);
        }
        SoundCues.Build();
        // Until the start-up boot makes the advertisement object, the first play scene does.
        AdsPrefab.EnsureForPlayScene();
        var settings = rt.Scene.Settings;
        settings.Ambient = new Color(0.50f, 0.55f, 0.62f);
        settings.FogColor = Color.FromHex(0xCDEBF7);
        settings.FogStart = 25f;
        settings.FogEnd = 120f;

        var camGo = new GameObject("Main Camera") { Tag = Camera.MainTag };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = PlaySceneFraming.ComposedField;
        camGo.AddComponent<PlaySceneFraming>().view = cam;
        cam.BackgroundColor = Color.FromHex(0x8FD3F4);
        camGo.Transform.Position = CameraOpening;
        // The thrower only moves the camera; this pitch frames the lane from the rest position.
        camGo.Transform.Rotation = Rotation.Euler(9f, 0f, 0f);
        // Off as authored; the level builder switches it on for the night levels.
        var bloom = camGo.AddComponent<BloomCtrl>();
        bloom.shader = BloomShader.Program;
        // Work pictures at a quarter of each side: a wider, softer glow for a quarter of the blur's cost.
        bloom.downSample = 2;
        bloom.Enabled = false;

        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.05f;
        sun.Transform.Rotation = Rotation.Euler(48f, -35f, 0f);

        PlaySceneLook.BuildScenery();
        FirstUseWarmup.Schedule();
        // Loose gold, fruit halves and blast pieces come to rest on this.
        var floor = new GameObject("floor");
        var floorBox = floor.AddComponent<BoxCollider>();
        floorBox.Size = new Vector3(300f, 1f, 300f);
        floorBox.Center = new Vector3(0f, -0.5f, 0f);
        var thrower = BuildThrower();
        BuildHand();
        var canvas = BuildHud(thrower);
        var builder = BuildLevel(rt, cam, canvas);
        ThrowHintLayout.Build(canvas.Transform, builder.help_ui_tr[0], thrower);
    }

    // Templates are immutable and shared by every load of the scene; building them is the slow part.
    static readonly Lazy<LevelTemplates> LevelTemplates = new(() => LevelLibrary.Open(Debug.Log));
    static readonly Lazy<ObjectTemplate[]> SceneryTemplates = new(ScenerySets.Templates);

    /// <summary>The level builder with every level, the scenery sets and the guide's pointers.</summary>
    static LevelBuild BuildLevel(Runtime rt, Camera cam, RectTransform canvas)
    {
        var go = new GameObject("level");
        var sets = SceneryTemplates.Value;
        var builder = go.AddComponent<LevelBuild>();
        builder.levels = LevelTemplates.Value;
        // The builder instances the one set its level shows: the other seven only added to the build frame.
        builder.cj_id = new GameObject?[sets.Length];
        builder.set_templates = sets;
        builder.canvas = canvas;
        builder.uiCamera = cam;
        builder.bloom = cam.GetComponent<BloomCtrl>();
        builder.help_ui_tr = GuideWidgets.Build(canvas.Transform);
        return builder;
    }

    static PlayerCtrl BuildThrower()
    {
        var player = new GameObject("player");
        var pai = new GameObject("pai");
        pai.Transform.SetParent(player.Transform, false);
        var cards = CardTemplates.All;
        // Skins are painted when first drawn: the saved one is painted and uploaded from here, ahead of that.
        GpuPreload.Ask(cards[GameValue.use_skin]);
        // The card the thrower starts with; its first frame replaces it with one of the current skin.
        cards[0].Instantiate(Vector3.Zero).Transform.SetParent(pai.Transform, true);
        var volley = new GameObject("volley");
        volley.Transform.SetParent(player.Transform, false);

        // The thrower carries the card's collider on a body the game moves itself.
        pai.AddComponent<Rigidbody>().IsKinematic = true;
        var thrower = pai.AddComponent<PlayerCtrl>();
        thrower.poker = [.. cards];
        thrower.line_pr = AimLine.Template;
        thrower.fly_speed = 10f;
        thrower.caidai_EF = Effects.Ribbon;
        thrower.hit_EF = Effects.Hit;
        thrower.gold_EF = Effects.Gold;
        thrower.huoba_EF = Effects.TorchImpact;
        thrower.fruit_ef = Effects.FruitSplash(Color.FromHex(0xF4D35E));
        thrower.cut_mat = CutFace;
        thrower.cut_props = BladeTemplate.Template;
        thrower.cards_obj = BuildVolley(volley, thrower);
        return thrower;
    }

    /// <summary>A volley card: a kinematic body that carries its card's collider, so its contacts reach it.</summary>
    static readonly ObjectTemplate VolleyCard = new("volley_card",
        [ComponentSpec.Of<Rigidbody>(b => b.IsKinematic = true), ComponentSpec.Of<CardCollision>(static _ => { })]);

    static Cards_ctrl BuildVolley(GameObject holder, PlayerCtrl thrower)
    {
        // Beside the thrower's card, so the volley leaves the hand together with it.
        var cards = holder.AddComponent<Cards_ctrl>();
        cards.playerCtrl = thrower;
        cards.card = VolleyCard;
        cards.hit_EF = thrower.hit_EF;
        cards.gold_EF = thrower.gold_EF;
        cards.caidai_EF = thrower.caidai_EF;
        cards.huoba_EF = thrower.huoba_EF;
        cards.cut_props = thrower.cut_props;
        cards.cut_m = CutFace;
        return cards;
    }

    static void BuildHand()
    {
        var hand = HandModel.Build().Instantiate(PlaySceneLook.HandPosition, PlaySceneLook.HandRotation);
        var ani = hand.AddComponent<Player_ani>();
        ani.cut_card = BladeTemplate.Template;
        ani.card_pos = FindDeep(hand.Transform, "card_pos") ?? throw new InvalidOperationException("The hand model has no card_pos anchor.");
        ani.ani = hand.GetComponent<Animator>();
        var side = hand.AddComponent<HandSide>();
        side.hand = ani;
        side.viewX = CameraRest.X;
        side.Apply(Comfort.LeftHanded);
    }

    static RectTransform BuildHud(PlayerCtrl thrower)
    {
        var canvas = UiFactory.Canvas("ui");
        var menu = MainMenuLayout.Build(canvas.Transform);
        PauseLayout.Build(canvas.Transform, menu);

        var praise = UiFactory.Rect(canvas.Transform, "praise", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(0f, 260f), new Vector2(0f, 300f));
        Effects.Praise(praise.Transform);
        thrower.good_ef_p = praise.Transform;

        OutcomeScreens.Build(canvas.Transform, thrower);
        // Over the results screen, which opens it.
        thrower.over_ui!.GetComponent<Over_ui>()!.rate_ui = RatePromptLayout.Build(canvas.Transform).GameObject;
        return canvas.GetComponent<RectTransform>()!;
    }

    static Transform? FindDeep(Transform t, string name)
    {
        if (t.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindDeep(t.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }
}
