using System.Numerics;
using Quiver.Engine.Rendering;

namespace Quiver.Game.Content.Targets;

/// <summary>A mesh of one of the model's materials.</summary>
internal readonly record struct SlotMesh(int Slot, Mesh Mesh);

/// <summary>
/// One piece of a shattered target, in the target's space: where its object sits and how it is turned (along the
/// piece's own long, middle and short axes, so a box fits it snugly), its collider box, its volume and its meshes.
/// </summary>
internal sealed record ChunkShape(Vector3 Position, Quaternion Rotation, Vector3 ColliderSize, float Volume, IReadOnlyList<SlotMesh> Meshes);

/// <summary>
/// Breaks a model into pieces the way brittle things break: cells around scattered seed points (each point of the
/// model belongs to its nearest seed), every part cut by the planes halfway between seeds and capped.
/// </summary>
internal static class ChunkCutter
{
    /// <summary>
    /// Seeds spread evenly through the model: of several random candidates, each new seed is the one farthest from
    /// the seeds already placed, so no piece is a sliver and none is most of the model.
    /// </summary>
    public static List<Vector3> Seeds(Random random, int count, Func<Random, Vector3> sampleInside, int candidates = 24)
    {
        var seeds = new List<Vector3> { sampleInside(random) };
        while (seeds.Count < count)
        {
            var best = Vector3.Zero;
            var bestDistance = -1f;
            for (var c = 0; c < candidates; c++)
            {
                var candidate = sampleInside(random);
                var nearest = float.MaxValue;
                foreach (var s in seeds) nearest = MathF.Min(nearest, Vector3.DistanceSquared(s, candidate));
                if (nearest <= bestDistance) continue;
                bestDistance = nearest;
                best = candidate;
            }
            seeds.Add(best);
        }
        return seeds;
    }

    /// <summary>The pieces of every part inside each seed's cell; a cell the model does not reach gives an empty list.</summary>
    public static List<List<Solid>> Cut(IReadOnlyList<Solid> parts, IReadOnlyList<Vector3> seeds, out int openLoops)
    {
        openLoops = 0;
        var cells = new List<List<Solid>>(seeds.Count);
        var neighbours = new List<int>(seeds.Count);
        for (var i = 0; i < seeds.Count; i++)
        {
            // Nearest neighbours first: their planes cut the most away, so later cuts have less to cut.
            neighbours.Clear();
            for (var j = 0; j < seeds.Count; j++)
            {
                if (j != i) neighbours.Add(j);
            }
            var seed = seeds[i];
            neighbours.Sort((a, b) => Vector3.DistanceSquared(seed, seeds[a]).CompareTo(Vector3.DistanceSquared(seed, seeds[b])));
            var pieces = new List<Solid>();
            foreach (var part in parts)
            {
                Solid? piece = part;
                foreach (var j in neighbours)
                {
                    if (piece is null) break;
                    var normal = Vector3.Normalize(seeds[j] - seeds[i]);
                    var offset = Vector3.Dot(normal, (seeds[i] + seeds[j]) * 0.5f);
                    piece = SolidCutter.Clip(piece, normal, offset, ref openLoops);
                }
                if (piece is not null) pieces.Add(piece);
            }
            cells.Add(pieces);
        }
        return cells;
    }

