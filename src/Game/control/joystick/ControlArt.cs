using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Control.Joystick;

/// <summary>The round pictures the on-screen controls draw when no texture is set, painted once per world.</summary>
public sealed class ControlArt : WorldService
{
    private const int Size = 64;

    /// <summary>The pictures of <paramref name="world"/>.</summary>
    public static ControlArt Of(GameWorld world) => world.Service<ControlArt>();

    /// <summary>A translucent ring: the pad's base.</summary>
    public Texture Ring { get; } = Round("joystick-ring", r => r > 0.86f ? 0.75f : 0.22f);

    /// <summary>A solid disc: the pad's knob and the attack buttons.</summary>
    public Texture Disc { get; } = Round("joystick-disc", r => r > 0.9f ? 0.9f : 0.6f);

    private static Texture Round(string name, Func<float, float> alphaAtRadius)
    {
        var centre = new Vector2((Size - 1) / 2f);
        return new Texture(name, Size, Size).Paint((x, y) =>
        {
            float r = Vector2.Distance(new Vector2(x, y), centre) / (Size / 2f);
            return r > 1f ? Color.Clear : Color.White.WithAlpha(alphaAtRadius(r));
        });
    }
}
