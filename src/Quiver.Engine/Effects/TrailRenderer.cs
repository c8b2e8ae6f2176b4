using System.Numerics;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Effects;

/// <summary>A point of a trail: where the object was and when (scaled time).</summary>
public readonly record struct TrailPoint(Vector3 Position, double BirthTime);

/// <summary>
/// A ribbon left behind a moving object (the arrow's streak). Each late update it drops points older than
/// <see cref="Time"/> and adds the object's position once it has moved <see cref="MinVertexDistance"/> from the
/// last point; the newest point always follows the object. Width and colour run from start to end over a
/// point's age, so the tail thins and fades. Points live in a fixed ring: no allocation while it runs.
/// Ages in scaled time, so a slow-motion shot leaves a trail as long as a normal one.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    public const int DefaultCapacity = 256;

    private TrailPoint[] _ring = new TrailPoint[DefaultCapacity];
    private int _start;
    private int _count;
    private TrailPoint _head;
    private bool _hasHead;
    private float _time = 0.5f;
    private float _minVertexDistance = 0.1f;

    /// <summary>Seconds a point lives.</summary>
    public float Time
    {
        get => _time;
        set => _time = float.IsFinite(value) && value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"Trail on '{SceneObject?.Name}': Time must be more than 0 seconds.");
    }

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Distance the object moves before a new point is laid; smaller is smoother and uses more points.</summary>
    public float MinVertexDistance
    {
        get => _minVertexDistance;
        set => _minVertexDistance = float.IsFinite(value) ? Math.Max(0f, value) : 0.1f;
    }

    /// <summary>Drawn along the strip (u runs head to tail); none draws flat colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Adds light instead of covering what is behind (glowing streaks).</summary>
    public bool Additive { get; set; }

    /// <summary>False stops laying points; the ones laid fade out as usual (an arrow that has struck).</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Most points kept; past it the oldest go first. Changing it clears the trail.</summary>
    public int Capacity
    {
        get => _ring.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 2);
            if (value == _ring.Length) return;
            _ring = new TrailPoint[value];
            Clear();
        }
    }

    /// <summary>Live points, the newest (the object itself while emitting) included.</summary>
    public int PointCount => _count + (_hasHead ? 1 : 0);

    /// <summary>A live point: 0 is the oldest, <see cref="PointCount"/> − 1 the newest.</summary>
    public TrailPoint GetPoint(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, PointCount);
        return index < _count ? _ring[(_start + index) % _ring.Length] : _head;
    }

    /// <summary>0 for a point laid now, 1 for one about to go.</summary>
    public float NormalizedAge(in TrailPoint point) =>
        Math.Clamp((float)((SceneObject.World?.Time.TimeAsDouble ?? point.BirthTime) - point.BirthTime) / _time, 0f, 1f);

    public float WidthAt(float normalizedAge) => StartWidth + (EndWidth - StartWidth) * Math.Clamp(normalizedAge, 0f, 1f);

    public Color ColorAt(float normalizedAge) => Color.Lerp(StartColor, EndColor, Math.Clamp(normalizedAge, 0f, 1f));

    /// <summary>Removes every point (call after teleporting a pooled object, or it draws a streak across the map).</summary>
    public void Clear()
    {
        _start = 0;
        _count = 0;
        _hasHead = false;
    }

    protected internal override void OnEnable() => EffectsRegistry.Of(World).Trails.Add(this);

    protected internal override void OnDisable() => EffectsRegistry.Of(World).Trails.Remove(this);

    protected internal override void LateUpdate()
    {
        var now = World.Time.TimeAsDouble;
        while (_count > 0 && now - _ring[_start].BirthTime > _time)
        {
            _start = (_start + 1) % _ring.Length;
            _count--;
        }

        _hasHead = false;
        if (!Emitting) return;
        var position = Transform.Position;
        if (_count == 0 || Vector3.DistanceSquared(position, Newest.Position) >= _minVertexDistance * _minVertexDistance)
            Push(new TrailPoint(position, now));
        else
        {
            _head = new TrailPoint(position, now);
            _hasHead = true;
        }
    }

    private ref TrailPoint Newest => ref _ring[(_start + _count - 1) % _ring.Length];

    private void Push(in TrailPoint point)
    {
        if (_count == _ring.Length)
        {
            _start = (_start + 1) % _ring.Length;
            _count--;
        }
        _ring[(_start + _count) % _ring.Length] = point;
        _count++;
    }
}
