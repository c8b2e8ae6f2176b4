using System.Numerics;
using Quiver.Engine;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Game.Targets;

namespace Quiver.Game.Player;

/// <summary>
/// What a replay draws in place of the level's own objects: a stand-in for each slot, made when the level starts
/// from the meshes and materials of the renderers it stands for. Slots are the arrow, each body part of the girl,
/// each target's whole look and its stand, and a few spare ones the pieces of a target shattered during the shot
/// are given as they appear. Showing a replay switches off the level's renderers that stand-ins replace and,
/// afterwards, back on: nothing else of the level is touched.
/// </summary>
internal sealed class ReplayCast
{
    /// <summary>Spare slots for pieces: enough for every piece of the three largest targets in one shot.</summary>
    private const int PieceTargetsPerShot = 3;

    private readonly List<Slot> _slots = [];
    private readonly List<TargetPieces> _targets = [];
    private readonly List<(ArrowObject Arrow, Transform Model, MeshRenderer[] Renderers)> _arrows = [];
    private readonly MeshRenderer?[] _hidden;
    private readonly int _firstPieceSlot;
    private int _hiddenCount;
    private int _piecesUsed;

    public ReplayCast(World world, SceneObject holder)
    {
        Root = new SceneObject("Replay Cast");
        Root.Transform.SetParent(holder.Transform, worldPositionStays: false);

        foreach (var arrow in world.FindObjectsOfType<ArrowObject>(includeInactive: true))
        {
            var model = arrow.Transform.Find(Content.Templates.ArrowTemplate.ModelName) ?? arrow.Transform;
            _arrows.Add((arrow, model, model.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)));
        }
        // Every pooled arrow is built alike: the first one's model dresses the stand-in for all.
        AddSlot(_arrows.Count > 0 ? _arrows[0].Model : null, _arrows.Count > 0 ? _arrows[0].Renderers : []);

