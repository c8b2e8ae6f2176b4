using System.Numerics;

namespace Quiver.Engine.Ui;

/// <summary>
/// The flat, ordered list of what the host draws over the 3D view this frame: the on-screen layer, then
/// the touch rig, then the UI roots. Kept and refilled every frame, so it allocates only while growing.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[256];
    private Vector2[] _vertices = new Vector2[1024];

    public int Count { get; private set; }
    public int VertexCount { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    /// <summary>Every triangle vertex of this frame; a command reads its own range.</summary>
    public ReadOnlySpan<Vector2> Vertices => _vertices.AsSpan(0, VertexCount);

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
            return ref _commands[index];
        }
    }

    public ReadOnlySpan<Vector2> GetVertices(in DrawCommand command) => _vertices.AsSpan(command.VertexStart, command.VertexCount);

    public void Clear()
    {
        // Drop the references to strings and textures so a cleared list keeps nothing alive.
        _commands.AsSpan(0, Count).Clear();
        Count = 0;
        VertexCount = 0;
    }

    internal ref DrawCommand Add(DrawKind kind)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var command = ref _commands[Count++];
        command = default;
        command.Kind = kind;
        return ref command;
    }

    /// <summary>Room for <paramref name="count"/> vertices; returns the index of the first.</summary>
    internal int ReserveVertices(int count)
    {
        var start = VertexCount;
        if (start + count > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, start + count));
        VertexCount += count;
        return start;
    }

    internal Span<Vector2> VertexSpan(int start, int count) => _vertices.AsSpan(start, count);

    /// <summary>Gives back vertices reserved but not used (a shape that came out empty).</summary>
    internal void TrimVertices(int count) => VertexCount = count;
}
