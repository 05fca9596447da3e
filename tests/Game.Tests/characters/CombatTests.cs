/*
 * Plays a whole attack combo against a standing enemy and records the frames in which its HP
 * falls. Two Attack calls, on frames 0 and 1, must carry the chain through four hits, spaced so
 * that no step strikes twice.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Game.Characters;
using Game.Tests.Fixtures;

namespace Game.Tests.Characters;

public class CombatTests
{
    private readonly HeadlessHost _host = CharacterBuilder.Host(1f / 16f);

    [Fact]
    public void Combo_StrikesTheTargetOncePerStepThroughTheWholeChain()
    {
        var attacker = _host.World.Fighter("hero");
        attacker.Object.Tag = "Player";
        var stats = attacker.Object.AddComponent<CharacterStatus>();
        (stats.BaseDamage, stats.AGI, stats.BaseAttackSpeed) = (20, 0, 1f);
        attacker.Object.AddComponent<SphereCollider>().Radius = 0.4f;
        // 500 HP keeps the zombie alive through the chain, and 0.9 units of distance leave a 0.1
        // gap between the two 0.4 radius colliders.
        var zombie = _host.World.Character("zombie", "Enemy", new Vector3(0f, 0f, 0.9f), s => (s.BaseHPmax, s.HP) = (500, 500));
        zombie.Object.AddComponent<SphereCollider>().Radius = 0.4f;
        _host.Run(1);
        var hits = new List<int>();

        for (int frame = 0; frame < 40; frame++)
        {
            if (frame is 0 or 1) attacker.Attack();
            int before = zombie.HP;
            _host.Run(1);
            if (zombie.HP < before) hits.Add(frame);
        }

        Assert.Equal(4, hits.Count);
        Assert.True(hits.Zip(hits.Skip(1), (a, b) => b - a).All(gap => gap >= 4), $"hits at frames {string.Join(",", hits)}");
        Assert.Same(attacker.Object, zombie.killer);
    }
}
