using System.Numerics;
using Engine.Scene;
using Game.Characters;

namespace Game.Control;

/// <summary>
/// Creates enemies around its position at a fixed interval while fewer than <see cref="enemyCount"/> objects of the
/// chosen template's tag exist; one frame in ten picks the rare template in slot 1.
/// </summary>
public class EnemySpawner : Component, IFrameStep
{
    public SceneObject[] Objectman = [];
    public float timeSpawn = 3f;
    public int enemyCount = 10;
    public int radius;
    public float timetemp;

    private const int RareSlot = 1;

    protected override void OnFirstFrame()
    {
        timetemp = World.Time.GameClock;
        var splits = World.Service<ComboSplits>();
        foreach (var template in Objectman)
        {
            if (template is not null) splits.SplitAhead(template);
        }
    }

    public void OnFrame()
    {
        var random = World.Random;
        // Note: the slot is drawn every frame, also when nothing is created, so the draws keep the world's sequence moving.
        int slot = random.Range(0, 10) == 9 ? RareSlot : 0;
        if (slot >= Objectman.Length || Objectman[slot] is not { } template) return;
        float clock = World.Time.GameClock;
        // Note: the count goes through every enemy of its kind, so it waits until a spawn is due.
        if (clock <= timetemp + timeSpawn || World.CountWithTag(template.Tag) >= enemyCount) return;
        timetemp = clock;
        int x = random.Range(-radius, radius);
        int z = random.Range(-radius, radius);
        var at = Transform.Position;
        // Note: the height is doubled, so a spawner raised above the ground drops its enemies from twice as high.
        World.CopyTemplate(template, new Vector3(at.X + x, 2f * at.Y, at.Z + z), Quaternion.Identity);
    }
}
