using System.Numerics;
using Engine.Animation;

namespace Game.Content.Common;

/// <summary>
/// A body pose: joint turns in degrees (applied about Z, then X, then Y of the joint's parent frame) and an optional
/// hip offset from its rest height. Joints a pose does not name hold their rest pose. Immutable; <see cref="With"/>
/// derives a new pose.
/// </summary>
public sealed class Pose
{
    private readonly Dictionary<string, Vector3> _turns;

    /// <summary>A pose from joint turns.</summary>
    public Pose(IReadOnlyDictionary<string, Vector3> turns, Vector3 hipOffset = default)
    {
        _turns = new Dictionary<string, Vector3>(turns);
        HipOffset = hipOffset;
    }

    /// <summary>The rest pose: every joint straight.</summary>
    public static Pose Rest { get; } = new(new Dictionary<string, Vector3>());

    /// <summary>Offset of the hips from their rest place (leaning, lunging, bobbing).</summary>
    public Vector3 HipOffset { get; }

    /// <summary>Joint turns in degrees by joint name.</summary>
    public IReadOnlyDictionary<string, Vector3> Turns => _turns;

    /// <summary>This pose with the given joints turned as stated (replacing their turns).</summary>
    public Pose With(params (string Joint, Vector3 Degrees)[] turns)
    {
        var next = new Dictionary<string, Vector3>(_turns);
        foreach (var (joint, degrees) in turns) next[joint] = degrees;
        return new Pose(next, HipOffset);
    }

    /// <summary>This pose with the hips moved by <paramref name="offset"/> from rest.</summary>
    public Pose Hips(Vector3 offset) => new(_turns, offset);

    /// <summary>The local rotation of a joint turned by <paramref name="degrees"/>.</summary>
    public static Quaternion Rotation(Vector3 degrees) =>
        Parts.Turn(Vector3.UnitY, degrees.Y) * Parts.Turn(Vector3.UnitX, degrees.X) * Parts.Turn(Vector3.UnitZ, degrees.Z);
}

/// <summary>Builds an <see cref="AnimationClip"/> from poses held at key times; every key writes every joint any key names.</summary>
public sealed class PoseClip
{
    private readonly List<(float Time, Pose Pose)> _keys = [];

    /// <summary>Starts a clip of <paramref name="length"/> seconds.</summary>
    public PoseClip(string name, float length, AnimationWrapMode wrap)
    {
        Name = name;
        Length = length;
        Wrap = wrap;
    }

    /// <summary>The clip's (and its state's) name.</summary>
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Wrap mode of the clip.</summary>
    public AnimationWrapMode Wrap { get; }

    /// <summary>Holds <paramref name="pose"/> at <paramref name="time"/> seconds; returns this builder.</summary>
    public PoseClip Key(float time, Pose pose)
    {
        _keys.Add((time, pose));
        return this;
    }

    /// <summary>
    /// The clip: joint paths from <paramref name="paths"/> (joint name to clip path), rest rotations for joints a key
    /// leaves out, and hip positions at <paramref name="hipRest"/> plus each key's offset.
    /// </summary>
    public AnimationClip Build(IReadOnlyDictionary<string, string> paths, Vector3 hipRest, string hipJoint)
    {
        var clip = new AnimationClip(Name, Length, Wrap);
        var joints = _keys.SelectMany(k => k.Pose.Turns.Keys).Distinct().ToList();
        foreach (var (time, pose) in _keys.OrderBy(k => k.Time))
        {
            foreach (var joint in joints)
            {
                var degrees = pose.Turns.TryGetValue(joint, out var d) ? d : Vector3.Zero;
                clip.AddRotationKey(paths[joint], time, Pose.Rotation(degrees));
            }
            clip.AddPositionKey(paths[hipJoint], time, hipRest + pose.HipOffset);
        }
        return clip;
    }
}
