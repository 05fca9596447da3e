using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using Engine.Routines;
using Engine.Scene;
using Game.Horde;

namespace Game.Shooter;

/// <summary>
/// The hero's grenade: on its first contact of a flight it explodes, damages the zombies around it by a falloff on the
/// x offset, plays its sound and then goes back to the grenade pool.
/// </summary>
public sealed class GrenadeController : Component, ICollisionBegin
{
    public SceneObject? boomEffect;
    public float dameBoom = 100f;
    private AudioSource? _audio;
    public int layerMask;
    public bool isBoom;
    private readonly List<Collider> _found = [];

    protected override void OnEnabled() => isBoom = false;

    protected override void OnFirstFrame()
    {
        _audio = Get<AudioSource>();
        layerMask = World.Layers.Mask("enemy");
    }

    public void OnCollisionBegin(Collision collision)
    {
        if (isBoom) return;
        isBoom = true;
        if (boomEffect is not null) World.CopyTemplate(boomEffect, Transform.Position, Transform.Rotation);
        // Note: a grenade can land before its first frame; the mask is needed now.
        if (layerMask == 0) layerMask = World.Layers.Mask("enemy");
        AreaDamageEnemies(Transform.Position, 5f, dameBoom);
        RunRoutine(PlaySound());
    }

    private void AreaDamageEnemies(Vector3 location, float radius, float damage)
    {
        World.Physics().SphereOverlap(location, radius, _found, layerMask);
        foreach (var collider in _found)
        {
            if (collider.Object.Get<ZombieHealth>() is not { isTakeDame: false } zombie) continue;
            float delta = location.X - zombie.Transform.Position.X;
            if (delta != 0f) damage = 100f - 70f * MathF.Abs(delta) / radius;
            // Note: far along x the falloff goes below 0; a grenade never heals.
            zombie.TakeDame(Math.Max(0, (int)MathF.Round(damage, MidpointRounding.ToEven)));
            zombie.isTakeDame = true;
        }
        foreach (var collider in _found)
        {
            if (collider.Object.Get<ZombieHealth>() is { } zombie) zombie.isTakeDame = false;
        }
    }

    private IEnumerator<Wait> PlaySound()
    {
        _audio ??= Get<AudioSource>();
        _audio?.Play();
        yield return Wait.ForSeconds(_audio?.Clip?.Length ?? 0f);
        ReuseGameObject.Shared(World).listGenade.Add(Object);
        Object.SetActive(false);
    }
}
