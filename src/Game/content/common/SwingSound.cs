using Engine.Audio;
using Engine.Scene;
using Game.Characters;

namespace Game.Content.Common;

/// <summary>Plays a swing through the air each time the character on the same object accepts an attack press.</summary>
public sealed class SwingSound : Component, IFrameStep
{
    /// <summary>The swings to choose from.</summary>
    public SoundClip[] Swings = [];

    /// <summary>Loudness of the swing.</summary>
    public float Volume = 0.6f;

    private CharacterSystem? _character;
    private float _lastPress;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _character = Get<CharacterSystem>();
        _lastPress = _character?.attackStackTimeTemp ?? 0f;
    }

    public void OnFrame()
    {
        if (_character is null || Swings.Length == 0) return;
        // Note: the combo logic stamps every accepted press with the game clock.
        if (_character.attackStackTimeTemp == _lastPress) return;
        _lastPress = _character.attackStackTimeTemp;
        World.Audio().PlayAt(Swings[World.Random.Range(0, Swings.Length)], Transform.Position, Volume);
    }
}
