namespace Engine.Core;

/// <summary>
/// The clocks of one running game. The game clock and frame time are scaled by <see cref="TimeScale"/>;
/// at a scale of 0 they stand still, no routine wait elapses and no physics step runs.
/// </summary>
public sealed class GameTime
{
    /// <summary>Game time of one physics step, in seconds.</summary>
    public const float PhysicsStep = 0.02f;

    /// <summary>
    /// Slack allowed when comparing the game clock with a due time, so float rounding of the clock cannot push a wait
    /// that ends exactly on a frame into the next one.
    /// </summary>
    internal const float ClockTolerance = 1e-5f;

    private float _timeScale = 1f;
    private bool _inPhysicsStep;

    /// <summary>Game clock: scaled seconds since the game started.</summary>
    public float GameClock { get; private set; }

    /// <summary>
    /// Scaled duration of the current frame in seconds; inside a physics-step moment it is <see cref="PhysicsStep"/>
    /// (or 0 while the time scale is 0).
    /// </summary>
    public float FrameTime => _inPhysicsStep ? PhysicsStep : ScaledFrameTime;

    /// <summary>Unscaled seconds since the game started.</summary>
    public float UnscaledTime { get; private set; }

    /// <summary>Unscaled duration of the current frame in seconds.</summary>
    public float UnscaledFrameTime { get; private set; }

    /// <summary>Frames begun since the game started; the first frame is number 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Factor from real to game time; clamped to be non-negative. 0 pauses every timed thing.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Frames per second the backend paces to; 0 or below means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Most physics steps one frame may run; game time owed beyond that is dropped so a slow frame cannot spiral.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 5;

    /// <summary>The longest real frame the clocks accept; longer frames (a debugger pause, a window drag) count as this.</summary>
    public float MaxFrameTime { get; set; } = DefaultMaxFrameTime;

    /// <summary>The <see cref="MaxFrameTime"/> a new world starts with, in seconds.</summary>
    public const float DefaultMaxFrameTime = 0.1f;

    /// <summary>Game time the physics steps still owe the game clock.</summary>
    internal float PhysicsDebt { get; private set; }

    private float ScaledFrameTime { get; set; }

    internal void BeginFrame(float unscaledSeconds)
    {
        float dt = float.IsFinite(unscaledSeconds) ? Math.Clamp(unscaledSeconds, 0f, MaxFrameTime) : 0f;
        FrameCount++;
        UnscaledFrameTime = dt;
        UnscaledTime += dt;
        ScaledFrameTime = dt * _timeScale;
        GameClock += ScaledFrameTime;
        PhysicsDebt += ScaledFrameTime;
    }

    /// <summary>How many physics steps this frame runs; consumes the debt and drops what exceeds the cap.</summary>
    internal int TakePhysicsSteps()
    {
        int steps = 0;
        // A small tolerance keeps 0.02 s frames at exactly one step despite float rounding.
        while (PhysicsDebt >= PhysicsStep - 1e-6f && steps < MaxPhysicsStepsPerFrame)
        {
            PhysicsDebt -= PhysicsStep;
            steps++;
        }
        if (PhysicsDebt >= PhysicsStep) PhysicsDebt = 0f;
        if (PhysicsDebt < 0f) PhysicsDebt = 0f;
        return steps;
    }

    internal void EnterPhysicsStep() => _inPhysicsStep = true;

    internal void LeavePhysicsStep() => _inPhysicsStep = false;
}
