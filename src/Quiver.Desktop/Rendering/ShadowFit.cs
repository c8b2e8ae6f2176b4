using System.Numerics;

namespace Quiver.Desktop.Rendering;

/// <summary>
/// Where the sun's shadow map looks: a square, seen along the light, just big enough for the shadow casters
/// near the camera. A point's shadow lands where the light carries it, which in the light's own axes is the
/// point's own spot across the map, so fitting the map round the casters holds every shadow they throw.
/// The square grows and shrinks in steps and moves in whole texels, so a dancing caster does not make the
/// shadows' edges crawl from frame to frame.
/// </summary>
internal struct ShadowFit
{
    /// <summary>The map's side grows and shrinks in steps of this many metres.</summary>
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
            _minX = float.MaxValue, _minY = float.MaxValue, _minZ = float.MaxValue,
            _maxX = float.MinValue, _maxY = float.MinValue, _maxZ = float.MinValue,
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
    /// map of <paramref name="texels"/> a side, and the size of one texel in metres.
    /// </summary>
    public readonly (Matrix4x4 WorldToClip, float TexelSize) Finish(int texels)
    {
        // Two texels of border, so the outermost texels stay empty and a lookup off the map reads as lit.
        var wanted = MathF.Max(_maxX - _minX, _maxY - _minY) * texels / (texels - 4f);
        var size = MathF.Min(MaxSize, MathF.Max(SizeStep, MathF.Ceiling(wanted / SizeStep) * SizeStep));
        var texel = size / texels;
        var centreX = MathF.Round((_minX + _maxX) * 0.5f / texel) * texel;
        var centreY = MathF.Round((_minY + _maxY) * 0.5f / texel) * texel;
        // Depth: a margin on either side, and a whole number of metres so it too holds still.
        var near = MathF.Floor(_minZ) - 1f;
        var far = MathF.Ceiling(_maxZ) + 1f;
        var half = size * 0.5f;
        var k = 2f / (far - near);
        var m = new Matrix4x4(
            _right.X / half, _up.X / half, _along.X * k, 0,
            _right.Y / half, _up.Y / half, _along.Y * k, 0,
            _right.Z / half, _up.Z / half, _along.Z * k, 0,
            -centreX / half, -centreY / half, -near * k - 1f, 1);
        return (m, texel);
    }
}
