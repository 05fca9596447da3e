/*
 * Turns stick and button input into the hero's movement, shots and grenade throws. OnFrame drives
 * it: a dead hero stops there, otherwise it moves, then runs the shot cooldown, then fires if the
 * button is still held. Fire spends a round through GameManager and SpawnBullet takes bullets from
 * the shared pool before copying the template. The animator's "Fire" and "Throw_Grenade" flags
 * double as state: the first halves the speed, the second blocks moving and shooting until
 * EndThrowGenade clears it.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Routines;
using Engine.Scene;
using Game.Horde;

namespace Game.Shooter;

/// <summary>
/// The shooter's hero: runs and turns by the stick, fires the current gun while the fire button is held, switches
/// guns for the weapon bar and throws grenades through its throw animation. Ammunition belongs to the manager.
/// </summary>
public sealed class HeroController : Component, IFrameStep
{
    public JoystickLeft? joystickLeft;
    public GameManager? gameManager;
    public float speedHero = 5f;
    public SceneObject? bullet;
    public SceneObject? genade;
    public SceneObject[] fireDirection = [];
    public SceneObject[] firePointPistol = [];
    public SceneObject[] firePoint21 = [];
    public SceneObject[] firePointAk = [];
    public SceneObject[] gunPistol = [];
    public SceneObject[] lightGunPistol = [];
    public SceneObject? gun21;
    public SceneObject? lightGun21;
    public SceneObject? gunAk;
    public SceneObject? lightGunAk;
    public SceneObject? pointThrowGenade;
    public int[] dameGun = [0, 0, 0];
    public SoundClip?[] audioFire = [null, null, null];
    public SoundClip?[] audioOverAmmo = [null, null, null];
    /// <summary>
    /// The last facing direction while moving; it stays when the stick is let go, so a standing
    /// hero still throws forwards.
    /// </summary>
    public Vector3 move;
    private RigidBody? _body;
    private AnimationController? animHero;
    private AudioSource? _audio;
    private readonly LightFlashes _flashes = new();
    /// <summary>
    /// Picks the pistol for the next shot of gun 0; see Fire.
    /// </summary>
    public int i;
    /// <summary>
    /// Cooldown clock: 0 means ready to fire, and another value is the time counted since the last
    /// shot.
    /// </summary>
    public float timeFire;
    /// <summary>
    /// Set while the empty-gun sound repeats, so that OnFrame does not start another routine each
    /// frame; EndClickFire clears it.
    /// </summary>
    public bool isplaySoundOverAmmo;
    public HeroHealth? heroHealth;
    public int indexCurrentGun;

    /// <summary>The fire button is held: one flag for every hero of this world, also read by the weapon bar.</summary>
    public bool isDuringFire
    {
        get => IsDuringFire(World);
        set => World.Service<Shared>().isDuringFire = value;
    }

    /// <summary>Whether the fire button is held in <paramref name="world"/>.</summary>
    public static bool IsDuringFire(GameWorld world) => world.Service<Shared>().isDuringFire;

    protected override void OnFirstFrame()
    {
        indexCurrentGun = 0;
        move = Transform.Forward;
        isDuringFire = false;
        heroHealth = Get<HeroHealth>();
        _audio = Get<AudioSource>();
        animHero = Get<AnimationController>();
        _body = Get<RigidBody>();
    }

    public void OnFrame()
    {
        if (heroHealth is { isDie: true })
        {
            animHero?.SetBool("Die", true);
            return;
        }
        if (!IsThrowing) MoveCharacter(joystickLeft?.inputDirection ?? Vector3.Zero);
        if (gameManager is not { } manager) return;
        int g = indexCurrentGun;
        // Ends the firing pose as soon as the gun is empty or reloading, even with the button
        // held, which also gives back full running speed.
        if (!CanShoot(manager, g)) animHero?.SetBool("Fire", false);
        if (timeFire != 0f)
        {
            timeFire += World.Time.FrameTime;
            // The frame that ends the cooldown does not fire; the next one can. With frames of
            // 0.125 s and gun 1's 0.5 s, Fire sets 0.125, three frames later the clock reaches 0.5
            // and resets, and the fourth frame fires, 0.5 s after the last shot.
            if (timeFire >= At(manager.timeCoolDownGun, g)) timeFire = 0f;
            return;
        }
        if (!isDuringFire || IsThrowing) return;
        if (!At(manager.reloadAmmo, g) && At(manager.currentAmmoGun, g) >= 1)
        {
            animHero?.SetBool("Fire", true);
            Fire();
            return;
        }
        // Gun 0 is left out because it reloads without a reserve, so it is not out of ammunition
        // for good.
        if (At(manager.maxAmmoGun, g) < 1 && !isplaySoundOverAmmo && g != 0) RunRoutine(IEPlaySoundOverAmmo());
    }

    public void MoveCharacter(Vector3 directionMove)
    {
        if (directionMove == Vector3.Zero)
        {
            SetRun(0f);
            return;
        }
        var d = directionMove;
        // Firing halves the step: a full stick at speed 5 covers 2.5 units a second instead of 5.
        // The heading is unaffected, as the length of d does not change its direction.
        if (animHero?.GetBool("Fire") == true) d *= 0.5f;
        var target = Rotations.LookRotation(d, Vector3.UnitY);
        // Closes a share of the remaining turn each frame: at 60 frames a second 20 / 60, about a
        // third.
        Transform.Rotation = Rotations.Slerp(Transform.Rotation, target, World.Time.FrameTime * 20f);
        var destination = Transform.Position + d * speedHero * World.Time.FrameTime;
        if (_body is not null) _body.MovePosition(destination);
        else Transform.Position = destination;
        move = Transform.Forward;
        SetRun(1f);
    }

    public void ChangeGun(int indexGun)
    {
        // Hiding comes before showing, so choosing the gun already in hand leaves it visible.
        ShowGun(indexCurrentGun, false);
        indexCurrentGun = indexGun;
        animHero?.SetFloat("IndexGun", indexGun);
        ShowGun(indexGun, true);
    }

    public void ClickImageFire()
    {
        // Set before the checks, so a press during a reload or a throw still counts: OnFrame
        // starts firing once the gun is ready.
        isDuringFire = true;
        if (IsThrowing || gameManager is not { } manager || !CanShoot(manager, indexCurrentGun)) return;
        animHero?.SetBool("Fire", true);
        if (timeFire == 0f) Fire();
    }

    public void EndClickFire()
    {
        animHero?.SetBool("Fire", false);
        isDuringFire = false;
        isplaySoundOverAmmo = false;
    }

    public void ClickImageThrowGenade()
    {
        // Just starts the animation; the grenade leaves the hand and the count drops in
        // DoThrowGenade.
        if (gameManager is { numberGenade: >= 1 }) animHero?.SetBool("Throw_Grenade", true);
    }

    public void DoThrowGenade()
    {
        var at = pointThrowGenade?.Transform.Position ?? Transform.Position;
        var velocity = move * 5f + new Vector3(0f, 5f, 0f);
        var pool = ReuseGameObject.Shared(World).listGenade;
        SceneObject? grenade = null;
        if (pool.Count > 0)
        {
            grenade = pool[0];
            // Waking a pooled grenade runs its OnEnabled, which clears isBoom; without that it
            // would ignore its next contact.
            grenade.SetActive(true);
            grenade.Transform.SetPositionAndRotation(at, Transform.Rotation);
            if (grenade.Get<RigidBody>() is { } body) body.Velocity = velocity;
            pool.RemoveAt(0);
        }
        else if (genade is not null)
        {
            grenade = World.CopyTemplate(genade, at, Transform.Rotation);
            if (grenade.Get<RigidBody>() is { } body) body.Velocity = velocity;
        }
        if (gameManager is null) return;
        gameManager.numberGenade -= 1;
        gameManager.SetTextNumberGenade();
    }

    public void EndThrowGenade()
    {
        animHero?.SetBool("Throw_Grenade", false);
        // A zero vector gives no heading to look along, hence the test.
        if (move != Vector3.Zero) Transform.Rotation = Rotations.LookRotation(move, Vector3.UnitY);
    }

    private bool IsThrowing => animHero?.GetBool("Throw_Grenade") == true;

    private static bool CanShoot(GameManager manager, int g) => !At(manager.reloadAmmo, g) && At(manager.currentAmmoGun, g) > 0;

    private void Fire()
    {
        // Makes the clock non-zero, which starts the cooldown, and counts the firing frame as part
        // of it.
        timeFire += World.Time.FrameTime;
        gameManager?.DecreaseAmmoGun(indexCurrentGun);
        PlayClip(At(audioFire, indexCurrentGun));
        switch (indexCurrentGun)
        {
            case 2:
                SpawnBullet(At(firePointAk, 0), 1, lightGunAk, true);
                break;
            case 1:
                // Gun 1 sends three bullets from one muzzle along fireDirection 0, 1 and 2 for a
                // single round, and lights the flash once.
                SpawnBullet(At(firePoint21, 0), 0, lightGun21, true);
                SpawnBullet(At(firePoint21, 0), 1, lightGun21, false);
                SpawnBullet(At(firePoint21, 0), 2, lightGun21, false);
                break;
            case 0:
                // Alternates the two pistols: i runs 0, 1, then 2, which the remainder brings back
                // to 0 before it is used as an index.
                i %= 2;
                SpawnBullet(At(firePointPistol, i), 1, At(lightGunPistol, i), true);
                i += 1;
                break;
        }
    }

    private void SpawnBullet(SceneObject? positionSpawn, int indexDirec, SceneObject? light, bool showLight)
    {
        // A missing muzzle or direction falls back to the hero's own position or rotation.
        var position = positionSpawn?.Transform.Position ?? Transform.Position;
        var rotation = At(fireDirection, indexDirec)?.Transform.Rotation ?? Transform.Rotation;
        int damage = At(dameGun, indexCurrentGun);
        var pool = ReuseGameObject.Shared(World).listBulletPlayer;
        if (pool.Count > 0)
        {
            var reused = pool[0];
            reused.SetActive(true);
            // Pooled bullets are shared by the guns, so the damage is written anew for each shot.
            if (reused.Get<BulletController>() is { } controller) controller.dame = damage;
            reused.Transform.SetPositionAndRotation(position, rotation);
            pool.RemoveAt(0);
        }
        else if (bullet is not null)
        {
            var created = World.CopyTemplate(bullet, position, rotation);
            if (created.Get<BulletController>() is { } controller) controller.dame = damage;
        }
        if (showLight && light is not null) RunRoutine(_flashes.Show(light, 0.05f));
    }

    private IEnumerator<Wait> IEPlaySoundOverAmmo()
    {
        // Plays at least once, even if the button is released at once, then every 0.2 s while it
        // is held.
        do
        {
            isplaySoundOverAmmo = true;
            PlayClip(At(audioOverAmmo, indexCurrentGun));
            yield return Wait.ForSeconds(0.2f);
        }
        while (isDuringFire);
    }

    private void ShowGun(int index, bool visible)
    {
        switch (index)
        {
            case 0:
                foreach (var pistol in gunPistol) pistol?.SetActive(visible);
                break;
            case 1:
                gun21?.SetActive(visible);
                break;
            case 2:
                gunAk?.SetActive(visible);
                break;
        }
    }

    private void SetRun(float value)
    {
        animHero?.SetFloat("Speed", value);
        animHero?.SetFloat("Back_Forward", value);
    }

    private void PlayClip(SoundClip? clip)
    {
        if (_audio is null) return;
        // One source serves shots and empty clicks, so a new clip cuts off the one still playing.
        _audio.Stop();
        _audio.Clip = clip;
        _audio.Play();
    }

    /// <summary>
    /// Gives 0, false or null outside the array. A gun index without entries thus counts as having
    /// no rounds and cannot fire, rather than throwing.
    /// </summary>
    private static T? At<T>(T[] values, int index) => index >= 0 && index < values.Length ? values[index] : default;

    /// <summary>The class-wide fields of <see cref="HeroController"/> in one world.</summary>
    public sealed class Shared : WorldService
    {
        public bool isDuringFire;
    }
}
