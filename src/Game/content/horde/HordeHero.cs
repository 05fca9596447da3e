/*
 * Assembles the playable hero and the animation graph it runs on. Build creates the root object,
 * hangs guns on the hand joints, adds physics, sound and health, and then fills the controller's
 * fields with the guns, muzzles, flashes and templates it has just made. BuildGraph works
 * separately: poses become keyed clips, clips become states, and transitions read the parameters
 * that the controller sets. The two meet where the throw clip's events name controller methods and
 * where Build assigns the shared graph.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Content.Common;
using Game.Shooter;
using static Game.Content.Common.Humanoid;

namespace Game.Content.Horde;

/// <summary>
/// The shooter's hero: a soldier of primitives holding a pistol in each hand (or the spread gun or the rifle in the
/// right), with muzzles, flash lights and the throw point, a body that walls stop, and the animation graph its
/// controller drives through "Speed", "Fire", "Throw_Grenade", "Die" and "IndexGun" (standing while "Fire" holds, the
/// arms kick with the shots).
/// </summary>
public static class HordeHero
{
    /// <summary>The release moment and the end of the throw clip, where its events call the controller.</summary>
    public const float ThrowRelease = 0.42f, ThrowLength = 0.75f;

    /// <summary>
    /// The hips' base position, handed to every clip build; the Hips values in the poses are small
    /// offsets such as 0.05, not heights above the ground.
    /// </summary>
    private static readonly Vector3 HipRest = new(0f, HipHeight, 0f);

    /// <summary>Where the muzzles sit in the hero's frame, with the arms held out in the aim.</summary>
    private const float MuzzleHeight = 1.52f;

    /// <summary>
    /// Runs BuildGraph on the first read of Graph and keeps the result, so a change made to the
    /// graph through one hero reaches the others too.
    /// </summary>
    private static readonly Lazy<AnimationGraph> SharedGraph = new(BuildGraph);

    /// <summary>The hero's animation graph, shared by every hero.</summary>
    public static AnimationGraph Graph => SharedGraph.Value;

    /// <summary>
    /// Bulk also feeds the sideways offset of the muzzles in Build, so a broader body moves them
    /// outwards with the arms.
    /// </summary>
    public static readonly HumanoidLook Look = new(
        new Color(0.86f, 0.66f, 0.5f), new Color(0.3f, 0.38f, 0.22f), new Color(0.24f, 0.26f, 0.2f),
        new Color(0.12f, 0.1f, 0.08f), new Color(0.2f, 0.2f, 0.18f), new Color(0.15f, 0.25f, 0.35f))
    {
        Gear = HeadGear.Helmet,
        Bulk = 1.05f,
    };

    /// <summary>Builds the hero at <paramref name="at"/> and returns its controller (manager and stick still to set).</summary>
    public static HeroController Build(GameWorld world, Vector3 at)
    {
        var art = HordeArt.Of(world);
        var templates = HordeTemplates.Of(world);
        var root = world.CreateObject("Hero");
        root.Tag = "Player";
        root.Layer = HordeTemplates.HeroLayer;
        root.Transform.Position = at;
        // The joints must exist before the guns, which are created as children of the hands and so
        // follow the arm animation.
        var joints = Humanoid.Build(root, Look);

        var metal = Parts.Paint(new Color(0.3f, 0.31f, 0.34f));
        var dark = Parts.Paint(new Color(0.12f, 0.12f, 0.13f));
        var wood = Parts.Paint(new Color(0.42f, 0.26f, 0.13f));
        var pistolL = Gun(joints[HandL], "Pistol L", 0.24f, 0.09f, metal, dark);
        var pistolR = Gun(joints[HandR], "Pistol R", 0.24f, 0.09f, metal, dark);
        var spread = Gun(joints[HandR], "Spread gun", 0.5f, 0.14f, dark, wood);
        Parts.Piece(spread, "Flare", PrimitiveShape.Cube, new Vector3(0f, -0.52f, 0f), new Vector3(0.2f, 0.06f, 0.12f), metal);
        var rifle = Gun(joints[HandR], "Rifle", 0.78f, 0.08f, dark, wood);
        Parts.Piece(rifle, "Magazine", PrimitiveShape.Cube, new Vector3(0f, -0.28f, -0.12f), new Vector3(0.05f, 0.08f, 0.16f), metal);
        Parts.Piece(rifle, "Stock", PrimitiveShape.Cube, new Vector3(0f, 0.1f, -0.02f), new Vector3(0.06f, 0.24f, 0.1f), wood);
        // The pistols stay active, so the hero starts with them in hand. Barrel, grip and extras
        // are children of the gun object, and switching that one object hides or shows them
        // together.
        spread.SetActive(false);
        rifle.SetActive(false);

        var body = root.AddComponent<RigidBody>();
        body.Mass = 70f;
        // Keeps collisions from tipping the capsule over.
        body.FreezeRotation = true;
        body.Drag = 4f;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        // Half the height of 1.8, so the capsule runs from 0 to 1.8 and the root's origin lies at
        // the feet. Zero friction below lets the hero slide along a wall instead of sticking to
        // it.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Friction = 0f;
        root.AddComponent<AnimationController>().Graph = Graph;
        var voice = root.AddComponent<AudioSource>();
        // Plays without position, so the hero's own sounds keep the same loudness and balance
        // wherever the hero turns.
        voice.SpatialBlend = 0f;
        voice.Volume = 0.7f;
        root.AddComponent<HeroHealth>().maxHealth = 100;
        root.AddComponent<BlobShadow>().Radius = 0.55f;

        var hero = root.AddComponent<HeroController>();
        hero.speedHero = 5.5f;
        hero.bullet = templates.Bullet;
        hero.genade = templates.Grenade;
        // Left, centre and right, 7 degrees apart, as children of the root so that they turn with
        // the hero.
        hero.fireDirection = [Direction(root, "Aim left", -7f), Direction(root, "Aim", 0f), Direction(root, "Aim right", 7f)];
        // Gives 0.28 × 1.05 = 0.294. Muzzles hang on the root and not on the guns, so the kick and
        // the run do not shake the point a shot leaves from; the longer the gun, the further
        // forward its muzzle.
        float side = 0.28f * Look.Bulk;
        hero.firePointPistol = [Point(root, "Muzzle pistol L", new Vector3(-side, MuzzleHeight, 0.9f)), Point(root, "Muzzle pistol R", new Vector3(side, MuzzleHeight, 0.9f))];
        hero.firePoint21 = [Point(root, "Muzzle spread", new Vector3(side, MuzzleHeight, 1.15f))];
        hero.firePointAk = [Point(root, "Muzzle rifle", new Vector3(side, MuzzleHeight, 1.42f))];
        hero.gunPistol = [pistolL, pistolR];
        // Index 0 is the left hand and 1 the right in the muzzle, gun and flash arrays alike. The
        // flashes are children of the muzzles, so the fire points have to be assigned first.
        hero.lightGunPistol = [Flash(hero.firePointPistol[0]), Flash(hero.firePointPistol[1])];
        hero.gun21 = spread;
        hero.lightGun21 = Flash(hero.firePoint21[0]);
        hero.gunAk = rifle;
        hero.lightGunAk = Flash(hero.firePointAk[0]);
        hero.pointThrowGenade = Point(root, "Throw point", new Vector3(side, 1.8f, 0.35f));
        hero.dameGun = [25, 20, 34];
        hero.audioFire = art.GunShots;
        hero.audioOverAmmo = art.EmptyClicks;
        // The listener sits at head height on the hero, so distances to sounds are measured from
        // the hero and not from the camera.
        root.CreateChild("Ears", new Vector3(0f, 1.6f, 0f)).AddComponent<AudioListener>();
        return hero;
    }

    /// <summary>A gun held in a hand: its barrel runs along the hand's −Y, which points forward in the aim.</summary>
    private static SceneObject Gun(SceneObject hand, string name, float length, float thickness, Material barrel, Material grip)
    {
        var gun = hand.CreateChild(name, new Vector3(0f, -0.04f, 0f));
        // The barrel begins 0.04 behind the gun's origin and runs down −Y: a pistol of length 0.24
        // spans from 0.04 to −0.20.
        Parts.Piece(gun, "Barrel", PrimitiveShape.Cube, new Vector3(0f, -length * 0.5f + 0.04f, 0.02f), new Vector3(thickness, length, thickness * 1.3f), barrel);
        Parts.Piece(gun, "Grip", PrimitiveShape.Cube, new Vector3(0f, 0.02f, -0.07f), new Vector3(0.05f, 0.07f, 0.13f), grip);
        return gun;
    }

    /// <summary>A direction object whose up axis points along the shot, turned by <paramref name="yaw"/> degrees.</summary>
    private static SceneObject Direction(SceneObject root, string name, float yaw)
    {
        var direction = root.CreateChild(name, new Vector3(0f, MuzzleHeight, 0.9f));
        // The right-hand turn applies first: 90 degrees about X tips the up axis forward, and the
        // yaw then swings it sideways. In the opposite order the yaw would spin the up axis about
        // itself, and the three directions would coincide.
        direction.Transform.LocalRotation = Parts.Turn(Vector3.UnitY, yaw) * Parts.Turn(Vector3.UnitX, 90f);
        return direction;
    }

    private static SceneObject Point(SceneObject root, string name, Vector3 at) => root.CreateChild(name, at);

    /// <summary>A muzzle flash at a muzzle: a warm light and a bright star, off until a shot.</summary>
    private static SceneObject Flash(SceneObject muzzle)
    {
        var flash = muzzle.CreateChild("Flash");
        EffectBuilders.Glow(flash, new Color(1f, 0.75f, 0.35f), 3.5f, 6f);
        // Unlit keeps the star bright whatever light falls on it.
        var star = new Material(new Color(1f, 0.9f, 0.55f)) { Unlit = true };
        Parts.Piece(flash, "Star", PrimitiveShape.Sphere, new Vector3(0f, 0f, 0.08f), new Vector3(0.16f, 0.16f, 0.3f), star);
        flash.SetActive(false);
        return flash;
    }

    private static AnimationGraph BuildGraph()
    {
        // The base of the other clips: arms raised almost level, legs slightly apart. Starting and
        // ending clips on it avoids a jump when states blend.
        var aim = Pose.Rest.With((ArmR, V(-88, 4, 0)), (ArmL, V(-88, -4, 0)), (ForearmR, V(-4, 0, 0)), (ForearmL, V(-4, 0, 0)), (LegL, V(-8, 0, 0)), (LegR, V(8, 0, 0)));
        var idle = new PoseClip("Idle", 2f, AnimationWrapMode.Loop)
            .Key(0f, aim)
            .Key(1f, aim.With((Spine, V(-3, 0, 0)), (Head, V(3, 0, 0))).Hips(new Vector3(0f, -0.02f, 0f)))
            .Key(2f, aim);
        // Four steps of 0.175 seconds make the 0.7 second cycle. Hips rise by 0.05 as the legs
        // pass each other, and the last key repeats the first so that the loop has no seam.
        var run = new PoseClip("Run", 0.7f, AnimationWrapMode.Loop)
            .Key(0f, Stride(aim, 1f))
            .Key(0.175f, Stride(aim, 0f).Hips(new Vector3(0f, 0.05f, 0f)))
            .Key(0.35f, Stride(aim, -1f))
            .Key(0.525f, Stride(aim, 0f).Hips(new Vector3(0f, 0.05f, 0f)))
            .Key(0.7f, Stride(aim, 1f));
        var kick = aim.With((ArmR, V(-100, 4, 0)), (ArmL, V(-100, -4, 0)), (ForearmR, V(-10, 0, 0)), (ForearmL, V(-10, 0, 0)), (Spine, V(-4, 0, 0)));
        // The kick peaks after 0.05 seconds and takes 0.15 to settle, then repeats for as long as
        // the state lasts.
        var shoot = new PoseClip("Shoot", 0.2f, AnimationWrapMode.Loop)
            .Key(0f, aim)
            .Key(0.05f, kick)
            .Key(0.2f, aim);
        var throwing = new PoseClip("Throw", ThrowLength, AnimationWrapMode.Once)
            .Key(0f, aim)
            .Key(0.25f, aim.With((ArmR, V(-170, 0, 20)), (ForearmR, V(-60, 0, 0)), (Spine, V(-10, 25, 0))))
            .Key(ThrowRelease, aim.With((ArmR, V(-70, 0, 0)), (ForearmR, V(0, 0, 0)), (Spine, V(15, -15, 0))))
            .Key(ThrowLength, aim);
        var die = new PoseClip("Die", 0.9f, AnimationWrapMode.Once)
            .Key(0f, aim)
            .Key(0.35f, Pose.Rest.With((Spine, V(-30, 0, 0)), (ArmL, V(-140, 0, -30)), (ArmR, V(-140, 0, 30)), (LegL, V(-30, 0, 0))).Hips(new Vector3(0f, -0.3f, -0.2f)))
            .Key(0.9f, Pose.Rest.With((Hips, V(-88, 0, 0)), (ArmL, V(-170, 0, -40)), (ArmR, V(-170, 0, 40)), (LegL, V(-10, 0, 5))).Hips(new Vector3(0f, -0.78f, -0.5f)));

        var graph = new AnimationGraph()
            .AddBool("Die")
            .AddBool("Throw_Grenade")
            .AddBool("Fire")
            .AddFloat("Speed")
            .AddFloat("Back_Forward")
            .AddFloat("IndexGun");
        var idleState = graph.AddState("Idle", idle.Build(Paths, HipRest, Hips));
        var runState = graph.AddState("Run", run.Build(Paths, HipRest, Hips));
        var shootState = graph.AddState("Shoot", shoot.Build(Paths, HipRest, Hips));
        // The release key and the release event share one constant, so the grenade call comes at
        // the moment the arm swings through. Both handlers are called by name, and nameof lets
        // them follow a rename.
        var throwClip = throwing.Build(Paths, HipRest, Hips)
            .AddEvent(ThrowRelease, nameof(HeroController.DoThrowGenade))
            .AddEvent(ThrowLength, nameof(HeroController.EndThrowGenade));
        var throwState = graph.AddState("Throw", throwClip);
        var dieState = graph.AddState("Die", die.Build(Paths, HipRest, Hips));
        // Death can interrupt any state. The throw below also asks for Die to be false, so with
        // both flags set the hero dies and does not throw.
        graph.AddTransitionFromAnyState(dieState, 0.1f).When("Die", ConditionMode.IsTrue);
        graph.AddTransitionFromAnyState(throwState, 0.08f).When("Throw_Grenade", ConditionMode.IsTrue).When("Die", ConditionMode.IsFalse);
        // The length of the clip does not end this state: the hero stays in it until Throw_Grenade
        // is cleared.
        graph.AddTransition(throwState, idleState, 0.12f).When("Throw_Grenade", ConditionMode.IsFalse);
        // Both comparisons with 0.5 are strict, so a speed of exactly 0.5 keeps the current state.
        graph.AddTransition(idleState, runState, 0.12f).When("Speed", ConditionMode.Greater, 0.5f);
        graph.AddTransition(runState, idleState, 0.15f).When("Speed", ConditionMode.Less, 0.5f);
        // Shooting is entered from idle alone. A hero moving faster than 0.5 stays in the run
        // while firing, and the last transition takes a shooting hero back to it even if Fire
        // still holds.
        graph.AddTransition(idleState, shootState, 0.05f).When("Fire", ConditionMode.IsTrue);
        graph.AddTransition(shootState, idleState, 0.1f).When("Fire", ConditionMode.IsFalse);
        graph.AddTransition(shootState, runState, 0.12f).When("Speed", ConditionMode.Greater, 0.5f);
        return graph;
    }

    /// <summary>
    /// Phase 1 swings the left leg forward by 40 degrees and the right one back, with the trailing
    /// shin bent by 60 and the other by 15; −1 mirrors this. Phase 0 brings the legs together with
    /// both shins at 15.
    /// </summary>
    private static Pose Stride(Pose aim, float phase) => aim.With(
        (LegL, V(-40 * phase, 0, 0)), (LegR, V(40 * phase, 0, 0)),
        (ShinL, V(phase < 0 ? 60 : 15, 0, 0)), (ShinR, V(phase > 0 ? 60 : 15, 0, 0)),
        (Spine, V(8, -6 * phase, 0)));

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
}
