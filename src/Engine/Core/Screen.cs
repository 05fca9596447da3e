namespace Engine.Core;

/// <summary>The size of the game's drawing surface in pixels; set by the backend (960 × 640 headless).</summary>
public sealed class Screen
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; } = 960;

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; } = 640;

    /// <summary>Sets the size; non-positive values are raised to 1.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
