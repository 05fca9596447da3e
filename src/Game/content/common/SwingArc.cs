using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using Game.Characters;
using Game.Effects;

namespace Game.Content.Common;

/// <summary>
/// Shows a slash trail in front of the character once per strike, in the frame the strike reaches its damage window;
/// each step of a combo tilts the trail its own way. One copy of the trail is made and shown again for every strike,
/// so fighting makes no new objects.
/// </summary>
public sealed class SwingArc : Component, IFrameStep
{
    /// <summary>The trail: an object whose <see cref="Slash"/> parts grow while it shows.</summary>
    public SceneObject? Trail;

    /// <summary>Height of the trail's centre above the character's feet.</summary>
    public float Height = 1.2f;

    /// <summary>Seconds a trail shows.</summary>
    public float Duration = 0.2f;

    /// <summary>Tilt of the trail per combo step, in degrees about the character's forward axis.</summary>
    public float[] Tilts = [-18f, 22f, -4f, 35f];

    private CharacterSystem? _character;
    private CharacterAttack? _attack;
    private SceneObject? _shown;
    private List<Slash> _growing = [];
    private List<MeshRenderer> _looks = [];
    private Vector3[] _startScales = [];
    private float _hideAt;
    private bool _showing;
    private bool _struck;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _character = Get<CharacterSystem>();
        _attack = Get<CharacterAttack>();
        if (!Trail.IsAlive()) return;
        _shown = World.CopyTemplate(Trail!);
        _growing = _shown.FindAllBelow<Slash>();
        _looks = _shown.FindAllBelow<MeshRenderer>();
        _startScales = _growing.Select(s => s.Transform.LocalScale).ToArray();
        Show(false);
    }

    public void OnFrame()
    {
        if (_shown is null || !_shown.Exists || _character is null || _attack is null) return;
        if (_showing && World.Time.GameClock >= _hideAt) Show(false);
        // Note: a step ends with the swing no longer under way; the next damage window is a new strike.
        if (!_character.attacking && !_attack.Activated) _struck = false;
        if (_struck || !_attack.Activated) return;
        _struck = true;
        float tilt = Tilts.Length > 0 ? Tilts[_character.attackStep % Tilts.Length] : 0f;
        var rotation = Rotations.LookRotation(Transform.Forward) * Rotations.AngleAxis(tilt, Vector3.UnitZ);
        _shown.Transform.SetPositionAndRotation(Transform.Position + Vector3.UnitY * Height, rotation);
        for (int i = 0; i < _growing.Count; i++) _growing[i].Transform.LocalScale = _startScales[i];
        Show(true);
        _hideAt = World.Time.GameClock + Duration;
    }

    // Note: the parts are switched rather than the object, which keeps steady fighting free of allocations.
    private void Show(bool showing)
    {
        _showing = showing;
        foreach (var look in _looks) look.Enabled = showing;
        foreach (var growing in _growing) growing.Enabled = showing;
    }

    /// <inheritdoc />
    protected override void OnRemoved()
    {
        if (_shown is { Exists: true }) _shown.Remove();
    }
}
