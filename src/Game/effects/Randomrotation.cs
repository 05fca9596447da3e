using Engine.Scene;

namespace Game.Effects;

/// <summary>Gives its object a random orientation once, before its first frame.</summary>
public class Randomrotation : Component
{
    protected override void OnFirstFrame() => RandomTurn.Apply(Transform, World.EffectsRandom);
}
