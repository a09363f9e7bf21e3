using System.Numerics;

namespace Deckshot.Engine;

/// <summary>Keys the game and the desktop shell listen to.</summary>
public enum Key
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Space, Enter, Escape, Backspace, Tab, Left, Right, Up, Down, F1, F2, F3, F4, F5, F11, F12, F9,
}
