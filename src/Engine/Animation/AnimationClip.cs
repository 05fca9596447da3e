using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// A shared animation asset built in code: keyframed local poses of named child objects of the animated object,
/// plus events at set moments. Clips are shared between every player and controller that uses them, in every world;
/// build them once, before any of them plays, and only read them from then on (nothing that plays a clip writes it).
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = [];
    private readonly List<AnimationEvent> _events = [];

    /// <summary>Creates an empty clip.</summary>
    /// <param name="name">The clip's name; an animation player names the clip's state after it.</param>
    /// <param name="length">Duration in seconds.</param>
    /// <param name="wrapMode">The wrap mode a state of this clip starts with.</param>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="length"/> is not a positive finite number.</exception>
    public AnimationClip(string name, float length, AnimationWrapMode wrapMode = AnimationWrapMode.Loop)
    {
        if (!(length > 0f) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts a positive number of seconds.");
        Name = name;
        Length = length;
        WrapMode = wrapMode;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length { get; }

    /// <summary>The wrap mode new states of this clip start with.</summary>
    public AnimationWrapMode WrapMode { get; }

    /// <summary>One curve per animated path, in the order they were first keyed.</summary>
    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds (or replaces) a local position key of the child at <paramref name="path"/>. Returns this clip.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="time"/> lies outside [0, length].</exception>
    public AnimationClip AddPositionKey(string path, float time, Vector3 localPosition)
    {
        CurveFor(path, time).AddPosition(time, localPosition);
        return this;
    }

    /// <summary>Adds (or replaces) a local rotation key of the child at <paramref name="path"/>. Returns this clip.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="time"/> lies outside [0, length].</exception>
    public AnimationClip AddRotationKey(string path, float time, Quaternion localRotation)
    {
        CurveFor(path, time).AddRotation(time, localRotation);
        return this;
    }

    /// <summary>Adds (or replaces) a local scale key of the child at <paramref name="path"/>. Returns this clip.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="time"/> lies outside [0, length].</exception>
    public AnimationClip AddScaleKey(string path, float time, Vector3 localScale)
    {
        CurveFor(path, time).AddScale(time, localScale);
        return this;
    }

    /// <summary>
    /// Adds an event: an animation controller playing this clip calls the public method
    /// <paramref name="functionName"/> on its object's components each time the clip's time passes
    /// <paramref name="time"/>. Returns this clip.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="time"/> lies outside [0, length].</exception>
    /// <exception cref="ArgumentException"><paramref name="argument"/> is not null, a float, an int or a string.</exception>
    public AnimationClip AddEvent(float time, string functionName, object? argument = null)
    {
        CheckTime(time);
        if (argument is not (null or float or int or string)) throw new ArgumentException("An event argument is a float, an int or a string.", nameof(argument));
        var e = new AnimationEvent(time, functionName, argument);
        int i = _events.FindIndex(x => x.Time > time);
        if (i < 0) _events.Add(e);
        else _events.Insert(i, e);
        return this;
    }

    /// <summary>The curve of <paramref name="path"/>, or null when the clip does not animate it.</summary>
    public ClipCurve? FindCurve(string path) => _curves.Find(c => c.Path == path);

    private ClipCurve CurveFor(string path, float time)
    {
        CheckTime(time);
        var curve = FindCurve(path);
        if (curve is null)
        {
            curve = new ClipCurve(path);
            _curves.Add(curve);
        }
        return curve;
    }

    private void CheckTime(float time)
    {
        if (!(time >= 0f && time <= Length)) throw new ArgumentOutOfRangeException(nameof(time), time, $"Keys and events of '{Name}' lie within [0, {Length}].");
    }
}
