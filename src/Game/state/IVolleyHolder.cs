namespace Deckshot.Game.State;

/// <summary>
/// What a reward needs of the volley holder: rebuild its cards for the new
/// <see cref="GameValue.cards_quantity"/>. Lets the grants reach the holder without knowing the thrower.
/// </summary>
public interface IVolleyHolder
{
    void Change_skin();
}
