/*
 * Selects the direction along which `Image.FillAmount` reveals part of an image.
 */
namespace Deckshot.Engine;

public enum FillMethod { Horizontal, Vertical, Radial360 }
