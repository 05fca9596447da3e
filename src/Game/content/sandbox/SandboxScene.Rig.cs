using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Content.Sandbox;

public static partial class SandboxScene
{
    /// <summary>The limbs the rig's clips pose, as paths below the rig's object.</summary>
    public static IReadOnlyList<string> RigLimbs { get; } = ["Hips", "Hips/Torso", "Hips/Torso/Head", "Hips/Torso/ArmL", "Hips/Torso/ArmR", "Hips/LegL", "Hips/LegR"];

    /// <summary>
    /// A small figure of primitives with named limbs, facing the camera, that cross-fades between standing idle and
    /// marching on the spot, with a wave of its right arm added on top.
    /// </summary>
    private static RigDirector BuildRig(GameWorld world, Vector3 spot)
    {
        var rig = world.CreateObject("Rig");
        rig.Transform.Position = spot;
        rig.Transform.Rotation = Rotations.Euler(0f, 200f, 0f);
        rig.Transform.LocalScale = new Vector3(1.3f);
        var cloth = new Material(new Color(0.75f, 0.3f, 0.32f));
        var trousers = new Material(new Color(0.25f, 0.3f, 0.45f));
        var skin = new Material(new Color(0.95f, 0.8f, 0.65f));

        var hips = rig.CreateChild("Hips", new Vector3(0f, 1f, 0f));
        Piece(hips, "Mesh", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.48f, 0.22f, 0.28f), trousers);
        var torso = hips.CreateChild("Torso", new Vector3(0f, 0.1f, 0f));
        Piece(torso, "Mesh", PrimitiveShape.Cube, new Vector3(0f, 0.32f, 0f), new Vector3(0.52f, 0.6f, 0.3f), cloth);
        var head = torso.CreateChild("Head", new Vector3(0f, 0.68f, 0f));
        Piece(head, "Mesh", PrimitiveShape.Sphere, new Vector3(0f, 0.18f, 0f), new Vector3(0.34f), skin);
        Piece(head, "Eyes", PrimitiveShape.Cube, new Vector3(0f, 0.22f, 0.15f), new Vector3(0.2f, 0.05f, 0.05f), trousers);
        foreach (var (name, x) in new[] { ("ArmL", -0.34f), ("ArmR", 0.34f) })
        {
            var arm = torso.CreateChild(name, new Vector3(x, 0.56f, 0f));
            Piece(arm, "Mesh", PrimitiveShape.Cube, new Vector3(0f, -0.27f, 0f), new Vector3(0.15f, 0.56f, 0.15f), cloth);
            Piece(arm, "Hand", PrimitiveShape.Cube, new Vector3(0f, -0.6f, 0f), new Vector3(0.13f, 0.13f, 0.13f), skin);
        }
        foreach (var (name, x) in new[] { ("LegL", -0.13f), ("LegR", 0.13f) })
        {
            var leg = hips.CreateChild(name, new Vector3(x, -0.08f, 0f));
            Piece(leg, "Mesh", PrimitiveShape.Cube, new Vector3(0f, -0.42f, 0f), new Vector3(0.18f, 0.84f, 0.2f), trousers);
        }
        rig.AddComponent<BlobShadow>().Radius = 0.7f;

        var player = rig.AddComponent<AnimationPlayer>();
        AnimationClip idle = IdleClip(), march = MarchClip(), wave = WaveClip();
        foreach (var clip in new[] { idle, march, wave }) player.AddClip(clip);
        var director = rig.AddComponent<RigDirector>();
        director.BaseStates = [idle.Name, march.Name];
        director.AdditiveState = wave.Name;
        director.Caption = Caption(world, "", spot + BackCaption, BackCaptionSize);
        return director;
    }

    /// <summary>Standing: a slow breath, arms hanging a little out, the head looking about.</summary>
    private static AnimationClip IdleClip()
    {
        var clip = new AnimationClip("Idle", 2f);
        Keys(clip, "Hips", 2f, t => new Vector3(0f, 1f - 0.025f * (1f - MathF.Cos(t * MathF.Tau)), 0f), _ => Quaternion.Identity);
        Keys(clip, "Hips/Torso", 2f, null, t => Rotations.Euler(2f * MathF.Sin(t * MathF.Tau), 0f, 0f));
        Keys(clip, "Hips/Torso/Head", 2f, null, t => Rotations.Euler(0f, 20f * MathF.Sin(t * MathF.Tau), 0f));
        Keys(clip, "Hips/Torso/ArmL", 2f, null, t => Rotations.Euler(0f, 0f, -6f - 3f * MathF.Sin(t * MathF.Tau)));
        Keys(clip, "Hips/Torso/ArmR", 2f, null, t => Rotations.Euler(0f, 0f, 6f + 3f * MathF.Sin(t * MathF.Tau)));
        Keys(clip, "Hips/LegL", 2f, null, _ => Quaternion.Identity);
        Keys(clip, "Hips/LegR", 2f, null, _ => Quaternion.Identity);
        return clip;
    }

    /// <summary>Marching on the spot: legs and arms swinging in opposition, the hips bobbing twice a stride.</summary>
    private static AnimationClip MarchClip()
    {
        var clip = new AnimationClip("March", 1f);
        Keys(clip, "Hips", 1f, t => new Vector3(0f, 1f - 0.04f * MathF.Abs(MathF.Sin(t * MathF.Tau)), 0f), _ => Quaternion.Identity);
        Keys(clip, "Hips/Torso", 1f, null, t => Rotations.Euler(6f, 6f * MathF.Sin(t * MathF.Tau), 0f));
        Keys(clip, "Hips/Torso/Head", 1f, null, _ => Quaternion.Identity);
        Keys(clip, "Hips/LegL", 1f, null, t => Rotations.Euler(-35f * MathF.Sin(t * MathF.Tau), 0f, 0f));
        Keys(clip, "Hips/LegR", 1f, null, t => Rotations.Euler(35f * MathF.Sin(t * MathF.Tau), 0f, 0f));
        Keys(clip, "Hips/Torso/ArmL", 1f, null, t => Rotations.Euler(30f * MathF.Sin(t * MathF.Tau), 0f, -4f));
        Keys(clip, "Hips/Torso/ArmR", 1f, null, t => Rotations.Euler(-30f * MathF.Sin(t * MathF.Tau), 0f, 4f));
        return clip;
    }

    /// <summary>Added on top: the right arm rises to the side, waves three times and comes down, then rests a moment.</summary>
    private static AnimationClip WaveClip()
    {
        var clip = new AnimationClip("Wave", 3.2f);
        (float Time, float Angle)[] keys = [(0f, 0f), (0.5f, 150f), (0.8f, 125f), (1.1f, 160f), (1.4f, 125f), (1.7f, 160f), (2f, 140f), (2.5f, 0f), (3.2f, 0f)];
        foreach (var (time, angle) in keys) clip.AddRotationKey("Hips/Torso/ArmR", time, Rotations.Euler(0f, 0f, angle));
        return clip;
    }

    /// <summary>Keys one limb eight times over a loop of <paramref name="length"/> seconds from functions of the loop fraction.</summary>
    private static void Keys(AnimationClip clip, string path, float length, Func<float, Vector3>? position, Func<float, Quaternion> rotation)
    {
        const int Steps = 8;
        for (int i = 0; i <= Steps; i++)
        {
            float t = i / (float)Steps;
            if (position is not null) clip.AddPositionKey(path, t * length, position(t));
            clip.AddRotationKey(path, t * length, rotation(t));
        }
    }
}
