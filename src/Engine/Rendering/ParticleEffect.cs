using System.Numerics;
using Engine.Core;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds lived so far.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Billboard size in world units at birth.</summary>
    public float Size;

    /// <summary>Fraction of its life lived, 0..1.</summary>
    public readonly float Progress => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// A simple particle effect: coloured billboards emitted from the object's position in a cone around its forward
/// axis, pulled by gravity, shrinking and fading from <see cref="StartColor"/> to <see cref="EndColor"/>. Simulated
/// headless every frame in game time (a time scale of 0 freezes it) with the world's effects generator
/// (<see cref="Core.GameWorld.EffectsRandom"/>), so seeded runs repeat and adding an effect never changes a gameplay
/// draw. Emitted particles move freely in the world once born.
/// </summary>
public sealed class ParticleEffect : Component
{
    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate = 10f;

    /// <summary>Particles emitted at once when the effect starts playing.</summary>
    public int Burst;

    /// <summary>Seconds one emission cycle lasts; emission stops after it unless <see cref="Loop"/>.</summary>
    public float Duration = 1f;

    /// <summary>Whether emission repeats after <see cref="Duration"/> (bursts included).</summary>
    public bool Loop = true;

    /// <summary>Whether the effect starts playing whenever it is enabled.</summary>
    public bool PlayOnEnable = true;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime = 1f;

    /// <summary>Speed at birth in units per second.</summary>
    public float StartSpeed = 2f;

    /// <summary>Billboard size at birth in world units.</summary>
    public float StartSize = 0.2f;

    /// <summary>Size at death as a fraction of the start size.</summary>
    public float EndSizeFactor = 0.3f;

    /// <summary>Colour at birth.</summary>
    public Color StartColor = Color.White;

    /// <summary>Colour at death (usually transparent).</summary>
    public Color EndColor = new(1f, 1f, 1f, 0f);

    /// <summary>Downward acceleration in units per second squared (negative floats up).</summary>
    public float Gravity;

    /// <summary>Half-angle in degrees of the emission cone around the forward axis; 180 emits in every direction.</summary>
    public float SpreadAngle = 25f;

    /// <summary>Radius of the sphere around the object in which particles are born.</summary>
    public float ShapeRadius;

    /// <summary>Whether particles glow (added to the picture) instead of covering it.</summary>
    public bool Additive;

    /// <summary>Live particles beyond this number are not emitted.</summary>
    public int MaxParticles = 200;

    // Note: the live list is the render scene's while the effect is enabled, so an effect made while playing (a hit, a
    // new character's torch) takes a list that has grown before instead of growing its own.
    private List<Particle>? _live;
    private float _time;
    private float _emitDebt;
    private bool _burstDone;

    /// <summary>Whether the effect is emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Whether it is playing or particles are still alive.</summary>
    public bool IsAlive => IsPlaying || _live is { Count: > 0 };

    /// <summary>The live particles, oldest first.</summary>
    public IReadOnlyList<Particle> Particles => (IReadOnlyList<Particle>?)_live ?? [];

    /// <summary>Restarts the effect from the beginning: clears live particles, emits the burst on the next advance.</summary>
    public void Play()
    {
        _live?.Clear();
        _time = 0f;
        _emitDebt = 0f;
        _burstDone = false;
        IsPlaying = true;
    }

    /// <summary>The colour of <paramref name="p"/> now: start colour blended towards end colour over its life.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Progress);

    /// <summary>The billboard size of <paramref name="p"/> now, shrinking (or growing) by <see cref="EndSizeFactor"/> over its life.</summary>
    public float SizeOf(in Particle p) => p.Size * (1f + (EndSizeFactor - 1f) * p.Progress);

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Stops emitting and removes the live particles at once.</summary>
    public void Clear()
    {
        IsPlaying = false;
        _live?.Clear();
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        _live ??= World.Rendering().TakeParticleList(Peak());
        World.Rendering().Add(this);
        if (PlayOnEnable) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        World.Rendering().Drop(this);
        Clear();
        if (_live is not null) World.Rendering().GiveBackParticleList(_live);
        _live = null;
    }

    /// <inheritdoc />
    internal override void PrepareCopies(GameWorld world, int count) => world.Rendering().CountParticleLists(count);

    /// <inheritdoc />
    internal override void MadeAhead(Component template) => _live = new List<Particle>(((ParticleEffect)template).Peak());

    /// <summary>Ages, moves and emits particles for <paramref name="dt"/> seconds.</summary>
    internal void Advance(float dt, EngineRandom random)
    {
        if (dt <= 0f || _live is null) return;
        var gravity = new Vector3(0f, -Gravity * dt, 0f);
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var p = _live[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _live.RemoveAt(i);
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            _live[i] = p;
        }
        if (!IsPlaying) return;
        FitLiveList();
        if (!_burstDone)
        {
            _burstDone = true;
            for (int i = 0; i < Burst; i++) Emit(random);
        }
        _emitDebt += EmissionRate * dt;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            Emit(random);
        }
        _time += dt;
        if (_time < Duration) return;
        if (Loop)
        {
            _time -= Duration;
            _burstDone = false;
        }
        else
        {
            IsPlaying = false;
        }
    }

    /// <summary>
    /// Note: an effect takes its list when it is enabled, often before a builder sets its fields; an empty list short
    /// of room for what the effect now emits is traded for one with room before it fills.
    /// </summary>
    private void FitLiveList()
    {
        if (_live!.Count > 0) return;
        int room = Peak();
        if (_live.Capacity >= room) return;
        var scene = World.Rendering();
        scene.GiveBackParticleList(_live);
        _live = scene.TakeParticleList(room);
    }

    /// <summary>
    /// How many particles the effect has alive at once at most, as set now: the bursts and the emission of one
    /// lifetime and a slow frame (a particle goes in the first frame after its life), within <see cref="MaxParticles"/>.
    /// </summary>
    private int Peak()
    {
        const float FrameSlack = 0.05f;
        float life = MathF.Max(0.01f, Lifetime);
        float bursts = Loop && Duration > 0f ? MathF.Floor(life / Duration) + 1f : 1f;
        float peak = Burst * bursts + EmissionRate * (life + FrameSlack) + 2f;
        return peak < MaxParticles ? (int)MathF.Max(peak, 0f) : Math.Max(MaxParticles, 0);
    }

    private void Emit(EngineRandom random)
    {
        if (_live!.Count >= MaxParticles) return;
        var direction = ConeDirection(random);
        _live.Add(new Particle
        {
            Position = Transform.Position + random.InsideUnitSphere() * ShapeRadius,
            Velocity = direction * StartSpeed,
            Lifetime = MathF.Max(0.01f, Lifetime),
            Size = StartSize,
        });
    }

    private Vector3 ConeDirection(EngineRandom random)
    {
        // Uniform over the spherical cap of the cone's half-angle.
        float cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * Mathematics.Rotations.Deg2Rad);
        float z = random.Range(cosMax, 1f);
        float a = random.Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var local = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        return Vector3.Transform(local, Transform.Rotation);
    }
}
