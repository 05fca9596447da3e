namespace Engine.Routines;

/// <summary>What a routine waits for before it resumes: a number of seconds of game time, or the next frame.</summary>
public readonly record struct Wait(float Seconds)
{
    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => new(0f);

    /// <summary>Resume once <paramref name="seconds"/> of game time have passed (never before the next frame).</summary>
    public static Wait ForSeconds(float seconds) => new(seconds);
}
