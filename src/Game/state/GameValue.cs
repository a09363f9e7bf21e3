namespace Deckshot.Game.State;

public static class GameValue
{
}
