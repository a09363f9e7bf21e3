using Deckshot.Engine;

namespace Deckshot.Game.Level;

/// <summary>A passer-by playing a fixed animation ("id" = <see cref="ani_id"/>) at a fixed speed.</summary>
/// <remarks>Needs an <see cref="Animator"/> on its own object whose controller has the integer parameter "id".</remarks>
public sealed class Pedestrian : Behaviour
{
    public float ani_speed = 1.0f;
    public int ani_id;
    Animator? ani;

    protected override void Start()
    {
        ani = GetComponent<Animator>()!;
        ani.SetInteger("id", ani_id);
        ani.Speed = ani_speed;
    }
}
