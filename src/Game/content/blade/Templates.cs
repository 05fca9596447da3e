using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Characters;
using Game.Content.Common;
using Game.Control;
using Game.Items;
using Game.Quests;
using Game.Windows;

namespace Game.Content.Blade;

/// <summary>
/// The character templates of Blade, built once and shared by every world (templates never run; copies get fresh
/// components). Heroes carry the player's controller, <see cref="HeroDie"/>, the bag and the player's windows;
/// enemies the AI and a death behaviour that scores and drops from a loot table.
/// </summary>
public sealed class Templates
{
    private static readonly Lazy<Templates> Shared = new(() => new Templates());

    private readonly SoundClip[] _swordHits = [Sounds.SwordHit(1), Sounds.SwordHit(2, 1.12f), Sounds.SwordHit(3, 0.9f)];
    private readonly SoundClip[] _bluntHits = [Sounds.BluntHit(1), Sounds.BluntHit(2, 0.85f), Sounds.BluntHit(3, 1.15f)];
    private readonly SoundClip[] _heroGrunts = [Sounds.Grunt(1), Sounds.Grunt(2, 1.1f)];
    private readonly SoundClip[] _zombieGrunts = [Sounds.Grunt(4, 0.6f), Sounds.Grunt(5, 0.7f), Sounds.Grunt(6, 0.55f)];
    private readonly SoundClip[] _swings = [Sounds.Swing(1), Sounds.Swing(2, 0.36f), Sounds.Swing(3, 0.26f)];
    private static readonly SoundClip BodyFall = Sounds.Drop(2);

    private Templates()
    {
        var bars = new Bars(Pictures.BarBackground(), Pictures.BarFill("bar-hp", new Color(1f, 0.35f, 0.3f), new Color(0.6f, 0.05f, 0.05f)), Pictures.BarFill("bar-sp", new Color(0.4f, 0.7f, 1f), new Color(0.1f, 0.25f, 0.65f)));
        var floating = Skins.Floating();
        var heroNumber = DamageNumber("DamageNumber", new Color(1f, 0.95f, 0.4f), floating, 34);
        var hurtNumber = DamageNumber("HurtNumber", new Color(1f, 0.45f, 0.35f), floating, 28);
        var blood = HitEffect("BloodHit", new Color(0.85f, 0.08f, 0.05f), new Color(0.4f, 0f, 0f, 0f));
        var goo = HitEffect("GooHit", new Color(0.45f, 0.8f, 0.2f), new Color(0.2f, 0.35f, 0.05f, 0f));
        LevelUp = LevelUpEffect();
        QuestMessage = DamageNumber("QuestMessage", new Color(1f, 0.82f, 0.3f), floating, 30);
        QuestMessage.Get<FloatingText>()!.LifeTime = 3f;
        Heroes = Roster.Heroes.Select(sheet => Hero(sheet, heroNumber, blood, bars)).ToList();
        var kit = ItemKit.Instance;
        var drops = kit.Drops;
        // Note: empty entries are rolls that drop nothing; a zombie drops something two times in five.
        Zombie = Enemy(Roster.Zombie, hurtNumber, goo, bars, boss: false, scoreValue: 10, [null, null, null, kit.DroppedPotion, drops[ItemKit.RedPotion]]);
        Ghoul = Enemy(Roster.Ghoul, hurtNumber, goo, bars, boss: false, scoreValue: 25, [kit.DroppedPotion, drops[ItemKit.RedPotion], drops[ItemKit.GoldenAxe], drops[ItemKit.BoardSword], drops[ItemKit.Shield]]);
        Boss = Enemy(Roster.Boss, hurtNumber, goo, bars, boss: true, scoreValue: 250, [drops[ItemKit.FireSword]]);
    }

    /// <summary>The templates every world shares.</summary>
    public static Templates Instance => Shared.Value;

    /// <summary>The playable characters, in the order of <see cref="Roster.Heroes"/>.</summary>
    public IReadOnlyList<SceneObject> Heroes { get; }

    /// <summary>The common enemy.</summary>
    public SceneObject Zombie { get; }

    /// <summary>The rare enemy.</summary>
    public SceneObject Ghoul { get; }

    /// <summary>The boss.</summary>
    public SceneObject Boss { get; }

    /// <summary>The effect shown on a character that gains a level.</summary>
    public SceneObject LevelUp { get; }

    /// <summary>The rising text at the hero when a quest is accepted or completed.</summary>
    public SceneObject QuestMessage { get; }

