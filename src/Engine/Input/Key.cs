namespace Engine.Input;

/// <summary>Keyboard keys the games and tools read. Names are those used in input scripts.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Up, Down, Left, Right,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>Mouse buttons, numbered as the games read them (0 left, 1 right, 2 middle).</summary>
public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

/// <summary>The platform the game believes it runs on.</summary>
public enum Platform
{
    Desktop,
    Android,
    IPhone,
}

/// <summary>Phase of a touch in the current frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen: its id, position in screen pixels (origin top left) and phase.</summary>
public readonly record struct Touch(int Id, System.Numerics.Vector2 Position, TouchPhase Phase);
