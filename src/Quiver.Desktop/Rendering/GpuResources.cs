using System.Numerics;
using Raylib_cs;
using EngineMesh = Quiver.Engine.Rendering.Mesh;
using EngineTexture = Quiver.Engine.Rendering.Texture;
using RlMesh = Raylib_cs.Mesh;

namespace Quiver.Desktop.Rendering;

/// <summary>
/// Meshes and textures on the GPU, uploaded on first use and again when their version changes. What no
/// frame has drawn for a while (a scene ago) is unloaded, so loading levels one after another does not
/// pile up video memory. Primitives stay for good.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private const long UnusedFramesBeforeUnload = 600;

    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _stale = [];
    private readonly Texture2D _white;

    public GpuResources()
    {
        var pixel = stackalloc byte[] { 255, 255, 255, 255 };
        var image = new Image { Data = pixel, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _white = Raylib.LoadTextureFromImage(image);
    }

    public int MeshCount => _meshes.Count;

    public int TextureCount => _textures.Count;

    /// <summary>The uploaded mesh, or false for a mesh with nothing to draw.</summary>
    public bool TryGetMesh(EngineMesh mesh, long frame, out RlMesh gpu)
    {
        if (!_meshes.TryGetValue(mesh, out var entry))
        {
            entry = new GpuMesh { Version = -1 };
            _meshes.Add(mesh, entry);
        }
        entry.LastUsed = frame;
        if (entry.Version != mesh.Version)
        {
            if (entry.Uploaded) Raylib.UnloadMesh(entry.Mesh);
            entry.Uploaded = mesh.Vertices.Length > 0 && mesh.Indices.Length > 0;
            if (entry.Uploaded) entry.Mesh = Upload(mesh);
            entry.Version = mesh.Version;
        }
        gpu = entry.Mesh;
        return entry.Uploaded;
    }

    public Texture2D GetTexture(EngineTexture? texture, long frame)
    {
        if (texture is null) return _white;
        if (!_textures.TryGetValue(texture, out var entry))
        {
            entry = new GpuTexture { Version = -1 };
            _textures.Add(texture, entry);
        }
        entry.LastUsed = frame;
        if (entry.Version != texture.Version || entry.Repeat != texture.Repeat || entry.Smooth != texture.Smooth)
        {
            if (entry.Texture.Id != 0 && entry.Version == texture.Version)
            {
                ApplySampling(ref entry.Texture, texture);
            }
            else
            {
                if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
                entry.Texture = Upload(texture);
            }
            entry.Version = texture.Version;
            entry.Repeat = texture.Repeat;
            entry.Smooth = texture.Smooth;
        }
        return entry.Texture;
    }

    /// <summary>Unloads what has not been drawn for a while. Cheap to call every frame; it works once a second or so.</summary>
    public void Sweep(long frame)
    {
        if (frame % 120 != 0) return;
        foreach (var (mesh, entry) in _meshes)
            if (mesh.Primitive is null && frame - entry.LastUsed > UnusedFramesBeforeUnload) _stale.Add(mesh);
        foreach (var (texture, entry) in _textures)
            if (frame - entry.LastUsed > UnusedFramesBeforeUnload) _stale.Add(texture);
        foreach (var key in _stale)
        {
            if (key is EngineMesh mesh && _meshes.Remove(mesh, out var m) && m.Uploaded) Raylib.UnloadMesh(m.Mesh);
            else if (key is EngineTexture texture && _textures.Remove(texture, out var t) && t.Texture.Id != 0) Raylib.UnloadTexture(t.Texture);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _meshes.Values)
            if (entry.Uploaded) Raylib.UnloadMesh(entry.Mesh);
        foreach (var entry in _textures.Values)
            if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
        _meshes.Clear();
        _textures.Clear();
        Raylib.UnloadTexture(_white);
    }

    private static RlMesh Upload(EngineMesh source)
    {
        var mesh = new RlMesh(source.Vertices.Length, source.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        source.Vertices.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        source.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        source.Uvs.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < source.Indices.Length; i++) indices[i] = (ushort)source.Indices[i];
        if (source.Colors is { } colors)
        {
            mesh.AllocColors();
            var bytes = mesh.ColorsAs<byte>();
            for (var i = 0; i < colors.Length; i++)
            {
                bytes[i * 4] = ToByte(colors[i].R);
                bytes[i * 4 + 1] = ToByte(colors[i].G);
                bytes[i * 4 + 2] = ToByte(colors[i].B);
                bytes[i * 4 + 3] = ToByte(colors[i].A);
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A texture on the GPU that this cache does not keep (the caller unloads it).</summary>
    public static Texture2D Upload(EngineTexture source)
    {
        Texture2D texture;
        fixed (byte* pixels = source.Pixels)
        {
            var image = new Image { Data = pixels, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (source.Smooth) Raylib.GenTextureMipmaps(ref texture);
        ApplySampling(ref texture, source);
        return texture;
    }

    private static void ApplySampling(ref Texture2D texture, EngineTexture source)
    {
        if (source.Smooth && texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref texture);
        // Bilinear within the nearest mipmap, not trilinear: software GL samples half as many texels, a
        // frame of the meadow costs about 1.4 ms less, and the step between mip levels hides in the grain.
        Raylib.SetTextureFilter(texture, source.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(texture, source.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private sealed class GpuMesh
    {
        public RlMesh Mesh;
        public int Version;
        public bool Uploaded;
        public long LastUsed;
    }

    private sealed class GpuTexture
    {
        public Texture2D Texture;
        public int Version;
        public bool Repeat;
        public bool Smooth;
        public long LastUsed;
    }
}
