using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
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
/// The character templates of Blade, built once per world on first use (templates never run; copies get fresh
/// components but share the skins, materials and sounds the templates refer to, so each world has its own). Heroes
/// carry the player's controller, <see cref="HeroDie"/>, the bag, the player's windows and the quest log; enemies the
/// AI and a death behaviour that scores and drops from a loot table.
/// </summary>
public sealed partial class Templates : WorldService
{
    /// <summary>How many enemies of a kind a spawner keeps about.</summary>
    public const int EnemiesAbout = 9;

    private const int EffectsAtOnce = 40;

    private readonly SoundClip[] _swordHits = SideBySide.Make(() => Sounds.SwordHit(1), () => Sounds.SwordHit(2, 1.12f), () => Sounds.SwordHit(3, 0.9f));
    private readonly SoundClip[] _bluntHits = SideBySide.Make(() => Sounds.BluntHit(1), () => Sounds.BluntHit(2, 0.85f), () => Sounds.BluntHit(3, 1.15f));
    private readonly SoundClip[] _heroGrunts = SideBySide.Make(() => Sounds.Grunt(1), () => Sounds.Grunt(2, 1.1f));
    private readonly SoundClip[] _zombieGrunts = SideBySide.Make(() => Sounds.Grunt(4, 0.6f), () => Sounds.Grunt(5, 0.7f), () => Sounds.Grunt(6, 0.55f));
    private readonly SoundClip[] _swings = SideBySide.Make(() => Sounds.Swing(1), () => Sounds.Swing(2, 0.36f), () => Sounds.Swing(3, 0.26f));
    private readonly SoundClip _bodyFall = Sounds.Drop(2);
    private readonly SceneObject _skillRefused;
    private readonly Texture _slotFrame = SkillArt.SlotFrame();

    /// <summary>Builds the templates; worlds get theirs through <see cref="Of"/>.</summary>
    public Templates()
    {
        // Note: the kit and the book paint their icons and make their sounds from their own seeds, so they are made side by side.
        Parallel.Invoke(() => Items = new ItemKit(), () => Skills = new SkillBook());
        var sp = Pictures.BarFill("bar-sp", new Color(0.4f, 0.7f, 1f), new Color(0.1f, 0.25f, 0.65f));
        // Note: the hero's bar is told from the enemies' by its bright, heavy rim and its green fill, not by hue alone.
        var heroBars = new Bars(Pictures.BarBackground("bar-bg-hero", new Color(1f, 0.92f, 0.6f), 2.5f), Pictures.BarFill("bar-hp-hero", new Color(0.55f, 1f, 0.45f), new Color(0.1f, 0.5f, 0.1f)), sp);
        var enemyBars = new Bars(Pictures.BarBackground("bar-bg", new Color(0.35f, 0.3f, 0.28f, 0.9f), 1f), Pictures.BarFill("bar-hp", new Color(1f, 0.35f, 0.3f), new Color(0.6f, 0.05f, 0.05f)), sp);
        var floating = Skins.Floating();
        // Note: the hero's blows show big numbers, the blows the hero takes small ones, so the two read apart without colour.
        var heroNumber = EffectBuilders.FloatingNumber("DamageNumber", new Color(1f, 0.95f, 0.4f), floating, 36);
        var hurtNumber = EffectBuilders.FloatingNumber("HurtNumber", new Color(1f, 0.45f, 0.35f), floating, 22);
        _skillRefused = EffectBuilders.FloatingNumber("SkillRefused", new Color(0.6f, 0.85f, 1f), floating, 30);
        var blood = EffectBuilders.HitSpray("BloodHit", new Color(0.85f, 0.08f, 0.05f), new Color(0.4f, 0f, 0f, 0f));
        var goo = EffectBuilders.HitSpray("GooHit", new Color(0.45f, 0.8f, 0.2f), new Color(0.2f, 0.35f, 0.05f, 0f));
        // Note: blows land a few times a second on every enemy in reach, and their numbers and sprays last about a
        // second; a brawl in a crowd keeps some forty of each alive at once, so that many are made ahead (some
        // 130 KB a world); later ones come back recycled.
        foreach (var effect in new[] { heroNumber, hurtNumber, blood, goo }) effect.KeepCopiesReady(EffectsAtOnce);
        LevelUp = EffectBuilders.LevelUp(Sounds.LevelUp());
        QuestMessage = EffectBuilders.FloatingNumber("QuestMessage", new Color(1f, 0.82f, 0.3f), floating, 30);
        QuestMessage.Get<FloatingText>()!.LifeTime = 3f;
        // Note: each hero is built from its own sheet and only reads what the heroes share, so they are built side by side.
        Heroes = SideBySide.Make(Roster.Heroes.Select(sheet => (Func<SceneObject>)(() => Hero(sheet, heroNumber, blood, heroBars))).ToArray());
        var kit = Items;
        var drops = kit.Drops;
        // Note: empty entries are rolls that drop nothing; a zombie drops something two times in five.
        Zombie = Enemy(Roster.Zombie, hurtNumber, goo, enemyBars, boss: false, scoreValue: 10, [null, null, null, kit.DroppedPotion, drops[ItemKit.RedPotion]]);
        Ghoul = Enemy(Roster.Ghoul, hurtNumber, goo, enemyBars, boss: false, scoreValue: 25, [kit.DroppedPotion, drops[ItemKit.RedPotion], drops[ItemKit.GoldenAxe], drops[ItemKit.BoardSword], drops[ItemKit.Shield]]);
        // Note: the spawners keep up to this many enemies about, so that many are made ahead of the first spawns; the
        // rare kind comes one time in ten. Their bodies lie a while, and later ones are recycled.
        Zombie.KeepCopiesReady(EnemiesAbout);
        Ghoul.KeepCopiesReady(EnemiesAbout / 3);
        foreach (var enemy in new[] { Zombie, Ghoul }) enemy.Get<CharacterStatus>()!.DeadbodyModel!.KeepCopiesReady(EnemiesAbout / 3);
        Boss = Enemy(Roster.Boss, hurtNumber, goo, enemyBars, boss: true, scoreValue: 250, [drops[ItemKit.FireSword]]);
    }

    /// <summary>The templates of <paramref name="world"/>.</summary>
    public static Templates Of(GameWorld world) => world.Service<Templates>();

    /// <summary>The items of this world's level: their templates, icons and catalogue.</summary>
    public ItemKit Items { get; private set; } = null!;

    /// <summary>The playable characters, in the order of <see cref="Roster.Heroes"/>.</summary>
    public IReadOnlyList<SceneObject> Heroes { get; }

    /// <summary>The common enemy.</summary>
    public SceneObject Zombie { get; }

    /// <summary>The rare enemy.</summary>
    public SceneObject Ghoul { get; }

    /// <summary>The boss.</summary>
    public SceneObject Boss { get; }

    /// <summary>The heroes' skills.</summary>
    public SkillBook Skills { get; private set; } = null!;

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
        root.AddComponent<SwingArc>().Trail = SlashTrails.Trail(sheet.Name + " slash", sheet.TrailColor, sheet.Reach);
        Skills.Equip(root, sheet.Name, _skillRefused, _slotFrame);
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
        status.SPregen = st.SPregen;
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

    /// <summary>The health-bar textures of a side's bar displays.</summary>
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
