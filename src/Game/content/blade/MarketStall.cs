/*
 * Puts up the stall as one turned parent object with its parts placed in the parent's own space,
 * where +z is the customers' side and y = 0 is the ground. Build sets the parent's pose, then
 * calls one helper for each section. QuestBoard runs before Keeper because the quests it creates
 * on the notices are handed to the merchant's NPC component. The potion crate stands apart as an
 * object of the world, its place worked out from the stall's pose. Nothing is kept between calls
 * except fixed colours, the merchant's look and the public constants.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Content.Common;
using Game.Items;
using Game.Quests;
using Game.Windows;

namespace Game.Content.Blade;

/// <summary>
/// The merchant's stall by the path, a few steps north of the gate: a counter under a striped awning, a lantern, the
/// merchant behind it with his name over his head, a board carrying the two quests, and a crate of potions for the
/// taking (so the potion quest can be met: one is drunk on taking it, the rest stay in the bag).
/// </summary>
public static class MarketStall
{
    /// <summary>Where the counter stands; the stall faces south-west, towards the path and the gate the hero comes in by.</summary>
    public static readonly Vector3 Place = new(5.4f, 0f, -10f);

    /// <summary>The merchant's name on his tag.</summary>
    public const string MerchantName = "Oswin the Merchant";

    /// <summary>Potions in the crate beside the stall.</summary>
    public const int CratePotions = 3;

    private static readonly HumanoidLook Merchant = new(new(0.9f, 0.72f, 0.58f), new(0.55f, 0.36f, 0.16f), new(0.26f, 0.2f, 0.16f), new(0.18f, 0.12f, 0.08f), new(0.2f, 0.42f, 0.3f), new(0.15f, 0.25f, 0.45f))
    {
        Bulk = 1.15f,
        Gear = HeadGear.Hood,
    };

    private static readonly Color Cloth = new(0.72f, 0.12f, 0.1f);
    /// <summary>
    /// Serves both the cream stripes of the awning and the parchment of the notices, so a change
    /// here shows on both.
    /// </summary>
    private static readonly Color Canvas = new(0.92f, 0.86f, 0.7f);
    /// <summary>
    /// Colours both the lantern's glass and the light it gives, which keeps the two matched.
    /// </summary>
    private static readonly Color LanternLight = new(1f, 0.78f, 0.42f);

    /// <summary>
    /// The stall's position and rotation have to be set before the crate is placed, since
    /// TransformPoint reads them.
    /// </summary>
    public static void Build(GameWorld world, Art art)
    {
        var stall = world.CreateObject("Market stall");
        stall.Transform.Position = Place;
        // Turned by -140 degrees, the stall's +z points to about (-0.64, 0, -0.77) in the world,
        // which is south-west. Changing the angle swings the children along with it.
        stall.Transform.Rotation = Parts.Turn(Vector3.UnitY, -140f);
        var wood = Parts.Paint(Color.White, art.CrateWood, 1f);
        var darkWood = Parts.Paint(new Color(0.36f, 0.24f, 0.16f));

        Counter(stall, wood, darkWood);
        Awning(stall, darkWood);
        Lantern(stall, art.Iron);
        var quests = QuestBoard(stall, darkWood);
        Keeper(stall, quests);
        // The crate is not a child of the stall, so its local spot is converted to world space
        // here: (-2.1, 0, 1.1) comes out near (6.3, 0, -12.2). It would stay behind if the stall
        // were moved later.
        PotionCrate(world, stall.Transform.TransformPoint(new Vector3(-2.1f, 0f, 1.1f)), wood);
    }

    private static void Counter(SceneObject stall, Material wood, Material top)
    {
        var counter = stall.CreateChild("Counter", new Vector3(0f, 0.5f, 0.6f));
        Parts.Piece(counter, "Counter front", PrimitiveShape.Cube, Vector3.Zero, new Vector3(2.4f, 1f, 0.6f), wood);
        Parts.Piece(counter, "Counter top", PrimitiveShape.Cube, new Vector3(0f, 0.53f, 0f), new Vector3(2.6f, 0.06f, 0.76f), top);
        // Takes the width and depth of the overhanging top, 2.6 by 0.76, rather than those of the
        // narrower front, so a body stops at the edge of the top.
        counter.AddComponent<BoxCollider>().Size = new Vector3(2.6f, 1.1f, 0.76f);
        // One material serves the glass and neck of the three flasks, so altering it later would
        // alter them all.
        var red = new Material(new Color(0.85f, 0.1f, 0.12f)) { Emission = new Color(0.25f, 0.02f, 0.02f) };
        var cork = Parts.Paint(new Color(0.6f, 0.45f, 0.3f));
        for (int i = 0; i < 3; i++)
        {
            // x steps through -0.9, -0.7 and -0.5, and i % 2 brings the middle flask 0.12 forward,
            // so they don't stand in a straight line.
            var flask = Parts.Joint(counter, "Flask", new Vector3(-0.9f + i * 0.2f, 0.68f, -0.05f + i % 2 * 0.12f));
            Parts.Piece(flask, "Glass", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.16f), red);
            Parts.Piece(flask, "Neck", PrimitiveShape.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.06f, 0.08f, 0.06f), red);
            Parts.Piece(flask, "Cork", PrimitiveShape.Cylinder, new Vector3(0f, 0.16f, 0f), new Vector3(0.05f, 0.04f, 0.05f), cork);
        }
        var blade = Parts.Joint(counter, "Sword for sale", new Vector3(0.45f, 0.58f, 0f));
        blade.Transform.LocalRotation = Parts.Turn(Vector3.UnitY, 80f) * Parts.Turn(Vector3.UnitX, 90f);
        Weapons.Sword(blade, Weapons.Steel, 0.1f);
        var shield = Parts.Joint(counter, "Shield for sale", new Vector3(0.8f, 0.05f, 0.36f));
        shield.Transform.LocalRotation = Parts.Turn(Vector3.UnitX, -12f);
        Weapons.Shield(shield, new Color(0.2f, 0.3f, 0.6f));
    }

    /// <summary>Four posts and a cloth of red and cream stripes that slopes down towards the customers.</summary>
    private static void Awning(SceneObject stall, Material post)
    {
        foreach (var (x, z) in new[] { (-1.3f, 0.95f), (1.3f, 0.95f), (-1.3f, -0.7f), (1.3f, -0.7f) })
        {
            // Back posts (z below 0) are 0.4 taller. A piece is placed by its centre, so the
            // centre goes up by half of that, 0.2, to keep the foot on the ground: 1.45 - 2.9 / 2
            // = 0.
            Parts.Piece(stall, "Post", PrimitiveShape.Cylinder, new Vector3(x, 1.25f + (z < 0f ? 0.2f : 0f), z), new Vector3(0.1f, 2.5f + (z < 0f ? 0.4f : 0f), 0.1f), post);
        }
        var cloth = Parts.Joint(stall, "Awning", new Vector3(0f, 2.75f, 0.3f));
        // The tilt lowers the front edge. From 2.75 at its middle the cloth drops about 0.16 by
        // the front posts and rises about 0.25 by the back ones, just clearing their tops at 2.5
        // and 2.9; change the angle and the post heights together.
        cloth.Transform.LocalRotation = Parts.Turn(Vector3.UnitX, 14f);
        // An odd count gives both outer stripes the same red. The width follows from it, so the
        // cloth stays 3 wide whatever the count.
        const int stripes = 7;
        const float width = 3f / stripes;
        var red = Parts.Paint(Cloth);
        var cream = Parts.Paint(Canvas);
        for (int i = 0; i < stripes; i++)
        {
            // The half step puts the centre in the middle of its strip: the first is at -1.5 +
            // 0.214 = -1.286 and the last at 1.286, so the outer edges fall on -1.5 and 1.5.
            Parts.Piece(cloth, "Stripe", PrimitiveShape.Cube, new Vector3(-1.5f + width * (i + 0.5f), 0f, 0f), new Vector3(width, 0.04f, 1.6f), i % 2 == 0 ? red : cream);
            // Hangs at z = 0.8, the front edge of a cloth 1.6 deep, and takes the colour of its
            // own stripe so that the bands run on down.
            Parts.Piece(cloth, "Valance", PrimitiveShape.Cube, new Vector3(-1.5f + width * (i + 0.5f), -0.1f, 0.8f), new Vector3(width, 0.2f, 0.03f), i % 2 == 0 ? red : cream);
        }
    }

    /// <summary>A lantern hanging from the front corner post, lighting the counter and the path.</summary>
    private static void Lantern(SceneObject stall, Material iron)
    {
        var lantern = Parts.Joint(stall, "Lantern", new Vector3(-1.3f, 2.05f, 1.2f));
        // Reaches back from the lantern to the post: z = 1.2 - 0.12 - 0.14 = 0.94, against the
        // post's centre at 0.95.
        Parts.Piece(lantern, "Hook", PrimitiveShape.Cube, new Vector3(0f, 0.32f, -0.12f), new Vector3(0.04f, 0.04f, 0.28f), iron);
        Parts.Piece(lantern, "Chain", PrimitiveShape.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(0.02f, 0.24f, 0.02f), iron);
        Parts.Piece(lantern, "Cap", PrimitiveShape.Cone, new Vector3(0f, 0.1f, 0f), new Vector3(0.24f, 0.1f, 0.24f), iron);
        // Unlit shows the glass in its full colour at night without any light falling on it; the
        // Light below is what brightens the surroundings.
        Parts.Piece(lantern, "Flame glass", PrimitiveShape.Cube, new Vector3(0f, -0.06f, 0f), new Vector3(0.16f, 0.22f, 0.16f), new Material(LanternLight) { Unlit = true });
        Parts.Piece(lantern, "Base", PrimitiveShape.Cube, new Vector3(0f, -0.19f, 0f), new Vector3(0.2f, 0.04f, 0.2f), iron);
        var light = lantern.AddComponent<Light>();
        light.Color = LanternLight;
        light.Intensity = 2f;
        light.Range = 8f;
    }

    /// <summary>A notice board beside the counter; each notice carries one of the level's quests, the kill quest first.</summary>
    private static QuestBase?[] QuestBoard(SceneObject stall, Material wood)
    {
        var board = stall.CreateChild("Quest board", new Vector3(2.1f, 0f, 0.7f));
        // The board stands off to the side at x = 2.1, and this turn points its face inwards,
        // towards someone at the counter.
        board.Transform.LocalRotation = Parts.Turn(Vector3.UnitY, -20f);
        Parts.Piece(board, "Leg", PrimitiveShape.Cylinder, new Vector3(-0.45f, 0.75f, 0f), new Vector3(0.08f, 1.5f, 0.08f), wood);
        Parts.Piece(board, "Leg", PrimitiveShape.Cylinder, new Vector3(0.45f, 0.75f, 0f), new Vector3(0.08f, 1.5f, 0.08f), wood);
        Parts.Piece(board, "Board", PrimitiveShape.Cube, new Vector3(0f, 1.25f, 0.03f), new Vector3(1.1f, 0.7f, 0.05f), Parts.Paint(new Color(0.45f, 0.32f, 0.2f)));
        board.AddComponent<BoxCollider>().Size = new Vector3(1.1f, 2.5f, 0.2f);
        var parchment = Parts.Paint(Canvas);
        var kill = Notice(board, "Notice: Kill the Zombies", -0.24f, parchment).AddComponent<TestQuest1>();
        var potion = Notice(board, "Notice: Collect Potion", 0.24f, parchment).AddComponent<TestQuest2>();
        return [kill, potion];
    }

    private static SceneObject Notice(SceneObject board, string name, float x, Material parchment)
    {
        // The board's face lies at 0.03 + 0.025 = 0.055 and the sheet's back at 0.065 - 0.005 =
        // 0.06. That small gap keeps the two surfaces from flickering through each other.
        var notice = board.CreateChild(name, new Vector3(x, 1.25f, 0.065f));
        // The offset doubles as the angle, so the sheets lean opposite ways: -0.24 gives about
        // -2.9 degrees and 0.24 gives 2.9.
        notice.Transform.LocalRotation = Parts.Turn(Vector3.UnitZ, x * 12f);
        Parts.Piece(notice, "Sheet", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.36f, 0.48f, 0.01f), parchment);
        return notice;
    }

    /// <summary>The merchant behind the counter, facing the path; his tag hangs just over his hood.</summary>
    private static void Keeper(SceneObject stall, QuestBase?[] quests)
    {
        var keeper = stall.CreateChild("Merchant", new Vector3(0f, 0f, -0.15f));
        Humanoid.Build(keeper, Merchant);
        var animation = keeper.AddComponent<AnimationPlayer>();
        animation.AddClip(Leaning());
        // Has to match the name given to the clip in Leaning.
        animation.StartState = "Idle";
        var body = keeper.AddComponent<CapsuleCollider>();
        (body.Radius, body.Height, body.Center) = (0.4f, 1.9f, new Vector3(0f, 0.95f, 0f));
        var tag = keeper.CreateChild("Name tag", new Vector3(0f, 2.35f, 0f));
        // The NPC sits on the tag's object, not on the merchant's, so its own transform is the
        // point above his head.
        var npc = tag.AddComponent<NPC>();
        npc.Text = MerchantName;
        npc.skin = WindowSkin.Create();
        npc.Quest = quests;
    }

    /// <summary>The merchant leans on his counter, hands resting on it, and looks about now and then.</summary>
    private static AnimationClip Leaning()
    {
        // The base pose in degrees, from which the keys below are made by changing one joint at a
        // time.
        var lean = new Pose(new Dictionary<string, Vector3>
        {
            [Humanoid.Spine] = new(14f, 0f, 0f),
            [Humanoid.ArmL] = new(-55f, 0f, -8f),
            [Humanoid.ArmR] = new(-55f, 0f, 8f),
            [Humanoid.ForearmL] = new(-30f, 0f, 0f),
            [Humanoid.ForearmR] = new(-30f, 0f, 0f),
            [Humanoid.Head] = new(-10f, 0f, 0f),
        });
        // The first and last keys are the same pose, so the six-second loop closes without a jump.
        // The head turns 25 degrees one way at 1.5 s and the other way at 4.5 s, and between them
        // the spine straightens from 14 to 10. The head keys repeat the pitch of -10 because they
        // give the joint's whole rotation.
        return new PoseClip("Idle", 6f, AnimationWrapMode.Loop)
            .Key(0f, lean)
            .Key(1.5f, lean.With((Humanoid.Head, new Vector3(-10f, 25f, 0f))))
            .Key(3f, lean.With((Humanoid.Spine, new Vector3(10f, 0f, 0f))))
            .Key(4.5f, lean.With((Humanoid.Head, new Vector3(-10f, -25f, 0f))))
            .Key(6f, lean)
            .Build(Humanoid.Paths, new Vector3(0f, Humanoid.HipHeight, 0f), Humanoid.Hips);
    }

    /// <summary>An open crate of potions; whoever carries a bag and walks into it takes them all.</summary>
    private static void PotionCrate(GameWorld world, Vector3 at, Material wood)
    {
        var crate = world.CreateObject("Potion crate");
        crate.Transform.Position = at;
        crate.Transform.Rotation = Parts.Turn(Vector3.UnitY, 25f);
        Parts.Piece(crate, "Box", PrimitiveShape.Cube, new Vector3(0f, 0.2f, 0f), new Vector3(0.6f, 0.4f, 0.45f), wood);
        var red = new Material(new Color(0.9f, 0.1f, 0.12f)) { Emission = new Color(0.35f, 0.03f, 0.03f) };
        // Three flasks sit at -0.16, 0 and 0.16, centred in a box 0.6 wide. The start is fixed, so
        // with a larger CratePotions the row grows to one side only, and a fourth, at 0.32, would
        // pass the box's edge at 0.3.
        for (int i = 0; i < CratePotions; i++) Parts.Piece(crate, "Flask", PrimitiveShape.Sphere, new Vector3(-0.16f + 0.16f * i, 0.45f, 0f), new Vector3(0.15f), red);
        var glow = crate.CreateChild("Glow", new Vector3(0f, 0.8f, 0f)).AddComponent<Light>();
        glow.Color = new Color(1f, 0.3f, 0.25f);
        glow.Intensity = 1.2f;
        glow.Range = 3f;
        var volume = crate.CreateChild("Pickup", new Vector3(0f, 0.3f, 0f));
        var sphere = volume.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        // Wider than the box, whose corners are 0.375 from its middle, so the potions are taken on
        // coming close.
        sphere.Radius = 0.9f;
        var pickup = volume.AddComponent<ItemPickup>();
        pickup.IndexItem = ItemManager.RedPotion;
        // The same constant sets the number of flasks shown, so the crate hands over as many as
        // can be seen.
        pickup.Num = CratePotions;
        // Borrowed from this world's own item set, so asking for it here needs the world's
        // templates.
        pickup.SoundPickup = ItemKit.Of(world).Pickup;
    }
}
