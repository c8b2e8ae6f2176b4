using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Audio;
using Quiver.Engine.Effects;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;

namespace Quiver.Game.Framework;

/// <summary>
/// Impact effects of the weapons: a burst of particles and a sound for the surface a struck collider is,
/// by its tag. The bursts are made once when the level starts and moved to each impact, so a hit allocates nothing.
/// </summary>
public sealed class WeaponEffects : Behaviour
{
    public const int Dirt = 0, Metal = 1, Wood = 2, Water = 3, Glass = 4, Flesh = 5, Stone = 6;
    private const int KindCount = 7;

    private readonly List<ParticleSystem>[] _bursts = new List<ParticleSystem>[KindCount];
    private readonly List<int>[] _burstCounts = new List<int>[KindCount];
    private readonly AudioClip?[] _sounds = new AudioClip?[KindCount];
    private SceneObject? _root;

    /// <summary>The surface kind of the most recent impact; -1 before the first.</summary>
    public int lastImpactKind = -1;

    /// <summary>The surface kind of a tag; the girl's tag shares the flesh entry. Untagged surfaces count as dirt.</summary>
    public static int SurfaceKind(string tag) => tag switch
    {
        "Metal" => Metal,
        "Wood" => Wood,
        "Water" => Water,
        "Glass" => Glass,
        "Flesh" or "PlayerObject" => Flesh,
        "Stone" => Stone,
        _ => Dirt,
    };

    protected override void Start()
    {
        for (var i = 0; i < KindCount; i++)
        {
            _bursts[i] = [];
            _burstCounts[i] = [];
        }
        // The effects live in the world, not under the camera, so they stay where they were struck.
        _root = World.Add(new SceneObject("Impact Effects"));
        foreach (var kind in Content.Surfaces.SurfaceKind.All)
        {
            var index = kind.EffectIndex;
            if (index < 0 || index >= KindCount) continue;
            _sounds[index] = kind.ImpactSound;
            foreach (var effect in kind.Effects)
            {
                var holder = new SceneObject($"{kind.Tag} {effect.Name}");
                holder.Transform.SetParent(_root.Transform, worldPositionStays: false);
                var system = holder.AddComponent(effect.CreateSystem());
                system.Loop = false;
                system.PlayOnAwake = false;
                system.EmissionRate = 0f;
                _burstCounts[index].Add(effect.Count);
                _bursts[index].Add(system);
            }
        }
        // Flesh has no burst of its own, only a sound.
        _sounds[Flesh] ??= _sounds[Dirt];
    }

    /// <summary>Plays the burst and the sound of the struck collider's surface at the hit point, facing along the normal.</summary>
    public void ImpactEffects(Collider hitcol, Vector3 hitPoint, bool NpcAttack, bool meleeAttack, Vector3 rayNormal)
    {
        var kind = SurfaceKind(hitcol.Tag);
        lastImpactKind = kind;
        var bursts = _bursts[kind];
        if (bursts is { Count: > 0 })
        {
            var facing = rayNormal.LengthSquared() > 1e-6f ? EulerMath.LookRotation(rayNormal, MathF.Abs(rayNormal.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY) : Quaternion.Identity;
            for (var i = 0; i < bursts.Count; i++)
            {
                var system = bursts[i];
                system.Transform.SetPositionAndRotation(hitPoint, facing);
                system.Emit(_burstCounts[kind][i]);
            }
        }
        if (_sounds[kind] is { } clip && QuorObjectPool.instance.Exists())
            PlayAudioAtPos.PlayClipAt(clip, hitPoint, 1f, 1f, 1f, 2f, 100f);
    }
}
