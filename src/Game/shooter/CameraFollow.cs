using System.Numerics;
using Engine.Scene;
using Engine.ScreenUI;

namespace Game.Shooter;

/// <summary>
/// The shooter's camera: keeps its offset to the hero and glides after it every physics step; the change-view button
/// turns it a quarter round the hero and turns the movement stick with it.
/// </summary>
public sealed class CameraFollow : Component, IPhysicsStep
{
    private const float Height = 6.35f;
    private const float Distance = 4.65f;

    public SceneObject? target;
    public UIRect? joystick;
    public float smoothing = 5f;
    public Vector3 offset;
    public int index;
    public int rotationZ;

    protected override void OnFirstFrame()
    {
        index = 0;
        rotationZ = 0;
        if (target is null) return;
        Transform.LookAt(target.Transform.Position);
        offset = Transform.Position - target.Transform.Position;
    }

    public void OnPhysicsStep()
    {
        if (target is null) return;
        float t = Math.Clamp(smoothing * World.Time.FrameTime, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, target.Transform.Position + offset, t);
    }

    public void ChangeView()
    {
        index = (index + 1) % 4;
        rotationZ = (rotationZ + 90) % 360;
        if (target is null) return;
        var t = target.Transform.Position;
        Transform.Position = index switch
        {
            0 => new Vector3(t.X, Height, t.Z - Distance),
            1 => new Vector3(t.X - Distance, Height, t.Z),
            2 => new Vector3(t.X, Height, t.Z + Distance),
            _ => new Vector3(t.X + Distance, Height, t.Z),
        };
        Transform.LookAt(t);
        offset = Transform.Position - t;
        if (joystick is not null) joystick.Rotation = rotationZ;
    }
}
