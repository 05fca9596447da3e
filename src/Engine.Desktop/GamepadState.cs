using System.Numerics;

namespace Engine.Desktop;

/// <summary>Buttons of a pad, named by their place (the bottom face button is "A" on most pads).</summary>
[Flags]
public enum PadButtons
{
    /// <summary>No button.</summary>
    None = 0,

    /// <summary>The bottom face button (A).</summary>
    South = 1 << 0,

    /// <summary>The right face button (B).</summary>
    East = 1 << 1,

    /// <summary>The left face button (X).</summary>
    West = 1 << 2,

    /// <summary>The top face button (Y).</summary>
    North = 1 << 3,

    /// <summary>The left shoulder button.</summary>
    LeftShoulder = 1 << 4,

    /// <summary>The right shoulder button.</summary>
    RightShoulder = 1 << 5,

    /// <summary>The left trigger, pressed past half way.</summary>
    LeftTrigger = 1 << 6,

    /// <summary>The right trigger, pressed past half way.</summary>
    RightTrigger = 1 << 7,

    /// <summary>The start (menu) button.</summary>
    Start = 1 << 8,

    /// <summary>The back (select, view) button.</summary>
    Back = 1 << 9,

    /// <summary>The directional pad, up.</summary>
    Up = 1 << 10,

    /// <summary>The directional pad, down.</summary>
    Down = 1 << 11,

    /// <summary>The directional pad, left.</summary>
    Left = 1 << 12,

    /// <summary>The directional pad, right.</summary>
    Right = 1 << 13,
}

/// <summary>One pad in one frame: both sticks (x right, y down, each axis in [-1, 1]) and the buttons held.</summary>
public readonly record struct GamepadState(Vector2 LeftStick, Vector2 RightStick, PadButtons Held)
{
    /// <summary>Whether every button of <paramref name="buttons"/> is held.</summary>
    public bool IsHeld(PadButtons buttons) => (Held & buttons) == buttons && buttons != PadButtons.None;
}