    /// <summary>A figure of <paramref name="sheet"/> without behaviour: for menu displays.</summary>
    public static SceneObject Figure(CharacterSheet sheet)
    {
        var root = new SceneObject(sheet.Name + " on show");
        Body(root, sheet);
        var player = root.AddComponent<AnimationPlayer>();
        player.AddClip(sheet.Style.Idle);
        player.StartState = sheet.Style.Idle.Name;
        return root;
    }

    private SceneObject Hero(CharacterSheet sheet, SceneObject number, SceneObject hitFx, Bars bars)
    {
        var root = Character(sheet, Roster.PlayerTag, number, hitFx, _swordHits, _heroGrunts, bars, alwaysShowBars: true);
        root.Get<CharacterSystem>()!.IsHero = true;
        root.AddComponent<PlayerCharacterController>();
        root.AddComponent<HeroDie>();
        Outfit(root, sheet);
        root.AddComponent<PlayerQuestManager>().TextFloating = QuestMessage;
        root.Get<CharacterStatus>()!.DeadbodyModel = DeadBody(sheet, looseLimbs: false);
        var listener = root.CreateChild("Ears", new Vector3(0f, 1.6f, 0f));
        listener.AddComponent<AudioListener>();
        return root;
    }

    /// <summary>
    /// The hero's bag and windows. The weapon joint and the shield arm are its attachment points: the look of the
    /// sheet's own gear sits there until the starting items (or later ones) take its place.
    /// </summary>
    private static void Outfit(SceneObject root, CharacterSheet sheet)
    {
        var inventory = root.AddComponent<CharacterInventory>();
        inventory.ItemEmbedSlot = [Humanoid.Find(root, Humanoid.Weapon), Humanoid.Find(root, Humanoid.HandL)!.Transform.Find(Weapons.ShieldArm)?.Object];
        root.AddComponent<CharacterStarterItem>().StarterItem = sheet.StarterItems;
        root.AddComponent<PlayerCharacterUI>().skin = WindowSkin.Create();
    }

    private SceneObject Enemy(CharacterSheet sheet, SceneObject number, SceneObject hitFx, Bars bars, bool boss, int scoreValue, SceneObject?[] loot)
    {
        var root = Character(sheet, Roster.EnemyTag, number, hitFx, _bluntHits, _zombieGrunts, bars, alwaysShowBars: boss);
        root.AddComponent<AICharacterController>().TargetTag = Roster.PlayerTag;
        LootingDie death = boss ? root.AddComponent<EnemyBossDie>() : root.AddComponent<EnemyDie>();
        death.score = scoreValue;
        death.ItemDropAfterDead = loot;
        root.Get<CharacterStatus>()!.DeadbodyModel = DeadBody(sheet, looseLimbs: true);
        return root;
    }

    private SceneObject Character(CharacterSheet sheet, string tag, SceneObject number, SceneObject hitFx, SoundClip[] strikeSounds, SoundClip[] hurtSounds, Bars bars, bool alwaysShowBars)
    {
        var root = new SceneObject(sheet.Name) { Tag = tag };
        Body(root, sheet);
        float s = sheet.Scale;
        var capsule = root.AddComponent<CapsuleController>();
        capsule.Radius = 0.35f * s;
        capsule.Height = 1.8f * s;
        capsule.Center = new Vector3(0f, 0.9f * s, 0f);
        var motor = root.AddComponent<CharacterMotor>();
        motor.MaxForwardSpeed = sheet.RunSpeed;
        motor.MaxSidewaysSpeed = sheet.RunSpeed * 0.9f;
        motor.MaxBackwardsSpeed = sheet.RunSpeed * 0.7f;

        var style = sheet.Style;
        var player = root.AddComponent<AnimationPlayer>();
        foreach (var clip in new[] { style.Idle, style.Run }.Concat(style.Hits).Concat(style.Attacks.Select(a => a.Clip))) player.AddClip(clip);
        player.StartState = style.Idle.Name;

        var status = root.AddComponent<CharacterStatus>();
        var st = sheet.Stats;
        status.Name = sheet.Name;
        status.BaseHPmax = st.HP;
        status.BaseSPmax = st.BaseSP;
        status.BaseDamage = st.BaseDamage;
        status.BaseDefend = st.BaseDefend;
        status.BaseAttackSpeed = st.BaseAttackSpeed;
        status.AttackSpeedInventory = 0f;
        status.STR = st.STR;
        status.AGI = st.AGI;
        status.INT = st.INT;
        status.HPmax = status.HP = st.HP + 5 * st.STR;
        status.SPmax = status.SP = st.BaseSP + 3 * st.INT;
        status.HPregen = st.HPregen;
        status.SPregen = 1;
        status.EXPgive = st.EXPgive;
        status.SoundHit = hurtSounds;
        status.ParticleObject = hitFx;
        status.LevelUpFx = LevelUp;

        var system = root.AddComponent<CharacterSystem>();
        system.Speed = 1f;
        system.TurnSpeed = sheet.TurnSpeed;
        system.PoseIdle = style.Idle.Name;
        system.PoseRun = style.Run.Name;
        system.PoseAttackNames = style.Attacks.Select(a => a.Clip.Name).ToArray();
        system.PoseAttackTime = style.Attacks.Select(a => a.DamageTime).ToArray();
        system.PoseHitNames = style.Hits.Select(h => h.Name).ToArray();
        system.ComboAttackLists = sheet.Combos;
        system.WeaponType = sheet.WeaponType;

        root.AddComponent<SwingSound>().Swings = _swings;
        var layers = root.AddComponent<StateLayers>();
        layers.States = system.PoseAttackNames;

        var attack = root.AddComponent<CharacterAttack>();
        attack.Radius = sheet.Reach;
        attack.Direction = sheet.Arc;
        attack.Force = sheet.Force;
        attack.SoundHit = strikeSounds;
        attack.FloatingText = number;

        bars.Attach(root, alwaysShowBars);
        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = 0.55f * s;
        return root;
    }

