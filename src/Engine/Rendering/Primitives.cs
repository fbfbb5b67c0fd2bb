/*
 * Generates box, plane, cylinder, sphere and capsule meshes from their dimensions. Each shape
 * method fills a fresh Builder with quads or triangles and their outward normals, then calls
 * Build, which passes the collected lists to Mesh.SetData. Spheres and capsules share one routine
 * and differ only in how far the two halves are pushed apart. Shape code may list a face's corners
 * in either direction, because the builder compares them with the normals and flips the index
 * order where needed.
 */
using System.Numerics;

namespace MorphArena.Engine.Rendering;

/// <summary>Builds the standard shapes, centred on the origin, Y up.</summary>
public static class Primitives
{
    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    public static Mesh Box(Vector3 size)
    {
        var half = size * 0.5f;
        var builder = new Builder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        // Each face gets four vertices of its own, so its normals stay flat and the edges look
        // sharp. For size (2, 4, 6) and normal +X, centre is (1, 0, 0), u is Y and v is Z, so du
        // is (0, 2, 0) and dv is (0, 0, 3).
        foreach (var normal in axes)
        {
            // Two axes across the face; the builder fixes the winding from the outward normal.
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(normal, u);
            var centre = normal * half;
            var du = u * half;
            var dv = v * half;
            builder.Quad(centre - du - dv, centre + du - dv, centre + du + dv, centre - du + dv, normal);
        }

        return builder.Build("Box");
    }

    /// <summary>A flat square on the X-Z plane facing +Y.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f)
    {
        var builder = new Builder();
        var x = width * 0.5f;
        var z = depth * 0.5f;
        builder.Quad(new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z), Vector3.UnitY);
        return builder.Build("Plane");
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16) =>
        Rounded("Sphere", radius, 0f, segments, rings);

    /// <summary>A cylinder capped by two half spheres; <paramref name="height"/> is tip to tip along Y.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 16) =>
        Rounded("Capsule", radius, Math.Max(0f, height * 0.5f - radius), segments, rings);

    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        var builder = new Builder();
        var top = height * 0.5f;
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var n0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var n1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            // Wall normals point straight out from the axis and agree with the next segment's at
            // the shared edge, so the flat strips shade as a round surface.
            builder.Quad(
                n0 * radius + new Vector3(0, -top, 0),
                n1 * radius + new Vector3(0, -top, 0),
                n1 * radius + new Vector3(0, top, 0),
                n0 * radius + new Vector3(0, top, 0),
                n0, n1, n1, n0);
            // The caps repeat the rim positions with vertical normals; reusing the wall's vertices
            // would smooth the shading over the rim.
            builder.Triangle(new(0, top, 0), n0 * radius + new Vector3(0, top, 0), n1 * radius + new Vector3(0, top, 0), Vector3.UnitY);
            builder.Triangle(new(0, -top, 0), n0 * radius + new Vector3(0, -top, 0), n1 * radius + new Vector3(0, -top, 0), -Vector3.UnitY);
        }

        return builder.Build("Cylinder");
    }

    // A sphere whose upper and lower halves are pushed apart by `stretch`, which makes a capsule.
    private static Mesh Rounded(string name, float radius, float stretch, int segments, int rings)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        // An odd count goes up by one, such as 5 to 6, so that a ring boundary lies on the
        // equator. Otherwise the halves would part away from it and miss the wall built there.
        rings += rings % 2;
        var builder = new Builder();
        for (var r = 0; r < rings; r++)
        {
            // The equator is split so the two halves can move apart.
            var (t0, t1) = (MathF.PI * r / rings, MathF.PI * (r + 1) / rings);
            for (var s = 0; s < segments; s++)
            {
                var (p0, p1) = (MathF.Tau * s / segments, MathF.Tau * (s + 1) / segments);
                var n00 = OnSphere(t0, p0);
                var n01 = OnSphere(t0, p1);
                var n11 = OnSphere(t1, p1);
                var n10 = OnSphere(t1, p0);
                // Both edges of a ring get the same lift. With 16 rings, ring 7 ends on the
                // equator and stays in the upper half because 8 <= 8, while ring 8 starts at that
                // same angle with -stretch.
                var lift0 = r < rings / 2 ? stretch : -stretch;
                var lift1 = r + 1 <= rings / 2 ? stretch : -stretch;
                builder.Quad(
                    n00 * radius + new Vector3(0, lift0, 0),
                    n01 * radius + new Vector3(0, lift0, 0),
                    n11 * radius + new Vector3(0, lift1, 0),
                    n10 * radius + new Vector3(0, lift1, 0),
                    n00, n01, n11, n10);
            }
        }

        // Closes the gap between the parted halves with a straight wall. Stretch is 0 for a
        // sphere, and for a capsule no taller than twice its radius, where the wall would have no
        // height.
        if (stretch > 0)
        {
            for (var s = 0; s < segments; s++)
            {
                var n0 = OnSphere(MathF.PI / 2, MathF.Tau * s / segments);
                var n1 = OnSphere(MathF.PI / 2, MathF.Tau * (s + 1) / segments);
                var up = new Vector3(0, stretch, 0);
                builder.Quad(n0 * radius + up, n1 * radius + up, n1 * radius - up, n0 * radius - up, n0, n1, n1, n0);
            }
        }

        return builder.Build(name);
    }

    /// <summary>
    /// Polar 0 is +Y and pi is -Y. The result has unit length, so it serves both as the normal and,
    /// times the radius, as the position.
    /// </summary>
    private static Vector3 OnSphere(float polar, float azimuth) =>
        new(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));

    private sealed class Builder
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<int> indices = [];

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal) => Quad(a, b, c, d, normal, normal, normal, normal);

        /// <summary>
        /// The corners must follow one another round the face, in either direction, since both
        /// triangles share the diagonal from a to c.
        /// </summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd)
        {
            var start = positions.Count;
            positions.AddRange([a, b, c, d]);
            normals.AddRange([na, nb, nc, nd]);
            var outward = na + nb + nc + nd;
            // Poles collapse one edge, so judge the winding by the larger of the two triangles.
            var face = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
            // At the top pole a and b coincide, so only the second cross product counts. A
            // negative result swaps the last two indices of each triangle: 0, 1, 2 becomes 0, 2,
            // 1.
            if (Vector3.Dot(face, outward) >= 0)
            {
                indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
            }
            else
            {
                indices.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
            }
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
        {
            var start = positions.Count;
            positions.AddRange([a, b, c]);
            normals.AddRange([normal, normal, normal]);
            var clockwise = Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0;
            indices.AddRange(clockwise ? [start, start + 1, start + 2] : [start, start + 2, start + 1]);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name);
            // The normals must be passed along: vertices are not shared between faces, so
            // recomputed ones would make curved shapes look faceted.
            mesh.SetData([.. positions], [.. indices], [.. normals]);
            return mesh;
        }
    }
}
