using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Game.Characters;

namespace Game.Content.Common;

/// <summary>
/// Leaves a slash trail in front of the character once per strike, in the frame the strike reaches its damage window;
/// each step of a combo tilts the trail its own way.
/// </summary>
public sealed class SwingArc : Component, IFrameStep
{
    /// <summary>The trail to copy: an object that grows and expires by itself.</summary>
    public SceneObject? Trail;

    /// <summary>Height of the trail's centre above the character's feet.</summary>
    public float Height = 1.2f;

    /// <summary>Tilt of the trail per combo step, in degrees about the character's forward axis.</summary>
    public float[] Tilts = [-18f, 22f, -4f, 35f];

    private CharacterSystem? _character;
    private CharacterAttack? _attack;
    private bool _shown;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _character = Get<CharacterSystem>();
        _attack = Get<CharacterAttack>();
    }

    public void OnFrame()
    {
        if (_character is null || _attack is null || !Trail.IsAlive()) return;
        // Note: a step ends with the swing no longer under way; the next damage window is a new strike.
        if (!_character.attacking && !_attack.Activated) _shown = false;
        if (_shown || !_attack.Activated) return;
        _shown = true;
        float tilt = Tilts.Length > 0 ? Tilts[_character.attackStep % Tilts.Length] : 0f;
        var facing = Rotations.LookRotation(Transform.Forward);
        var rotation = facing * Rotations.AngleAxis(tilt, Vector3.UnitZ);
        World.CopyTemplate(Trail!, Transform.Position + Vector3.UnitY * Height, rotation);
    }
}
