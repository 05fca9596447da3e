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
    private Transform? _root;
    private Bone[] _bones = [];
    private int _boneCount;
    private readonly Dictionary<string, int> _boneByPath = [];
    private readonly Dictionary<AnimationClip, ClipBones> _bonesByClip = [];
    private ClipBones? _last;
    private bool _mixing;

    private PoseRig(Transform? root) => _root = root;

    /// <summary>Room for an animation player's states of one mix; goes with the rig, so a player taking a kept rig over has it grown already.</summary>
    public List<AnimationState> Mix { get; } = [];

    /// <summary>
    /// A rig with the children the clips of <paramref name="states"/> animate bound below <paramref name="root"/>; for a
    /// rig made ahead (no root) the bones are made and bound when <see cref="Rebind"/> gives it one.
    /// </summary>
    public static PoseRig For(Transform? root, List<AnimationState> states)
    {
        var rig = new PoseRig(root);
        // Note: every clip of a skeleton mostly moves the same bones, so the largest clip sizes the rig.
        int most = 0;
        foreach (var s in states) most = Math.Max(most, s.Clip.Curves.Count);
        rig.Reserve(most);
        rig.Mix.Capacity = states.Count;
        foreach (var s in states) rig.Prepare(s.Clip);
        return rig;
    }

    /// <summary>A rig that poses the children of <paramref name="root"/> as clips need them, bound as they are first mixed.</summary>
    public static PoseRig Of(Transform root) => new(root);

    /// <summary>Binds the children <paramref name="clip"/> animates ahead of its first mix, so that mix allocates nothing.</summary>
    public void Prepare(AnimationClip clip) => BonesOf(clip);

    /// <summary>
    /// Whether this rig has the bones, in the same places, that a new rig prepared for the clips of
    /// <paramref name="states"/> in their order would have, and no others.
    /// </summary>
    public bool Fits(List<AnimationState> states)
    {
        int next = 0, clips = 0;
        for (int i = 0; i < states.Count; i++)
        {
            var clip = states[i].Clip;
            if (!_bonesByClip.TryGetValue(clip, out var entry) || entry.Bones.Length != clip.Curves.Count) return false;
            if (FirstAt(states, clip) == i) clips++;
            for (int c = 0; c < entry.Bones.Length; c++)
            {
                if (!_boneByPath.TryGetValue(clip.Curves[c].Path, out int bone) || bone != entry.Bones[c] || bone > next) return false;
                if (bone == next) next++;
            }
        }
        return next == _boneCount && clips == _bonesByClip.Count;
    }

    /// <summary>Lets go of the children this rig posed, keeping its bones and bindings for <see cref="Rebind"/>.</summary>
    public void Release()
    {
        _root = null;
        Mix.Clear();
        for (int i = 0; i < _boneCount; i++) _bones[i] = new Bone(_bones[i].Path);
        foreach (var (_, entry) in _bonesByClip) entry.CheckedAt = -1;
        _last = null;
        _mixing = false;
    }

    /// <summary>Poses the children of <paramref name="root"/> from now on, bound as a new rig prepared for the clips of <paramref name="states"/> would be; the rig must fit them.</summary>
    public void Rebind(Transform root, List<AnimationState> states)
    {
        _root = root;
        for (int i = 0; i < states.Count; i++) Prepare(states[i].Clip);
    }

    /// <summary>Starts a new mix.</summary>
    public void Begin()
    {
        // Note: Apply clears every bone it leaves, so only a mix that never reached it leaves anything to clear.
        if (_mixing)
        {
            for (int i = 0; i < _boneCount; i++) _bones[i].Reset();
        }
        _mixing = true;
    }

    /// <summary>Adds a replacing state of the current layer at clip time <paramref name="time"/> (seconds, within the clip).</summary>
    public void AddBlended(AnimationClip clip, float time, float weight)
    {
        if (weight <= 0f) return;
        var bones = BonesOf(clip);
        var curves = clip.Curves;
        for (int i = 0; i < bones.Length; i++)
        {
            ref var bone = ref _bones[bones[i]];
            if (!bone.Live) continue;
            var curve = curves[i];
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
        for (int i = 0; i < _boneCount; i++) _bones[i].CloseLayer();
    }

    /// <summary>Adds an additive state: its motion relative to the clip's first frame, scaled by <paramref name="weight"/>.</summary>
    public void AddAdditive(AnimationClip clip, float time, float weight)
    {
        if (weight <= 0f) return;
        var bones = BonesOf(clip);
        var curves = clip.Curves;
        for (int i = 0; i < bones.Length; i++)
        {
            ref var bone = ref _bones[bones[i]];
            if (!bone.Live) continue;
            var curve = curves[i];
            var position = curve.SamplePosition(time) - curve.SamplePosition(0f) ?? Vector3.Zero;
            var scale = curve.SampleScale(time) - curve.SampleScale(0f) ?? Vector3.Zero;
            var rotation = curve.SampleRotation(time) is { } r && curve.SampleRotation(0f) is { } r0
                ? Quaternion.Conjugate(r0) * r
                : Quaternion.Identity;
            bone.AddAdditive(position * weight, Quaternion.Slerp(Quaternion.Identity, rotation, weight), scale * weight);
        }
    }

    /// <summary>Writes the mixed pose to every child the mix touched, and clears the bones for the next mix.</summary>
    public void Apply()
    {
        for (int i = 0; i < _boneCount; i++) _bones[i].ApplyAndReset();
        _mixing = false;
    }

    /// <summary>Makes room for <paramref name="bones"/> bones at once, so a rig prepared for its clips does not grow step by step.</summary>
    public void Reserve(int bones)
    {
        if (bones > _bones.Length) Array.Resize(ref _bones, bones);
        _boneByPath.EnsureCapacity(bones);
    }

    private int[] BonesOf(AnimationClip clip)
    {
        // Note: a rig mostly samples one clip frame after frame, so the last one is kept at hand.
        var entry = clip == _last?.Clip ? _last : _bonesByClip.GetValueOrDefault(clip);
        if (entry is null || entry.Bones.Length != clip.Curves.Count)
        {
            var bones = new int[clip.Curves.Count];
            for (int i = 0; i < bones.Length; i++) bones[i] = BoneFor(clip.Curves[i].Path);
            _bonesByClip[clip] = entry = new ClipBones(clip, bones);
        }
        _last = entry;
        // Note: children added, renamed or removed below the root since the last look (objects assembled in code,
        // a limb replaced) are picked up here; while nothing below it changed, every binding still holds.
        if (_root is { StructureVersion: int version } && entry.CheckedAt != version)
        {
            foreach (int b in entry.Bones) _bones[b].Check(this);
            entry.CheckedAt = version;
        }
        return entry.Bones;
    }

    private int BoneFor(string path)
    {
        if (_boneByPath.TryGetValue(path, out int index)) return index;
        index = _boneCount;
        if (index == _bones.Length) Array.Resize(ref _bones, Math.Max(8, index * 2));
        _bones[index] = new Bone(path);
        _boneCount++;
        _boneByPath[path] = index;
        return index;
    }

    /// <summary>The transform at <paramref name="path"/> ("child/grandchild") below the root. Note: tried again whenever something below the root changed while missing, so it walks the path in place.</summary>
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

    private static int FirstAt(List<AnimationState> states, AnimationClip clip)
    {
        int at = 0;
        while (states[at].Clip != clip) at++;
        return at;
    }

    /// <summary>A clip's bones (one per curve, in curve order) and the root's structure version they were last checked at.</summary>
    private sealed class ClipBones(AnimationClip clip, int[] bones)
    {
        public AnimationClip Clip { get; } = clip;

        public int[] Bones { get; } = bones;

        public int CheckedAt { get; set; } = -1;
    }

    /// <summary>Note: a value in one array per rig, so the passes of a mix run through memory in order.</summary>
    private struct Bone
    {
        private Vector3 _layerPosition;
        private Vector4 _layerRotation;
        private Vector3 _layerScale;
        private float _layerWeight;
        private Vector3 _position;
        private Vector4 _rotation;
        private Vector3 _scale;
        private float _remaining;
        private Vector3 _addPosition;
        private Quaternion _addRotation;
        private Vector3 _addScale;
        private bool _touched;

        public Bone(string path)
        {
            Path = path;
            RestRotation = Quaternion.Identity;
            RestScale = Vector3.One;
            Reset();
        }

        public string Path { get; }

        public Transform? Target { get; private set; }

        /// <summary>Whether the target was there when last checked; a bone without one is skipped.</summary>
        public bool Live { get; private set; }

        public Vector3 RestPosition { get; private set; }

        public Quaternion RestRotation { get; private set; }

        public Vector3 RestScale { get; private set; }

        /// <summary>Binds the child at the path again when the target is missing or removed; a removed target nothing replaces keeps its rest pose but is no longer posed.</summary>
        public void Check(PoseRig rig)
        {
            if (Target is null || !Target.Object.Exists) Bind(rig.Resolve(Path));
            Live = Target is { Object.Exists: true };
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

        /// <summary>Writes the mixed pose to the target when the mix touched this bone; a bone it did not touch is already clear.</summary>
        public void ApplyAndReset()
        {
            if (!_touched) return;
            var position = _position + RestPosition * _remaining;
            var rotation = _rotation + Aligned(RestRotation) * _remaining;
            var scale = _scale + RestScale * _remaining;
            var blended = Quaternion.Normalize(new Quaternion(rotation.X, rotation.Y, rotation.Z, rotation.W));
            var target = Target!;
            target.LocalPosition = position + _addPosition;
            target.LocalRotation = Quaternion.Normalize(blended * _addRotation);
            target.LocalScale = scale + _addScale;
            Reset();
        }

        private void Bind(Transform? target)
        {
            if (target is null || !target.Object.Exists) return;
            Target = target;
            RestPosition = target.LocalPosition;
            RestRotation = target.LocalRotation;
            RestScale = target.LocalScale;
        }

        // Note: q and -q are the same rotation; summing them unaligned would cancel out, so every sample is
        // turned into the hemisphere of the rest rotation before it is weighted.
        private readonly Vector4 Aligned(Quaternion q)
        {
            var v = new Vector4(q.X, q.Y, q.Z, q.W);
            return Quaternion.Dot(q, RestRotation) < 0f ? -v : v;
        }
    }
}
