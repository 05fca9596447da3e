/*
 * Spawns one grenade explosion from its template and steps it frame by frame, recording its
 * light's intensity until the effect is gone or 120 frames have passed.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Content.Horde;
using Game.Tests.Fixtures;

namespace Game.Tests.Content;

public class HordeEffectsTests
{
    [Fact]
    public void GrenadeExplosion_FlashFadesWithoutGoingBelowZero_AndTheWholeEffectIsGone()
    {
        var host = CharacterBuilder.Host();
        var world = host.World;
        var explosion = world.CopyTemplate(HordeTemplates.Of(world).Explosion, Vector3.Zero, Quaternion.Identity);
        var flash = explosion.FindBelow<Light>()!;
        var seen = new List<float>();

        for (int frame = 0; frame < 120 && explosion.Exists; frame++)
        {
            host.Run(1);
            if (flash.Object.Exists) seen.Add(flash.Intensity);
        }

        Assert.False(explosion.Exists);
        Assert.True(seen.Count > 10, "the flash went at once");
        // Equality with its own descending sort means the intensity never rises between frames,
        // though it may stay level.
        Assert.Equal(seen.OrderDescending(), seen);
        Assert.True(seen[^1] >= 0f && seen[^1] < 1f, $"the flash ended at {seen[^1]}");
    }
}
