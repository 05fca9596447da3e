using Engine.Scene;

namespace Game.Control.Joystick;

/// <summary>The on-screen controls package: answers the deflection of an analogue pad found by its tag.</summary>
public class OnScreenJoystick : Component
{
    /// <summary>Sideways deflection of the pad tagged <paramref name="padTag"/>; 0 at rest or when no pad bears the tag.</summary>
    public float Horizontal(string padTag) => Pad(padTag)?.Horizontal ?? 0f;

    /// <summary>Forward deflection of the pad tagged <paramref name="padTag"/>; 0 at rest or when no pad bears the tag.</summary>
    public float Vertical(string padTag) => Pad(padTag)?.Vertical ?? 0f;

    private JoystickPad? Pad(string tag) => World.FindWithTag(tag)?.Get<JoystickPad>() is { IsActiveAndEnabled: true } pad ? pad : null;
}
