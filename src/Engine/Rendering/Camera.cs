using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>A ray: a start point and a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point <paramref name="distance"/> along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// A perspective camera looking along its object's forward axis (+Z), +X to the right of the picture and +Y up.
/// The picture fills the world's <see cref="Screen"/>. The main camera is <see cref="Main"/>.
/// </summary>
/// <remarks>
/// Screen points from <see cref="WorldToScreenPoint"/> are pixels with the origin at the BOTTOM left (y up), and z the
/// depth in world units along the view axis (negative behind the camera). GUI and input use the top-left origin:
/// convert with <c>y = Screen.Height - y</c>.
/// </remarks>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera's object.</summary>
    public const string MainTag = "main camera";

    /// <summary>Vertical field of view in degrees (1..179).</summary>
    public float FieldOfView = 60f;

    /// <summary>Nearest drawn depth in world units.</summary>
    public float NearClip = 0.3f;

    /// <summary>Farthest drawn depth in world units.</summary>
    public float FarClip = 1000f;

    /// <summary>Colour behind everything: the top of the sky gradient.</summary>
    public Color Background = new(0.36f, 0.52f, 0.72f);

    /// <summary>Colour of the sky gradient at the horizon (the bottom of the picture).</summary>
    public Color Horizon = new(0.78f, 0.84f, 0.88f);

    private CameraPose? _viewPose;
    private Matrix4x4 _view;
    private float? _focalOf;
    private float _focal;

    /// <summary>
    /// The main camera of <paramref name="world"/>: the first enabled camera on an active object tagged
    /// <see cref="MainTag"/>, else the first enabled camera on an active object, else null.
    /// </summary>
    public static Camera? Main(GameWorld world)
    {
        var cameras = world.Rendering().Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].Object.Tag == MainTag) return cameras[i];
        }
        return cameras.Count > 0 ? cameras[0] : null;
    }

    /// <summary>Width over height of the world's screen.</summary>
    public float Aspect => World.Screen.Width / (float)World.Screen.Height;

    /// <summary>World to view space: x right, y up, z forward (depth), ignoring the object's scale.</summary>
    /// <remarks>Note: the GUI asks for it once for every bar over a crowd, so the last one is kept for as long as the camera has not moved (compared bit for bit).</remarks>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = new CameraPose(Transform.Position, Transform.Rotation);
            if (_viewPose is not { } last || !last.SameBits(pose))
            {
                var world = Matrix4x4.CreateFromQuaternion(pose.Rotation) * Matrix4x4.CreateTranslation(pose.Position);
                Matrix4x4.Invert(world, out _view);
                _viewPose = pose;
            }
            return _view;
        }
    }

    /// <summary>Projects a world point to screen pixels (origin bottom left) with z = depth along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        float f = FocalScale;
        // Note: a point behind the camera is mirrored through it, as the usual projection does; its z stays negative.
        float depth = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float ndcX = v.X * f / Aspect / depth;
        float ndcY = v.Y * f / depth;
        return new Vector3((ndcX + 1f) * 0.5f * World.Screen.Width, (ndcY + 1f) * 0.5f * World.Screen.Height, v.Z);
    }

    /// <summary>The world point at screen pixels (x, y; origin bottom left) and depth z along the view: the inverse of <see cref="WorldToScreenPoint"/>.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var direction = ViewDirection(new Vector2(screen.X, screen.Y));
        return Vector3.Transform(direction * screen.Z, Transform.Rotation) + Transform.Position;
    }

    /// <summary>The ray from the camera through screen pixels <paramref name="screen"/> (origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var direction = Vector3.Transform(Vector3.Normalize(ViewDirection(screen)), Transform.Rotation);
        return new Ray(Transform.Position, direction);
    }

    /// <summary>
    /// Whether any of <paramref name="bounds"/> may lie inside the view volume of a picture of width over height
    /// <paramref name="aspect"/> (see <see cref="Rendering.ViewVolume.MaySee"/>).
    /// </summary>
    public bool MaySee(BoundingSphere bounds, float aspect) => ViewVolume(aspect).MaySee(bounds);

    /// <summary>The camera's view volume as it stands, for a picture of width over height <paramref name="aspect"/>.</summary>
    public ViewVolume ViewVolume(float aspect) => new(ViewMatrix, FocalScale, aspect, NearClip, FarClip);

    /// <inheritdoc />
    protected internal override void OnEnabled() => World.Rendering().Add(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => World.Rendering().Drop(this);

    private float FocalScale
    {
        get
        {
            if (_focalOf is not { } of || BitConverter.SingleToInt32Bits(of) != BitConverter.SingleToInt32Bits(FieldOfView))
            {
                _focal = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * Mathematics.Rotations.Deg2Rad * 0.5f);
                _focalOf = FieldOfView;
            }
            return _focal;
        }
    }

    /// <summary>The view-space point at depth 1 under a screen point.</summary>
    private Vector3 ViewDirection(Vector2 screen)
    {
        float ndcX = screen.X / World.Screen.Width * 2f - 1f;
        float ndcY = screen.Y / World.Screen.Height * 2f - 1f;
        float f = FocalScale;
        return new Vector3(ndcX * Aspect / f, ndcY / f, 1f);
    }
}

/// <summary>A camera's placement as its derived values were last worked out from; compared bit for bit, so a kept value is the one a fresh computation would give.</summary>
internal readonly record struct CameraPose(Vector3 Position, Quaternion Rotation)
{
    public bool SameBits(CameraPose other) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<CameraPose>(in this)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<CameraPose>(in other)));
}

/// <summary>
/// What a camera sees, fixed at one moment: the volume between its clip distances inside the picture's edges. Made
/// once per frame by <see cref="Camera.ViewVolume"/> and asked for many balls.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Matrix4x4 _view;
    private readonly float _focal, _aspect, _near, _far, _side, _edge;

    /// <summary>The volume of a camera with world-to-view matrix <paramref name="view"/> and focal scale <paramref name="focal"/> (1 / tan of half the vertical field of view).</summary>
    public ViewVolume(Matrix4x4 view, float focal, float aspect, float near, float far)
    {
        _view = view;
        _focal = focal;
        _aspect = aspect;
        _near = near;
        _far = far;
        _side = MathF.Sqrt(focal * focal + aspect * aspect);
        _edge = MathF.Sqrt(focal * focal + 1f);
    }

    /// <summary>
    /// Whether any of <paramref name="bounds"/> may lie inside the volume. False means surely outside; true may still
    /// be outside near the volume's edges.
    /// </summary>
    public bool MaySee(BoundingSphere bounds)
    {
        var v = Vector3.Transform(bounds.Center, _view);
        float r = bounds.Radius;
        if (v.Z < _near - r || v.Z > _far + r) return false;
        // Note: the side planes pass through the eye; a point is inside while |x| f <= aspect z and |y| f <= z.
        return (MathF.Abs(v.X) * _focal - v.Z * _aspect) / _side <= r && (MathF.Abs(v.Y) * _focal - v.Z) / _edge <= r;
    }
}

/// <summary>Access to a world's main camera.</summary>
public static class CameraWorldExtensions
{
    /// <summary>The main camera of <paramref name="world"/> (<see cref="Camera.Main"/>), or null.</summary>
    public static Camera? MainCamera(this GameWorld world) => Camera.Main(world);
}
