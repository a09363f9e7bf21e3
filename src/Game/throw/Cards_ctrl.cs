using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Throw;

/// <summary>
/// The volley holder, second child of "player": builds the extra cards that leave with each throw as
/// its children, and counts how many of them have finished so the step decision can go on.
/// </summary>
/// <remarks>
/// Runs after the hand (<see cref="Player_ani"/>) and the main menu, whose first frames reset the
/// volley size: adding the permanent extra cards before those resets would lose them for the level.
/// The volley cards run at the same order, so each frame they still see the holder's state first.
/// </remarks>
[ExecutionOrder(Order)]
public sealed class Cards_ctrl : Behaviour, IVolleyHolder
{
    /// <summary>Execution order of the holder and its cards: after every component of the default order.</summary>
    public const int Order = 100;

    /// <summary>Vertical gap between the waiting volley cards.</summary>
    public const float ColumnStep = 0.015f;

    public List<Transform> cards = new();
    public PlayerCtrl? playerCtrl;
    public bool move;
    public int card_quantity;
    public ObjectTemplate? hit_EF;
    public ObjectTemplate? gold_EF;
    public ObjectTemplate? caidai_EF;
    public ObjectTemplate? card;
    public ObjectTemplate? cut_props;
    public Material? cut_m;
    public ObjectTemplate? huoba_EF;
    int cars_qq;

    // Seconds the current volley has been out; past the cap it is ended whatever its cards are doing.
    float volley_time;

    /// <summary>
    /// Longest a volley may hold the step decision: its cards' own flight cap and a margin. A card that
    /// stopped updating (hidden, or its component turned off) would otherwise never report home.
    /// </summary>
    public const float MaxVolleySeconds = PlayerCtrl.MaxFlightSeconds + 1f;

    protected override void Start()
    {
        if (LevelRules.IsSpecial(GameValue.level))
        {
            GameObject.SetActive(false);
            return;
        }
        int extra = GameValue.card_quantity_0;
        GameValue.cards_quantity += extra;
        if (extra >= 1) GameValue.cards_props = true;
        for (int i = 0; i < extra; i++)
        {
            var c = card!.Instantiate(card.Position, card.Rotation);
            c.Transform.SetParent(Transform, false);
            c.Transform.LocalPosition = new Vector3(0f, -ColumnStep * i, 0f);
            c.Transform.LocalScale = Vector3.One;
            c.SetActive(true);
            cards.Add(c.Transform);
        }
    }

    /// <summary>Builds one volley card per card of the volley size, in a column below the holder.</summary>
    public void Set_card_ads()
    {
        cars_qq = GameValue.cards_quantity;
        for (int i = 0; i < cars_qq; i++)
        {
            var c = card!.Instantiate();
            c.Transform.SetParent(Transform, true);
            c.Transform.LocalPosition = new Vector3(0f, -ColumnStep * i, 0f);
            cards.Add(c.Transform);
        }
    }

    /// <summary>Rebuilds the volley with the current skin, size and blade.</summary>
    public void Change_skin()
    {
        if (GameValue.cards_quantity <= 0) return;
        cards.Clear();
        for (int i = 0; i < Transform.ChildCount; i++) Runtime.Destroy(Transform.GetChild(i).GameObject);
        Set_card_ads();
    }

    /// <summary>Hides every volley card (an entry point for scene bindings).</summary>
    public void Set_card_see()
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(false);
    }

    protected override void Update()
    {
        var thrower = playerCtrl!;
        if (thrower.fire) move = true;
        if (GameValue.win_bool && thrower.playback) move = true;
        if (thrower.toch_input) move = false;
        volley_time = move ? volley_time + Time.DeltaTime : 0f;
        if (volley_time > MaxVolleySeconds) RecallAll();
        if (card_quantity >= LiveChildCount())
        {
            GameValue.cards_props = false;
            card_quantity = 0;
            move = false;
            // The replay re-arms the volley at once; each round gets the whole cap.
            volley_time = 0f;
        }
    }

    /// <summary>Sends every card still out home and declares the volley over.</summary>
    void RecallAll()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (!child.IsDestroyed) child.GetComponent<CardCollision>()?.Recall();
        }
        card_quantity = LiveChildCount();
    }

    /// <summary>Children not already on their way out: a rebuild destroys the old ones at the end of the frame.</summary>
    int LiveChildCount()
    {
        int n = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (!Transform.GetChild(i).GameObject.IsDestroyed) n++;
        }
        return n;
    }
}
