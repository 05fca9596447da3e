namespace Engine.Animation;

/// <summary>Maps a state's unbounded playback time to a time within its clip.</summary>
internal static class ClipTime
{
    /// <summary>The clip time of playback time <paramref name="time"/>: wrapped for a loop, clamped to [0, length] otherwise.</summary>
    public static float Of(float time, float length, AnimationWrapMode mode)
    {
        if (mode != AnimationWrapMode.Loop) return Math.Clamp(time, 0f, length);
        float t = time % length;
        return t < 0f ? t + length : t;
    }
}
