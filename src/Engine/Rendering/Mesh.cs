using System.Numerics;
using MorphArena.Engine.Graphics;

namespace MorphArena.Engine.Rendering;

/// <summary>
/// Triangles in local space. Front faces wind clockwise when seen from the front (the world is left-handed), so
/// Cross(b - a, c - a) points out of the face. Each sub-mesh is a triangle list drawn with its own material.
/// Backends upload the mesh on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Color[]? colors;
    private int[][] subMeshes = [[]];

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }

    public IReadOnlyList<Vector3> Vertices => vertices;

    public IReadOnlyList<Vector3> Normals => normals;

    /// <summary>Per-vertex colours multiplied with the material colour; null means white.</summary>
    public IReadOnlyList<Color>? Colors => colors;

    public int SubMeshCount => subMeshes.Length;

    /// <summary>Local-space box around every vertex.</summary>
    public Bounds Bounds { get; private set; }

    public int Version { get; private set; }

    public IReadOnlyList<int> GetIndices(int subMesh = 0) => subMeshes[subMesh];

    /// <summary>Replaces the vertices; normals are recomputed from the triangles unless given.</summary>
    public void SetData(Vector3[] newVertices, int[] indices, Vector3[]? newNormals = null, Color[]? newColors = null) =>
        SetData(newVertices, [indices], newNormals, newColors);

    public void SetData(Vector3[] newVertices, int[][] newSubMeshes, Vector3[]? newNormals = null, Color[]? newColors = null)
    {
        ArgumentNullException.ThrowIfNull(newVertices);
        ArgumentNullException.ThrowIfNull(newSubMeshes);
        if (newSubMeshes.Length == 0)
        {
            throw new ArgumentException("A mesh needs at least one sub-mesh.", nameof(newSubMeshes));
        }

        foreach (var indices in newSubMeshes)
        {
            if (indices.Length % 3 != 0)
            {
                throw new ArgumentException("Index lists must hold whole triangles.", nameof(newSubMeshes));
            }

            foreach (var index in indices)
            {
                if ((uint)index >= (uint)newVertices.Length)
                {
                    throw new ArgumentOutOfRangeException(nameof(newSubMeshes), $"Index {index} is outside the {newVertices.Length} vertices.");
                }
            }
        }

        if (newNormals is not null && newNormals.Length != newVertices.Length)
        {
            throw new ArgumentException("One normal per vertex is needed.", nameof(newNormals));
        }

        if (newColors is not null && newColors.Length != newVertices.Length)
        {
            throw new ArgumentException("One colour per vertex is needed.", nameof(newColors));
        }

        vertices = newVertices;
        subMeshes = newSubMeshes;
        normals = newNormals ?? ComputeNormals(newVertices, newSubMeshes);
        colors = newColors;
        Bounds = Bounds.Around(newVertices);
        Version++;
    }

    // Area-weighted face normals summed per vertex: shared vertices come out smooth, split ones stay sharp.
    private static Vector3[] ComputeNormals(Vector3[] points, int[][] lists)
    {
        var result = new Vector3[points.Length];
        foreach (var indices in lists)
        {
            for (var i = 0; i < indices.Length; i += 3)
            {
                var a = indices[i];
                var b = indices[i + 1];
                var c = indices[i + 2];
                var face = Vector3.Cross(points[b] - points[a], points[c] - points[a]);
                result[a] += face;
                result[b] += face;
                result[c] += face;
            }
        }

        for (var i = 0; i < result.Length; i++)
        {
            result[i] = result[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(result[i]);
        }

        return result;
    }
}

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public static Bounds Around(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
        {
            return default;
        }

        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }

        return new Bounds(min, max);
    }

    /// <summary>The world-space box around this local box carried by a row-vector matrix.</summary>
    public Bounds Transformed(in Matrix4x4 matrix)
    {
        var center = Vector3.Transform(Center, matrix);
        var half = (Max - Min) * 0.5f;
        var extent = new Vector3(
            MathF.Abs(matrix.M11) * half.X + MathF.Abs(matrix.M21) * half.Y + MathF.Abs(matrix.M31) * half.Z,
            MathF.Abs(matrix.M12) * half.X + MathF.Abs(matrix.M22) * half.Y + MathF.Abs(matrix.M32) * half.Z,
            MathF.Abs(matrix.M13) * half.X + MathF.Abs(matrix.M23) * half.Y + MathF.Abs(matrix.M33) * half.Z);
        return new Bounds(center - extent, center + extent);
    }

    public Bounds Encapsulate(Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
}