        if (world.FindObjectOfType<PlayerObject>() is { } girl)
            foreach (var part in girl.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                AddSlot(part.Transform, [part]);

        var maxPieces = 0;
        var maxPieceRenderers = 1;
        foreach (var target in world.FindObjectsOfType<BreakableDesctruction>())
        {
            var whole = new List<MeshRenderer>();
            foreach (var o in target.HidingObjs)
                if (o.Exists()) whole.AddRange(o.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
            AddSlot(target.Transform, [.. whole]);
            // The stand and whatever else the target carries, apart from its look, its pieces and its burst.
            foreach (var child in target.Transform.Children)
            {
                var o = child.SceneObject;
                if (o == target.FX || Array.IndexOf(target.HidingObjs, o) >= 0 || Array.IndexOf(target.Chunks, o) >= 0) continue;
                var renderers = o.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
                if (renderers.Length > 0) AddSlot(child, renderers);
            }
            var pieces = new List<(Transform, MeshRenderer[])>();
            foreach (var chunk in target.Chunks)
            {
                if (!chunk.Exists()) continue;
                var renderers = chunk.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
                pieces.Add((chunk.Transform, renderers));
                maxPieceRenderers = Math.Max(maxPieceRenderers, renderers.Length);
            }
            maxPieces = Math.Max(maxPieces, pieces.Count);
            _targets.Add(new TargetPieces(target, [.. pieces]));
        }

        _firstPieceSlot = _slots.Count;
        for (var i = 0; i < maxPieces * PieceTargetsPerShot; i++) _slots.Add(new Slot(null, [], Ghost(maxPieceRenderers)));

        // Room to switch off every renderer a stand-in may replace: the fixed slots', the largest arrow's and every piece's.
        var live = 0;
        for (var i = 1; i < _firstPieceSlot; i++) live += _slots[i].Live.Length;
        var arrowRenderers = 0;
        foreach (var (_, _, renderers) in _arrows) arrowRenderers = Math.Max(arrowRenderers, renderers.Length);
        live += arrowRenderers;
        foreach (var t in _targets)
            foreach (var (_, renderers) in t.Pieces) live += renderers.Length;
        _hidden = new MeshRenderer?[live];
        Root.SetActive(false);
    }

    /// <summary>The stand-ins' parent: active only while a replay shows.</summary>
    public SceneObject Root { get; }

    public int SlotCount => _slots.Count;

    /// <summary>A new shot: the arrow slot follows its arrow, and the piece slots are free again.</summary>
    public void BeginShot(ArrowObject arrow)
    {
        var arrowSlot = _slots[0];
        arrowSlot.Source = null;
        arrowSlot.Live = [];
        foreach (var (a, model, renderers) in _arrows)
        {
            if (a != arrow) continue;
            arrowSlot.Source = model;
            arrowSlot.Live = renderers;
        }
        for (var i = _firstPieceSlot; i < _slots.Count; i++)
        {
            _slots[i].Source = null;
            _slots[i].Live = [];
        }
        _piecesUsed = 0;
        foreach (var t in _targets) t.Given = t.Target.Exists() && t.Target.Shatterings > 0;
    }

    /// <summary>Writes this sample's slots: where each is and whether the level draws it now.</summary>
    public void Record(ShotRecording recording, int sample)
    {
        GivePiecesToNewBursts();
        for (var i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            if (slot.Source is not { } source || slot.Live.Length == 0) continue;
            if (!IsDrawn(slot.Live)) continue;
            recording.SetSlot(sample, i, source.Position, source.Rotation);
        }
    }

    /// <summary>Hides what the stand-ins replace and shows the stand-ins.</summary>
    public void Show()
    {
        _hiddenCount = 0;
        foreach (var slot in _slots)
        {
            foreach (var renderer in slot.Live)
            {
                if (!renderer.Exists() || !renderer.IsActiveAndEnabled || _hiddenCount == _hidden.Length) continue;
                renderer.Enabled = false;
                _hidden[_hiddenCount++] = renderer;
            }
        }
        Root.SetActive(true);
    }

    /// <summary>Places every stand-in as the recording had its slot between a sample and the next.</summary>
    public void Pose(ShotRecording recording, int sample, float toNext)
    {
        for (var i = 0; i < _slots.Count; i++)
        {
            var ghost = _slots[i].Ghost;
            var shown = recording.Slot(sample, i, toNext, out var position, out var rotation);
            if (ghost.ActiveSelf != shown) ghost.SetActive(shown);
            if (shown) ghost.Transform.SetLocalPositionAndRotation(position, rotation);
        }
    }

    /// <summary>Puts back every renderer <see cref="Show"/> switched off, and hides the stand-ins.</summary>
    public void Hide()
    {
        Root.SetActive(false);
        for (var i = 0; i < _hiddenCount; i++)
        {
            if (_hidden[i].Exists()) _hidden[i]!.Enabled = true;
            _hidden[i] = null;
        }
        _hiddenCount = 0;
    }

    /// <summary>A target that burst since the last sample hands its pieces to free slots, while there are any.</summary>
    private void GivePiecesToNewBursts()
    {
        foreach (var t in _targets)
        {
            if (t.Given || !t.Target.Exists() || t.Target.Shatterings == 0) continue;
            t.Given = true;
            foreach (var (chunk, renderers) in t.Pieces)
            {
                var index = _firstPieceSlot + _piecesUsed;
                if (index >= _slots.Count || renderers.Length == 0) break;
                _piecesUsed++;
                var slot = _slots[index];
                slot.Source = chunk;
                slot.Live = renderers;
                Dress(slot.Ghost, chunk, renderers);
            }
        }
    }

    private void AddSlot(Transform? source, MeshRenderer[] live)
    {
        var ghost = Ghost(Math.Max(1, live.Length));
        if (source is not null) Dress(ghost, source, live);
        _slots.Add(new Slot(source, live, ghost));
    }

    /// <summary>A stand-in with room for <paramref name="renderers"/> meshes, each on its own child.</summary>
    private SceneObject Ghost(int renderers)
    {
        var ghost = new SceneObject("Ghost");
        ghost.Transform.SetParent(Root.Transform, worldPositionStays: false);
        for (var i = 0; i < renderers; i++)
        {
            var part = new SceneObject("Ghost Part");
            part.Transform.SetParent(ghost.Transform, worldPositionStays: false);
            part.AddComponent(new MeshRenderer());
        }
        ghost.SetActive(false);
        return ghost;
    }

    /// <summary>Gives a stand-in the meshes of <paramref name="live"/>, each placed as it sits on <paramref name="source"/>.</summary>
    private static void Dress(SceneObject ghost, Transform source, MeshRenderer[] live)
    {
        // The stand-in's root takes the source's scale and, each sample, its placement; its parts sit under it as
        // the live renderers sit under the source.
        ghost.Transform.LocalScale = source.LossyScale;
        Matrix4x4.Invert(source.LocalToWorld, out var toSource);
        for (var i = 0; i < ghost.Transform.ChildCount; i++)
        {
            var part = ghost.Transform.GetChild(i);
            var used = i < live.Length;
            part.SceneObject.SetActive(used);
            if (!used) continue;
            var renderer = part.SceneObject.RequireComponent<MeshRenderer>();
            renderer.Mesh = live[i].Mesh;
            renderer.Material = live[i].Material;
            renderer.CastShadows = live[i].CastShadows;
            renderer.ReceiveShadows = live[i].ReceiveShadows;
            var relative = live[i].Transform.LocalToWorld * toSource;
            Matrix4x4.Decompose(relative, out var scale, out var rotation, out var translation);
            part.LocalScale = scale;
            part.SetLocalPositionAndRotation(translation, rotation);
        }
    }

    private static bool IsDrawn(MeshRenderer[] renderers)
    {
        foreach (var r in renderers)
            if (r.Exists() && r.IsActiveAndEnabled) return true;
        return false;
    }

    private sealed class Slot(Transform? source, MeshRenderer[] live, SceneObject ghost)
    {
        public Transform? Source = source;
        public MeshRenderer[] Live = live;
        public readonly SceneObject Ghost = ghost;
    }

    private sealed class TargetPieces(BreakableDesctruction target, (Transform Chunk, MeshRenderer[] Renderers)[] pieces)
    {
        public readonly BreakableDesctruction Target = target;
        public readonly (Transform Chunk, MeshRenderer[] Renderers)[] Pieces = pieces;
        public bool Given;
    }
}
