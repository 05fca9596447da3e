using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Content.Sandbox;

/// <summary>
/// Sets out a group of crates (cubes with rigid bodies) at <see cref="Points"/> around its object, and sets them out
/// again every <see cref="Interval"/> seconds or whenever <see cref="Drop"/> is called. The crates are made once,
/// before the first frame, and reused by every drop.
/// </summary>
public sealed class CrateSpawner : Component, IFrameStep
{
    /// <summary>Where each crate's centre starts, relative to the spawner's position (world axes).</summary>
    public Vector3[] Points = [];

    /// <summary>Seconds between drops; 0 or less drops only when told.</summary>
    public float Interval = 8f;

    /// <summary>Edge length of a crate.</summary>
    public float CrateSize = 0.8f;

    /// <summary>Mass of one crate in kilograms.</summary>
    public float CrateMass = 2f;

    /// <summary>Angular drag of a crate: high enough that a crate knocked off the pile stops tumbling within a metre or two.</summary>
    public float CrateAngularDrag = 1.5f;

    /// <summary>Whether each drop starts the crates at random rotations (so they land on edges and tumble).</summary>
    public bool Tumble = true;

    /// <summary>The looks the crates take in turn.</summary>
    public Material[] Looks = [];

    private readonly List<RigidBody> _crates = [];
    private float _nextDrop;

    /// <summary>The crates, in the order of <see cref="Points"/> (empty before the first frame).</summary>
    public IReadOnlyList<RigidBody> Crates => _crates;

    /// <summary>Drops so far.</summary>
    public int Drops { get; private set; }

    /// <summary>Puts every crate back at its start point, at rest.</summary>
    public void Drop()
    {
        for (int i = 0; i < _crates.Count; i++)
        {
            var body = _crates[i];
            body.Transform.Position = Transform.Position + Points[i];
            body.Transform.Rotation = Tumble ? World.Random.Rotation() : Transform.Rotation;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.WakeUp();
        }
        Drops++;
        _nextDrop = World.Time.GameClock + Interval;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        for (int i = 0; i < Points.Length; i++) _crates.Add(MakeCrate(i));
        Drop();
    }

    /// <inheritdoc />
    public void OnFrame()
    {
        if (Interval > 0f && World.Time.GameClock >= _nextDrop) Drop();
    }

    private RigidBody MakeCrate(int index)
    {
        var crate = World.CreateObject($"{Object.Name} crate {index + 1}");
        crate.Transform.LocalScale = new Vector3(CrateSize);
        if (Looks.Length > 0) crate.AddComponent<MeshRenderer>().Set(Mesh.Primitive(PrimitiveShape.Cube), Looks[index % Looks.Length]);
        crate.AddComponent<BoxCollider>().Friction = 0.6f;
        crate.AddComponent<BlobShadow>().Radius = CrateSize * 0.8f;
        var body = crate.AddComponent<RigidBody>();
        body.Mass = CrateMass;
        body.AngularDrag = CrateAngularDrag;
        return body;
    }
}
