using Deckshot.Engine;

namespace Deckshot.Game.Level;

/// <summary>An animated character; <see cref="Set_wail_ani"/> puts it into its crying pose ("id" = 0).</summary>
/// <remarks>
/// Needs an <see cref="Animator"/> on its own object whose controller has the integer parameter "id".
/// Nothing in code calls <see cref="Set_wail_ani"/>: it is an entry point for clip events and scene data.
/// </remarks>
public sealed class Female_ctrl : Behaviour
{
    /// <summary>Taken from the own object at the first frame; a value set in the scene is replaced.</summary>
    public Animator? ani;

    protected override void Start() => ani = GetComponent<Animator>();

    public void Set_wail_ani()
    {
        // A clip event can arrive before the first frame has taken the controller.
        ani ??= GetComponent<Animator>();
        ani!.SetInteger("id", 0);
    }
}