    private static void Body(SceneObject root, CharacterSheet sheet)
    {
        var joints = Humanoid.Build(root, sheet.Look);
        if (sheet.Scale != 1f)
        {
            var hips = joints[Humanoid.Hips].Transform;
            hips.LocalScale = new Vector3(sheet.Scale);
            hips.LocalPosition *= sheet.Scale;
        }
        Weapons.Arm(joints[Humanoid.HandR], sheet.Weapon);
        var shieldArm = Weapons.ShieldMount(joints[Humanoid.HandL]);
        if (sheet.Weapon == WeaponKind.Sword) Weapons.Shield(shieldArm, new Color(0.2f, 0.3f, 0.6f));
    }

    /// <summary>
    /// A copy of the character's figure whose trunk (pelvis, torso, head, legs) is one falling body; with
    /// <paramref name="looseLimbs"/> the arms fall off as bodies of their own, and a held weapon always drops free.
    /// </summary>
    private static SceneObject DeadBody(CharacterSheet sheet, bool looseLimbs)
    {
        var root = new SceneObject(sheet.Name + " (dead)");
        Body(root, sheet);
        var hips = Find(root, Humanoid.Hips);
        var trunk = hips.AddComponent<RigidBody>();
        trunk.Mass = 4f;
        trunk.Drag = 0.2f;
        trunk.AngularDrag = 0.6f;
        Box(hips, new Vector3(0f, 0.02f, 0f), new Vector3(0.36f, 0.22f, 0.24f) * sheet.Look.Bulk);
        Box(Find(root, Humanoid.Spine), new Vector3(0f, 0.3f, 0f), new Vector3(0.44f * sheet.Look.Bulk, 0.56f, 0.26f));
        Find(root, Humanoid.Head).AddComponent<SphereCollider>().Radius = 0.16f;
        Find(root, Humanoid.Head).Get<SphereCollider>()!.Center = new Vector3(0f, 0.17f, 0f);
        foreach (var leg in new[] { Humanoid.LegL, Humanoid.LegR }) Box(Find(root, leg), new Vector3(0f, -0.42f, 0f), new Vector3(0.16f, 0.84f, 0.18f));
        if (looseLimbs)
        {
            foreach (var arm in new[] { Humanoid.ArmL, Humanoid.ArmR })
            {
                var limb = Find(root, arm);
                limb.AddComponent<RigidBody>().Mass = 0.6f;
                Box(limb, new Vector3(0f, -0.3f, 0f), new Vector3(0.13f, 0.62f, 0.13f));
            }
        }
        if (Humanoid.Find(root, Humanoid.Weapon) is { } weapon)
        {
            weapon.AddComponent<RigidBody>().Mass = 1f;
            Box(weapon, new Vector3(0f, 0f, 0.5f), new Vector3(0.1f, 0.1f, 1.1f));
        }
        root.AddComponent<BlobShadow>().Radius = 0.7f * sheet.Scale;
        var thud = root.AddComponent<AudioSource>();
        thud.Clip = BodyFall;
        thud.PlayOnEnable = true;
        return root;
    }

