using System.Numerics;
using Raylib_cs;
using EngineColor = Quiver.Engine.Rendering.Color;
using EngineMesh = Quiver.Engine.Rendering.Mesh;

namespace Quiver.Desktop.Rendering;

/// <summary>
/// What one camera of the scene renderer saw in a frame: the camera and every mesh in view at its full
/// detail, where it stood and its colour. The render bench replays it in a bare loop.
/// </summary>
internal sealed class ViewRecord
{
    public Camera3D Camera;
    public float Near;
    public float Far;
    public EngineColor Background;

    public List<(EngineMesh Mesh, Matrix4x4 LocalToWorld, EngineColor Color)> Draws { get; } = [];
}
