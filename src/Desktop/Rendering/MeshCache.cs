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
        var count = mesh.Vertices.Count;
        for (var s = 0; s < parts.Length; s++)
        {
            var indices = mesh.GetIndices(s);
            var part = new GpuMesh
            {
                VertexCount = count,
                TriangleCount = indices.Count / 3,
                Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
                Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
                TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
                Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(count * 4)),
                Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(Math.Max(indices.Count, 1) * sizeof(ushort))),
            };
            for (var i = 0; i < count; i++)
            {
                var v = mesh.Vertices[i];
                var n = mesh.Normals[i];
                part.Vertices[i * 3] = v.X;
                part.Vertices[i * 3 + 1] = v.Y;
                part.Vertices[i * 3 + 2] = v.Z;
                part.Normals[i * 3] = n.X;
                part.Normals[i * 3 + 1] = n.Y;
                part.Normals[i * 3 + 2] = n.Z;
                part.TexCoords[i * 2] = 0;
                part.TexCoords[i * 2 + 1] = 0;
                var (r, g, b, a) = mesh.Colors is null ? ((byte)255, (byte)255, (byte)255, (byte)255) : mesh.Colors[i].ToBytes();
                part.Colors[i * 4] = r;
                part.Colors[i * 4 + 1] = g;
                part.Colors[i * 4 + 2] = b;
                part.Colors[i * 4 + 3] = a;
            }

            for (var i = 0; i < indices.Count; i++)
            {
                part.Indices[i] = (ushort)indices[i];
            }

            Raylib_cs.Raylib.UploadMesh(ref part, false);
            parts[s] = part;
        }

        return parts;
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
