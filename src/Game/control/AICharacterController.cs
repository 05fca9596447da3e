using System.Numerics;
using Engine.Scene;
using Game.Characters;

namespace Game.Control;

/// <summary>
/// Drives an enemy with random frame-counted states: state 1 hunts the target (chases it when far, strikes on the
/// state's last frame when within 2 units); states 0, 2 and 3 give no move command.
/// </summary>
public class AICharacterController : Component, IFrameStep
{
    public SceneObject? ObjectTarget;
    public string TargetTag = "Player";
    public CharacterSystem? character;
    public int aiTime;
    public int aiState;

    private const int HuntState = 1;
    private const float StrikeReach = 2f;

    protected override void OnFirstFrame()
    {
        character = Get<CharacterSystem>();
    }

    public void OnFrame()
    {
        var random = World.Random;
        if (aiTime <= 0)
        {
            aiState = random.Range(0, 4);
            aiTime = random.Range(10, 100);
        }
        else
        {
            aiTime -= 1;
        }

        if (!ObjectTarget.IsAlive())
        {
            ObjectTarget = World.FindWithTag(TargetTag);
            return;
        }

        var targetPosition = ObjectTarget!.Transform.Position;
        if (Vector3.Distance(targetPosition, Transform.Position) <= StrikeReach)
        {
            Transform.LookAt(targetPosition);
            if (aiTime <= 0 && aiState == HuntState) character?.Attack();
        }
        else if (aiState == HuntState)
        {
            Transform.LookAt(targetPosition);
            character?.Move(Vector3.Normalize(Transform.Forward));
        }
    }
}
