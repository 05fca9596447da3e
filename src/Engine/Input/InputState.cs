using System.Numerics;

namespace Engine.Input;

/// <summary>
/// This frame's input, read by components. A backend or a test queues events with the <c>Feed</c> operations
/// between frames; at the start of each frame the engine folds them into the snapshot, so a key pressed and
/// released between two frames still reports both <see cref="WentDown(Key)"/> and <see cref="WentUp(Key)"/>.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private const int ButtonCount = 3;

    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyDown = new bool[KeyCount];
    private readonly bool[] _keyUp = new bool[KeyCount];
    private readonly bool[] _buttonHeld = new bool[ButtonCount];
    private readonly bool[] _buttonDown = new bool[ButtonCount];
    private readonly bool[] _buttonUp = new bool[ButtonCount];
    private readonly List<(int Index, bool Down, bool IsKey)> _pending = [];
    private readonly List<Touch> _touches = [];
    private readonly List<Touch> _pendingTouches = [];
    private Vector2 _pendingMouse;
    private bool _mouseMoved;
    private Vector2 _pendingDelta;
    private float _pendingScroll;

    /// <summary>The platform the game believes it runs on.</summary>
    public Platform Platform { get; set; } = Platform.Desktop;

    /// <summary>True on Android and iPhone: the games use their touch controls.</summary>
    public bool IsPhone => Platform is Platform.Android or Platform.IPhone;

    /// <summary>Pointer position in screen pixels, origin top left, y down.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Pointer movement this frame in pixels (x right, y down); also reported while the cursor is locked.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Pixels of pointer movement per unit of the mouse axes.</summary>
    public const float MouseAxisSensitivity = 0.1f;

    /// <summary>The horizontal mouse axis: this frame's movement to the right in pixels, scaled by <see cref="MouseAxisSensitivity"/>.</summary>
    public float MouseAxisX => MouseDelta.X * MouseAxisSensitivity;

    /// <summary>The vertical mouse axis: this frame's movement upwards (screen y is down), scaled by <see cref="MouseAxisSensitivity"/>.</summary>
    public float MouseAxisY => -MouseDelta.Y * MouseAxisSensitivity;

    /// <summary>Wheel movement this frame; positive away from the user.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Touches of this frame, in id order.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Requested by the games: hide the cursor and keep it in the window. The backend applies it.</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Whether <paramref name="key"/> is held this frame.</summary>
    public bool IsHeld(Key key) => _keyHeld[(int)key];

    /// <summary>Whether <paramref name="key"/> was pressed since the last frame.</summary>
    public bool WentDown(Key key) => _keyDown[(int)key];

    /// <summary>Whether <paramref name="key"/> was released since the last frame.</summary>
    public bool WentUp(Key key) => _keyUp[(int)key];

    /// <summary>Whether mouse button <paramref name="button"/> is held this frame.</summary>
    public bool IsHeld(MouseButton button) => _buttonHeld[(int)button];

    /// <summary>Whether mouse button <paramref name="button"/> went down since the last frame.</summary>
    public bool WentDown(MouseButton button) => _buttonDown[(int)button];

    /// <summary>Whether mouse button <paramref name="button"/> went up since the last frame.</summary>
    public bool WentUp(MouseButton button) => _buttonUp[(int)button];

    /// <summary>Queues a key press or release for the next frame.</summary>
    public void FeedKey(Key key, bool down) => _pending.Add(((int)key, down, true));

    /// <summary>Queues a mouse button press or release for the next frame.</summary>
    public void FeedButton(MouseButton button, bool down) => _pending.Add(((int)button, down, false));

    /// <summary>Moves the pointer for the next frame; the movement counts towards <see cref="MouseDelta"/>.</summary>
    public void FeedMousePosition(Vector2 position)
    {
        _pendingDelta += position - (_mouseMoved ? _pendingMouse : MousePosition);
        _pendingMouse = position;
        _mouseMoved = true;
    }

    /// <summary>Adds raw pointer movement without moving the pointer (a locked cursor).</summary>
    public void FeedMouseDelta(Vector2 delta) => _pendingDelta += delta;

    /// <summary>Adds wheel movement for the next frame.</summary>
    public void FeedScroll(float delta) => _pendingScroll += delta;

    /// <summary>Sets the touches the next frame reports.</summary>
    public void FeedTouches(IEnumerable<Touch> touches)
    {
        _pendingTouches.Clear();
        _pendingTouches.AddRange(touches);
    }

    /// <summary>Folds the queued events into this frame's snapshot. Called by the engine at the start of a frame.</summary>
    internal void BeginFrame()
    {
        Array.Clear(_keyDown);
        Array.Clear(_keyUp);
        Array.Clear(_buttonDown);
        Array.Clear(_buttonUp);
        foreach (var (index, down, isKey) in _pending)
        {
            var held = isKey ? _keyHeld : _buttonHeld;
            if (down && !held[index]) (isKey ? _keyDown : _buttonDown)[index] = true;
            if (!down && held[index]) (isKey ? _keyUp : _buttonUp)[index] = true;
            held[index] = down;
        }
        _pending.Clear();
        if (_mouseMoved) MousePosition = _pendingMouse;
        MouseDelta = _pendingDelta;
        ScrollDelta = _pendingScroll;
        _mouseMoved = false;
        _pendingDelta = Vector2.Zero;
        _pendingScroll = 0f;
        _touches.Clear();
        _touches.AddRange(_pendingTouches);
        // Began and Ended are one-frame phases: a finger that is not updated reads as resting (or gone).
        for (int i = _pendingTouches.Count - 1; i >= 0; i--)
        {
            var t = _pendingTouches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) _pendingTouches.RemoveAt(i);
            else _pendingTouches[i] = t with { Phase = TouchPhase.Stationary };
        }
    }
}
