using System.Collections.Concurrent;
using System.Numerics;

namespace Quiver.Game.Content.Targets;

/// <summary>
/// The box a target's model fills, in the target's own space (its stand's foot at the origin): what an arrow must
/// touch (the trigger box reaches a little past it), known to the content check before any level is built.
/// </summary>
public static class TargetBounds
{
    /// <summary>
    /// The shipped looks' boxes, so that the check at the game's start need not model them first (a test holds each
    /// row to its model). A look not listed here is modelled and measured once.
    /// </summary>
    private static readonly Dictionary<string, (Vector3 Min, Vector3 Max)> Known = new(StringComparer.Ordinal)
    {
        ["bottle"] = (new(-0.1305f, 1.05f, -0.1305f), new(0.1305f, 1.85f, 0.1305f)),
        ["jar"] = (new(-0.3057f, 0.8f, -0.238f), new(0.3057f, 1.402f, 0.238f)),
        ["fruit"] = (new(-0.3f, 0.942f, -0.2f), new(0.3393f, 1.342f, 0.2f)),
        ["fruit/pumpkin"] = (new(-0.235f, 0.938f, -0.235f), new(0.235f, 1.3647f, 0.235f)),
        ["plate"] = (new(-0.283f, 0.8803f, -0.0418f), new(0.283f, 1.4339f, 0.0975f)),
        ["bottle/lantern"] = (new(-0.125f, 1.05f, -0.125f), new(0.125f, 1.608f, 0.125f)),
        ["jar/vase"] = (new(-0.155f, 0.8f, -0.155f), new(0.155f, 1.52f, 0.155f)),
        ["jar/amphora"] = (new(-0.2071f, 0.8f, -0.18f), new(0.2071f, 1.54f, 0.18f)),
        ["jar/ice"] = (new(-0.18f, 0.8f, -0.18f), new(0.18f, 1.3f, 0.18f)),
        ["plate/shield"] = (new(-0.285f, 0.8714f, -0.0469f), new(0.285f, 1.4359f, 0.102f)),
    };

    private static readonly ConcurrentDictionary<string, (Vector3 Min, Vector3 Max)> Measured = new(StringComparer.Ordinal);

    /// <summary>The model box of <paramref name="kind"/> wearing <paramref name="skin"/> (null for the kind's own look).</summary>
    public static (Vector3 Min, Vector3 Max) Of(string kind, string? skin = null)
    {
        var key = Key(kind, skin);
        return Known.TryGetValue(key, out var box) ? box : Measured.GetOrAdd(key, _ => Measure(kind, skin));
    }

    /// <summary>The looks whose boxes are listed rather than measured.</summary>
    public static IEnumerable<string> Listed => Known.Keys;

    /// <summary>Models the look and measures its box.</summary>
    public static (Vector3 Min, Vector3 Max) Measure(string kind, string? skin = null)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in TargetKinds.Get(kind).Look(skin).Model().Parts)
        {
            foreach (var v in part.Vertices)
            {
                min = Vector3.Min(min, v.Position);
                max = Vector3.Max(max, v.Position);
            }
        }
        return (min, max);
    }

    private static string Key(string kind, string? skin) => skin is null ? kind : $"{kind}/{skin}";
}
