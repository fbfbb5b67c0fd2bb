using System.Numerics;
using MorphArena.Engine.Graphics;

namespace MorphArena.Engine.Rendering;

/// <summary>
/// Parts that never move apart, joined into one mesh drawn in one call: each part's vertices moved by its offset and
/// coloured with its colour (times its own vertex colours), every triangle in one list, in the parts' order.
/// </summary>
public static class MeshCombiner
{
    /// <summary>One part: its shape, where its origin goes and its colour.</summary>
    public readonly record struct Piece(Mesh Mesh, Vector3 Offset, Color Color);

    public static Mesh Combine(string name, IReadOnlyList<Piece> pieces)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        foreach (var (mesh, offset, color) in pieces)
        {
            var first = vertices.Count;
            for (var i = 0; i < mesh.Vertices.Count; i++)
            {
                vertices.Add(mesh.Vertices[i] + offset);
                normals.Add(mesh.Normals[i]);
                colors.Add(mesh.Colors is { } own ? color * own[i] : color);
            }

            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                foreach (var index in mesh.GetIndices(s))
                {
                    indices.Add(first + index);
                }
            }
        }

        var combined = new Mesh(name);
        combined.SetData([.. vertices], [.. indices], [.. normals], [.. colors]);
        return combined;
    }
}
