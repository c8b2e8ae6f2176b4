using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Physics;
using Quiver.Engine.Scene;

namespace Quiver.Game.Framework;

/// <summary>
/// The level's object pool. Every pooled object (one-shot sounds in entry 0, arrows in the bow's entry) is
/// made when the level starts; afterwards copies are only activated, placed and parked again. Copies are
/// handed out in rotation whether or not they are still in use, so the pool never refuses: the oldest is
/// taken back.
/// </summary>
public sealed class QuorObjectPool : Behaviour
{
    public const int SoundEntry = 0;

    public Collider? FPSWalkerCapsule;
    public static QuorObjectPool? instance;
    public Transform? myTransform;
    public List<MultiDimensionalPool> objRegistry = [];

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        var cameraControl = World.MainCamera?.GetComponent<CameraControl>();
        var walker = cameraControl?.FPSWalkerComponent ?? cameraControl?.FPSPlayerComponent?.FPSWalkerComponent;
        FPSWalkerCapsule = walker?.GetComponent<Collider>();
        myTransform = Transform;

        foreach (var entry in objRegistry)
        {
            for (var j = 0; j < entry.poolSize; j++)
            {
                if (entry.template is null) continue;
                var copy = World.Instantiate(entry.template, myTransform.Position, myTransform.Rotation);
                if (entry.ignorePlayerCollision && FPSWalkerCapsule.Exists() && copy.GetComponentInChildren<Collider>(includeInactive: true) is { } collider)
                    World.Physics.IgnoreCollision(collider, FPSWalkerCapsule);
                copy.SetActive(false);
                // Its physics is made now, not at its first launch.
                World.Physics.Prepare(copy);
                entry.pooledObjs.Add(copy);
                copy.Transform.SetParent(myTransform);
            }
        }
    }

    /// <summary>Hands out the next copy of an entry, active and placed; the rotation moves on.</summary>
    public SceneObject SpawnPooledObj(int objRegIndex, Vector3 spawnPosition, Quaternion spawnRotation)
    {
        var entry = objRegistry[objRegIndex];
        var copy = entry.pooledObjs[entry.nextActive];
        copy.SetActive(true);
        copy.Transform.SetPositionAndRotation(spawnPosition, spawnRotation);
        entry.nextActive = entry.nextActive == entry.pooledObjs.Count - 1 ? 0 : entry.nextActive + 1;
        return copy;
    }

    /// <summary>Parks a copy under the pool, inactive. The rotation is not changed.</summary>
    public SceneObject? RecyclePooledObj(int objRegIndex, SceneObject obj)
    {
        var entry = objRegistry[objRegIndex];
        var index = entry.pooledObjs.IndexOf(obj);
        if (index < 0) return null;
        var copy = entry.pooledObjs[index];
        copy.Transform.SetParent(myTransform ?? Transform);
        copy.SetActive(false);
        return copy;
    }
}
