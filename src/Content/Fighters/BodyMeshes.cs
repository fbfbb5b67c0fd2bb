using System.Numerics;
using MorphArena.Engine.Rendering;

namespace MorphArena.Content.Fighters;

/// <summary>Body-part meshes shared by every fighter that needs the same size; a fight makes each size once.</summary>
internal static class BodyMeshes
{
    private static readonly Dictionary<(char Kind, int A, int B, int C), Mesh> Cache = [];

    public static Mesh Box(Vector3 size) => Get('b', size.X, size.Y, size.Z, () => Primitives.Box(size));

    public static Mesh Capsule(float radius, float height) =>
        Get('c', radius, height, 0, () => Primitives.Capsule(radius, MathF.Max(height, radius * 2), 14, 8));

    public static Mesh Sphere(float radius) => Get('s', radius, 0, 0, () => Primitives.Sphere(radius, 16, 10));

    public static Mesh Cylinder(float radius, float height) => Get('y', radius, height, 0, () => Primitives.Cylinder(radius, height, 14));

    private static Mesh Get(char kind, float a, float b, float c, Func<Mesh> make)
    {
        // Millimetre keys: sizes that differ by less are the same part.
        var key = (kind, (int)MathF.Round(a * 1000), (int)MathF.Round(b * 1000), (int)MathF.Round(c * 1000));
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var mesh))
            {
                mesh = make();
                Cache[key] = mesh;
            }

            return mesh;
        }
    }
}
