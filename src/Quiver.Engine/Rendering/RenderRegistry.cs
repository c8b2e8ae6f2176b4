using System.Runtime.CompilerServices;

namespace Quiver.Engine.Rendering;

/// <summary>
/// What a world has to draw: the enabled renderers, lights and cameras on active objects, kept up to
/// date by their enable and disable callbacks so hosts never search the scene graph per frame.
/// </summary>
public sealed class RenderRegistry
{
    private static readonly ConditionalWeakTable<World, RenderRegistry> Registries = new();

    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Light> _lights = [];
    private readonly List<Camera> _cameras = [];
    private Camera? _main;

    public static RenderRegistry Of(World world) => Registries.GetValue(world, static _ => new RenderRegistry());

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>In the order they were enabled.</summary>
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>In the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The first enabled camera tagged "MainCamera"; re-checked cheaply on every read, since tags can change.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (_main is { Live: true } cached && cached.CompareTag(Camera.MainCameraTag)) return cached;
            _main = null;
            foreach (var camera in _cameras)
            {
                if (!camera.CompareTag(Camera.MainCameraTag)) continue;
                _main = camera;
                break;
            }
            return _main;
        }
    }

    /// <summary>The first enabled light, which the host treats as the sun.</summary>
    public Light? Sun => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>Room for <paramref name="count"/> more renderers than are enabled now, so enabling them allocates nothing.</summary>
    internal void Reserve(int count) => _renderers.EnsureCapacity(_renderers.Count + count);

    internal void AddRenderer(MeshRenderer renderer)
    {
        if (renderer.DrawIndex >= 0) return;
        renderer.DrawIndex = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void RemoveRenderer(MeshRenderer renderer)
    {
        var index = renderer.DrawIndex;
        if (index < 0 || index >= _renderers.Count || _renderers[index] != renderer) return;
        var last = _renderers[^1];
        _renderers[index] = last;
        last.DrawIndex = index;
        _renderers.RemoveAt(_renderers.Count - 1);
        renderer.DrawIndex = -1;
    }

    internal void AddCamera(Camera camera) => _cameras.Add(camera);

    internal void RemoveCamera(Camera camera)
    {
        _cameras.Remove(camera);
        if (_main == camera) _main = null;
    }

    internal void AddLight(Light light) => _lights.Add(light);

    internal void RemoveLight(Light light) => _lights.Remove(light);
}
