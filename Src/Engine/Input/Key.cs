namespace Rebound.Engine;

/// <summary>The keys the game reads; the device back key is <see cref="Escape"/>.</summary>
public enum Key
{
    None, Escape, Enter, Space, Backspace, Delete, Tab, Left, Right, Up, Down, Home, End,
    W, A, S, D, C, V, X, LeftControl, RightControl, LeftShift, RightShift,
}
