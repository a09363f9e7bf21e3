using Deckshot.Engine;
using Deckshot.Game.Kit;
using Deckshot.Game.State;
using Deckshot.Game.Throw;

namespace Deckshot.Game.Level;

/// <summary>
/// The ring around a target (its first child). A hit on the target destroys the ring, so a ring still
/// here while a stop is reported means the card stopped elsewhere: it flashes in the miss colour and raises
/// <see cref="GameValue.last_target"/>, the step decision's sign of a miss.
/// </summary>
/// <remarks>
/// Its first frame, when its step group is shown, lowers the previous throw's stop and miss. While a
/// volley is in flight it stays quiet: the volley's own cards decide the step.
/// It runs after the volley holder, so on the frame the holder declares the volley over the miss is
/// already raised when the step decision (a routine, after every update) reads it; a frame later the
/// decision would take a miss for a pass and leave the thrower with no way on.
/// </remarks>
[ExecutionOrder(Cards_ctrl.Order + 1)]
public sealed class Quan_state : Behaviour
{
    SpriteRenderer? spr;
    float s_time;

    protected override void Start()
    {
        spr = GetComponent<SpriteRenderer>();
        GameValue.last_target = false;
        GameValue.hit_bool = false;
        // A ring that first appears once the level is won takes no part.
        if (GameValue.win_bool) Runtime.Destroy(GameObject);
    }

    protected override void Update()
    {
        if (!GameValue.hit_bool || GameValue.cards_props) return;
        s_time += Time.DeltaTime * 5f;
        spr!.Color = Looks.Scheme.Miss.WithAlpha(Wave.PingPong(s_time, 0.8f));
        GameValue.last_target = true;
    }
}
