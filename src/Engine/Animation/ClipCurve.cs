using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// The keys of one animated child object within a clip: local position, rotation and scale keys, each sorted by
/// time. Between keys positions and scales are interpolated linearly and rotations spherically; before the first
/// key the first value holds, after the last the last value holds. A channel without keys is not animated.
/// </summary>
public sealed class ClipCurve
{
    private readonly List<Keyframe<Vector3>> _positions = [];
    private readonly List<Keyframe<Quaternion>> _rotations = [];
    private readonly List<Keyframe<Vector3>> _scales = [];

    internal ClipCurve(string path) => Path = path;

    /// <summary>Child names from the animated object down, separated by '/'; empty for the animated object itself.</summary>
    public string Path { get; }

    /// <summary>Local position keys in time order.</summary>
    public IReadOnlyList<Keyframe<Vector3>> Positions => _positions;

    /// <summary>Local rotation keys in time order.</summary>
    public IReadOnlyList<Keyframe<Quaternion>> Rotations => _rotations;

    /// <summary>Local scale keys in time order.</summary>
    public IReadOnlyList<Keyframe<Vector3>> Scales => _scales;

    /// <summary>The local position at <paramref name="time"/>, or null when this curve has no position keys.</summary>
    public Vector3? SamplePosition(float time) => _positions.Count == 0 ? null : SampleLinear(_positions, time);

    /// <summary>The local rotation at <paramref name="time"/>, or null when this curve has no rotation keys.</summary>
    public Quaternion? SampleRotation(float time)
    {
        if (_rotations.Count == 0) return null;
        var (a, b, t) = Segment(_rotations, time);
        return Quaternion.Normalize(Quaternion.Slerp(a, b, t));
    }

    /// <summary>The local scale at <paramref name="time"/>, or null when this curve has no scale keys.</summary>
    public Vector3? SampleScale(float time) => _scales.Count == 0 ? null : SampleLinear(_scales, time);

    internal void AddPosition(float time, Vector3 value) => Insert(_positions, new Keyframe<Vector3>(time, value));

    internal void AddRotation(float time, Quaternion value) => Insert(_rotations, new Keyframe<Quaternion>(time, Quaternion.Normalize(value)));

    internal void AddScale(float time, Vector3 value) => Insert(_scales, new Keyframe<Vector3>(time, value));

    private static Vector3 SampleLinear(List<Keyframe<Vector3>> keys, float time)
    {
        var (a, b, t) = Segment(keys, time);
        return Vector3.Lerp(a, b, t);
    }

    private static (T From, T To, float T) Segment<T>(List<Keyframe<T>> keys, float time)
    {
        if (time <= keys[0].Time) return (keys[0].Value, keys[0].Value, 0f);
        var last = keys[^1];
        if (time >= last.Time) return (last.Value, last.Value, 0f);
        int hi = 1;
        while (keys[hi].Time < time) hi++;
        var k0 = keys[hi - 1];
        var k1 = keys[hi];
        float span = k1.Time - k0.Time;
        return (k0.Value, k1.Value, span > 0f ? (time - k0.Time) / span : 1f);
    }

    private static void Insert<T>(List<Keyframe<T>> keys, Keyframe<T> key)
    {
        // Note: a key at an existing time replaces it, so rebuilding a pose in code never leaves duplicates.
        int i = keys.FindIndex(k => k.Time >= key.Time);
        if (i < 0) keys.Add(key);
        else if (keys[i].Time == key.Time) keys[i] = key;
        else keys.Insert(i, key);
    }
}
