/*
 * Checks the built-in shapes and the rules of mesh data. Two theories take their rows from the
 * same table of shape names and sizes and build each mesh by name, one measuring bounds and
 * normals, the other the winding of the triangles. The remaining tests fill meshes by hand to
 * check computed normals, refused input, sub-meshes and transformed bounds.
 */
using System.Numerics;
using MorphArena.Engine.Rendering;

namespace MorphArena.Engine.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<string, Vector3> Shapes => new()
    {
        { "box", new Vector3(1, 1, 1) },
        { "sphere", new Vector3(1, 1, 1) },
        { "capsule", new Vector3(1, 2, 1) },
        { "cylinder", new Vector3(1, 2, 1) },
        { "plane", new Vector3(10, 0, 10) },
    };

    private static Mesh Make(string shape) => shape switch
    {
        "box" => Primitives.Box(),
        "sphere" => Primitives.Sphere(),
        "capsule" => Primitives.Capsule(),
        "cylinder" => Primitives.Cylinder(),
        "plane" => Primitives.Plane(),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_have_their_size_and_unit_normals(string shape, Vector3 size)
    {
        var mesh = Make(shape);

        Assert.Equal(size.X, mesh.Bounds.Size.X, 3);
        Assert.Equal(size.Y, mesh.Bounds.Size.Y, 3);
        Assert.Equal(size.Z, mesh.Bounds.Size.Z, 3);
        Assert.Equal(Vector3.Zero, mesh.Bounds.Center);
        Assert.Equal(mesh.Vertices.Count, mesh.Normals.Count);
        // Length is compared to three decimals because normals on round shapes carry rounding
        // errors.
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_faces_wind_clockwise_seen_from_outside(string shape, Vector3 size)
    {
        // The shared table passes a size to both theories, so the parameter has to be here
        // although winding doesn't depend on it.
        _ = size;
        var mesh = Make(shape);
        var indices = mesh.GetIndices();
        var faces = 0;
        for (var i = 0; i < indices.Count; i += 3)
        {
            var (a, b, c) = (mesh.Vertices[indices[i]], mesh.Vertices[indices[i + 1]], mesh.Vertices[indices[i + 2]]);
            // With the corners clockwise as seen from outside, this product points outwards in the
            // engine's axes; swapping two corners would flip its sign.
            var face = Vector3.Cross(b - a, c - a);
            // The squared length is compared, so a triangle is skipped when its cross product is
            // shorter than 1e-6. It has no usable direction to test.
            if (face.LengthSquared() < 1e-12f)
            {
                continue; // collapsed triangles at the poles
            }

            faces++;
            // Every shape is convex around the origin (the plane faces +Y), so out means away from the centre.
            var outward = shape == "plane" ? Vector3.UnitY : (a + b + c) / 3;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{shape} triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(face, mesh.Normals[indices[i]]) > 0, $"{shape} triangle {i / 3} disagrees with its normal");
        }

        // Guards against a pass in which the loop skipped all triangles; the plane needs at least
        // two.
        Assert.True(faces >= 2);
    }

    [Fact]
    public void Computed_normals_point_to_the_side_the_triangle_is_clockwise_from()
    {
        // Seen from -Z (x right, y up) this runs top, right, left: clockwise.
        var mesh = new Mesh();
        // The edges (1, -1, 0) and (-1, -1, 0) have the cross product (0, 0, -2), so the computed
        // normal is -Z.
        mesh.SetData([new(0, 1, 0), new(1, 0, 0), new(-1, 0, 0)], [0, 1, 2]);

        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Bad_mesh_data_is_refused_and_keeps_the_old_data()
    {
        var mesh = Primitives.Box();
        var version = mesh.Version;
        Vector3[] three = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];

        // Three ways to fail: index 3 with only vertices 0 to 2, an index count that isn't a
        // multiple of three, and one normal for three vertices.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetData(three, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => mesh.SetData(three, [0, 1]));
        Assert.Throws<ArgumentException>(() => mesh.SetData(three, [0, 1, 2], newNormals: [Vector3.UnitZ]));
        Assert.Equal(version, mesh.Version);
        // A box has four vertices for each of its six faces, 24 in all, so the refused calls
        // replaced nothing.
        Assert.Equal(24, mesh.Vertices.Count);
    }

    [Fact]
    public void Sub_meshes_keep_their_own_triangles()
    {
        var mesh = new Mesh();
        Vector3[] square = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)];
        mesh.SetData(square, [[0, 1, 2], [0, 2, 3]]);

        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal([0, 2, 3], mesh.GetIndices(1));
    }

    [Fact]
    public void World_bounds_follow_rotation_and_scale()
    {
        var box = new Bounds(new Vector3(-1, -0.5f, -0.5f), new Vector3(1, 0.5f, 0.5f));
        // Row vectors make the leftmost matrix apply first. The size (2, 1, 1) scales to (4, 2,
        // 2), the quarter turn swaps x and z to (2, 2, 4), and the move comes last, so the
        // centre's height is 3 and isn't doubled.
        var matrix = Matrix4x4.CreateScale(2) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 3, 0);

        var world = box.Transformed(matrix);

        Assert.Equal(2f, world.Size.X, 3);
        Assert.Equal(2f, world.Size.Y, 3);
        Assert.Equal(4f, world.Size.Z, 3);
        Assert.Equal(3f, world.Center.Y, 3);
    }
}
