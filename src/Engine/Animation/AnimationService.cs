using Engine.Core;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// Advances every enabled animation player and animation controller of a world once per frame, after the
/// after-frame moments, by the scaled frame time (nothing moves while the time scale is 0), in the order the
/// components were created.
/// </summary>
public sealed class AnimationService : WorldService
{
    /// <summary>At most this many rigs of removed players are kept for later ones.</summary>
    internal const int SpareRigs = 256;

    private readonly List<(Component Owner, Action<float> Advance)> _animated = [];
    private readonly List<(Component Owner, Action<float> Advance)> _pass = [];
    private readonly EventDispatcher _events = new();
    private readonly List<PoseRig> _spareRigs = [];
    // Note: players made ahead while the current scene loaded, for whom the lists keep room.
    private int _readyPlayers;

    /// <summary>Number of animated components currently stepped.</summary>
    public int Count => _animated.Count;

    internal EventDispatcher Events => _events;

    /// <inheritdoc />
    protected internal override void OnSceneLoading(string sceneName) => _readyPlayers = 0;

    /// <inheritdoc />
    protected internal override void OnFrameAdvance()
    {
        float dt = World.Time.FrameTime;
        if (dt <= 0f) return;
        // Note: a snapshot, so an event handler that disables or creates an animated component does not upset the pass.
        _pass.Clear();
        _pass.AddRange(_animated);
        foreach (var (owner, advance) in _pass)
        {
            if (!owner.IsActiveAndEnabled) continue;
            try
            {
                advance(dt);
            }
            catch (Exception e)
            {
                World.ReportFault(owner, "animation", e);
            }
        }
        _pass.Clear();
    }

    internal void Register(Component owner, Action<float> advance)
    {
        int at = Find(owner);
        if (at < _animated.Count && _animated[at].Owner == owner) return;
        _animated.Insert(at, (owner, advance));
        // Note: the pass takes room with the list, so the first pass after a new player joins does not grow it.
        if (_pass.Capacity < _animated.Capacity) _pass.Capacity = _animated.Capacity;
    }

    internal void Unregister(Component owner)
    {
        int at = Find(owner);
        if (at < _animated.Count && _animated[at].Owner == owner) _animated.RemoveAt(at);
    }

    /// <summary>A kept rig that fits the clips of <paramref name="states"/>, bound to <paramref name="root"/>, or null.</summary>
    internal PoseRig? TakeRig(Transform root, List<AnimationState> states)
    {
        for (int i = _spareRigs.Count - 1; i >= 0; i--)
        {
            var rig = _spareRigs[i];
            if (!rig.Fits(states)) continue;
            _spareRigs[i] = _spareRigs[^1];
            _spareRigs.RemoveAt(_spareRigs.Count - 1);
            rig.Rebind(root, states);
            return rig;
        }
        return null;
    }

    /// <summary>
    /// Readies the service for <paramref name="count"/> players of the clips of <paramref name="states"/>, copies made
    /// ahead: makes rigs until that many kept ones fit them, and room for them among the animated.
    /// </summary>
    internal void PrepareForPlayers(List<AnimationState> states, int count)
    {
        _readyPlayers += count;
        _animated.EnsureCapacity(_animated.Count + _readyPlayers);
        if (_pass.Capacity < _animated.Capacity) _pass.Capacity = _animated.Capacity;
        int fitting = 0;
        foreach (var rig in _spareRigs)
        {
            if (rig.Fits(states)) fitting++;
        }
        for (; fitting < count && _spareRigs.Count < SpareRigs; fitting++) _spareRigs.Add(PoseRig.For(null, states));
    }

    /// <summary>Keeps <paramref name="rig"/>, which its removed player no longer uses, for a later player of the same clips.</summary>
    internal void GiveBack(PoseRig rig)
    {
        if (_spareRigs.Count >= SpareRigs) return;
        rig.Release();
        _spareRigs.Add(rig);
    }

    /// <summary>Where <paramref name="owner"/> stands or would stand in creation order: a search, since a crowd registers hundreds (no two components of a world share a creation order).</summary>
    private int Find(Component owner)
    {
        int lo = 0, hi = _animated.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_animated[mid].Owner.Order < owner.Order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}

/// <summary>Access to the animation service of a world.</summary>
public static class AnimationWorldExtensions
{
    /// <summary>The world's animation service, created on first use.</summary>
    public static AnimationService Animation(this GameWorld world) => world.Service<AnimationService>();
}
