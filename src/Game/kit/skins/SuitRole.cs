namespace Deckshot.Game.Kit.Skins;

/// <summary>Which of a skin's suit colours a layer of suit art is painted in.</summary>
internal enum SuitRole { Main, Dark, Light, Accent }
