using System.Numerics;
using Engine.Audio;
using Engine.Core;

namespace Game.Characters;

/// <summary>The random hit sound that both the struck character and the striker play.</summary>
public static class HitSound
{
    /// <summary>Plays one clip of <paramref name="clips"/>, chosen at random, once at <paramref name="position"/>; an empty entry plays nothing.</summary>
    public static void PlayRandom(GameWorld world, SoundClip?[] clips, Vector3 position)
    {
        if (clips.Length == 0) return;
        world.Audio().PlayAt(clips[world.Random.Range(0, clips.Length)], position);
    }
}
