using System.Numerics;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;

namespace Quiver.Game.Content.Targets;

/// <summary>
/// Breaks a target by itself after a delay, for the look scene: what the game's breakable component does to the
/// model (hide it, switch its trigger off, free the pieces, burst, sound), with a gentle push outwards so the pieces
/// part and show their cut faces as they tumble.
/// </summary>
internal sealed class ShowcaseShatter : Behaviour
{
    public TargetParts? Parts { get; set; }
    public float Delay { get; set; } = 1.5f;

    protected override void Start() => Invoke(nameof(Shatter), Delay);

    private void Shatter()
    {
        if (Parts is not { } parts) return;
        foreach (var o in parts.HidingObjs) o.SetActive(false);
        parts.Collider.Enabled = false;
        parts.FX.SetActive(true);
        var centre = parts.Root.Transform.TransformPoint(parts.ModelCenter);
        var random = new Random(parts.Kind.Length * 31);
        foreach (var chunk in parts.Chunks)
        {
            chunk.SetActive(true);
            var body = chunk.RequireComponent<Rigidbody>();
            var outwards = chunk.Transform.Position - centre;
            outwards = outwards.LengthSquared() > 1e-6f ? Vector3.Normalize(outwards) : Vector3.UnitY;
            body.Velocity = outwards * 0.8f + Vector3.UnitY * 0.6f;
            body.AngularVelocity = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 6f;
        }
        parts.Root.Transform.DetachChildren();
        parts.Source.PlayOneShot(parts.Source.Clip);
    }
}
