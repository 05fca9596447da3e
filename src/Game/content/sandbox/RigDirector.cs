using Engine.Animation;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Content.Sandbox;

/// <summary>
/// Plays the animation player on its object: cross-fades between <see cref="BaseStates"/> every
/// <see cref="Interval"/> seconds and keeps <see cref="AdditiveState"/> playing on a layer above them, added on top.
/// Writes what plays into <see cref="Caption"/>.
/// </summary>
public sealed class RigDirector : Component, IFrameStep
{
    /// <summary>The full-body states taken in turn.</summary>
    public string[] BaseStates = [];

    /// <summary>A state added on top of the base pose; empty for none.</summary>
    public string AdditiveState = "";

    /// <summary>Layer of the additive state.</summary>
    public int AdditiveLayer = 1;

    /// <summary>Seconds each base state plays before the next fades in.</summary>
    public float Interval = 3f;

    /// <summary>Length of each cross-fade in seconds.</summary>
    public float FadeLength = 0.6f;

    /// <summary>A label that shows the playing states; null for none.</summary>
    public WorldText? Caption;

    private AnimationPlayer? _player;
    private float _nextChange;
    private int _current;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _player = Get<AnimationPlayer>();
        if (_player is null) return;
        if (_player[AdditiveState] is { } layer)
        {
            layer.Layer = AdditiveLayer;
            layer.BlendMode = AnimationBlendMode.Additive;
            _player.Play(AdditiveState);
        }
        if (BaseStates.Length > 0) _player.Play(BaseStates[0]);
        _nextChange = World.Time.GameClock + Interval;
        ShowPlaying();
    }

    /// <inheritdoc />
    public void OnFrame()
    {
        if (_player is null || BaseStates.Length < 2 || World.Time.GameClock < _nextChange) return;
        _current = (_current + 1) % BaseStates.Length;
        _player.CrossFade(BaseStates[_current], FadeLength);
        _nextChange += Interval;
        ShowPlaying();
    }

    private void ShowPlaying()
    {
        if (Caption is null || BaseStates.Length == 0) return;
        string extra = AdditiveState.Length > 0 ? $" + {AdditiveState}" : "";
        Caption.Text = $"Animation\n{BaseStates[_current]}{extra}";
    }
}