    /// <summary>
    /// Places a piece: its object sits at the middle of its best-fitting box, turned along the piece's principal
    /// axes; the collider is that box shrunk to the piece's volume, and at least by <paramref name="shrink"/> (pieces
    /// must not start inside each other, or the solver pushes them apart), but never thinner than <paramref name="minExtent"/>.
    /// </summary>
    public static ChunkShape Shape(string name, IReadOnlyList<Solid> pieces, float shrink, float minExtent)
    {
        var (mean, axes) = PrincipalAxes(pieces);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var piece in pieces)
        {
            foreach (var v in piece.Vertices)
            {
                var d = v.Position - mean;
                var local = new Vector3(Vector3.Dot(d, axes[0]), Vector3.Dot(d, axes[1]), Vector3.Dot(d, axes[2]));
                min = Vector3.Min(min, local);
                max = Vector3.Max(max, local);
            }
        }
        var mid = (min + max) * 0.5f;
        var position = mean + axes[0] * mid.X + axes[1] * mid.Y + axes[2] * mid.Z;
        var rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            axes[0].X, axes[0].Y, axes[0].Z, 0,
            axes[1].X, axes[1].Y, axes[1].Z, 0,
            axes[2].X, axes[2].Y, axes[2].Z, 0,
            0, 0, 0, 1)));
        var volume = 0f;
        foreach (var piece in pieces) volume += piece.Volume();
        // A wedge fills little of its box: scale the box to the piece's own volume so its corners stay out of its neighbours.
        var extent = max - min;
        var fill = MathF.Cbrt(Math.Clamp(volume / MathF.Max(extent.X * extent.Y * extent.Z, 1e-9f), 0.2f, 1f));
        var size = Vector3.Max(extent * MathF.Min(shrink, fill), new Vector3(minExtent));
        return new ChunkShape(position, rotation, size, volume, ToMeshes(name, pieces, position, rotation));
    }

    /// <summary>One welded mesh per material, in the space of an object at <paramref name="origin"/> turned by <paramref name="rotation"/>.</summary>
    public static SlotMesh[] ToMeshes(string name, IEnumerable<Solid> solids, Vector3 origin, Quaternion rotation)
    {
        var inverse = Quaternion.Conjugate(rotation);
        var bySlot = new SortedDictionary<int, List<Solid>>();
        foreach (var solid in solids)
        {
            if (!bySlot.TryGetValue(solid.Slot, out var list)) bySlot[solid.Slot] = list = [];
            list.Add(solid);
        }
        var meshes = new List<SlotMesh>(bySlot.Count);
        foreach (var (slot, list) in bySlot)
        {
            var index = new Dictionary<CutVertex, int>();
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var uvs = new List<Vector2>();
            var colors = new List<Color>();
            var indices = new List<int>();
            foreach (var solid in list)
            {
                foreach (var v in solid.Vertices)
                {
                    var local = v with { Position = Vector3.Transform(v.Position - origin, inverse), Normal = Vector3.Transform(v.Normal, inverse) };
                    if (!index.TryGetValue(local, out var at))
                    {
                        at = positions.Count;
                        index[local] = at;
                        positions.Add(local.Position);
                        normals.Add(local.Normal);
                        uvs.Add(local.Uv);
                        colors.Add(local.Color);
                    }
                    indices.Add(at);
                }
            }
            var mesh = new Mesh(bySlot.Count > 1 ? $"{name} {slot}" : name);
            mesh.SetData([.. positions], [.. normals], [.. uvs], [.. indices], [.. colors]);
            meshes.Add(new SlotMesh(slot, mesh));
        }
        return [.. meshes];
    }

    /// <summary>Centre and principal axes (longest first, right-handed) of the surface, weighted by triangle area.</summary>
    private static (Vector3 Mean, Vector3[] Axes) PrincipalAxes(IReadOnlyList<Solid> pieces)
    {
        var area = 0.0;
        var sum = Vector3.Zero;
        Span<double> moment = stackalloc double[6]; // xx yy zz xy xz yz
        foreach (var piece in pieces)
        {
            var v = piece.Vertices;
            for (var i = 0; i < v.Count; i += 3)
            {
                var a = v[i].Position;
                var b = v[i + 1].Position;
                var c = v[i + 2].Position;
                var w = Vector3.Cross(b - a, c - a).Length() * 0.5f;
                if (w <= 0) continue;
                area += w;
                var s = a + b + c;
                sum += s * (w / 3f);
                // Second moment of a triangle: w/12 (Σ vvᵀ + ssᵀ).
                Accumulate(moment, a, w / 12f);
                Accumulate(moment, b, w / 12f);
                Accumulate(moment, c, w / 12f);
                Accumulate(moment, s, w / 12f);
            }
        }
        if (area <= 0) return (Vector3.Zero, [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ]);
        var mean = sum / (float)area;
        var covariance = new double[3, 3];
        covariance[0, 0] = moment[0] / area - mean.X * mean.X;
        covariance[1, 1] = moment[1] / area - mean.Y * mean.Y;
        covariance[2, 2] = moment[2] / area - mean.Z * mean.Z;
        covariance[0, 1] = covariance[1, 0] = moment[3] / area - mean.X * mean.Y;
        covariance[0, 2] = covariance[2, 0] = moment[4] / area - mean.X * mean.Z;
        covariance[1, 2] = covariance[2, 1] = moment[5] / area - mean.Y * mean.Z;
        var (values, vectors) = Eigen(covariance);
        var order = new[] { 0, 1, 2 };
        Array.Sort(order, (i, j) => values[j].CompareTo(values[i]));
        var first = Vector3.Normalize(Column(vectors, order[0]));
        var second = Column(vectors, order[1]);
        second = Vector3.Normalize(second - first * Vector3.Dot(second, first));
        return (mean, [first, second, Vector3.Cross(first, second)]);
    }

    private static void Accumulate(Span<double> m, Vector3 p, float w)
    {
        m[0] += w * p.X * p.X;
        m[1] += w * p.Y * p.Y;
        m[2] += w * p.Z * p.Z;
        m[3] += w * p.X * p.Y;
        m[4] += w * p.X * p.Z;
        m[5] += w * p.Y * p.Z;
    }

    private static Vector3 Column(double[,] m, int c) => new((float)m[0, c], (float)m[1, c], (float)m[2, c]);

    /// <summary>Eigenvalues and eigenvectors (columns) of a symmetric 3 × 3 matrix by Jacobi rotations.</summary>
    private static (double[] Values, double[,] Vectors) Eigen(double[,] input)
    {
        var a = (double[,])input.Clone();
        var v = new double[3, 3] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } };
        for (var sweep = 0; sweep < 32; sweep++)
        {
            var off = a[0, 1] * a[0, 1] + a[0, 2] * a[0, 2] + a[1, 2] * a[1, 2];
            if (off < 1e-24) break;
            for (var p = 0; p < 2; p++)
            {
                for (var q = p + 1; q < 3; q++)
                {
                    if (Math.Abs(a[p, q]) < 1e-30) continue;
                    var theta = (a[q, q] - a[p, p]) / (2 * a[p, q]);
                    var t = Math.Sign(theta) / (Math.Abs(theta) + Math.Sqrt(theta * theta + 1));
                    if (theta == 0) t = 1;
                    var c = 1 / Math.Sqrt(t * t + 1);
                    var s = t * c;
                    for (var k = 0; k < 3; k++)
                    {
                        var akp = a[k, p];
                        var akq = a[k, q];
                        a[k, p] = c * akp - s * akq;
                        a[k, q] = s * akp + c * akq;
                    }
                    for (var k = 0; k < 3; k++)
                    {
                        var apk = a[p, k];
                        var aqk = a[q, k];
                        a[p, k] = c * apk - s * aqk;
                        a[q, k] = s * apk + c * aqk;
                    }
                    for (var k = 0; k < 3; k++)
                    {
                        var vkp = v[k, p];
                        var vkq = v[k, q];
                        v[k, p] = c * vkp - s * vkq;
                        v[k, q] = s * vkp + c * vkq;
                    }
                }
            }
        }
        return ([a[0, 0], a[1, 1], a[2, 2]], v);
    }
}
