using System.Numerics;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Rendering;

/// <summary>
/// A perspective view from its object: looks along the transform's forward (−Z) with its up (+Y).
/// Viewport coordinates run 0–1 from the bottom-left; screen coordinates are pixels of the platform's
/// screen from the bottom-left, y up; z is the distance in front of the camera (negative behind it).
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private World? _registeredIn;
    private float _fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees, 1 to 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Draw order when several cameras are enabled: higher depths draw later, over lower ones.</summary>
    public float Depth { get; set; }

    public int PixelWidth => Math.Max(1, World.Platform.ScreenWidth);
    public int PixelHeight => Math.Max(1, World.Platform.ScreenHeight);
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>World to camera space (right-handed, −Z ahead), ignoring the transform's scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var position = Transform.Position;
            var rotation = Transform.Rotation;
            return Matrix4x4.CreateLookAt(position, position + Vector3.Transform(-Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation));
        }
    }

    /// <summary>Camera space to clip space for the current screen aspect (row vectors, depth 0–1).</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(float.DegreesToRadians(_fieldOfView), Aspect, MathF.Max(1e-4f, NearClip), MathF.Max(NearClip + 1e-3f, FarClip));

    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var depth = -local.Z;
        // On the camera plane itself the projection is undefined; nudge it so results stay finite.
        var d = MathF.Abs(depth) < 1e-6f ? (depth < 0 ? -1e-6f : 1e-6f) : depth;
        var tanHalf = TanHalfFov;
        return new Vector3(0.5f + 0.5f * local.X / (d * tanHalf * Aspect), 0.5f + 0.5f * local.Y / (d * tanHalf), depth);
    }

    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => ViewportToScreenPoint(WorldToViewportPoint(worldPoint));

    /// <summary>The world point at viewport (x, y), <paramref name="viewportPoint"/>.Z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        var tanHalf = TanHalfFov;
        var z = viewportPoint.Z;
        var local = new Vector3((viewportPoint.X - 0.5f) * 2f * tanHalf * Aspect * z, (viewportPoint.Y - 0.5f) * 2f * tanHalf * z, -z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) => ViewportToWorldPoint(ScreenToViewportPoint(screenPoint));

    public Vector3 ScreenToViewportPoint(Vector3 screenPoint) => new(screenPoint.X / PixelWidth, screenPoint.Y / PixelHeight, screenPoint.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewportPoint) => new(viewportPoint.X * PixelWidth, viewportPoint.Y * PixelHeight, viewportPoint.Z);

    /// <summary>The ray from the near plane through viewport point (x, y).</summary>
    public Ray ViewportPointToRay(Vector2 viewportPoint)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewportPoint, NearClip));
        return new Ray(origin, origin - Transform.Position);
    }

    /// <summary>The ray from the near plane through a screen pixel (bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => ViewportPointToRay(new Vector2(screenPoint.X / PixelWidth, screenPoint.Y / PixelHeight));

    /// <summary>Window pixels (top-left origin, as the pointer reports them) to screen pixels (bottom-left origin).</summary>
    public Vector2 WindowToScreenPoint(Vector2 windowPoint) => new(windowPoint.X, PixelHeight - windowPoint.Y);

    private float TanHalfFov => MathF.Tan(float.DegreesToRadians(_fieldOfView) * 0.5f);

    protected internal override void OnEnable()
    {
        _registeredIn = World;
        RenderRegistry.Of(_registeredIn).AddCamera(this);
    }

    protected internal override void OnDisable()
    {
        if (_registeredIn is not null) RenderRegistry.Of(_registeredIn).RemoveCamera(this);
        _registeredIn = null;
    }
}