    private static SceneObject Find(SceneObject root, string joint) => Humanoid.Find(root, joint)!;

    private static void Box(SceneObject obj, Vector3 centre, Vector3 size)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }

    private static SceneObject DamageNumber(string name, Color color, Engine.Gui.GuiSkin skin, int fontSize)
    {
        var root = new SceneObject(name);
        var text = root.AddComponent<FloatingText>();
        text.Position3D = true;
        // Note: the strike removes its number after a second; opaque for the first 0.6 s, it is still readable then.
        text.LifeTime = 1.6f;
        text.FadeEnd = true;
        text.TextColor = color;
        text.FontSize = fontSize;
        text.CustomSkin = skin;
        var rise = root.AddComponent<Floating3D>();
        rise.PositionDirection = new Vector3(0f, 3.2f, 0f);
        rise.PositionMult = new Vector3(0f, -4.5f, 0f);
        return root;
    }

    private static SceneObject HitEffect(string name, Color start, Color end)
    {
        var root = new SceneObject(name);
        var burst = root.AddComponent<ParticleEffect>();
        burst.Burst = 18;
        burst.EmissionRate = 0f;
        burst.Duration = 0.2f;
        burst.Loop = false;
        burst.Lifetime = 0.45f;
        burst.StartSpeed = 4.5f;
        burst.StartSize = 0.14f;
        burst.EndSizeFactor = 0.4f;
        burst.SpreadAngle = 75f;
        burst.ShapeRadius = 0.15f;
        burst.Gravity = 9f;
        burst.StartColor = start;
        burst.EndColor = end;
        var flash = root.CreateChild("Flash");
        var spark = flash.AddComponent<ParticleEffect>();
        spark.Burst = 6;
        spark.EmissionRate = 0f;
        spark.Duration = 0.1f;
        spark.Loop = false;
        spark.Lifetime = 0.18f;
        spark.StartSpeed = 1.5f;
        spark.StartSize = 0.5f;
        spark.EndSizeFactor = 1.6f;
        spark.SpreadAngle = 180f;
        spark.Additive = true;
        spark.StartColor = new Color(1f, 0.9f, 0.6f, 0.9f);
        spark.EndColor = new Color(1f, 0.5f, 0.2f, 0f);
        return root;
    }

    private static SceneObject LevelUpEffect()
    {
        var root = new SceneObject("LevelUp");
        root.AddComponent<Expire>().Seconds = 2.5f;
        var column = Parts.Joint(root, "Column", new Vector3(0f, 0.1f, 0f));
        column.Transform.LocalRotation = Parts.Turn(Vector3.UnitX, -90f);
        var sparks = column.AddComponent<ParticleEffect>();
        sparks.EmissionRate = 70f;
        sparks.Duration = 1.2f;
        sparks.Loop = false;
        sparks.Lifetime = 1.1f;
        sparks.StartSpeed = 3f;
        sparks.StartSize = 0.22f;
        sparks.EndSizeFactor = 0.2f;
        sparks.SpreadAngle = 12f;
        sparks.ShapeRadius = 0.6f;
        sparks.Gravity = -1f;
        sparks.Additive = true;
        sparks.StartColor = new Color(1f, 0.9f, 0.4f);
        sparks.EndColor = new Color(1f, 0.6f, 0.1f, 0f);
        var glow = root.CreateChild("Glow", new Vector3(0f, 1.2f, 0f)).AddComponent<Light>();
        glow.Color = new Color(1f, 0.85f, 0.4f);
        glow.Intensity = 2f;
        glow.Range = 6f;
        var chime = root.AddComponent<AudioSource>();
        chime.Clip = Sounds.LevelUp();
        chime.PlayOnEnable = true;
        chime.SpatialBlend = 0f;
        return root;
    }

    /// <summary>The health-bar textures shared by every character's bar display.</summary>
    private sealed record Bars(Texture Background, Texture Hp, Texture Sp)
    {
        public void Attach(SceneObject root, bool alwaysShow)
        {
            var hud = root.AddComponent<CharacterHUD>();
            hud.AlwayShow = alwaysShow;
            hud.Bar_bg = Background;
            hud.Bar_hp = Hp;
            hud.Bar_sp = Sp;
        }
    }
}
