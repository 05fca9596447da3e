/*
 * Builds each hero's skills as template objects and hands them to the components that cast and
 * show them. The constructor paints the icons, assembles the templates and files the finished
 * entries under hero names; Equip looks a name up and spreads its entries over arrays that share
 * one index. Effects nest by reference: a wave holds the fire it leaves, a bomb or an arrow the
 * blast it ends in, so the inner template is built first. Small helpers add damage, light, rings,
 * sparks and sound, and the particle presets are shared, with variants made as copies.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Content.Common;
using Game.Effects;
using Game.Skills;

namespace Game.Content.Blade;

/// <summary>One skill of a hero: its effect template, SP cost, icon and name.</summary>
public sealed record SkillEntry(string Name, SceneObject Template, int Cost, Texture Icon);

/// <summary>
/// The heroes' skills, built with a world's templates and used by that world only: effect templates made of the skill effects with
/// particles, lights and sounds, their costs and icons. The Knight calls down holy light and sends a radiant wave;
/// the Berserker shakes the earth and throws fire pots; the Ranger looses seeking arrows, fire flasks and a wave of
/// thorns.
/// </summary>
public sealed class SkillBook
{
    /// <summary>
    /// Filled once in the constructor. The keys are spelt like the names in Roster.Heroes and are
    /// compared exactly, so a hero renamed in only one of the two places would be looked up in vain
    /// and get no skills.
    /// </summary>
    private readonly Dictionary<string, SkillEntry[]> _byHero;
    /// <summary>
    /// One clip serves each hero that this book equips.
    /// </summary>
    private readonly SoundClip _fizzle = Sounds.Fizzle();

    /// <summary>Builds every hero's skills.</summary>
    public SkillBook()
    {
        // These two colours go into both the icon and the effect, so that a button matches the
        // wave it sends.
        var gold = new Color(1f, 0.8f, 0.3f);
        var thorn = new Color(0.45f, 1f, 0.35f);
        // Note: the icons are painted side by side first, each from its own arguments alone.
        var icons = SideBySide.Make(
            SkillArt.NovaIcon,
            () => SkillArt.WaveIcon("icon-radiant-wave", gold, new Color(1f, 0.97f, 0.8f)),
            SkillArt.QuakeIcon,
            SkillArt.BombIcon,
            SkillArt.MissileIcon,
            SkillArt.BombIcon,
            () => SkillArt.WaveIcon("icon-thorn-wave", thorn, new Color(0.85f, 1f, 0.7f)));
        // Each index is the position of the painter in the call above, so an icon inserted in the
        // middle shifts all that follow. Fire Pot and Fire Flask use the same painter but take
        // separate results, 3 and 5.
        var nova = new SkillEntry("Holy Nova", Nova(), 10, icons[0]);
        var radiantWave = new SkillEntry("Radiant Wave", Wave("Radiant Wave", gold, new Color(1f, 0.97f, 0.8f), Fire("Holy fire", gold, 12)), 14, icons[1]);
        var quake = new SkillEntry("Earthquake", Quake(), 12, icons[2]);
        // Fire Pot and Fire Flask differ only in their blast, not in the throw or the cost: 55
        // damage within 3.8 units here against 40 within 3.2 for the flask.
        var firePot = new SkillEntry("Fire Pot", Bomb("Fire Pot", Blast("Fire pot blast", 3.8f, 55, 1500, new Color(1f, 0.5f, 0.15f))), 9, icons[3]);
        var hawk = new SkillEntry("Hawk Arrow", Missile(), 6, icons[4]);
        var flask = new SkillEntry("Fire Flask", Bomb("Fire Flask", Blast("Fire flask blast", 3.2f, 40, 1100, new Color(1f, 0.55f, 0.2f))), 9, icons[5]);
        var thornWave = new SkillEntry("Thorn Wave", Wave("Thorn Wave", thorn, new Color(0.85f, 1f, 0.7f), Fire("Thorn fire", thorn, 10)), 14, icons[6]);
        // The order inside an array is the order of the keys, since Equip keeps it in every array
        // it fills.
        _byHero = new Dictionary<string, SkillEntry[]>
        {
            ["Knight"] = [nova, radiantWave],
            ["Berserker"] = [quake, firePot],
            ["Ranger"] = [hawk, flask, thornWave],
        };
    }

    /// <summary>The skills of the hero named <paramref name="hero"/>, in key order; none for anyone else.</summary>
    public IReadOnlyList<SkillEntry> For(string hero) => _byHero.TryGetValue(hero, out var skills) ? skills : [];

    /// <summary>Gives <paramref name="hero"/> its skills, the refusal cue and the skill bar.</summary>
    public void Equip(SceneObject hero, string name, SceneObject refusalText, Texture slotFrame)
    {
        // An unknown name yields an empty list, not an error: the three components are still
        // added, but with empty arrays.
        var skills = For(name);
        var refusal = hero.AddComponent<SkillRefusal>();
        refusal.FloatingText = refusalText;
        refusal.Sound = _fizzle;
        var deployer = hero.AddComponent<CharacterSkillDeployer>();
        // Index i must mean the same skill in Skill, ManaCost, SkillIcon and the bar's Names. For
        // the Ranger, index 1 is the Fire Flask with cost 9. The templates are passed as
        // references, so a later change to one would show in every hero that holds it.
        deployer.Skill = skills.Select(s => (SceneObject?)s.Template).ToArray();
        deployer.ManaCost = skills.Select(s => s.Cost).ToArray();
        deployer.SkillIcon = skills.Select(s => (Texture?)s.Icon).ToArray();
        var bar = hero.AddComponent<SkillBar>();
        bar.Names = skills.Select(s => s.Name).ToArray();
        bar.SlotFrame = slotFrame;
    }

    private static readonly ParticlePreset Burst = ParticlePreset.OneShot(70, 0.1f) with
    {
        Lifetime = 0.75f, StartSpeed = 9f, StartSize = 0.22f, EndSizeFactor = 0.2f, SpreadAngle = 86f, Gravity = 5f, Additive = true,
        StartColor = new Color(1f, 0.95f, 0.6f), EndColor = new Color(1f, 0.6f, 0.1f, 0f),
    };

    /// <summary>
    /// Values not named here come from EffectBuilders.RisingSparks, so a change there reaches this
    /// preset too. Half a second of emission plus 0.8 of life makes 1.3 seconds, just what Nova
    /// gives its root.
    /// </summary>
    private static readonly ParticlePreset Pillar = EffectBuilders.RisingSparks with
    {
        EmissionRate = 90f, Duration = 0.5f, Lifetime = 0.8f, StartSpeed = 6f, StartSize = 0.35f, EndSizeFactor = 0.1f, SpreadAngle = 6f,
        Gravity = -2f, StartColor = new Color(1f, 1f, 0.85f, 0.9f), EndColor = new Color(1f, 0.8f, 0.3f, 0f),
    };

    /// <summary>
    /// A puff lives 1.4 seconds, which fits in the 2 seconds that Quake allows its Dust object; a
    /// longer lifetime here needs a longer one there, or the cloud is cut off.
    /// </summary>
    private static readonly ParticlePreset DustCloud = ParticlePreset.OneShot(45, 0.1f) with
    {
        Lifetime = 1.4f, StartSpeed = 5.5f, StartSize = 0.9f, EndSizeFactor = 2.2f, SpreadAngle = 88f, ShapeRadius = 0.8f, Gravity = 2.5f,
        StartColor = new Color(0.55f, 0.45f, 0.32f, 0.8f), EndColor = new Color(0.4f, 0.34f, 0.26f, 0f),
    };

    /// <summary>
    /// Looping is switched off, and 0.55 seconds of emission plus 0.55 of life add up to the 1.1
    /// seconds after which Fire ends its root. Fire also sets the colours, from the flame it is
    /// given.
    /// </summary>
    private static readonly ParticlePreset Tongues = EffectBuilders.Flame with
    {
        EmissionRate = 45f, Duration = 0.55f, Loop = false, Lifetime = 0.55f, StartSpeed = 2.6f, StartSize = 0.6f, EndSizeFactor = 0.15f,
        SpreadAngle = 16f, ShapeRadius = 0.55f, Gravity = -1.5f,
    };

    /// <summary>
    /// No colours are set here, because Wave fills them in on a copy for each kind of wave.
    /// </summary>
    private static readonly ParticlePreset WaveSpray = new()
    {
        EmissionRate = 80f, Lifetime = 0.5f, StartSpeed = 3.5f, StartSize = 0.3f, EndSizeFactor = 0.1f, SpreadAngle = 40f, ShapeRadius = 1.2f,
        Gravity = 6f, Additive = true,
    };

    private static readonly ParticlePreset FuseSparks = new()
    {
        EmissionRate = 40f, Lifetime = 0.3f, StartSpeed = 2f, StartSize = 0.1f, EndSizeFactor = 0.2f, SpreadAngle = 60f, Gravity = 4f, Additive = true,
        StartColor = new Color(1f, 0.9f, 0.5f), EndColor = new Color(1f, 0.4f, 0.1f, 0f),
    };

    private static readonly ParticlePreset Fireball = ParticlePreset.OneShot(45, 0.1f) with
    {
        Lifetime = 0.6f, StartSpeed = 5f, StartSize = 1.1f, EndSizeFactor = 0.5f, SpreadAngle = 120f, ShapeRadius = 0.5f, Gravity = -2f,
        Additive = true, StartColor = new Color(1f, 0.9f, 0.55f),
    };

    /// <summary>
    /// The lifetime equals the 1.5 seconds of Blast's root. The puffs fade to alpha 0, so late ones
    /// are almost clear when the object goes.
    /// </summary>
    private static readonly ParticlePreset Smoke = ParticlePreset.OneShot(12, 0.1f) with
    {
        Lifetime = 1.5f, StartSpeed = 2.2f, StartSize = 1.1f, EndSizeFactor = 2f, SpreadAngle = 50f, ShapeRadius = 0.6f, Gravity = -0.6f,
        StartColor = new Color(0.35f, 0.32f, 0.3f, 0.45f), EndColor = new Color(0.45f, 0.42f, 0.4f, 0f),
    };

    private static readonly ParticlePreset Trail = new()
    {
        EmissionRate = 110f, Lifetime = 0.5f, StartSpeed = 0.6f, StartSize = 0.4f, EndSizeFactor = 0.05f, SpreadAngle = 12f, ShapeRadius = 0.05f,
        Additive = true, StartColor = new Color(0.35f, 0.95f, 0.8f, 0.9f), EndColor = new Color(0.1f, 0.4f, 0.5f, 0f),
    };

    /// <summary>Sparks shot along one line; <see cref="Randomrotation"/> turns the line a random way for every copy.</summary>
    private static readonly ParticlePreset Streaks = ParticlePreset.OneShot(26, 0.1f) with
    {
        Lifetime = 0.6f, StartSpeed = 9f, StartSize = 0.09f, EndSizeFactor = 0.3f, SpreadAngle = 35f, Gravity = 9f, Additive = true,
    };

    /// <summary>
    /// The light's 1.3 seconds are the life of the whole effect, because FadingLight sits on the
    /// root and the children go with it. Whatever is added here has to finish within that time.
    /// </summary>
    private static SceneObject Nova()
    {
        var root = new SceneObject("Holy Nova");
        Area(root, radius: 4.5f, damage: 42, force: 900);
        FadingLight(root, new Color(1f, 0.85f, 0.45f), 4f, 10f, 1.3f);
        GrowingRing(root, new Color(1f, 0.85f, 0.4f), 0.5f, 11f, 0.42f);
        Burst.AddTo(Upward(root, "Burst", new Vector3(0f, 0.2f, 0f)));
        Pillar.AddTo(Upward(root, "Pillar", Vector3.Zero));
        Sparks(root, new Color(1f, 0.95f, 0.7f), new Vector3(0f, 1f, 0f));
        Sound(root, Sounds.Radiance());
        return root;
    }

    /// <summary>
    /// The root is gone at once, so each child needs a life of its own: the flash gets it from
    /// FadingLight, the others from a ParticleSetting. A child without one would have nothing here
    /// to end it.
    /// </summary>
    private static SceneObject Quake()
    {
        var root = new SceneObject("Earthquake");
        Area(root, radius: 5f, damage: 55, force: 1600);
        // The root goes at once; its debris, dust, flash and rumble are released and end by themselves.
        root.AddComponent<DetachChildrenAndDestroy>();
        FadingLight(root.CreateChild("Flash", new Vector3(0f, 0.8f, 0f)), new Color(1f, 0.55f, 0.25f), 3.5f, 9f, 1f);
        var dust = root.CreateChild("Dust");
        dust.AddComponent<ParticleSetting>().LifeTime = 2f;
        DustCloud.AddTo(Upward(dust, "Cloud", new Vector3(0f, 0.1f, 0f)));
        GrowingRing(dust, new Color(1f, 0.6f, 0.3f), 0.6f, 13f, 0.36f);
        var stone = Parts.Paint(new Color(0.5f, 0.44f, 0.38f));
        for (int i = 0; i < 4; i++)
        {
            // The half step puts the rocks on the diagonals, at 45, 135, 225 and 315 degrees and
            // 1.1 units out; the first lies at about x = z = 0.78. Their sizes are 0.22, 0.27,
            // 0.32 and again 0.22.
            float a = (i + 0.5f) * MathF.PI / 2f;
            float size = 0.22f + 0.05f * (i % 3);
            var rock = Parts.Piece(root, "Rubble " + i, PrimitiveShape.Cube, new Vector3(MathF.Cos(a) * 1.1f, 0.35f, MathF.Sin(a) * 1.1f), new Vector3(size), stone);
            rock.AddComponent<BoxCollider>();
            // Note: heavy, so the strike that raises the quake (melee pushes every body in reach) does not fling it far.
            var body = rock.AddComponent<RigidBody>();
            (body.Mass, body.AngularDrag) = (6f, 0.4f);
            // Lives of 2.6, 2.8, 3.0 and 3.2 seconds let the rocks vanish one after another
            // instead of all together.
            var setting = rock.AddComponent<ParticleSetting>();
            (setting.LifeTime, setting.RandomRotation) = (2.6f + 0.2f * i, true);
        }
        var rumble = root.CreateChild("Rumble");
        rumble.AddComponent<ParticleSetting>().LifeTime = 1.3f;
        Sound(rumble, Sounds.Explosion(3, 0.7f));
        return root;
    }

    private static SceneObject Fire(string name, Color flame, int damage)
    {
        var root = new SceneObject(name);
        Area(root, radius: 1.6f, damage: damage, force: 300);
        FadingLight(root, flame, 1.8f, 4.5f, 1.1f);
        (Tongues with { StartColor = Color.Lerp(flame, Color.Black, 0.35f).WithAlpha(0.7f), EndColor = Color.Lerp(flame, Color.Black, 0.7f).WithAlpha(0f) }).AddTo(Upward(root, "Flames", Vector3.Zero));
        Sparks(root, flame, new Vector3(0f, 0.4f, 0f));
        return root;
    }

    /// <summary>
    /// The fire is held as a template and not attached as a child, so it does not burn on the wave
    /// itself. At 15 units a second and a fire every 0.06 seconds, fires lie 0.9 units apart; their
    /// radius is 1.6, so neighbours overlap and one enemy can stand in several. In its 0.85 seconds
    /// the wave covers 12.75 units.
    /// </summary>
    private static SceneObject Wave(string name, Color flame, Color core, SceneObject fire)
    {
        var root = new SceneObject(name);
        var wave = root.AddComponent<ShockWaveSkill>();
        (wave.Skill, wave.Speed, wave.Spawnrate, wave.LifeTime) = (fire, 15f, 0.06f, 0.85f);
        var wall = root.CreateChild("Wall", new Vector3(0f, 0f, -0.6f));
        wall.Transform.LocalScale = new Vector3(2.4f, 1.7f, 1.3f);
        // The length of the name serves as the seed for the streaks and the roar: 12 for "Radiant
        // Wave" and 10 for "Thorn Wave". Two waves with names of equal length would get the same
        // pattern. The texture repeats twice along u, which works without a seam because it tiles
        // that way.
        var streaks = new Material(flame.WithAlpha(0.92f), SkillArt.FlameStreaks(name.Length)) { Unlit = true, TextureScale = new Vector2(2f, 1f) };
        wall.AddComponent<MeshRenderer>().Set(EffectMeshes.WaveWall, streaks);
        wall.AddComponent<AnimationUV2>().speed = 2.4f;
        EffectBuilders.Glow(root.CreateChild("Glow", new Vector3(0f, 1f, 0.4f)), core, 2.6f, 7f);
        (WaveSpray with { StartColor = core, EndColor = flame.WithAlpha(0f) }).AddTo(Upward(root, "Spray", new Vector3(0f, 0.1f, 0.6f)));
        Sound(root, Sounds.Roar(name.Length));
        return root;
    }

    private static SceneObject Bomb(string name, SceneObject blast)
    {
        // The launcher goes at once and leaves the bomb in the thrower's hand, clear of its body.
        var root = new SceneObject(name);
        root.AddComponent<DetachChildrenAndDestroy>();
        var bomb = root.CreateChild("Bomb", new Vector3(0f, 1.45f, 0.75f));
        bomb.AddComponent<SphereCollider>().Radius = 0.22f;
        // Note: heavy, so the strike that throws it (melee pushes every body in reach) only adds a little to the throw.
        var body = bomb.AddComponent<RigidBody>();
        (body.Mass, body.Drag, body.AngularDrag) = (8f, 0.1f, 1.5f);
        // The blast is only referred to here, so it stays out of the scene while the bomb flies.
        // The glow, sparks and hiss are part of the bomb and go when it does.
        var throwing = bomb.AddComponent<ThrowBombSkill>();
        (throwing.Dulation, throwing.Force, throwing.DamageSkill) = (1.5f, 1700f, blast);
        // The shell's 0.44 is twice the collider's radius of 0.22; change the two together, or the
        // bomb will seem to sink into the ground or float above it.
        Parts.Piece(bomb, "Shell", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.44f), Parts.Paint(new Color(0.16f, 0.15f, 0.17f)));
        Parts.Piece(bomb, "Neck", PrimitiveShape.Cylinder, new Vector3(0f, 0.22f, 0f), new Vector3(0.14f, 0.1f, 0.14f), Parts.Paint(new Color(0.45f, 0.36f, 0.25f)));
        var fuse = bomb.CreateChild("Fuse", new Vector3(0f, 0.3f, 0f));
        EffectBuilders.Glow(fuse, new Color(1f, 0.7f, 0.3f), 1.6f, 3.5f);
        FuseSparks.AddTo(Upward(fuse, "Sparks", Vector3.Zero));
        Sound(bomb, Sounds.Hiss(5), volume: 0.4f);
        return root;
    }

    /// <summary>
    /// Shared by both bombs and the Hawk Arrow. The light's range follows the radius, 11.4 units
    /// for a radius of 3.8, but the ring does not: it ends at a scale of 0.4 + 12 × 0.3 = 4 for
    /// every blast.
    /// </summary>
    private static SceneObject Blast(string name, float radius, int damage, int force, Color fire)
    {
        var root = new SceneObject(name);
        Area(root, radius, damage, force);
        FadingLight(root, fire, 5f, radius * 3f, 1.5f);
        GrowingRing(root, Color.Lerp(fire, Color.White, 0.3f), 0.4f, 12f, 0.3f);
        (Fireball with { EndColor = fire.WithAlpha(0f) }).AddTo(Upward(root, "Fireball", new Vector3(0f, 0.3f, 0f)));
        Smoke.AddTo(Upward(root, "Smoke", new Vector3(0f, 0.6f, 0f)));
        Sparks(root, fire, new Vector3(0f, 0.5f, 0f));
        Sound(root, Sounds.Explosion(name.Length));
        return root;
    }

    private static SceneObject Missile()
    {
        var cyan = new Color(0.45f, 1f, 0.85f);
        var burst = Blast("Hawk burst", 2.4f, 34, 700, cyan);
        var root = new SceneObject("Hawk Arrow");
        var body = root.AddComponent<RigidBody>();
        (body.Mass, body.UseGravity) = (1f, false);
        // The sensor, the head and the trail all sit 1.1 units above the root, so the arrow flies
        // at chest height while its root stays low. Move them together, or hits will no longer
        // match what is seen. As a trigger, the sensor reports contact without pushing.
        var sensor = root.AddComponent<SphereCollider>();
        (sensor.IsTrigger, sensor.Radius, sensor.Center) = (true, 0.55f, new Vector3(0f, 1.1f, 0f));
        var seeker = root.AddComponent<MoverMissile>();
        (seeker.Seeker, seeker.TargetTag, seeker.Speed, seeker.SpeedMax, seeker.SpeedMult) = (true, Roster.EnemyTag, 520f, 1150f, 9f);
        (seeker.Noise, seeker.distanceLock, seeker.DurationLock, seeker.targetlockdirection, seeker.LifeTime) = (new Vector3(1.2f, 0f, 1.2f), 30, 8, 0.2f, 3.5f);
        // The tag is the same one the seeker hunts, so the arrow reacts to what it chases. No
        // damage figure is set here; the 34 points within 2.4 units belong to the burst.
        var hit = root.AddComponent<DamageHitActive>();
        (hit.TagDamage, hit.explosiveObject) = (Roster.EnemyTag, burst);
        var head = Parts.Piece(root, "Head", PrimitiveShape.Sphere, new Vector3(0f, 1.1f, 0.1f), new Vector3(0.22f, 0.22f, 0.75f), new Material(Color.White) { Unlit = true, Emission = cyan });
        EffectBuilders.Glow(head, cyan, 2.2f, 4.5f);
        var trail = root.CreateChild("Trail", new Vector3(0f, 1.1f, -0.2f));
        // The half turn points the emitter backwards, so that the particles stream out behind the
        // arrow.
        trail.Transform.LocalRotation = Parts.Turn(Vector3.UnitY, 180f);
        Trail.AddTo(trail);
        Sound(root, Sounds.Hiss(2), volume: 0.7f);
        return root;
    }

    /// <summary>
    /// The area effects get their damage through this helper, so the tag set here decides whom they
    /// hurt. Missile names the same tag itself and has to be changed along with it.
    /// </summary>
    private static void Area(SceneObject root, float radius, int damage, int force)
    {
        var blast = root.AddComponent<DamageSkill>();
        (blast.Radius, blast.Damage, blast.Force, blast.TagDamage) = (radius, damage, force, Roster.EnemyTag);
    }

    /// <summary>A light on <paramref name="obj"/> that fades out over its life, which ends the object.</summary>
    private static void FadingLight(SceneObject obj, Color color, float intensity, float range, float life)
    {
        // For Nova, intensity 4 over 1.3 seconds gives a change of about -2.77 per second, which
        // leaves 0.4, a tenth, at the end. The life must not be 0, as it is the divisor.
        EffectBuilders.Glow(obj, color, intensity, range);
        var setting = obj.AddComponent<ParticleSetting>();
        // Note: the fade stops short of 0 when the object goes (a frame's step late), so the light never turns negative.
        (setting.LifeTime, setting.LightIntensityMult) = (life, -0.9f * intensity / life);
    }

    /// <summary>A flat ring on the ground that grows from <paramref name="start"/> at <paramref name="growth"/> per second for <paramref name="life"/> seconds.</summary>
    private static void GrowingRing(SceneObject parent, Color color, float start, float growth, float life)
    {
        var ring = parent.CreateChild("Ring", new Vector3(0f, 0.12f, 0f));
        // The quarter turn lays the ring flat, so its local x and y run along the ground and only
        // these two grow; z keeps its scale of 1. Nova's ring goes from 0.5 to 0.5 + 11 × 0.42 =
        // 5.12. The lift of 0.12 keeps it from vanishing into level ground.
        ring.Transform.LocalRotation = Parts.Turn(Vector3.UnitX, 90f);
        ring.Transform.LocalScale = new Vector3(start, start, 1f);
        var glow = new Material(color.WithAlpha(0.85f), SkillArt.TrailGlow()) { Unlit = true };
        ring.AddComponent<MeshRenderer>().Set(EffectMeshes.Ring, glow);
        ring.AddComponent<Slash>().speed = new Vector3(growth, growth, 0f);
        // This ends the ring alone, well before its parent: after 0.42 seconds of Nova's 1.3.
        ring.AddComponent<ParticleSetting>().LifeTime = life;
    }

    private static void Sparks(SceneObject parent, Color color, Vector3 at)
    {
        // The sparks get a child of their own, because the random turn would otherwise swing the
        // whole effect round. That turn sets their direction, so they do not use Upward.
        var obj = parent.CreateChild("Sparks", at);
        obj.AddComponent<Randomrotation>();
        (Streaks with { StartColor = Color.Lerp(color, Color.White, 0.6f), EndColor = color.WithAlpha(0f) }).AddTo(obj);
    }

    /// <summary>An empty child of <paramref name="parent"/> at <paramref name="at"/> whose forward axis points up, for emitters.</summary>
    private static SceneObject Upward(SceneObject parent, string name, Vector3 at)
    {
        var obj = parent.CreateChild(name, at);
        // Turning by -90 degrees about x carries forward, +z, to +y. The presets' spread angles
        // therefore open around the vertical: Pillar's 6 degrees make a thin column, Burst's 86
        // reach almost down to the ground.
        obj.Transform.LocalRotation = Parts.Turn(Vector3.UnitX, -90f);
        return obj;
    }

    /// <summary>
    /// The clip starts when its object is enabled, so nothing has to trigger it. It also depends on
    /// that object's life, which is why Quake puts its rumble on a separate child rather than on
    /// the root.
    /// </summary>
    private static void Sound(SceneObject obj, SoundClip clip, float volume = 1f)
    {
        var source = obj.AddComponent<AudioSource>();
        (source.Clip, source.PlayOnEnable, source.Volume) = (clip, true, volume);
    }
}
