/*
 * Checks that MeshCache.Weld merges equal mesh corners without changing the triangles they
 * describe. One test rebuilds the expected triangles from the source mesh and compares them with
 * what the welded corners and indices yield; the other uses a small hand-made mesh to pin down
 * which corners may merge. Make supplies the shapes for the first.
 */
using System.Numerics;
using MorphArena.Desktop.Rendering;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Rendering;

namespace MorphArena.Desktop.Tests.Rendering;

public sealed class MeshWeldTests
{
    [Theory]
    [InlineData("box", false)] // faces meet at corners with other normals: nothing to share
    [InlineData("sphere", true)]
    [InlineData("capsule", true)]
    [InlineData("cylinder", true)]
    [InlineData("coloured", true)]
    public void Welding_keeps_every_triangle_with_area_corner_for_corner_in_order(string shape, bool shares)
    {
        var mesh = Make(shape);
        var source = mesh.GetIndices(0);

        var (corners, indices) = MeshCache.Weld(mesh, source);

        var kept = new List<(Vector3, Vector3, Vector3, Vector3, Vector3, Vector3)>();
        for (var i = 0; i < source.Count; i += 3)
        {
            var (a, b, c) = (source[i], source[i + 1], source[i + 2]);
            var (pa, pb, pc) = (mesh.Vertices[a], mesh.Vertices[b], mesh.Vertices[c]);
            // A triangle with two corners at the same position has no area, and Weld is expected
            // to drop it; the count check below fails if it stays.
            if (pa == pb || pb == pc || pa == pc)
            {
                continue;
            }

            kept.Add((pa, pb, pc, mesh.Normals[a], mesh.Normals[b], mesh.Normals[c]));
        }

        Assert.Equal(kept.Count * 3, indices.Count);
        for (var t = 0; t < kept.Count; t++)
        {
            // Corners are looked up through the welded indices, so they may be renumbered, but the
            // order of triangles and of corners within a triangle must hold.
            var (a, b, c) = (corners[indices[t * 3]], corners[indices[(t * 3) + 1]], corners[indices[(t * 3) + 2]]);
            Assert.Equal(kept[t], (a.Position, b.Position, c.Position, a.Normal, b.Normal, c.Normal));
        }

        // Shapes marked true must end with fewer corners than the mesh has vertices; for the box
        // that must not happen.
        Assert.Equal(shares, corners.Count < mesh.Vertices.Count);
    }

    [Fact]
    public void Only_corners_alike_in_position_normal_and_colour_are_shared()
    {
        var mesh = new Mesh("split");
        Vector3[] points = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 0), new(0, 1, 0), new(-1, 0, 0), new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)];
        Vector3[] normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitZ];
        var colours = Enumerable.Repeat(Color.White, 9).ToArray();
        // Point 4 equals point 2 in position and normal, so colour is the sole difference between
        // them.
        colours[4] = Color.Black;
        mesh.SetData(points, [0, 1, 2, 3, 4, 5, 6, 7, 8], normals, colours);

        // All three triangles have area, so none is dropped and indices[n] tells where point n
        // went.
        var (corners, indices) = MeshCache.Weld(mesh, mesh.GetIndices(0));

        // Shared: the origin of the first two triangles and (1, 0, 0) of the first and last. Apart: (0, 1, 0) in
        // black, and the origin under another normal.
        Assert.Equal(7, corners.Count);
        Assert.Equal(indices[0], indices[3]);
        Assert.Equal(indices[1], indices[7]);
        Assert.NotEqual(indices[2], indices[4]);
        Assert.NotEqual(indices[0], indices[6]);
        // Opaque black packs to full alpha in the top byte and zeros below it.
        Assert.Equal(0xFF000000u, corners[indices[4]].Color);
    }

    private static Mesh Make(string shape)
    {
        switch (shape)
        {
            case "box":
                return Primitives.Box(new Vector3(2, 0.5f, 1));
            case "sphere":
                return Primitives.Sphere(0.28f);
            case "capsule":
                return Primitives.Capsule(0.1f, 0.5f, 14, 8);
            case "cylinder":
                return Primitives.Cylinder(0.32f, 7f);
            // Serves "coloured", and would catch an unknown name too. Vertices above Y = 0 are
            // white and the others darker; the existing vertices, indices and normals are copied
            // and passed back to SetData together with the colours.
            default:
                var sphere = Primitives.Sphere(0.5f, 8, 6);
                var colours = new Color[sphere.Vertices.Count];
                for (var i = 0; i < colours.Length; i++)
                {
                    colours[i] = sphere.Vertices[i].Y > 0 ? Color.White : new Color(0.5f, 0.2f, 0.1f);
                }

                sphere.SetData([.. sphere.Vertices], [.. sphere.GetIndices(0)], [.. sphere.Normals], colours);
                return sphere;
        }
    }
}
