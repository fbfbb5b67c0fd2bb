using System.Numerics;
using MorphArena.Engine.Diagnostics;
using EngineMesh = MorphArena.Engine.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace MorphArena.Desktop.Rendering;

/// <summary>Engine meshes uploaded to the GPU, one buffer set per sub-mesh, refreshed when a mesh changes.</summary>
internal sealed class MeshCache : IDisposable
{
    private readonly GpuCache<EngineMesh, Entry> entries = new(static entry => Unload(entry));
    private readonly HashSet<EngineMesh> refused = new(ReferenceEqualityComparer.Instance);

    /// <summary>The GPU parts of the mesh, or null when it cannot be drawn.</summary>
    public GpuMesh[]? Get(EngineMesh mesh, int frame)
    {
        if (entries.TryGet(mesh, out var entry) && entry.Version == mesh.Version)
        {
            entry.LastUsed = frame;
            return entry.Parts;
        }

        entries.Drop(mesh);
        if (mesh.Vertices.Count == 0 || mesh.Vertices.Count > ushort.MaxValue)
        {
            if (refused.Add(mesh))
            {
                Log.Warning($"Mesh {mesh.Name} has {mesh.Vertices.Count} vertices; it is drawn with 1 to {ushort.MaxValue}.");
            }

            return null;
        }

        return entries.Add(mesh, new Entry(mesh.Version, Upload(mesh)), frame).Parts;
    }

    /// <summary>Frees meshes no renderer has drawn for a while.</summary>
    public void Trim(int frame, int keepFrames) => entries.Trim(frame, keepFrames);

    public void Dispose() => entries.Dispose();

    private static unsafe GpuMesh[] Upload(EngineMesh mesh)
    {
        var parts = new GpuMesh[mesh.SubMeshCount];
        for (var s = 0; s < parts.Length; s++)
        {
            var welded = Weld(mesh, mesh.GetIndices(s));
            var count = Math.Max(welded.Corners.Count, 1);
            var part = new GpuMesh
            {
                VertexCount = welded.Corners.Count,
                TriangleCount = welded.Indices.Count / 3,
                Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
                Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
                TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
                Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(count * 4)),
                Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(Math.Max(welded.Indices.Count, 1) * sizeof(ushort))),
            };
            for (var i = 0; i < welded.Corners.Count; i++)
            {
                var (v, n, color) = welded.Corners[i];
                part.Vertices[i * 3] = v.X;
                part.Vertices[i * 3 + 1] = v.Y;
                part.Vertices[i * 3 + 2] = v.Z;
                part.Normals[i * 3] = n.X;
                part.Normals[i * 3 + 1] = n.Y;
                part.Normals[i * 3 + 2] = n.Z;
                part.TexCoords[i * 2] = 0;
                part.TexCoords[i * 2 + 1] = 0;
                part.Colors[i * 4] = (byte)color;
                part.Colors[i * 4 + 1] = (byte)(color >> 8);
                part.Colors[i * 4 + 2] = (byte)(color >> 16);
                part.Colors[i * 4 + 3] = (byte)(color >> 24);
            }

            for (var i = 0; i < welded.Indices.Count; i++)
            {
                part.Indices[i] = welded.Indices[i];
            }

            Raylib_cs.Raylib.UploadMesh(ref part, false);
            parts[s] = part;
        }

        return parts;
    }

    /// <summary>
    /// The corners one sub-mesh uses, each distinct position, normal and colour once, and its triangles over them
    /// without those that collapse to a line. Shapes built quad by quad repeat every corner up to four times, and the
    /// GL runs the vertex stage once per corner it is given: the same triangles with shared corners draw the same
    /// pixels for a quarter of that work.
    /// </summary>
    internal static (List<(Vector3 Position, Vector3 Normal, uint Color)> Corners, List<ushort> Indices) Weld(EngineMesh mesh, IReadOnlyList<int> indices)
    {
        var corners = new List<(Vector3 Position, Vector3 Normal, uint Color)>();
        var found = new Dictionary<(Vector3, Vector3, uint), ushort>();
        var welded = new List<ushort>(indices.Count);
        Span<ushort> triangle = stackalloc ushort[3];
        for (var i = 0; i + 2 < indices.Count; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var source = indices[i + k];
                var (r, g, b, a) = mesh.Colors is null ? ((byte)255, (byte)255, (byte)255, (byte)255) : mesh.Colors[source].ToBytes();
                var corner = (mesh.Vertices[source], mesh.Normals[source], (uint)(r | (g << 8) | (b << 16) | (a << 24)));
                if (!found.TryGetValue(corner, out var index))
                {
                    index = (ushort)corners.Count;
                    found.Add(corner, index);
                    corners.Add(corner);
                }

                triangle[k] = index;
            }

            if (triangle[0] != triangle[1] && triangle[1] != triangle[2] && triangle[0] != triangle[2])
            {
                welded.Add(triangle[0]);
                welded.Add(triangle[1]);
                welded.Add(triangle[2]);
            }
        }

        return (corners, welded);
    }

    private static void Unload(Entry entry)
    {
        foreach (var part in entry.Parts)
        {
            Raylib_cs.Raylib.UnloadMesh(part);
        }
    }

    private sealed class Entry(int version, GpuMesh[] parts) : GpuCacheEntry
    {
        public int Version { get; } = version;

        public GpuMesh[] Parts { get; } = parts;
    }
}
