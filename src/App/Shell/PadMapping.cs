using System.Numerics;
using Engine.Desktop;
using Engine.Input;
using Game.Content;

namespace App.Shell;

/// <summary>What the pad asks of the program's menus this frame.</summary>
/// <param name="Move">Focus up (-1), down (+1) or none, from the d-pad or the left stick.</param>
/// <param name="Side">A value down (-1), up (+1) or none, from the d-pad or the left stick.</param>
/// <param name="Confirm">A went down.</param>
/// <param name="Back">B went down.</param>
/// <param name="Start">Start went down.</param>
public readonly record struct PadMenuInput(int Move, int Side, bool Confirm, bool Back, bool Start);

/// <summary>
/// Plays the games with a pad by turning it into the keyboard and mouse input they already read: the left stick
/// holds W A S D, the right stick moves the mouse (the Blade camera turns with it while the cursor is locked), and
/// the buttons press mouse buttons — in Blade A attacks and X the special, in Horde the right trigger or A fires, B
/// or the left trigger throws a grenade and the shoulders turn the wheel to switch guns. Start is Escape (handled by
/// the shell). Only changes are fed, so a pad at rest leaves the keyboard and mouse alone.
/// </summary>
public sealed class PadMapping
{
    /// <summary>How far a stick must lean to press a direction key, and to let it go again.</summary>
    public const float PressLean = 0.5f;

    /// <summary>How far a leaning stick may come back before the key is let go.</summary>
    public const float ReleaseLean = 0.3f;

    /// <summary>Pointer pixels a frame for a right stick fully over.</summary>
    public const float LookPixels = 14f;

    private static readonly (Key Key, Vector2 Direction)[] Directions =
        [(Key.W, new Vector2(0f, -1f)), (Key.S, new Vector2(0f, 1f)), (Key.A, new Vector2(-1f, 0f)), (Key.D, new Vector2(1f, 0f))];

    private readonly HashSet<Key> _keysHeld = [];
    private readonly HashSet<MouseButton> _buttonsHeld = [];
    private PadButtons _lastMenu;
    private PadButtons _lastDelivered;
    private int _lastLean;
    private int _lastSideLean;

    /// <summary>The menu moves of <paramref name="pad"/> since the last call (none without a pad).</summary>
    public PadMenuInput Read(GamepadState? pad)
    {
        var held = pad?.Held ?? PadButtons.None;
        var went = held & ~_lastMenu;
        _lastMenu = held;
        int move = Lean(pad?.LeftStick.Y ?? 0f, ref _lastLean);
        int side = Lean(pad?.LeftStick.X ?? 0f, ref _lastSideLean);
        if (went.HasFlag(PadButtons.Down)) move = 1;
        if (went.HasFlag(PadButtons.Up)) move = -1;
        if (went.HasFlag(PadButtons.Right)) side = 1;
        if (went.HasFlag(PadButtons.Left)) side = -1;
        return new PadMenuInput(move, side, went.HasFlag(PadButtons.South), went.HasFlag(PadButtons.East), went.HasFlag(PadButtons.Start));
    }

    /// <summary>-1 or +1 on the frame an axis leans past <see cref="PressLean"/>, else 0; it must come back before it counts again.</summary>
    private static int Lean(float axis, ref int last)
    {
        int lean = axis > PressLean ? 1 : axis < -PressLean ? -1 : Math.Abs(axis) < ReleaseLean ? 0 : last;
        int step = lean != last ? lean : 0;
        last = lean;
        return step;
    }

    /// <summary>Feeds the game what <paramref name="pad"/> does now in the scene named <paramref name="scene"/>.</summary>
    public void Deliver(GamepadState? pad, InputFeed game, string scene)
    {
        if (pad is not { } p)
        {
            Release(game);
            return;
        }
        foreach (var (key, direction) in Directions)
        {
            float along = Vector2.Dot(p.LeftStick, direction);
            bool held = _keysHeld.Contains(key);
            if (!held && along > PressLean) Press(game, key);
            else if (held && along < ReleaseLean) Let(game, key);
        }
        var look = p.RightStick;
        if (look.Length() > 0.15f) game.PointerDelta(look * LookPixels);
        bool horde = scene == SceneCatalog.Horde;
        Hold(game, MouseButton.Left, horde ? p.IsHeld(PadButtons.RightTrigger) || p.IsHeld(PadButtons.South) : p.IsHeld(PadButtons.South));
        Hold(game, MouseButton.Right, horde ? p.IsHeld(PadButtons.LeftTrigger) || p.IsHeld(PadButtons.East) : p.IsHeld(PadButtons.West));
        if (horde)
        {
            var went = p.Held & ~_lastDelivered;
            if (went.HasFlag(PadButtons.RightShoulder)) game.Wheel(-1f);
            if (went.HasFlag(PadButtons.LeftShoulder)) game.Wheel(1f);
        }
        _lastDelivered = p.Held;
    }

    /// <summary>Lets go of everything the pad holds in the game (a menu opened, the pad was pulled).</summary>
    public void Release(InputFeed game)
    {
        foreach (var key in _keysHeld) game.Key(key, false);
        foreach (var button in _buttonsHeld) game.Button(button, false);
        _keysHeld.Clear();
        _buttonsHeld.Clear();
        _lastDelivered = PadButtons.None;
    }

    private void Press(InputFeed game, Key key)
    {
        _keysHeld.Add(key);
        game.Key(key, true);
    }

    private void Let(InputFeed game, Key key)
    {
        _keysHeld.Remove(key);
        game.Key(key, false);
    }

    private void Hold(InputFeed game, MouseButton button, bool held)
    {
        if (held == _buttonsHeld.Contains(button)) return;
        if (held) _buttonsHeld.Add(button);
        else _buttonsHeld.Remove(button);
        game.Button(button, held);
    }
}
