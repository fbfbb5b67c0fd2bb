using GpuMesh = Raylib_cs.Mesh;

namespace MorphArena.Desktop.Rendering;

/// <summary>What one pass of the last frame sent to GL: draw calls, vertices and triangles.</summary>
internal struct PassCounts
{
    public int Draws;
    public int Vertices;
    public int Triangles;

    public void Add(in GpuMesh mesh)
    {
        Draws++;
        Vertices += mesh.VertexCount;
        Triangles += mesh.TriangleCount;
    }

    public override readonly string ToString() => $"{Draws} draws, {Vertices} vertices, {Triangles} triangles";
}
