using System.Numerics;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// The child transforms one animated object's clips pose, with their rest pose (local values when first bound),
/// and the accumulators that mix sampled clips into one pose per frame. Shared by the animation player and the
/// animation controller.
/// </summary>
/// <remarks>
/// One mix: <see cref="Begin"/>; for each layer from the highest down, <see cref="AddBlended"/> per state then
/// <see cref="EndLayer"/>; <see cref="AddAdditive"/> per additive state; <see cref="Apply"/>. Each layer takes at
/// most the weight the layers above left over (per child); the rest pose fills whatever weight is left. Only
/// children that some clip in the mix animates are written.
/// </remarks>
internal sealed class PoseRig
{
    private readonly Transform _root;
    private readonly List<Bone> _bones = [];
    private readonly Dictionary<string, int> _boneByPath = [];
    private readonly Dictionary<AnimationClip, int[]> _bonesByClip = [];

    public PoseRig(Transform root) => _root = root;

    /// <summary>Binds the children <paramref name="clip"/> animates ahead of its first mix, so that mix allocates nothing.</summary>
    public void Prepare(AnimationClip clip) => BonesOf(clip);

    /// <summary>Starts a new mix.</summary>
    public void Begin()
    {
        foreach (var b in _bones) b.Reset();
    }

    /// <summary>Adds a replacing state of the current layer at clip time <paramref name="time"/> (seconds, within the clip).</summary>
    public void AddBlended(AnimationClip clip, float time, float weight)
    {
        if (weight <= 0f) return;
        var bones = BonesOf(clip);
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = _bones[bones[i]];
            if (bone.Target is null) continue;
            var curve = clip.Curves[i];
            bone.AddToLayer(
                curve.SamplePosition(time) ?? bone.RestPosition,
                curve.SampleRotation(time) ?? bone.RestRotation,
                curve.SampleScale(time) ?? bone.RestScale,
                weight);
        }
    }

    /// <summary>Closes the current layer: it takes its weight (at most 1) from what the layers above left.</summary>
    public void EndLayer()
    {
        foreach (var b in _bones) b.CloseLayer();
    }

    /// <summary>Adds an additive state: its motion relative to the clip's first frame, scaled by <paramref name="weight"/>.</summary>
    public void AddAdditive(AnimationClip clip, float time, float weight)
    {
        if (weight <= 0f) return;
        var bones = BonesOf(clip);
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = _bones[bones[i]];
            if (bone.Target is null) continue;
            var curve = clip.Curves[i];
            var position = curve.SamplePosition(time) - curve.SamplePosition(0f) ?? Vector3.Zero;
            var scale = curve.SampleScale(time) - curve.SampleScale(0f) ?? Vector3.Zero;
            var rotation = curve.SampleRotation(time) is { } r && curve.SampleRotation(0f) is { } r0
                ? Quaternion.Conjugate(r0) * r
                : Quaternion.Identity;
            bone.AddAdditive(position * weight, Quaternion.Slerp(Quaternion.Identity, rotation, weight), scale * weight);
        }
    }

    /// <summary>Writes the mixed pose to every child the mix touched.</summary>
    public void Apply()
    {
        foreach (var b in _bones) b.Apply();
    }

    private int[] BonesOf(AnimationClip clip)
    {
        if (!_bonesByClip.TryGetValue(clip, out var bones) || bones.Length != clip.Curves.Count)
        {
            bones = new int[clip.Curves.Count];
            for (int i = 0; i < bones.Length; i++) bones[i] = BoneFor(clip.Curves[i].Path);
            _bonesByClip[clip] = bones;
        }
        foreach (int b in bones)
        {
            // Note: children added after the first sample (objects assembled in code) are picked up here.
            if (_bones[b].Target is null || !_bones[b].Target!.Object.Exists) _bones[b].Bind(Resolve(_bones[b].Path));
        }
        return bones;
    }

    private int BoneFor(string path)
    {
        if (_boneByPath.TryGetValue(path, out int index)) return index;
        index = _bones.Count;
        _bones.Add(new Bone(path));
        _boneByPath[path] = index;
        return index;
    }

    /// <summary>The transform at <paramref name="path"/> ("child/grandchild") below the root. Note: tried again every sample while missing, so it walks the path in place.</summary>
    private Transform? Resolve(string path)
    {
        if (path.Length == 0) return _root;
        Transform? t = _root;
        var rest = path.AsSpan();
        while (t is not null)
        {
            int slash = rest.IndexOf('/');
            if (slash < 0) return t.Find(rest);
            t = t.Find(rest[..slash]);
            rest = rest[(slash + 1)..];
        }
        return null;
    }

    private sealed class Bone(string path)
    {
        private Vector3 _layerPosition;
        private Vector4 _layerRotation;
        private Vector3 _layerScale;
        private float _layerWeight;
        private Vector3 _position;
        private Vector4 _rotation;
        private Vector3 _scale;
        private float _remaining = 1f;
        private Vector3 _addPosition;
        private Quaternion _addRotation = Quaternion.Identity;
        private Vector3 _addScale;
        private bool _touched;

        public string Path { get; } = path;

        public Transform? Target { get; private set; }

        public Vector3 RestPosition { get; private set; }

        public Quaternion RestRotation { get; private set; } = Quaternion.Identity;

        public Vector3 RestScale { get; private set; } = Vector3.One;

        public void Bind(Transform? target)
        {
            if (target is null || !target.Object.Exists) return;
            Target = target;
            RestPosition = target.LocalPosition;
            RestRotation = target.LocalRotation;
            RestScale = target.LocalScale;
        }

        public void Reset()
        {
            _layerPosition = _position = _layerScale = _scale = _addPosition = _addScale = Vector3.Zero;
            _layerRotation = _rotation = Vector4.Zero;
            _addRotation = Quaternion.Identity;
            _layerWeight = 0f;
            _remaining = 1f;
            _touched = false;
        }

        public void AddToLayer(Vector3 position, Quaternion rotation, Vector3 scale, float weight)
        {
            _layerPosition += position * weight;
            _layerRotation += Aligned(rotation) * weight;
            _layerScale += scale * weight;
            _layerWeight += weight;
            _touched = true;
        }

        public void CloseLayer()
        {
            if (_layerWeight <= 0f) return;
            float take = MathF.Min(MathF.Min(_layerWeight, 1f), _remaining);
            float factor = take / _layerWeight;
            _position += _layerPosition * factor;
            _rotation += _layerRotation * factor;
            _scale += _layerScale * factor;
            _remaining -= take;
            _layerPosition = _layerScale = Vector3.Zero;
            _layerRotation = Vector4.Zero;
            _layerWeight = 0f;
        }

        public void AddAdditive(Vector3 position, Quaternion rotation, Vector3 scale)
        {
            _addPosition += position;
            _addRotation = Quaternion.Normalize(_addRotation * rotation);
            _addScale += scale;
            _touched = true;
        }

        public void Apply()
        {
            if (!_touched || Target is null || !Target.Object.Exists) return;
            var position = _position + RestPosition * _remaining;
            var rotation = _rotation + Aligned(RestRotation) * _remaining;
            var scale = _scale + RestScale * _remaining;
            var blended = Quaternion.Normalize(new Quaternion(rotation.X, rotation.Y, rotation.Z, rotation.W));
            Target.LocalPosition = position + _addPosition;
            Target.LocalRotation = Quaternion.Normalize(blended * _addRotation);
            Target.LocalScale = scale + _addScale;
        }

        // Note: q and -q are the same rotation; summing them unaligned would cancel out, so every sample is
        // turned into the hemisphere of the rest rotation before it is weighted.
        private Vector4 Aligned(Quaternion q)
        {
            var v = new Vector4(q.X, q.Y, q.Z, q.W);
            return Quaternion.Dot(q, RestRotation) < 0f ? -v : v;
        }
    }
}
