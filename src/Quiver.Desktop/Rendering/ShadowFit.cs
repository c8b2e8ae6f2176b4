using System.Numerics;

namespace Quiver.Desktop.Rendering;

/// <summary>
/// Where the sun's shadow map looks: a rectangle, seen along the light, just big enough for the shadow casters
/// near the camera. A point's shadow lands where the light carries it, which in the light's own axes is the
/// point's own spot across the map, so fitting the map round the casters holds every shadow they throw.
/// The rectangle grows and shrinks in steps and moves in whole texels, so a dancing caster does not make the
/// shadows' edges crawl from frame to frame.
/// </summary>
internal struct ShadowFit
{
    /// <summary>The map's sides grow and shrink in steps of this many metres.</summary>
    public const float SizeStep = 2f;

    /// <summary>Nothing is fitted wider than this, however far apart the casters: the texels would get too coarse.</summary>
    public const float MaxSize = 80f;

    private Vector3 _right, _up, _along;
    private float _minX, _maxX, _minY, _maxY, _minZ, _maxZ;

    /// <summary>True once a caster has been added.</summary>
    public bool HasCasters { get; private set; }

    /// <summary>Starts a fit for a light travelling along <paramref name="direction"/>.</summary>
    public static ShadowFit Begin(Vector3 direction)
    {
        var along = Vector3.Normalize(direction);
        var right = Vector3.Normalize(Vector3.Cross(along, MathF.Abs(along.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX));
        return new ShadowFit
        {
            _along = along,
            _right = right,
            _up = Vector3.Cross(right, along),
            _minX = float.MaxValue,
            _minY = float.MaxValue,
            _minZ = float.MaxValue,
            _maxX = float.MinValue,
            _maxY = float.MinValue,
            _maxZ = float.MinValue,
        };
    }

    /// <summary>Takes in a caster's bounding sphere.</summary>
    public void Add(Vector3 centre, float radius)
    {
        var x = Vector3.Dot(centre, _right);
        var y = Vector3.Dot(centre, _up);
        var z = Vector3.Dot(centre, _along);
        _minX = MathF.Min(_minX, x - radius);
        _maxX = MathF.Max(_maxX, x + radius);
        _minY = MathF.Min(_minY, y - radius);
        _maxY = MathF.Max(_maxY, y + radius);
        _minZ = MathF.Min(_minZ, z - radius);
        _maxZ = MathF.Max(_maxZ, z + radius);
        HasCasters = true;
    }

    /// <summary>
    /// The world-to-light clip matrix (row vectors; x and y −1 to 1 across the map, depth −1 nearest the sun) for a
    /// map of <paramref name="texels"/> a side, and the size of a texel in metres across and up the map (the map
    /// stretches to the casters' spread each way, so its texels need not be square).
    /// </summary>
    public readonly (Matrix4x4 WorldToClip, Vector2 TexelSize) Finish(int texels)
    {
        var sizeX = Side(_maxX - _minX, texels);
        var sizeY = Side(_maxY - _minY, texels);
        var texelX = sizeX / texels;
        var texelY = sizeY / texels;
        var centreX = MathF.Round((_minX + _maxX) * 0.5f / texelX) * texelX;
        var centreY = MathF.Round((_minY + _maxY) * 0.5f / texelY) * texelY;
        // Depth: a margin on either side, and a whole number of metres so it too holds still.
        var near = MathF.Floor(_minZ) - 1f;
        var far = MathF.Ceiling(_maxZ) + 1f;
        var hx = sizeX * 0.5f;
        var hy = sizeY * 0.5f;
        var k = 2f / (far - near);
        var m = new Matrix4x4(
            _right.X / hx, _up.X / hy, _along.X * k, 0,
            _right.Y / hx, _up.Y / hy, _along.Y * k, 0,
            _right.Z / hx, _up.Z / hy, _along.Z * k, 0,
            -centreX / hx, -centreY / hy, -near * k - 1f, 1);
        return (m, new Vector2(texelX, texelY));
    }

    /// <summary>A side for a spread of casters: two texels of border (the outermost stay empty, so a lookup off the map reads as lit), in whole steps.</summary>
    private static float Side(float spread, int texels)
    {
        var wanted = spread * texels / (texels - 4f);
        return MathF.Min(MaxSize, MathF.Max(SizeStep, MathF.Ceiling(wanted / SizeStep) * SizeStep));
    }
}
