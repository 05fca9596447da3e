/*
 * Checks that refreshing a controller's gathered blockers after a push-out answers exactly as
 * gathering them anew would. PackedCrowd builds a tight crowd, and the test gathers at the start,
 * regathers at a shifted centre, then gathers afresh there. Answers turns each result into text by
 * sweeping along Directions and asking for the push-out, so two lists can be compared.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ControllerBlockersTests
{
    private const float Across = 0.4f;
    private const float Reach = 0.7f;

    private static readonly Vector3[] Directions =
    [
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitY,
        Vector3.Normalize(new Vector3(1f, 0f, 1f)), Vector3.Normalize(new Vector3(-1f, -0.3f, 0.6f)),
    ];

    /// <summary>
    /// The offsets run from none to about 1.42 units, twice Reach, so they include shifts far
    /// beyond the first gathering.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.01f, 0f, -0.02f)]
    [InlineData(0.049f, 0.049f, 0.049f)]
    [InlineData(-0.07f, 0f, 0f)]
    [InlineData(0.3f, 0.1f, -0.4f)]
    [InlineData(0.45f, 0f, -1.35f)]
    public void Regather_MeetsWhatAFreshGatherMeets_WhereverThePushOutTookTheCapsule(float x, float y, float z)
    {
        var scene = PackedCrowd(out var mover);
        var physics = scene.Physics;
        var start = mover.Transform.Position + mover.Center;
        var pushed = start + new Vector3(x, y, z);

        physics.GatherBlockers(mover, start, Across, Reach);
        // Answers reads the regathered blockers into strings before the next gather, so the
        // comparison stays valid even if both calls fill the same object.
        var regathered = Answers(physics.RegatherBlockers(mover, pushed, Across, Reach), mover, pushed);
        var fresh = Answers(physics.GatherBlockers(mover, pushed, Across, Reach), mover, pushed);

        Assert.Equal(fresh, regathered);
        // Guards against an empty success: two lists of "free" would match without testing
        // anything.
        Assert.Contains(fresh, answer => answer.Contains("hit", StringComparison.Ordinal));
    }

    /// <summary>Characters closer than their width in rows, among crates and a wall, so every capsule is pressed by others.</summary>
    private static PhysicsFixture PackedCrowd(out CapsuleController mover)
    {
        var scene = new PhysicsFixture();
        scene.Ground();
        scene.StaticBox("wall", new Vector3(0f, 1f, 1.9f), new Vector3(6f, 2f, 0.5f));
        scene.StaticBox("crate", new Vector3(0.7f, 0.3f, -0.9f), new Vector3(0.6f, 0.6f, 0.6f));
        var crowd = new List<CapsuleController>();
        for (int i = 0; i < 25; i++) crowd.Add(scene.Character($"zombie {i}", new Vector3((i % 5 - 2) * 0.9f, 0.01f * (i % 3), (i / 5 - 2) * 0.9f)));
        scene.Steps(1);
        // Index 12 is the middle of the 5 by 5 grid, at X 0 and Z 0, with neighbours 0.9 away on
        // four sides.
        mover = crowd[12];
        return scene;
    }

    /// <summary>What the move's tests answer from <paramref name="center"/>: a sweep each way, and the push-out.</summary>
    private static List<string> Answers(ControllerBlockers blockers, CapsuleController mover, Vector3 center)
    {
        var answers = new List<string>();
        foreach (var direction in Directions)
        {
            // The R format writes floats so that they read back unchanged, which makes equal text
            // mean equal values with no tolerance.
            answers.Add(blockers.Sweep(mover, center, direction, Reach, out var hit)
                ? $"hit {hit.Collider.Object.Name} at {hit.Distance:R} {hit.Point:R} {hit.Normal:R}"
                : "free");
        }
        answers.Add(blockers.Penetration(mover, center, mover.SkinWidth, 1e-4f, out var way, out float depth, out var touched)
            ? $"pushed by {touched!.Object.Name} {depth:R} {way:R}"
            : "clear");
        return answers;
    }
}
