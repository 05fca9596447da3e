using System.Numerics;
using Engine.Core;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// What a world draws: the enabled cameras, renderers, lights, shadows, world texts and particle effects (each in
/// creation order), and the ambient light. Components join it when enabled and leave when disabled or removed, so
/// the backend reads these lists instead of searching the scene. Per-scene settings return to their defaults when a
/// scene loads.
/// </summary>
public sealed class RenderScene : WorldService
{
    /// <summary>Most point lights the backend applies at once (see <see cref="NearestPointLights"/>).</summary>
    public const int MaxPointLights = 8;

    /// <summary>The default ambient light.</summary>
    public static readonly Color DefaultAmbient = new(0.38f, 0.40f, 0.46f);

    private readonly List<Camera> _cameras = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Light> _lights = [];
    private readonly List<BlobShadow> _shadows = [];
    private readonly List<WorldText> _texts = [];
    private readonly List<ParticleEffect> _particles = [];
    private readonly List<List<Particle>> _spareParticleLists = [];
    // Note: every list made, here or ahead for a ready copy, may come back to the spares; they keep room for all of
    // them, so an effect disabled in play never grows them.
    private int _particleListsMade;
    private readonly List<float> _distances = [];

    /// <summary>Light that reaches every surface from all sides; multiplies the surface colour.</summary>
    public Color Ambient { get; set; } = DefaultAmbient;

    /// <summary>Distance from the camera at which fog towards the horizon colour begins.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Distance at which surfaces have faded fully into the horizon colour.</summary>
    public float FogEnd { get; set; } = 160f;

    /// <summary>Enabled cameras on active objects.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Enabled mesh renderers on active objects.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Enabled lights on active objects.</summary>
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Enabled blob shadows on active objects.</summary>
    public IReadOnlyList<BlobShadow> Shadows => _shadows;

    /// <summary>Enabled world texts on active objects.</summary>
    public IReadOnlyList<WorldText> Texts => _texts;

    /// <summary>Enabled particle effects on active objects (playing or still showing particles).</summary>
    public IReadOnlyList<ParticleEffect> Particles => _particles;

    /// <summary>
    /// Fills <paramref name="into"/> with the point lights that shine (with some colour, brightness and range) nearest
    /// to <paramref name="viewer"/>, measured as the distance less the light's range, at most
    /// <see cref="MaxPointLights"/>, nearest first; lights at the same distance stay in creation order. These are the
    /// lights the backend applies; each mesh takes those of them that reach it (<see cref="Light.Reaches"/>).
    /// Nothing is allocated once <paramref name="into"/> has room for them.
    /// </summary>
    public void NearestPointLights(Vector3 viewer, List<Light> into)
    {
        into.Clear();
        _distances.Clear();
        foreach (var light in _lights)
        {
            if (light.Kind != LightKind.Point || light.Range <= 0f || light.Intensity <= 0f || light.Color is { R: 0f, G: 0f, B: 0f }) continue;
            float distance = Vector3.Distance(light.Transform.Position, viewer) - light.Range;
            int at = into.Count;
            while (at > 0 && _distances[at - 1] > distance) at--;
            if (at >= MaxPointLights) continue;
            into.Insert(at, light);
            _distances.Insert(at, distance);
            if (into.Count > MaxPointLights)
            {
                into.RemoveAt(MaxPointLights);
                _distances.RemoveAt(MaxPointLights);
            }
        }
    }

    internal void Add(Camera c) => Insert(_cameras, c);

    internal void Drop(Camera c) => Drop(_cameras, c);

    internal void Add(MeshRenderer c) => Insert(_renderers, c);

    internal void Drop(MeshRenderer c) => Drop(_renderers, c);

    internal void Add(Light c) => Insert(_lights, c);

    internal void Drop(Light c) => Drop(_lights, c);

    internal void Add(BlobShadow c) => Insert(_shadows, c);

    internal void Drop(BlobShadow c) => Drop(_shadows, c);

    internal void Add(WorldText c) => Insert(_texts, c);

    internal void Drop(WorldText c) => Drop(_texts, c);

    internal void Add(ParticleEffect c) => Insert(_particles, c);

    internal void Drop(ParticleEffect c) => Drop(_particles, c);

    /// <summary>
    /// An empty list for an effect's live particles with room for <paramref name="room"/>: the smallest with that room
    /// of the lists effects gave back, or a new one. Note: handing out any spare list gave a big effect a small one to
    /// grow again, and growing makes garbage in play.
    /// </summary>
    internal List<Particle> TakeParticleList(int room)
    {
        var spare = _spareParticleLists;
        int pick = -1;
        for (int i = 0; i < spare.Count; i++)
        {
            int capacity = spare[i].Capacity;
            if (capacity >= room && (pick < 0 || capacity < spare[pick].Capacity)) pick = i;
        }
        if (pick < 0)
        {
            CountParticleLists(1);
            return new List<Particle>(room);
        }
        var list = spare[pick];
        spare[pick] = spare[^1];
        spare.RemoveAt(spare.Count - 1);
        return list;
    }

    /// <summary>Notes <paramref name="count"/> more particle lists that may come back, made ahead for ready copies of effects or here.</summary>
    internal void CountParticleLists(int count)
    {
        _particleListsMade += count;
        _spareParticleLists.EnsureCapacity(_particleListsMade);
    }

    /// <summary>Takes back the live list of an effect being disabled (or trading it for a roomier one), emptied, for the next effect.</summary>
    internal void GiveBackParticleList(List<Particle> list)
    {
        list.Clear();
        _spareParticleLists.Add(list);
    }

    /// <summary>Advances every particle effect by this frame's game time, drawing from the effects generator.</summary>
    protected internal override void OnFrameAdvance()
    {
        float dt = World.Time.FrameTime;
        for (int i = 0; i < _particles.Count; i++) _particles[i].Advance(dt, World.EffectsRandom);
    }

    /// <summary>Resets the ambient light and fog for the next scene.</summary>
    protected internal override void OnSceneLoading(string sceneName)
    {
        Ambient = DefaultAmbient;
        FogStart = 40f;
        FogEnd = 160f;
    }

    /// <summary>Note: enabling order differs from creation order; keep creation order so "the first camera" is stable.</summary>
    private static void Insert<T>(List<T> list, T component) where T : Component => CreationOrderedList.Insert(list, component);

    private static void Drop<T>(List<T> list, T component) where T : Component => CreationOrderedList.Remove(list, component);
}

/// <summary>Access to a world's render scene.</summary>
public static class RenderingWorldExtensions
{
    /// <summary>The render scene of <paramref name="world"/>, created on first use.</summary>
    public static RenderScene Rendering(this GameWorld world) => world.Service<RenderScene>();
}
