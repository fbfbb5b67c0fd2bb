/*
 * Joins a box and a small coloured mesh into one and compares the result with its sources, index
 * by index. The box's indices must come first and unchanged; those of the second part follow,
 * raised by the box's vertex count.
 */
using System.Numerics;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Rendering;

namespace MorphArena.Engine.Tests.Rendering;

public sealed class MeshCombinerTests
{
    [Fact]
    public void Each_part_keeps_its_triangles_moved_by_its_offset_and_coloured_with_its_colour()
    {
        var box = Primitives.Box();
        var tinted = new Mesh("tinted");
        // Two sub-meshes and four different vertex colours show that sub-meshes are merged and
        // that vertex colours are multiplied by the part's colour, not replaced.
        tinted.SetData(
            [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One],
            [[0, 1, 2], [1, 3, 2]],
            newColors: [Color.White, Color.Red, Color.Grey, Color.Black]);
        var red = new Color(1f, 0f, 0f);
        var half = new Color(0.5f, 0.5f, 0.5f, 0.5f);

        var combined = MeshCombiner.Combine("both", [new(box, new Vector3(10, 0, 0), red), new(tinted, new Vector3(0, -2, 0), half)]);

        Assert.Equal("both", combined.Name);
        Assert.Equal(1, combined.SubMeshCount);
        Assert.Equal(box.Vertices.Count + 4, combined.Vertices.Count);
        var indices = combined.GetIndices();
        Assert.Equal(box.GetIndices().Count + 6, indices.Count);
        for (var i = 0; i < box.GetIndices().Count; i++)
        {
            var source = box.GetIndices()[i];
            Assert.Equal(source, indices[i]);
            Assert.Equal(box.Vertices[source] + new Vector3(10, 0, 0), combined.Vertices[indices[i]]);
            Assert.Equal(box.Normals[source], combined.Normals[indices[i]]);
            Assert.Equal(red, combined.Colors![indices[i]]);
        }

        // The second part's two sub-meshes follow as one list over its own vertices.
        var first = box.Vertices.Count;
        Assert.Equal([first, first + 1, first + 2, first + 1, first + 3, first + 2], indices.Skip(box.GetIndices().Count));
        Assert.Equal(new Vector3(1, -1, 1), combined.Vertices[first + 3]);
        // Component by component, red (1, 0, 0, 1) times half (0.5, 0.5, 0.5, 0.5) gives (0.5, 0,
        // 0, 0.5).
        Assert.Equal(new Color(0.5f, 0f, 0f, 0.5f), combined.Colors![first + 1]);
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 0.5f), combined.Colors![first + 2]);
        // In x the box covers 9.5 to 10.5 and the second part 0 to 1; in y -0.5 to 0.5 and -2 to
        // -1. The bounds span both.
        Assert.Equal(new Bounds(new Vector3(0, -2, -0.5f), new Vector3(10.5f, 0.5f, 1)), combined.Bounds);
    }
}
