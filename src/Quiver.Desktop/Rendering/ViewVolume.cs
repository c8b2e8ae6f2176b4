using System.Numerics;
using EngineCamera = Quiver.Engine.Rendering.Camera;
using EngineMesh = Quiver.Engine.Rendering.Mesh;

namespace Quiver.Desktop.Rendering;

/// <summary>
/// A camera's view as planes in its own space, for skipping what is out of sight before it costs a draw.
/// Software GL shades every vertex of a submitted mesh on the main thread, so culling here is most of
/// the frame on a scene ringed by trees.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector3 _position, _right, _up, _forward;
    private readonly float _near, _far;
    private readonly float _cosX, _sinX, _cosY, _sinY;
    private readonly float _pixelsPerUnitAtOne;

    public ViewVolume(Vector3 position, Vector3 right, Vector3 up, Vector3 forward, EngineCamera camera, int pixelHeight)
    {
        _position = position;
        _right = right;
        _up = up;
        _forward = forward;
        _near = camera.NearClip;
        _far = camera.FarClip;
        var halfY = float.DegreesToRadians(camera.FieldOfView) * 0.5f;
        var halfX = MathF.Atan(MathF.Tan(halfY) * camera.Aspect);
        (_sinX, _cosX) = MathF.SinCos(halfX);
        (_sinY, _cosY) = MathF.SinCos(halfY);
        _pixelsPerUnitAtOne = pixelHeight * 0.5f / MathF.Tan(halfY);
    }

    /// <summary>
    /// Whether any of a placed mesh's bounding sphere (see <see cref="WorldSphere"/>) is in view; if so, its
    /// distance ahead and how many pixels a unit of the mesh covers on screen there (which picks the level of detail).
    /// </summary>
    public bool Sees(in (Vector3 Centre, float Radius, float Scale) sphere, out float depth, out float pixelsPerUnit)
    {
        var (centre, radius, scale) = sphere;

        var offset = centre - _position;
        depth = Vector3.Dot(offset, _forward);
        pixelsPerUnit = 0;
        if (depth + radius < _near || depth - radius > _far) return false;
        var x = Vector3.Dot(offset, _right);
        var y = Vector3.Dot(offset, _up);
        // Signed distances to the side planes, positive outside.
        if (x * _cosX - depth * _sinX > radius || -x * _cosX - depth * _sinX > radius) return false;
        if (y * _cosY - depth * _sinY > radius || -y * _cosY - depth * _sinY > radius) return false;
        // Up close (the camera inside the bounds) as large as it gets.
        pixelsPerUnit = depth > radius ? scale / depth * _pixelsPerUnitAtOne : float.PositiveInfinity;
        return true;
    }

    /// <summary>A sphere round the placed mesh's bounds, and the placement's largest scale.</summary>
    public static (Vector3 Centre, float Radius, float Scale) WorldSphere(EngineMesh mesh, Matrix4x4 localToWorld)
    {
        var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, localToWorld);
        var scale = MathF.Sqrt(MathF.Max(
            new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared(),
            MathF.Max(new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared(),
                new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared())));
        return (centre, (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * scale, scale);
    }
}
