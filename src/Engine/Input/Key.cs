namespace Engine.Input;

/// <summary>Keyboard keys the games and tools read. Names are those used in input scripts.</summary>
// Note: a key's name is its contract; the members are not documented one by one.
#pragma warning disable CS1591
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
#pragma warning restore CS1591

/// <summary>Mouse buttons, numbered as the games read them (0 left, 1 right, 2 middle).</summary>
public enum MouseButton
{
    /// <summary>The primary button; screen UI and GUI answer to it.</summary>
    Left = 0,

    /// <summary>The secondary button.</summary>
    Right = 1,

    /// <summary>The wheel button.</summary>
    Middle = 2,
}

/// <summary>The platform the game believes it runs on.</summary>
public enum Platform
{
    /// <summary>Keyboard and mouse.</summary>
    Desktop,

    /// <summary>A phone-style touch platform (on-screen controls).</summary>
    Android,

    /// <summary>A phone-style touch platform (on-screen controls).</summary>
    IPhone,
}

/// <summary>Phase of a touch in the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched down this frame.</summary>
    Began,

    /// <summary>The finger moved this frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move this frame.</summary>
    Stationary,

    /// <summary>The finger lifted this frame.</summary>
    Ended,

    /// <summary>The platform took the touch away (no release at a point of the user's choosing).</summary>
    Canceled,
}

/// <summary>One finger on the screen: its id, position in screen pixels (origin top left) and phase.</summary>
public readonly record struct Touch(int Id, System.Numerics.Vector2 Position, TouchPhase Phase);
