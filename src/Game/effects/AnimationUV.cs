using Engine.Scene;

namespace Game.Effects;

/// <summary>A marker on effect objects whose texture does not move; it has no settings and does nothing.</summary>
public class AnimationUV : Component
{
}
