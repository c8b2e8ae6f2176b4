/*
 * Sets up the scene the girl tests share and reads her parts back. Run loads a world with a floor
 * and one girl, steps it once and hands out both; the caller owns the host and disposes it. The
 * Lowest overloads work together: the one for a girl asks the one for a collider about each of
 * hers and keeps the smallest height with its object's name.
 */
using System.Numerics;
using Quiver.Engine.Animation;
using Quiver.Engine.Hosting;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;
using Quiver.Game.Content.Girl;

namespace Quiver.Game.Tests.Girl;

/// <summary>A girl on a flat floor (top at y = 0), in a headless world, and ways to measure her.</summary>
internal static class GirlStage
{
    public static HeadlessHost Run(out SceneObject girl, Action<SceneBuilder>? more = null)
    {
        SceneObject? built = null;
        var host = new HeadlessHost();
        host.World.LoadSceneNow(new SceneDefinition("Girl", b =>
        {
            var ground = b.Add("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(20, 1, 20) });
            // The scene callback is the only place the girl exists as a local, so she is carried
            // out through the captured variable.
            built = b.Add(GirlTemplate.Create().Build());
            more?.Invoke(b);
        }));
        host.Step();
        girl = built!;
        return host;
    }

    public static Animator AnimatorOf(SceneObject girl) => girl.GetComponent<Animator>()!;

    public static GirlBody BodyOf(SceneObject girl) => girl.GetComponent<GirlBody>()!;

    /// <summary>The lowest world height any of her colliders reaches.</summary>
    public static float Lowest(SceneObject girl, out string where)
    {
        // On a tie the first collider found keeps its name; with no colliders the result is
        // float.MaxValue and an empty name.
        var lowest = float.MaxValue;
        where = "";
        foreach (var c in girl.GetComponentsInChildren<Collider>())
        {
            var y = Lowest(c);
            if (y >= lowest) continue;
            lowest = y;
            where = c.SceneObject.Name;
        }
        return lowest;
    }

    public static float Lowest(Collider collider)
    {
        var t = collider.Transform;
        switch (collider)
        {
            case SphereCollider sphere:
                return t.TransformPoint(sphere.Center).Y - sphere.Radius;
            case CapsuleCollider capsule:
                // Half the distance between the centres of the two round ends. Height 1 and radius
                // 0.2 give 0.3, so an upright capsule reaches 0.5 below its centre; one shorter
                // than its diameter is clamped to a sphere.
                var half = Math.Max(0f, capsule.Height / 2 - capsule.Radius);
                var a = t.TransformPoint(capsule.Center + new Vector3(0, half, 0)).Y;
                var b = t.TransformPoint(capsule.Center - new Vector3(0, half, 0)).Y;
                return Math.Min(a, b) - capsule.Radius;
            case BoxCollider box:
                var lowest = float.MaxValue;
                for (var i = 0; i < 8; i++)
                {
                    var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * box.Size;
                    lowest = Math.Min(lowest, t.TransformPoint(box.Center + corner).Y);
                }
                return lowest;
            default:
                // An unknown shape throws, because skipping it would let a collider below the
                // ground go unnoticed.
                throw new NotSupportedException(collider.GetType().Name);
        }
    }
}
