using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Scene;

namespace Game.Control;

/// <summary>
/// The player camera: orbits and follows the player character, turns with the mouse while the cursor is locked,
/// zooms while aiming, carries the shake offset and eases the time scale back towards 1.
/// </summary>
public class OrbitGameObject : Orbit
{
    public SceneObject? Target;
    public SceneObject? CameraObject;
    public Vector3 TargetOffset;
    public Vector3 CameraPositionZoom;
    public float CameraLength;
    public float CameraLengthZoom;
    public float zoomTemp;
    public float zoomVal;
    public Vector3 cameraPositiontemp;
    public Vector3 cameraPosition;
    public Vector3 ShakeVal;
    public bool isChangeVision;
    public float rotationX;
    public float rotationY;
    public float rotationXtemp;
    public float rotationYtemp;
    public Vector2 controllerPositionTemp;
    public Vector2 controllerPositionNext;

    protected override void OnFirstFrame()
    {
        Data.Length = CameraLength;
        Data.Zenith = -0.4f;
        zoomTemp = CameraLength;
        if (CameraObject.IsAlive())
        {
            cameraPositiontemp = CameraObject!.Transform.LocalPosition;
            cameraPosition = cameraPositiontemp;
        }
    }

    public override void OnFrame()
    {
        var time = World.Time;
        var input = World.Input;
        if (CameraObject.IsAlive())
        {
            var mount = CameraObject!.Transform;
            mount.LocalPosition = Rotations.Lerp(mount.LocalPosition, cameraPosition, time.FrameTime * 10f);
        }
        if (input.CursorLocked)
        {
            Data.Azimuth += input.MouseAxisX / 100f;
            Data.Zenith += input.MouseAxisY / 100f;
        }
        if (isChangeVision)
        {
            isChangeVision = false;
            Data.Azimuth += 0.5f;
        }
        Data.Zenith = Math.Clamp(Data.Zenith, -0.8f, 0f);
        Data.Length += (zoomVal - Data.Length) / 10f;
        time.TimeScale += (1f - time.TimeScale) / 10f;

        var centre = TargetOffset + ShakeVal;
        if (!Target.IsAlive()) Target = World.FindFirst<PlayerCharacterController>()?.Object;
        if (Target.IsAlive())
        {
            centre += Target!.Transform.Position;
            Transform.Position = Data.Position + centre;
            Transform.LookAt(centre);
        }

        cameraPosition = cameraPositiontemp;
        zoomVal = CameraLength;
        rotationXtemp = Data.Azimuth;
        rotationYtemp = Data.Zenith;
    }

    /// <summary>Zooms in for this frame; does nothing without a camera mount.</summary>
    public void HoldAim()
    {
        if (!CameraObject.IsAlive()) return;
        cameraPosition = CameraPositionZoom;
        zoomVal = CameraLengthZoom;
    }

    /// <summary>Requests a quarter-turn swing in the next frame.</summary>
    public void ChangeVision()
    {
        isChangeVision = true;
    }

    /// <summary>Turns the camera by dragging a finger on the right half of the screen.</summary>
    public void mobileController()
    {
        var screen = World.Screen;
        float frameTime = World.Time.FrameTime;
        foreach (var touch in World.Input.Touches)
        {
            // Note: the drag is measured with y down, which is how the engine reports touches.
            var position = touch.Position;
            if (position.X < screen.Width / 2) continue;
            if (touch.Phase == TouchPhase.Began)
            {
                controllerPositionNext = position;
                controllerPositionTemp = position;
                continue;
            }
            controllerPositionNext = position;
            var delta = controllerPositionNext - controllerPositionTemp;
            Data.Azimuth = rotationXtemp + delta.X * 0.01f * frameTime;
            Data.Zenith = rotationYtemp - delta.Y * 0.01f * frameTime;
            controllerPositionTemp = Vector2.Lerp(controllerPositionTemp, controllerPositionNext, 0.5f);
        }
    }
}
